using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Sequences;
using SambraRace.Game.Services.Consent;
using SambraRace.Game.Ui.Dialogs;

namespace JurnSdk.Internal.Controllers;

/// <summary>
/// The first scene's handler: opens the pre-permission dialog where the platform has a tracking
/// question, answers the question itself where it has none, and loads the next scene shortly after
/// the answer.
/// </summary>
public sealed class AttHandler : Behaviour, IATT
{
    public const float LoadDelaySeconds = 0.1f;

    public string nextSceneName = "";
    public Template<AppTrackingTransparencyUI>? appTrackingTransparencyUiPrefab;

    protected override void Start() => OpenAppTrackingTransparencyUi(this);

    public bool OpenAppTrackingTransparencyUi(IATT listener)
    {
        if (AppTrackingTransparencyManager.AttDialogCanOpenable() && appTrackingTransparencyUiPrefab != null)
        {
            appTrackingTransparencyUiPrefab.Instantiate().Initialize(listener);
            return true;
        }
        AuthorizationRequestDone(AuthorizationTrackingStatus.Unavailable);
        return false;
    }

    public void AuthorizationRequestDone(AuthorizationTrackingStatus status)
    {
        Log.Info("ATT status: " + status);
        StartSequence(LoadSceneAfterDelay(LoadDelaySeconds), nameof(LoadSceneAfterDelay));
    }

    private IEnumerator LoadSceneAfterDelay(float delay)
    {
        yield return Wait.Seconds(delay);
        Runtime.Scenes.LoadScene(nextSceneName);
    }
}
