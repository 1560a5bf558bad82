using SambraRace.Game.Services.Consent;

namespace SambraRace.Game.Scenes;

/// <summary>The first scene: the tracking question, then the loading scene.</summary>
public static class ConsentScene
{
    public const string Name = "Consent";

    public static void Build()
    {
        GameCamera.Build();
        ObjectBuilder.Create("Att Scene Loader").With<AttSceneLoader>(l => l.nextSceneName = LoadingScene.Name);
    }
}
