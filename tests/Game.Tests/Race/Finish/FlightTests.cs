/*
 * Covers what follows the finish line: who flies, how high, what is paid and whether the chapter
 * is completed. The flight tests set the answers through Race, then call ChangeCameraTarget and
 * GoToSpace in that order; the first call already settles a passed chapter, and the gems are
 * checked after the second. Gems are read before the finish, so that the checks compare
 * differences and not the save's starting amount. The last two tests launch nothing and look at
 * the finish view and at the shadow zone.
 */
using System.Numerics;
using SambraRace.Engine.Timing;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;
using SambraRace.Platform.AppAnalytics;

namespace SambraRace.Game.Tests.Race.Finish;

public class FlightTests
{
    [Fact]
    public void ReachingTheTopCompletesTheChapterAdvancesTheCountryAndOpensOneNewChapterPanel()
    {
        // Boost level 14 (B 124) with five right answers flies 62 + 20 above the foot: past the top at 80.
        using var f = new FinishGame(progress: s => s.boostLevel = 14);
        f.Race(myCorrect: 5);
        // Kept from before the finish, because the report must carry the count the chapter had
        // when it was completed.
        int inChapter = f.Save.inChapterLevel;
        int gems = f.Save.gem;

        f.Finish.ChangeCameraTarget(f.FinishView);

        // Passed before the ball has left the ground: the height follows from the answers and the
        // boost, so the climb itself decides nothing.
        Assert.True(f.Me.chapterPassedInLastRace);
        Assert.Equal(1, f.Save.countryIndex);
        Assert.Equal(inChapter, f.Analytics.Design("RaceInChapter:chapter1").Value);

        f.Finish.GoToSpace();
        Assert.Equal(200, f.Save.gem - gems); // the top part, paid in full for a win
        Assert.True(f.Game.Host.RunUntil(() => f.Finish.rampTopReached, 10f), "the ball never reached the top");
        float topTime = Time.TotalTime;
        Assert.True(f.Game.Host.RunUntil(() => f.Ui.finishPanelOpen, 5f));
        // The panel follows the top by about 2 s; the range leaves room for whole frames on either
        // side.
        Assert.InRange(Time.TotalTime - topTime, 1.95f, 2.1f);
        Assert.True(f.Ui.finishPanelNewChapter);
        Assert.Same(f.Ramp.topPart, f.Ui.finishPanelRampPart);
        Assert.Equal("country2", f.Analytics.AppEvent(AnalyticsNames.EventUnlockAchievement)[AnalyticsNames.ParameterAchievementId]);
        Assert.Equal("NewChapterBigLights", f.Ramp.newChapterAnimator!.animator!.GetCurrentStateInfo().Name);
        Assert.All(f.Ramp.newChapterConfetti!.confettiParticles, p => Assert.True(p.ParticleCount > 0));
        // The parts the ball passed are lit; the climb's own end opens no second panel.
        Assert.All(f.Ramp.busyParts.Take(7), p => Assert.All(p.rampLamps, l => Assert.True(l.IsOn)));
        f.Game.Host.Advance(3f);
        // Counted in the log because the panel's open flag cannot tell one opening from two.
        Assert.Equal(1, f.Game.Lines.Count(l => l.Text.StartsWith("Finish panel opened", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(3, 3, 10)]   // a draw passes: 2.8 + 20 above the foot is part 3 (20), half of it
    [InlineData(4, 1, 20)]   // a win: 3.9 + 20 is part 3, in full
    public void APassedRaceClimbsToItsPartAndPaysByTheResult(int myCorrect, int rivalCorrect, int paid)
    {
        using var f = new FinishGame();
        f.Race(myCorrect, rivalCorrect);
        int gems = f.Save.gem;

        f.Finish.ChangeCameraTarget(f.FinishView);
        f.Finish.GoToSpace();

        Assert.Equal(paid, f.Save.gem - gems);
        Assert.Equal(paid, SambraRace.Game.Progression.RewardManager.Instance!.lastDeservedDiamond);
        Assert.True(f.Game.Host.RunUntil(() => f.Ui.finishPanelOpen, 10f));
        Assert.False(f.Ui.finishPanelNewChapter);
        // Parts stand 10 apart and the list counts from zero, so 22.8 and 23.9 above the foot both
        // fall on index 2.
        Assert.Same(f.Ramp.busyParts[2], f.Ui.finishPanelRampPart);
        Assert.Equal(f.Finish.targetHeight, f.Me.Transform.Position.Y, 3);
        Assert.Equal(0, f.Save.countryIndex);
    }

    [Fact]
    public void ALostRaceNeitherMovesTheCameraNorFlies()
    {
        // At this level one right answer out of five would still fly 0.6 × 184 × 0.1 + 20 = 31.04
        // above the foot, so a flight or payment that should not happen would show.
        using var f = new FinishGame(progress: s => s.boostLevel = 20);
        f.Race(myCorrect: 1, rivalCorrect: 4);
        var camera = CameraController.Instance!;
        var before = camera.target;
        int gems = f.Save.gem;

        f.Finish.ChangeCameraTarget(f.FinishView);
        f.Finish.GoToSpace();
        f.Game.Host.Advance(3f);

        Assert.True(f.Me.playerLostLastRace);
        Assert.Same(before, camera.target);
        Assert.Equal(0f, f.Me.Transform.Position.Y);
        Assert.Equal(gems, f.Save.gem);
        Assert.Equal(0, f.Save.countryIndex);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.9f, false)]
    public void ManyOpponentsOnlyFirstPlacePassesCompletesAndPaysInFull(float opponentTravelled, bool first)
    {
        // Level 14 with five right answers clears the top by height alone, which leaves the place
        // as the only thing that differs between the rows.
        using var f = new FinishGame(manyOpponents: true, progress: s => s.boostLevel = 14);
        f.Race(myCorrect: 5);
        // Places go by the distance along the whole track; this fixture has no spline, so only finished lengths count.
        f.Me.lastSplineLength = 0.5f * 1000f;
        // The player stands at 500: a rival at 300 is behind it, one at 900 is ahead.
        f.Players.aIPlayers[0].lastSplineLength = opponentTravelled * 1000f;
        int gems = f.Save.gem;

        f.Finish.ChangeCameraTarget(f.FinishView);
        f.Finish.GoToSpace();

        Assert.Equal(!first, f.Me.playerLostLastRace);
        Assert.Equal(first, f.Me.chapterPassedInLastRace);
        Assert.Equal(first ? 1 : 0, f.Save.countryIndex);
        Assert.Equal(first ? 200 : 0, f.Save.gem - gems);
    }

    [Fact]
    public void ABallAtRestAtTheLineStillBringsTheFinishViewIntoPlace()
    {
        // No follower speed: the view's move would take 31 / 0 seconds.
        using var f = new FinishGame();
        f.Race(myCorrect: 4, rivalCorrect: 1);

        f.Finish.ChangeCameraTarget(f.FinishView);
        // RestingBallViewSeconds is the move's length when there is no speed to divide by; the
        // extra 0.1 s lets the move end.
        f.Game.Host.Advance(MyPlayerFinish.RestingBallViewSeconds + 0.1f);

        var view = f.Finish.finishCameraTarget!.Position;
        // Checked first, so that a division by zero shows up here and not as a mere miss in
        // distance.
        Assert.True(float.IsFinite(view.X) && float.IsFinite(view.Y) && float.IsFinite(view.Z));
        Assert.True(Vector3.Distance(f.FinishView.Position, view) < 1e-3f, "the view is at " + view);
        // Without a parent, the view stays where it is when the ball moves on.
        Assert.Null(f.Finish.finishCameraTarget.Parent);
    }

    [Fact]
    public void TheFlightZoneShowsTheShadowOfEitherKindOfBall()
    {
        using var f = new FinishGame();
        var zone = new Engine.Core.SceneObject("Flight Zone").AddComponent<FlyingCollision>();
        var opponent = f.Players.aIPlayer!;
        // The balls of this scene are drawn without a shadow; each is given one under it, hidden as the finish line leaves it.
        foreach (var player in new Player[] { opponent, f.Me })
            player.shadowSprite = new Engine.Core.SceneObject("Shadow", player.ball!.Transform).AddComponent<Engine.Rendering.SpriteRenderer>();
        // Hidden through the players' own switch and then checked, so the last two checks cannot
        // pass on a renderer that was enabled all along.
        f.Players.ActivateShadows(false);
        Assert.False(opponent.shadowSprite!.Enabled);
        Assert.False(f.Me.shadowSprite!.Enabled);
        // Each ball carries its tagged collider.
        ((Engine.Physics.ITriggerHandler)zone).OnTriggerEnter(opponent.ball!.GetComponent<Engine.Physics.SphereCollider>()!);
        ((Engine.Physics.ITriggerHandler)zone).OnTriggerEnter(f.Me.ball!.GetComponent<Engine.Physics.SphereCollider>()!);

        Assert.True(opponent.shadowSprite.Enabled);
        Assert.True(f.Me.shadowSprite.Enabled);
    }
}
