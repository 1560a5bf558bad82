using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation;
using SambraRace.Game.Quiz;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Ui.League.Seams;

/// <summary>
/// Stand-in for the interface's toasts until they land: a message made from the toast template rises and
/// fades over its life time, then removes itself.
/// </summary>
public sealed class ToastMessageManager : FirstInstance<ToastMessageManager>
{
    public const string NoConnectionKey = "no_connection";

    public Template<UiText>? message;
    public Transform? messageParent;
    /// <summary>The message made last.</summary>
    public UiText? tempToast;

    public void ShowAToastMessage(string _message, float lifeTime)
    {
        if (message == null) return;
        var text = message.Instantiate(messageParent);
        text.RichText = false;
        text.Text = _message;
        tempToast = text;
        var rect = text.Transform.Parent?.SceneObject.GetComponent<RectTransform>() ?? text.RectTransform;
        var group = rect.GetComponent<CanvasGroup>();
        rect.TweenAnchorPosY(rect.AnchoredPosition.Y + UiStyle.ToastRise, lifeTime);
        if (group == null) return;
        group.Alpha = 1f;
        var root = rect.SceneObject;
        group.TweenFade(0f, lifeTime + 0.1f).OnComplete(() => SceneObject.Destroy(root));
    }

    public void ShowNoInternetConnection(float lifeTime) =>
        ShowAToastMessage(LanguageManager.Instance?.GetString(NoConnectionKey) ?? "", lifeTime);
}
