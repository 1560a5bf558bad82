using System.Numerics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Art;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Tests.Race;

/// <summary>
/// What the main menu shows before the tap: the player's own ball on its lane in the skin the player chose,
/// the opponent's ball waiting out of view behind it until an opponent search brings it in beside.
/// </summary>
public sealed class MenuBallsTests
{
    private const int ChosenSkin = 3;

    private static GameHost Menu(Action<GameHost>? setUp = null)
    {
        var game = new GameHost(5).ReturningPlayer(m => m.lastUsedSkinIndex = ChosenSkin).RaceCounter(2);
        setUp?.Invoke(game);
        game.Boot();
        game.Step();
        return game;
    }

    private static Texture2D? Shown(Ball ball) => ball.ballMeshRenderer!.Material.MainTexture;

    [Fact]
    public void BeforeTheTapOnlyThePlayersOwnBallIsInViewWithoutAName()
    {
        using var game = Menu();
        var me = game.Me;
        var rival = PlayerManager.Instance!.aIPlayer!;
        var camera = Camera.Main!.Transform;

        Assert.Equal(new Vector3(0f, HorizontalMovement.BallHeight, 0f), me.ball!.Transform.LocalPosition);
        Assert.Equal(Vector3.One, me.ball.Transform.LocalScale);
        Assert.True(me.ball.ballMeshRenderer!.Enabled && me.ball.SceneObject.ActiveInHierarchy);
        Assert.Same(ArtLibrary.Get<Texture2D>(ArtLibrary.BallSkins + ChosenSkin), Shown(me.ball));
        Assert.False(me.nameText!.SceneObject.ActiveInHierarchy, "the player's ball carries a name on the menu");
        // In front of the camera, looking at it.
        Assert.True(Vector3.Dot(me.ball.Transform.Position - camera.Position, camera.Forward) > 0f);

        // The opponent waits beside the player's lane, twenty metres back: behind the camera, out of view.
        Assert.Equal(AIPlayer.SearchWaitingPlace, rival.ball!.Transform.LocalPosition);
        Assert.True(Vector3.Dot(rival.ball.Transform.Position - camera.Position, camera.Forward) < 0f,
            $"the opponent's ball at {rival.ball.Transform.Position} is in front of the camera at {camera.Position}");
    }

    [Fact]
    public void ATapStartsTheRaceAfterTheSearchWithTheOpponentBesideThePlayer()
    {
        using var game = Menu();
        var rival = PlayerManager.Instance!.aIPlayer!;
        game.TapToPlay();
        // Level with the player, left of it (its lanes start steering it at once); the player's ball starts where
        // the search's roll aside would have left it, right of the middle, so the two stand and read apart.
        Assert.Equal(0f, rival.ball!.Transform.LocalPosition.Z);
        Assert.Equal(AIPlayer.SearchArrivalPlace.X, rival.ball.Transform.LocalPosition.X, 1);
        Assert.Equal(0.75f, game.Me.ball!.Transform.LocalPosition.X, 1);
        Assert.True(rival.nameText!.SceneObject.ActiveInHierarchy);
        Assert.NotEqual("", rival.nameText.Text);
        Assert.NotSame(Shown(game.Me.ball!), Shown(rival.ball));
    }

    [Fact]
    public void TheSearchRollsTheFoundOpponentInBesideThePlayerWhoMovedAside()
    {
        using var game = Menu();
        var players = PlayerManager.Instance!;
        var rival = players.aIPlayer!;
        var me = game.Me;

        // What the opponent search does with the race's balls: the player's rolls aside, the found one rolls in.
        players.AnimateHologram(false);
        game.Advance(1.2f);
        Assert.Equal(0.75f, me.ball!.Transform.LocalPosition.X, 3);
        players.AnimateBallForNewMultiplayer();
        Assert.Equal(Vector3.Zero, rival.ball!.Transform.LocalScale);
        game.Step();
        Assert.False(rival.nameText!.SceneObject.ActiveSelf, "the name shows before the opponent has arrived");
        game.Advance(0.8f);

        Assert.Equal(AIPlayer.SearchArrivalPlace, rival.ball.Transform.LocalPosition);
        Assert.Equal(Vector3.One, rival.ball.Transform.LocalScale);
        Assert.True(rival.behaveLikeHuman, "a found (online) opponent plays like a person");
        Assert.Equal(AINameManager.Instance!.aiNamesModel!.aiName, rival.playerName);
        // Side by side at the start: the player's ball right of the centre, the opponent's left of it.
        Assert.True(me.ball.Transform.LocalPosition.X > 0.5f && rival.ball.Transform.LocalPosition.X < -0.5f);
        Assert.Equal(GameState.Prepared, game.Manager.gameState);
    }
}
