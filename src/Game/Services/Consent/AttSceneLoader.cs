using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Sequences;
using SambraRace.Platform.Core;

namespace SambraRace.Game.Services.Consent;

/// <summary>
/// A first-scene loader: asks the attribution SDK for tracking authorisation and loads the next scene
/// in the answer. Only the iPhone answers, so the next scene also loads after a bounded wait; whichever
/// comes first loads it, once.
/// </summary>
public sealed class AttSceneLoader : Behaviour
{
    /// <summary>Real seconds the first scene waits for an answer before it moves on.</summary>
    public const float MaxAnswerWaitSeconds = 3f;

    public string nextSceneName = "";

    private bool loading;

    protected override void Start()
    {
        ShowATTDialog();
        StartSequence(LoadWithoutAnswer(), nameof(LoadWithoutAnswer));
    }

    public void ShowATTDialog() => PlatformServices.Current.Attribution.RequestTrackingAuthorization(CompletionHandler);

    public void CompletionHandler(int status)
    {
        Log.Info("ATT STatus: " + status);
        LoadScene();
    }

    // Real time: a paused game must not hold the first scene either.
    private IEnumerator LoadWithoutAnswer()
    {
        yield return Wait.RealSeconds(MaxAnswerWaitSeconds);
        if (loading) yield break;
        Log.Info("ATT: no answer came; the first scene moves on.");
        LoadScene();
    }

    public void LoadScene()
    {
        if (loading) return;
        loading = true;
        Runtime.Scenes.LoadScene(nextSceneName);
    }
}
