using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Sequences;
using SambraRace.Game.Services.Consent;

namespace JurnSdk.Internal.Controllers;

/// <summary>
/// The first scene's handler: asks for tracking authorisation where the platform can, answers the
/// question itself where it cannot, and loads the next scene shortly after the answer.
/// </summary>
public sealed class AttHandler : Behaviour, IATT
{
    public const float LoadDelaySeconds = 0.1f;

    public string nextSceneName = "";

    /// <summary>Opens the pre-permission dialog on a platform that has the permission; set by the consent services.</summary>
    public Func<IATT, bool>? openPrePermissionDialog;

    protected override void Start() => OpenAppTrackingTransparencyUi(this);

    public bool OpenAppTrackingTransparencyUi(IATT listener)
    {
        if (AppTrackingTransparencyManager.AttDialogCanOpenable() && openPrePermissionDialog != null && openPrePermissionDialog(listener))
            return true;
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
