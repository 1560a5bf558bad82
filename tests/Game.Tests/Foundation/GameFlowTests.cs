using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Scenes;

namespace SambraRace.Game.Tests.Foundation;

public class GameFlowTests
{
    [Fact]
    public void TheGameWalksFromTheFirstSceneToTheLevelReset()
    {
        using var game = new GameHost();
        GameScenes.Register(game.Runtime, Array.Empty<string>());
        game.Runtime.Scenes.LoadSceneNow(GameScenes.FirstScene);
        Assert.True(game.Host.RunUntil(() => SceneObject.FindObjectOfType<GameManager>()?.gameState == GameState.Prepared, 10f));
        Assert.Equal(GameScene.Name, game.Runtime.Scenes.ActiveScene.Name);
        Assert.True(game.Logged("Level reset done: prepared"));
        Assert.Equal(1, Prefs.GetInt(game.Runtime.App.Version));
    }
}
