using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Platform.Core;

namespace SambraRace.Game.Services.Consent;

/// <summary>The first scene's loader: asks for tracking authorisation, then loads the next scene in the answer.</summary>
public sealed class AttSceneLoader : Behaviour
{
    public string nextSceneName = "";

    protected override void Start() => ShowATTDialog();

    /// <summary>Asks the attribution SDK; only a platform with the permission ever answers.</summary>
    public void ShowATTDialog() => PlatformServices.Current.Attribution.RequestTrackingAuthorization(CompletionHandler);

    public void CompletionHandler(int status)
    {
        Log.Info("ATT STatus: " + status);
        LoadScene();
    }

    public void LoadScene() => Runtime.Scenes.LoadScene(nextSceneName);
}
