/*
 * Runs each check in a small physics world: let bodies come to rest, confirm they are asleep,
 * change one thing, step on and see whether they moved. The theory takes each cause from Nudges
 * and switches on it twice, first to prepare the scene and later to apply the nudge. Two further
 * tests cover waking that must travel through a stack, and a slow body that must not be put to
 * rest.
 */
using System.Numerics;
using SambraRace.Engine.Physics;

namespace SambraRace.Engine.Tests.Physics;

/// <summary>Bodies at rest stop being simulated; whatever should move them again must wake them.</summary>
public class SleepingTests
{
    /// <summary>
    /// A new value also needs an entry in Nudges, or it isn't run, and a case in the second switch,
    /// or nothing disturbs the ball and the final assertion fails. The first switch needs a case
    /// only if the scene must differ before the rest.
    /// </summary>
    public enum Nudge
    {
        Velocity,
        Force,
        KinematicRelease,
        GravityTurned,
        GravitySwitchedOn,
        FloorDisabled,
        FloorMoved,
        Teleport,
        PushedByKinematic,
        HitByFallingBall,
        KinematicFloorLowered,
    }

    public static TheoryData<Nudge> Nudges => new()
    {
        Nudge.Velocity, Nudge.Force, Nudge.KinematicRelease, Nudge.GravityTurned, Nudge.GravitySwitchedOn,
        Nudge.FloorDisabled, Nudge.FloorMoved, Nudge.Teleport, Nudge.PushedByKinematic, Nudge.HitByFallingBall,
        Nudge.KinematicFloorLowered,
    };

    [Theory]
    [MemberData(nameof(Nudges))]
    public void ASleepingBodyMovesAgainWhenSomethingShouldMoveIt(Nudge nudge)
    {
        using var f = new PhysicsFixture();
        var floor = f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var ball = f.Ball("Ball", new Vector3(0, 0.5f, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        switch (nudge)
        {
            case Nudge.KinematicFloorLowered:
                // A moving platform standing still: the ball rests on it.
                floor.AddComponent<Rigidbody>().IsKinematic = true;
                break;
            case Nudge.KinematicRelease:
                // Held in the air long enough to rest, then let go.
                ball.Transform.Position = new Vector3(0, 5f, 0);
                rb.IsKinematic = true;
                break;
            // Without gravity the ball hangs at height 5 touching nothing, so switching gravity on
            // is the only thing that can start it.
            case Nudge.GravitySwitchedOn:
                ball.Transform.Position = new Vector3(0, 5f, 0);
                rb.UseGravity = false;
                break;
        }
        f.Steps(100);
        // Without this check a ball that never slept would pass the test without any waking.
        Assert.False(rb.Proxy!.Body.IsActive, "the resting body should be asleep before the nudge");
        var before = ball.Transform.Position;

        switch (nudge)
        {
            case Nudge.Velocity: rb.Velocity = new Vector3(0, 0, 2f); break;
            case Nudge.Force: rb.AddForce(new Vector3(0, 0, 100f)); break;
            case Nudge.KinematicRelease: rb.IsKinematic = false; break;
            case Nudge.GravityTurned: f.Physics.Gravity = new Vector3(0, -9.81f, 9.81f); break;
            case Nudge.GravitySwitchedOn: rb.UseGravity = true; break;
            case Nudge.FloorDisabled: floor.GetComponent<BoxCollider>()!.Enabled = false; break;
            case Nudge.FloorMoved: floor.Transform.Position = new Vector3(0, -20f, 0); break;
            // The baseline moves with the ball, so the jump itself doesn't count; only the fall
            // that follows does.
            case Nudge.Teleport: ball.Transform.Position = new Vector3(0, 3f, 0); before = ball.Transform.Position; break;
            case Nudge.PushedByKinematic:
                // The pusher's front face starts at z = -1 and the ball's back at -0.5. At 2 units
                // a second the gap closes in 0.25 s, leaving most of the second for pushing.
                var pusher = f.Box("Pusher", new Vector3(0, 0.5f, -1.5f), Vector3.One);
                pusher.AddComponent<Rigidbody>().IsKinematic = true;
                pusher.AddComponent<PathMover>().Velocity = new Vector3(0, 0, 2f);
                break;
            case Nudge.HitByFallingBall:
                // Dropped 0.3 off centre, so the hit drives the resting ball sideways; a central
                // hit would mostly press it into the floor.
                f.Ball("Falling", new Vector3(0.3f, 2f, 0));
                break;
            case Nudge.KinematicFloorLowered:
                floor.AddComponent<PathMover>().Velocity = new Vector3(0, -3f, 0);
                break;
        }
        f.Steps(50);

        var moved = ball.Transform.Position - before;
        Assert.True(moved.Length() > 0.1f, $"the body should move after {nudge}, moved {moved}");
    }

    [Fact]
    public void ABodyRestingOnABodyThatFallsAwayFollowsIt()
    {
        using var f = new PhysicsFixture();
        var floor = f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        crate.AddComponent<Rigidbody>();
        var ball = f.Ball("Ball", new Vector3(0, 1.5f, 0));
        f.Steps(100);
        Assert.False(ball.GetComponent<Rigidbody>()!.Proxy!.Body.IsActive, "the stack should be asleep");

        // The floor touches only the crate, so the ball wakes only if waking passes on from the
        // body beneath it.
        floor.GetComponent<BoxCollider>()!.Enabled = false;
        f.Steps(40);

        Assert.True(crate.Transform.Position.Y < -1f, $"the crate should fall, is at {crate.Transform.Position}");
        Assert.True(ball.Transform.Position.Y < 0f, $"the ball on it should fall too, is at {ball.Transform.Position}");
    }

    [Fact]
    public void ABodyStillMovingSlowlyIsNotStopped()
    {
        using var f = new PhysicsFixture();
        // With no gravity and no floor, the starting velocity alone decides where the ball ends;
        // being put to rest would leave it short of 0.3.
        f.Physics.Gravity = Vector3.Zero;
        var ball = f.Ball("Ball", Vector3.Zero);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(0.15f, 0, 0);

        f.Steps(100); // two seconds at 15 cm per second
        Assert.Equal(0.3f, ball.Transform.Position.X, 0.01f);
        Assert.Equal(0.15f, rb.Velocity.X, 1e-3f);
    }
}
