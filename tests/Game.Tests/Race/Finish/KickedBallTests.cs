using System.Numerics;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Progression;
using SambraRace.Platform.AppAnalytics;

namespace SambraRace.Game.Tests.Race.Finish;

public class KickedBallTests
{
    /// <summary>A won speed race at the launch: the local ball just above the horizontal ramp, the obstacles live.</summary>
    private static FinishGame KickReady(float fill)
    {
        var f = new FinishGame(speedRace: true);
        f.Ramp.UpdateObstacles();
        f.Race(myCorrect: 0);
        f.Players.myPlayerWinLastGame = true;
        // The race is won at the launch: the rival, left on the track, must not cross the line after it.
        f.Players.ActivatePlayer(f.Players.aIPlayer!, false);
        f.Ramp.ActivateLastCreatedObstacles(true);
        f.Me.Transform.Position = new Vector3(0f, FinishGame.AnchorY + 0.6f, 0f);
        f.TapBar.currentFillAmount = fill;
        return f;
    }

    [Fact]
    public void ASeededKickFliesBouncesComesToRestAndEndsTheRaceOnce()
    {
        using var f = KickReady(fill: 0.8f);
        var ball = f.Ramp.projectileBall!;

        f.Finish.GoToSpace();
        // Kick distance 212 at level 1: the target is 212 × 0.5 × 0.8 = 84.8 m out.
        Assert.Equal(84.8f, ball.GetTargetZ(), 3);
        Assert.True(f.Game.Host.RunUntil(() => f.Ui.finishPanelOpen, 90f), "the kicked ball never came to rest");

        // Where it stopped: the best distance stored at the stop (it may settle a little before the panel).
        float z = Prefs.GetFloat("LastBestDistance");
        Assert.InRange(z, 30f, 400f);
        Assert.InRange(ball.Transform.LocalPosition.Z, z - 2f, z + 2f);
        Assert.True(ball.projectile!.bounces >= 1, "the ball never bounced");
        Assert.True(ball.projectile.rigid!.IsKinematic);
        Assert.Equal(GameState.Finish, f.Manager.gameState);
        Assert.Equal((int)z, RewardManager.Instance!.lastDeservedDiamond);
        Assert.Equal(-1, f.Ui.horizontalRampReward);
        // One stop, one report of how well the obstacles were avoided.
        float rate = Math.Clamp(z / ((84.8f - 5f) * 2f), 0f, 1f);
        Assert.Equal(rate, f.Analytics.Design("RampPerformance:ObstacleAvoid").Value!.Value, 3);
        Assert.Equal(0.8f, (float)f.Analytics.Design("RampPerformance:TapTiming").Value!.Value);

        f.Game.Host.Advance(5f);
        f.Analytics.AppEvent(AnalyticsNames.EventLevelEnd);
        f.Analytics.Design("RaceTime:Race");
        Assert.False(f.Ui.finishPanelNewChapter);
    }

    [Fact]
    public void StopAndChapterLengthInTheSameStepEndTheRaceOnce()
    {
        using var f = KickReady(fill: 0.5f);
        var steering = f.Ramp.projectileBall!.proBallHorMov!;
        f.Finish.GoToSpace();
        Assert.True(f.Game.Host.RunUntil(() => steering.canMove, 2f), "steering never opened");

        // At rest and past the chapter length at once.
        steering.currentRampLength = 0f;
        steering.rigidbody!.Velocity = Vector3.Zero;
        f.Game.Host.Step(1);
        f.Game.Host.Advance(4f);

        f.Analytics.AppEvent(AnalyticsNames.EventLevelEnd);
        f.Analytics.Design("RampPerformance:ObstacleAvoid"); // stopped once
        Assert.Equal(1, f.Game.Lines.Count(l => l.Text.StartsWith("Finish panel opened", StringComparison.Ordinal)));
    }

    [Fact]
    public void PassingTheChapterLengthCompletesTheChapterAndPaysTwiceItsLength()
    {
        using var f = KickReady(fill: 1f);
        var ball = f.Ramp.projectileBall!;
        f.Finish.GoToSpace();
        // The first chapter is 400 m long; the ball only has to pass it, so shorten the run to the first metres.
        ball.proBallHorMov!.currentRampLength = 10f;

        Assert.True(f.Game.Host.RunUntil(() => f.Ui.finishPanelOpen, 20f));

        Assert.True(f.Ui.finishPanelNewChapter);
        Assert.Null(f.Ui.finishPanelRampPart);
        Assert.Equal(1, f.Save.countryIndex);
        Assert.True(f.Me.chapterPassedInLastRace);
        Assert.Equal(800, RewardManager.Instance!.lastDeservedDiamond);
        Assert.True(f.Ramp.chestWithAnim!.ActiveSelf);
        Assert.False(f.Ramp.chestWithoutAnim!.ActiveSelf);
        Assert.Single(f.Analytics.DesignsNamed("RampPerformance:ObstacleAvoid"));
        f.Analytics.AppEvent(AnalyticsNames.EventLevelEnd);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.95f, true)]
    [InlineData(0.9f, false)]
    public void APerfectKickBurnsAndAnyOtherLeavesATrail(float fill, bool perfect)
    {
        using var f = KickReady(fill);
        var ball = f.Ramp.projectileBall!;

        f.Finish.GoToSpace();

        Assert.Equal(perfect, ball.fireParticle!.SceneObject.ActiveSelf);
        Assert.Equal(!perfect, ball.trailRenderer!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.15f, 1, 30f)]     // 212 × 0.5 × 0.15 = 15.9, never below 30
    [InlineData(1f, 1, 106f)]       // 212 × 0.5
    [InlineData(1f, 60, 205f)]      // 920 × 0.5 = 460, never beyond 400 / 2 + 5
    public void TheKickTargetStaysBetweenItsBounds(float fill, int kickLevel, float targetZ)
    {
        using var f = KickReady(fill);
        f.Save.SetKickLevel(kickLevel);

        f.Finish.GoToSpace();

        Assert.Equal(targetZ, f.Ramp.projectileBall!.GetTargetZ(), 3);
    }

    [Fact]
    public void ALostSpeedRaceReportsNoRampHeightAndNoTapFactor()
    {
        using var f = KickReady(fill: 0.9f);
        f.Players.myPlayerWinLastGame = false;
        // What the last race left behind must not leak into this one's report.
        f.Ramp.projectileBall!.Transform.LocalPosition = new Vector3(0f, 0f, 57f);

        f.Finish.ChangeCameraTarget(f.FinishView);
        f.Manager.FinishGame(); // the finish line ends a lost race

        Assert.True(f.Me.playerLostLastRace);
        Assert.Equal(1f, Engine.Timing.Time.TimeScale);
        var finish = f.Analytics.AppEvent("Race");
        Assert.Equal(-1L, finish["success"]);
        Assert.Equal(0.0, finish["rampHeight"]);
        Assert.Equal(0.0, finish["tapFactor"]);
    }

    [Fact]
    public void ObstaclesGoBackToTheirPosesAtEveryRaceStart()
    {
        using var f = KickReady(fill: 0.5f);
        var group = f.Ramp.tempObstacleParent!;
        Assert.Equal(40, group.rigidbodies.Count);
        var first = group.rigidbodies[0];
        var home = first.Transform.LocalPosition;
        first.Transform.LocalPosition = home + new Vector3(3f, -1f, 5f);

        f.Ramp.UpdateObstacles();

        Assert.Same(group, f.Ramp.tempObstacleParent);
        Assert.Equal(home, first.Transform.LocalPosition);
        Assert.All(group.rigidbodies, b => Assert.True(b.IsKinematic));
    }
}
