using SambraRace.Engine.Core;
using SambraRace.Game.Scenes;

namespace SambraRace.Desktop.Tests.Support;

/// <summary>The game's scenes as shipped, the game scene built the way the game builds it with something added at its end.</summary>
internal static class GameSceneWith
{
    public static void Register(Runtime runtime, Action addToGameScene)
    {
        GameScenes.Register(runtime);
        runtime.Scenes.RegisterInSteps(GameScene.Name, _ => Steps(addToGameScene));
    }

    private static IEnumerable<string> Steps(Action addToGameScene)
    {
        foreach (var step in GameScene.BuildInSteps()) yield return step;
        addToGameScene();
    }
}
