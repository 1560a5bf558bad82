using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;

namespace SambraRace.Game.Services.Consent;

/// <summary>The first scene's loader: asks for tracking authorisation, then loads the next scene in the answer.</summary>
public sealed class AttSceneLoader : Behaviour
{
    public string nextSceneName = "";

    /// <summary>Asks the tracking question; the answer arrives through <see cref="CompletionHandler"/>.</summary>
    public Action<Action<int>> requestTrackingAuthorization = answer => answer(0);

    protected override void Start() => ShowATTDialog();

    public void ShowATTDialog() => requestTrackingAuthorization(CompletionHandler);

    public void CompletionHandler(int status)
    {
        Log.Info("ATT STatus: " + status);
        LoadScene();
    }

    public void LoadScene() => Runtime.Scenes.LoadScene(nextSceneName);
}
