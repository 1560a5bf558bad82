using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Services.Consent;
using SambraRace.Platform.Core;

namespace SambraRace.Game.Ui.Dialogs;

/// <summary>
/// The app's own dialog before the system's tracking question: it records that it was shown, hands
/// the system's answer to its listener and records an authorisation or a refusal for analytics.
/// </summary>
public sealed class AppTrackingTransparencyUI : Behaviour
{
    public const float FadeDuration = 0.1f;
    private const int AnsweredAuthorized = 1;
    private const int AnsweredDenied = 2;

    public IATT? attApi;
    public CanvasGroup? canvasGroup;
    public bool answered;

    private ValueTween<float>? fade;

    public void Initialize(IATT api)
    {
        attApi = api;
        answered = false;
        SceneObject.SetActive(true);
        Prefs.SetInt(Constants.LogAttShownKey, 1);
        FadeCanvasGroup(0f, 1f, FadeDuration, false, true, false);
    }

    /// <summary>
    /// Fades the dialog out while the system question is up; it stays alive for the answer, but no
    /// longer takes taps, since nothing of it shows.
    /// </summary>
    public void ContinueButtonTapped() => FadeCanvasGroup(1f, 0f, FadeDuration, false, false, false);

    /// <summary>Asks the system; only the iPhone has the question, through the attribution SDK.</summary>
    public void OpenNativeAuthorizationDialog(bool useAdjust)
    {
        if (Application.Platform != RuntimePlatform.IPhone || !useAdjust) return;
        PlatformServices.Current.Attribution.RequestTrackingAuthorization(CompletionHandler);
    }

    /// <summary>The system's answer as a number; one outside the known statuses reaches no listener, but the dialog ends all the same.</summary>
    public void CompletionHandler(int status)
    {
        if (status >= (int)AuthorizationTrackingStatus.Unavailable && status <= (int)AuthorizationTrackingStatus.Authorized)
            attApi?.AuthorizationRequestDone((AuthorizationTrackingStatus)status);
        if (IsAlive) FadeCanvasGroup(0f, 0f, FadeDuration, false, false, true);
    }

    public void AttStatusChanged(AuthorizationTrackingStatus attStatus)
    {
        if (attStatus == AuthorizationTrackingStatus.Authorized) Prefs.SetInt(Constants.LogAttAnsweredKey, AnsweredAuthorized);
        else if (attStatus == AuthorizationTrackingStatus.Denied) Prefs.SetInt(Constants.LogAttAnsweredKey, AnsweredDenied);
        DisableCanvas();
        attApi?.AuthorizationRequestDone(attStatus);
    }

    public void Terminate() => FadeCanvasGroup(0f, 0f, FadeDuration, false, false, true);

    /// <summary>Sets the start flags and alpha; tweens to the end over a non-zero duration, or applies the end at once and keeps the start alpha.</summary>
    public void FadeCanvasGroup(float from, float to, float duration, bool activeAtStart, bool activeAtEnd, bool disableCanvas)
    {
        var group = canvasGroup ??= GetComponent<CanvasGroup>();
        if (group == null) return;
        group.Interactable = activeAtStart;
        group.BlocksRaycasts = activeAtStart;
        group.Alpha = from;
        fade?.Kill();
        void End()
        {
            group.Interactable = activeAtEnd;
            group.BlocksRaycasts = activeAtEnd;
            if (disableCanvas) DisableCanvas();
        }
        if (duration == 0f)
        {
            End();
            return;
        }
        fade = group.TweenFade(to, duration).SetEase(Ease.Linear).OnComplete(End);
    }

    public void DisableCanvas()
    {
        if (IsAlive) SceneObject.Destroy(SceneObject);
    }
}
