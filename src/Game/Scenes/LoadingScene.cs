using SambraRace.Game.Art;
using SambraRace.Game.Foundation.Loading;
using SambraRace.Game.Services.Analytics;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Scenes;

/// <summary>The loading scene: the fill bar, and the services that start before the game.</summary>
public static class LoadingScene
{
    public const string Name = "Loading";

    public static void Build()
    {
        // The art is painted elsewhere while the bar fills; the game scene is built during the bar too (in steps).
        ArtLibrary.StartPainting();
        GameCamera.Build();
        ObjectBuilder.Create("Remote Config").With<RemoteConfigHandler>().With<FirebaseManager>();
        // Kept from the first scene when the game came that way; a copy made here removes itself.
        ObjectBuilder.Create("Attribution").With<AdjustHandler>();
        // The quality level is chosen once, before the game scene; the game scene then sets its own fog.
        ObjectBuilder.Create("Quality Settings").With<QualitySettingController>();
        var bar = LoadingScreen.Build();
        ObjectBuilder.Create("Scene Loader").With<SceneLoader>(l =>
        {
            l.nextSceneName = GameScene.Name;
            l.loadingImage = bar;
        });
    }
}
