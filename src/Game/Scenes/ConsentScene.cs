using JurnSdk.Internal.Controllers;
using SambraRace.Game.Scenes.Screens.Dialogs;
using SambraRace.Game.Services.Analytics;

namespace SambraRace.Game.Scenes;

/// <summary>The first scene: the tracking question, then the loading scene.</summary>
public static class ConsentScene
{
    public const string Name = "Consent";

    public static void Build()
    {
        GameCamera.Build();
        // The attribution SDK starts with the app and its handler lives for the whole process.
        ObjectBuilder.Create("Attribution").With<AdjustHandler>();
        ObjectBuilder.Create("Att Handler").With<AttHandler>(h =>
        {
            h.nextSceneName = LoadingScene.Name;
            h.appTrackingTransparencyUiPrefab = TrackingDialogScreen.Template();
        });
    }
}
