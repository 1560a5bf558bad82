using JurnSdk.Internal.Controllers;

namespace SambraRace.Game.Scenes;

/// <summary>The first scene: the tracking question, then the loading scene.</summary>
public static class ConsentScene
{
    public const string Name = "Consent";

    public static void Build()
    {
        GameCamera.Build();
        ObjectBuilder.Create("Att Handler").With<AttHandler>(h => h.nextSceneName = LoadingScene.Name);
    }
}
