/*
 * Checks the local player as the game scene leaves it, in the ordinary, speed, ghost and tutorial
 * set-ups. Each test configures a GameHost first and only then boots it or loads the scene,
 * because the race kind and experiments shape what is built. The last two groups go further and
 * call MyPlayer's camera and handicap methods directly.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Tests.Race.Players;

/// <summary>The local player's set-up when the game scene starts, its tutorial form, its camera and its tuning handicaps.</summary>
public sealed class LocalPlayerTests
{
    [Fact]
    public void TheBallWaitsInItsStartPoseAndTheBoostTimeIsLoggedAlsoInGhostMode()
    {
        using var game = new GameHost().ReturningPlayer().Experiment("ghost_mode_exp", "B").Boot();
        var me = game.Me;
        var mesh = me.ball!.ballMeshRenderer!.Transform;
        // The absolute dot product treats a quaternion and its negative as equal, since both stand
        // for the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(mesh.LocalRotation, Rotations.Euler(0f, 88f, 0f))) > 0.9999f, $"the ball's mesh is turned {mesh.LocalEulerAngles}");
        Assert.True(game.Logged("Opponent Count Test: Single-AI: Changed Boost Speed"));
        Assert.Equal(MyPlayer.boostGhostMode, me.playerSplineFollower!.boostTime);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void TheSpeedRaceShowsItsGaugeFromTheStart(bool speedRace, bool shown)
    {
        var game = new GameHost().ReturningPlayer();
        if (speedRace) game.SpeedRace();
        using var _ = game.Boot();
        Assert.Equal(shown, game.Me.horizontalMovement!.speedController!.speedBarAnimator!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheTutorialRaceShowsThePlayersNameWithoutTheGaugeOrSteering()
    {
        using var game = new GameHost().ReturningPlayer().RaceCounter(1).Experiment("speed_race_exp", "B");
        var gm = game.LoadGameScene();
        // The tutorial state comes some frames after the scene loads, so the test waits for it
        // before reading the player.
        game.StepUntil(() => gm.gameState == GameState.Tutorial, "the tutorial race", 10f);
        var me = game.Me;
        Assert.True(me.nameText!.SceneObject.ActiveInHierarchy);
        Assert.Equal("YOU", me.nameText.Text);
        Assert.False(me.horizontalMovement!.canMove);
        Assert.False(me.horizontalMovement.speedController!.speedBarAnimator!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheTutorialHandsTheCameraBackWithAnEasedFollowSpeed()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        var cam = CameraController.Instance!;
        // The follow speed drops to 0.3 at once and then eases to 1, so it is sampled midway at
        // 0.5 s and again at 1.1 s, when the easing is over.
        game.Me.SetCameraTarget(0.3f, 1f, 1f);
        Assert.Same(game.Me.cameraTarget, cam.target);
        Assert.Equal(0.3f, cam.globalSpeed, 3);
        game.Advance(0.5f);
        Assert.InRange(cam.globalSpeed, 0.35f, 0.99f);
        game.Advance(0.6f);
        Assert.Equal(1f, cam.globalSpeed, 3);
    }

    /// <summary>
    /// A lead of 0.027 separates the two thresholds: it is too small at the third question and
    /// enough at the third-last. When the player should not win, even 0.05 changes nothing.
    /// </summary>
    [Theory]
    // The third question: all opponents lose when the first is 0.03 of the road ahead and the player should win.
    [InlineData(3, 0.05f, true, true)]
    [InlineData(3, 0.05f, false, false)]
    [InlineData(3, 0.027f, true, false)]
    // The third-last: 0.025 is enough.
    [InlineData(-3, 0.027f, true, true)]
    [InlineData(-3, 0.02f, true, false)]
    public void TheTuningHandicapsMakeAllOpponentsLoseWhenTheFirstIsFarEnoughAhead(int question, float lead, bool playerShouldWin, bool allLose)
    {
        using var game = new GameHost().ReturningPlayer().ManyOpponents().Boot();
        var players = PlayerManager.Instance!;
        // Plans are filled first, because the closing check over empty plans would count as all
        // wrong in every case.
        foreach (var ai in players.aIPlayers) ai.aiBehaviour!.SetAIAnswers(6);
        var first = players.aIPlayers[0];
        // The lead is a share of the road and SetPosition takes a distance, so it is multiplied by
        // the spline's length: 0.05 of a 600 m road is 30 m.
        first.SetPosition(lead * first.Follower!.Spline!.Length);
        game.Step();
        Assert.Equal(lead, first.GetTravelledFraction(), 3);

        if (question == 3) game.Me.ThirdQuestionAnswered(playerShouldWin);
        else game.Me.ThirdLastQuestionAnswered(playerShouldWin);

        // When the handicap does not apply, at least one opponent must still have a right answer
        // planned.
        Assert.Equal(allLose, players.aIPlayers.All(ai => ai.aiBehaviour!.aIAnswers.All(right => !right)));
    }
}
