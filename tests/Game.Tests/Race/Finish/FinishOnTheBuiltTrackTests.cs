/*
 * Runs races on the track the game builds and checks what the finish leaves on the balls, the flag
 * and the next level. Race boots a seeded game and taps to start; two tests then answer the boards
 * by a rule until the finish or lose panel opens, and step on until a reset or a flight is over.
 * The flag test takes a shorter way: it sets the answers through FinishGame and calls the finish
 * directly.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Tweening;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Progression;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Tests.Race.Players;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Tests.Race.Finish;

/// <summary>Races on the track the game builds, played by taps and drags, from the line to the next race's menu.</summary>
public sealed class FinishOnTheBuiltTrackTests
{
    /// <summary>
    /// The ball's rest pose in its parent's space, so it holds wherever on the track the player
    /// stands.
    /// </summary>
    private static readonly Vector3 OnItsLane = new(0f, HorizontalMovement.BallHeight, 0f);

    private static GameHost Race(int seed = 5)
    {
        var game = new GameHost(seed).ReturningPlayer().RaceCounter(2).Boot();
        game.Step();
        game.TapToPlay();
        return game;
    }

    [Fact]
    public void AfterAPlainFinishTheNextRaceStartsWithTheBallAtItsOwnSizeOnItsLane()
    {
        using var game = Race();
        var ui = UIManager.Instance!;
        var me = game.Me;
        var finish = me.GetComponent<MyPlayerFinish>()!;
        // Taken before the race moves the player, so that the reset can be held to the same spot.
        var start = me.Transform.Position;
        game.RunRace((board, _) => board.GetCorrectAnswerSide(), () => ui.finishPanelOpen, 90f);
        // The finish grew the ball by half and set it alight for the flight.
        Assert.Equal(Vector3.One * 1.5f, me.ball!.Transform.LocalScale);
        Assert.True(finish.fireballParticle!.SceneObject.ActiveSelf, "the fireball did not show for the flight");
        // The climb wound the ball's spin down to rest.
        Assert.Equal(0f, me.playerSplineFollower!.rotationSpeedMultiplier);

        game.Step(30);
        game.LeadOnAfterFinish();
        game.StepUntil(() => game.Manager.gameState == GameState.Prepared, "the next level reset", 20f);
        // Runs on past Prepared, so a tween left over from the flight would have time to move or
        // scale the ball before the checks.
        game.Advance(2f);

        Assert.Equal(Vector3.One, me.ball.Transform.LocalScale);
        Assert.Equal(OnItsLane, me.ball.Transform.LocalPosition);
        Assert.Equal(start, me.Transform.Position);
        Assert.False(finish.fireballParticle.SceneObject.ActiveSelf, "the fireball still shows after the reset");
        Assert.False(Tween.IsTweening(finish), "a flight tween still runs after the reset");
    }

    [Fact]
    public void TheSlowMotionFinishClosesTheLinesFlag()
    {
        using var f = new FinishGame(tapTiming: true);
        // Single throws unless exactly one setter in the scene carries a flag material.
        var setter = SceneObject.FindObjectsOfType<FinishRampSetter>().Single(s => s.finishLineFlagMat != null);
        var flag = setter.finishLineFlagMat!;
        f.Race(myCorrect: 4, rivalCorrect: 1);
        f.Game.Advance(0.2f);
        Assert.Equal(1f, flag.Color.A);

        f.Finish.ChangeCameraTarget(f.FinishView);
        f.Game.Advance(0.5f);
        Assert.Equal(0.2f, flag.Color.A, 3);
    }

    [Fact]
    public void TheOpponentWhoWonFliesUpTheRampAndStaysAtItsTargetHeight()
    {
        using var game = Race();
        var ui = UIManager.Instance!;
        var rival = PlayerManager.Instance!.aIPlayer!;
        // Each board is answered through Other and not with its correct side, so that the rival
        // wins; the next check confirms the loss before anything is read from the flight.
        game.RunRace((board, _) => SingleOpponentRaceTests.Other(board.GetCorrectAnswerSide()), () => ui.losePanelOpen, 90f);
        Assert.True(PlayerManager.Instance.GetCorrectCountDiff() < 0, "the player did not lose");
        // Both halves are needed: the lack of a tween could also mean that the flight has not
        // begun, and a height above zero could be seen in mid-climb.
        game.StepUntil(() => rival.rampHeight > 0f && !Tween.IsTweening(rival), "the opponent's flight", 30f);

        // The height the ramp pays for the local player's race: performance × boost per right answer × meter
        // factor + the offset, less one part, above the ramp's foot.
        var ramp = RampManager.Instance!;
        var incremental = IncrementalSystem.Instance!;
        var me = game.Me;
        // A wrong answer costs a tenth of a right one: 1 right out of 5 gives 1 − 0.4 = 0.6, and
        // none right gives −0.5.
        float performance = me.correctAnswerCount + (me.answeredQuestionCount - me.correctAnswerCount) * -0.1f;
        float foot = ramp.bottomPart!.Transform.Position.Y + ramp.bottomPartHeight;
        float expected = performance * incremental.GetBoostPerCorrect(true) * incremental.GetMeterFactorOfBoostLevel()
                         + Constants.GetOffsetHeight() - Constants.rampPartHeight + foot;
        // The formula holds only below the top; a flight that reaches it aims at a height tied to
        // the top instead.
        Assert.True(expected < ramp.rampHeight, "this race should not take the opponent over the top");
        Assert.Equal(expected, rival.targetHeight, 3);
        Assert.Equal(expected, rival.Transform.Position.Y, 2);
        Assert.False(rival.Follower!.Follow);
        Assert.Equal(Vector3.One * AIPlayer.FlightScale, rival.ball!.Transform.LocalScale);
        Assert.True(rival.fireballParticle!.SceneObject.ActiveSelf);
        Assert.False(rival.nameText!.SceneObject.ActiveSelf);
        Assert.Equal(0f, rival.playerSplineFollower!.rotationSpeedMultiplier);

        // Settled at its height: the next frames leave it there.
        float y = rival.Transform.Position.Y;
        game.Advance(1f);
        Assert.Equal(y, rival.Transform.Position.Y);
    }
}
