/*
 * Tests the speed rules of PlayerSplineFollower in isolation, on one ball following a straight
 * road. The model works out a speed from boosts, pulls and stops and passes it to the
 * SplineFollower, where most tests read the result. xUnit creates a new instance per test, so the
 * constructor gives each one a fresh host, and Dispose ends it.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Splines;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Tests.Race.Players;

public sealed class SpeedModelTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly PlayerSplineFollower model;
    private readonly SplineFollower follower;

    public SpeedModelTests()
    {
        host.Runtime.MakeCurrent();
        var spline = new SceneObject("Road").AddComponent<Spline>();
        spline.Kind = SplineKind.Linear;
        // The road is 100 km long, so no test can reach its end and have the ball stop for that
        // reason.
        spline.SetPoints(new[] { new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0, 0, 100_000f)) });
        var ball = new SceneObject("Ball");
        follower = ball.AddComponent<SplineFollower>();
        follower.Spline = spline;
        model = ball.AddComponent<PlayerSplineFollower>();
        model.splineFollower = follower;
        host.Step();
        model.Reset();
        model.SetCanMove(true);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void ABoostAddsItsSizeAndDecaysAtThreePerSecond()
    {
        model.boostTime = 16f;
        host.Step();
        float before = follower.FollowSpeed;
        model.Boost(1f);
        host.Step();
        // The step that applies the boost may already take off a little decay, hence the wider
        // margin below 16.
        Assert.InRange(follower.FollowSpeed - before, 16f - 0.2f, 16f + 0.1f);
        // A boost of 16 at 3 per second lasts 5.33 s: still active at about 5.13 s, over at about
        // 5.43 s.
        host.Advance(16f / 3f - 0.2f);
        Assert.True(model.boosting);
        host.Advance(0.3f);
        Assert.False(model.boosting);
        Assert.Equal(0f, model.boostSpeed);
    }

    [Fact]
    public void APullRecoversAtFivePerSecondAndAPullBelowZeroStopsTheBall()
    {
        model.pullTime = 10f;
        model.Pull();
        // A pull of 10 at 5 per second lasts 2 s, so it is checked at about 1.9 s and 2.1 s.
        host.Advance(10f / 5f - 0.1f);
        Assert.True(model.pulling);
        host.Advance(0.2f);
        Assert.False(model.pulling);

        // A pull of 100 is larger than the ball's own speed, which drives the sum below zero and
        // triggers the stop.
        model.pullTime = 100f;
        model.Pull();
        host.Step(2);
        Assert.False(model.canMove);
        // The rest of that step still runs: the negative sum reaches the follower, which keeps 0.
        Assert.Equal(0f, follower.FollowSpeed);
        float z = follower.Transform.Position.Z;
        host.Step(10);
        Assert.Equal(z, follower.Transform.Position.Z);
    }

    [Fact]
    public void WhileTimedFromOutsideTheFollowerKeepsTheSpeedSetForIt()
    {
        model.SetAnswerSameTime(true);
        Assert.Equal(54f, model.startSpeed);
        // 33 differs from the start speed of 54, so a model that still wrote its own speed would
        // be noticed.
        follower.FollowSpeed = 33f;
        float extra = model.extraSpeed;
        host.Advance(1f);
        Assert.Equal(33f, follower.FollowSpeed);
        Assert.Equal(33f, model.currentSpeed);
        // extraSpeed keeps growing during outside timing, even though it does not reach the
        // follower.
        Assert.True(model.extraSpeed > extra);
    }

    [Fact]
    public void StoppingTwiceRunsOneStopAndTheBallComesToRest()
    {
        host.Advance(1f);
        model.Stop();
        model.Stop();
        host.Step(10);
        Assert.Equal(0f, follower.FollowSpeed);
        Assert.False(model.canMove);
        Assert.False(model.IsStopping);
        Assert.Equal(-1000f, model.speedIncrement);
    }

    [Fact]
    public void TheSidewaysOffsetEasesToWithinATenthAndASmallChangeDoesNothing()
    {
        model.SetMotionVector(new Vector2(1.4f, -2.45f));
        host.Advance(4f);
        Assert.InRange(Vector2.Distance(follower.MotionOffset, new Vector2(1.4f, -2.45f)), 0f, 0.1f);
        var settled = follower.MotionOffset;
        // The change of 0.05 lies within the tolerance of a tenth, so no new easing starts and the
        // offset stays exactly equal.
        model.SetMotionVector(settled + new Vector2(0.05f, 0f));
        host.Advance(1f);
        Assert.Equal(settled, follower.MotionOffset);
    }
}
