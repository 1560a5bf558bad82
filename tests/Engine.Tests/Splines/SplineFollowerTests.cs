/*
 * Checks how SplineFollower travels along a spline as simulated time passes. Each test makes
 * splines with a SplineFixture, puts a follower on one through the Follower helper and moves time
 * on with Host.Advance or Host.Step. Travel happens in the physics steps, so results after a
 * stretch of time are compared with a tolerance. Direct placement through SetDistance, SetPercent,
 * StartPosition or Restart is checked at once, with no frame in between.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Splines;
using SambraRace.Engine.Timing;
using static SambraRace.Engine.Tests.Splines.SplineTests;

namespace SambraRace.Engine.Tests.Splines;

public class SplineFollowerTests
{
    private static SplineFollower Follower(Spline spline, float speed)
    {
        var follower = new SceneObject("ball").AddComponent<SplineFollower>();
        follower.Spline = spline;
        follower.FollowSpeed = speed;
        return follower;
    }

    [Fact]
    public void At10MetresPerSecondA100MetreSplineEndsAfter10SecondsOfPhysicsSteps()
    {
        using var f = new SplineFixture();
        var follower = Follower(f.Straight(100f), 10f);
        var arrivals = new List<(double percent, float time)>();
        // The time is read inside the handler, so it is that of the physics step in which the
        // follower arrives.
        follower.EndReached += p => arrivals.Add((p, Time.FixedTime));

        f.Host.Advance(5f);
        Assert.Equal(50f, follower.Distance, 0.25f);
        Assert.Equal(0.5, follower.Percent, 2);
        // Brings the total to 11 s, one second past the arrival, so Assert.Single also shows that
        // resting at the end doesn't raise the event again.
        f.Host.Advance(6f);

        var (percent, time) = Assert.Single(arrivals);
        Assert.Equal(1.0, percent);
        Assert.Equal(10f, time, 0.021f);
        AssertNear(new Vector3(0, 0, 100), follower.Transform.Position);
    }

    [Fact]
    public void AHandlerThatRemovesItselfRunsOnceWhileTheOthersKeepRunning()
    {
        using var f = new SplineFixture();
        var follower = Follower(f.Straight(20f), 10f);
        int once = 0, always = 0;
        // Unsubscribes while the event is being raised; the handler added after it must still be
        // called in that same raise.
        void Once(double _) { once++; follower.EndReached -= Once; }
        follower.EndReached += Once;
        // Restarting from inside the handler starts the next trip: 20 m at 10 m/s ends near 2, 4
        // and 6 s.
        follower.EndReached += _ => { always++; follower.Restart(0.0); };

        f.Host.Advance(6.1f); // three trips of 2 s
        Assert.Equal(1, once);
        Assert.Equal(3, always);

        // Also drops the handler that restarts the follower, so the fourth trip, begun near 6 s,
        // ends near 8 s and the follower stays at 1.0.
        follower.ClearEndReached();
        f.Host.Advance(2.5f);
        Assert.Equal(3, always);
        Assert.Equal(1.0, follower.Percent);
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(7.5f, 7.5f)]
    public void ANegativeSpeedIsStoredAsZero(float given, float stored)
    {
        using var f = new SplineFixture();
        var follower = Follower(f.Straight(100f), 10f);
        // NaN is stored as zero like a negative speed; if it were kept, the distance would become
        // NaN as well.
        follower.FollowSpeed = given;
        Assert.Equal(stored, follower.FollowSpeed);
        f.Host.Advance(1f);
        Assert.Equal(stored, follower.Distance, 0.2f);
    }

    [Fact]
    public void SpeedChangesTakeEffectInThePhysicsStepOnly()
    {
        using var f = new SplineFixture();
        var follower = Follower(f.Straight(100f), 0f);
        f.Host.Step();
        follower.FollowSpeed = 50f;
        // Setting the speed moves nothing by itself; the distance changes when a physics step
        // runs.
        Assert.Equal(0f, follower.Distance);
        f.Host.Runtime.Time.FixedDeltaTime = 0.02f;
        f.Host.Step(3); // 3 frames of 1/60 s hold 2 or 3 fixed steps of 0.02 s
        // One step covers 50 * 0.02 = 1 m, so the rounded distance is the number of steps taken.
        // Three frames last 0.05 s, which is 2.5 steps, hence 2 or 3.
        Assert.Contains(MathF.Round(follower.Distance / (50f * 0.02f)), new[] { 2f, 3f });
    }

    [Fact]
    public void FollowSwitchOffsetRestartOnAnotherSplineAndSetByDistance()
    {
        using var f = new SplineFixture();
        var a = f.Straight(100f);
        var b = f.Make(SplineKind.Linear, false, new Vector3(50, 0, 0), new Vector3(50, 0, 40));
        var follower = Follower(a, 10f);
        follower.Follow = false;
        f.Host.Advance(1f);
        Assert.Equal(0f, follower.Distance);

        // Placing by hand works while Follow is off: 25 m of 100 m is 0.25.
        follower.SetDistance(25f);
        Assert.Equal(0.25, follower.Percent, 5);
        // X shifts to the right of the travel direction and Y along the normal. The new offset
        // shows in the position without a frame.
        follower.MotionOffset = new Vector2(2f, 0.5f);
        AssertNear(new Vector3(2f, 0.5f, 25f), follower.Transform.Position);

        // Spline b is 40 long, so 0.5 is z = 20. The offset is kept across the change of spline,
        // which gives x = 50 + 2.
        follower.Restart(b, 0.5);
        Assert.Same(b, follower.Spline);
        AssertNear(new Vector3(52f, 0.5f, 20f), follower.Transform.Position);
        AssertNear(Vector3.UnitZ, follower.Transform.Forward);

        follower.ApplyRotation = false;
        follower.Transform.Rotation = Quaternion.Identity;
        // Travel goes on from where Restart put the follower: 20 m plus 1 s at 10 m/s is 30 m.
        follower.Follow = true;
        f.Host.Advance(1f);
        Assert.Equal(30f, follower.Distance, 0.25f);
        Assert.Equal(Quaternion.Identity, follower.Transform.Rotation);
    }

    [Fact]
    public void StartPositionPlacesTheFollowerAndRestartReturnsThere()
    {
        using var f = new SplineFixture();
        var follower = Follower(f.Straight(100f), 10f);
        // Moves the follower at once, to 0.4 * 100 = 40 m, and is also the place that Restart
        // without arguments returns to.
        follower.StartPosition = 0.4;
        AssertNear(new Vector3(0, 0, 40), follower.Transform.Position);
        f.Host.Advance(1f);
        Assert.True(follower.Distance > 45f);
        follower.Restart();
        Assert.Equal(0.4, follower.Percent, 6);
    }

    [Fact]
    public void ARebuiltSplineMovesItsFollowersWithIt()
    {
        using var f = new SplineFixture();
        var spline = f.Straight(100f);
        var follower = Follower(spline, 0f);
        follower.SetPercent(0.5);
        spline.Transform.Position = new Vector3(0, 10, 0);
        // The speed is zero and no frame runs, so the follower can only have moved because the
        // rebuild reached it. It keeps its percent and takes the new height.
        spline.RebuildImmediate();
        AssertNear(new Vector3(0, 10, 50), follower.Transform.Position);
    }
}
