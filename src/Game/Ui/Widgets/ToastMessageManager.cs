/*
 * Builds toasts from templates: both public methods go through Show, which instantiates, places
 * and starts the toast, then they set the text on the copy it returns. A call whose template is
 * unset does nothing. Toasts are not queued, so several can overlap, and removal is left to the
 * toast itself.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>Shows short messages that rise 100 units while they fade out; the first copy is the instance.</summary>
public sealed class ToastMessageManager : FirstInstance<ToastMessageManager>
{
    public const float Rise = 100f;
    public const string NoConnectionKey = "no_connection";

    public Template<ToastMessage>? noInternetMessage;
    public Template<ToastMessage>? message;
    public Transform? messageParent;
    /// <summary>Marks where a new toast starts.</summary>
    public RectTransform? messageIntantiateTransform;
    /// <summary>The toast made last.</summary>
    public ToastMessage? tempToast;

    public void ShowAToastMessage(string _message, float lifeTime)
    {
        if (message == null) return;
        Show(message, lifeTime).SetMessage(_message);
    }

    public void ShowNoInternetConnection(float lifeTime)
    {
        if (noInternetMessage == null) return;
        var toast = Show(noInternetMessage, lifeTime);
        // The key itself is shown when there is no language manager or it returns null.
        toast.SetMessage(LanguageManager.Instance?.GetString(NoConnectionKey) ?? NoConnectionKey);
    }

    private ToastMessage Show(Template<ToastMessage> template, float lifeTime)
    {
        var toast = template.Instantiate(messageParent);
        tempToast = toast;
        var start = messageIntantiateTransform?.AnchoredPosition ?? System.Numerics.Vector2.Zero;
        toast.SetPosition(start);
        // Takes an end position, not a distance: a start at y 50 ends at 150.
        toast.DoMoveOnY(start.Y + Rise, lifeTime);
        return toast;
    }
}
