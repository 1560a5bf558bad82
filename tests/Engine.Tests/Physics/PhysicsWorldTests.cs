/*
 * Tests the physics world as a whole: resting, trigger and collision callbacks, force modes,
 * gravity, determinism, separate worlds and manual stepping. Each test builds a scene with
 * PhysicsFixture, runs a number of 0.02 s steps and compares positions, velocities or ContactLog
 * entries with values worked out by hand. Objects are moved by forces, by PathMover, or by setting
 * the transform between steps. RunScene serves the determinism test, which needs the same scene
 * built from scratch several times.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Engine.Tests.Physics;

public class PhysicsWorldTests
{
    [Fact]
    public void SphereDroppedOnBoxComesToRestOnIt()
    {
        using var f = new PhysicsFixture();
        f.Box("Ground", new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        var ball = f.Ball("Ball", new Vector3(0.3f, 3f, -0.2f));
        var rb = ball.GetComponent<Rigidbody>()!;

        // After 0.4 s a free fall covers about 0.8 m, so the ball is clearly moving but still
        // above the box.
        f.Steps(20);
        Assert.True(ball.Transform.Position.Y < 2.9f, "the ball must fall under gravity");

        f.Steps(180);
        // Box top at y = 0.5, radius 0.5: the centre rests at y = 1.
        Assert.InRange(ball.Transform.Position.Y, 0.95f, 1.02f);
        // The ball is dropped off centre at x = 0.3 and must not drift or roll away on the flat
        // top.
        Assert.InRange(ball.Transform.Position.X, 0.2f, 0.4f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"the ball should be at rest, moving at {rb.Velocity}");
    }

    public static TheoryData<bool, float> Crossings => new()
    {
        { true, 3f },    // kinematic body, slow: several steps inside
        { false, 3f },   // a collider alone, moved by its transform
        { true, 150f },  // 3 m per step past a 0.2 m gate and a 1 m ball: passes through between two steps
        { false, 150f },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void BallMovedAcrossTriggerEntersOnceAndExitsOnce(bool kinematicBody, float speed)
    {
        using var f = new PhysicsFixture();
        var gate = f.Box("Gate", new Vector3(0, 0.5f, 0), new Vector3(0.2f, 2f, 4f), trigger: true, tag: "Gate");
        var gateLog = gate.AddComponent<ContactLog>();
        var ball = f.Ball("Ball", new Vector3(-5f, 0.5f, 0), rigidbody: kinematicBody, kinematic: true, tag: "Player");
        var ballLog = ball.AddComponent<ContactLog>();
        // At 150 m/s the ball goes from -5 to -2, 1, 4 and 7. It touches the gate only within 0.6
        // of x = 0, so no step ends in contact and the crossing has to be found between -2 and 1.
        ball.AddComponent<PathMover>().Velocity = new Vector3(speed, 0, 0);

        // The 20 s are a limit, not a duration: even the slow ball needs only about 3.3 s for the
        // 10 m.
        f.Host.RunUntil(() => ball.Transform.Position.X > 5f, 20f);
        f.Steps(5);

        Assert.Equal(new[] { "TriggerEnter:Player", "TriggerExit:Player" }, gateLog.Entries);
        Assert.Equal(new[] { "TriggerEnter:Gate", "TriggerExit:Gate" }, ballLog.Entries);
        var other = gateLog.Others[0];
        Assert.Same(ball, other.SceneObject);
        // A bare collider has no body to report, so null is expected there.
        Assert.Same(kinematicBody ? ball.GetComponent<Rigidbody>() : null, other.AttachedRigidbody);
        Assert.Same(gate, ballLog.Others[0].SceneObject);
    }

    [Fact]
    public void BallStoppingInsideTriggerStaysEnteredUntilItLeaves()
    {
        using var f = new PhysicsFixture();
        var gate = f.Box("Gate", Vector3.Zero, new Vector3(2f, 2f, 2f), trigger: true, tag: "Gate");
        var log = gate.AddComponent<ContactLog>();
        var ball = f.Ball("Ball", new Vector3(-4f, 0, 0), rigidbody: false, tag: "AiPlayer");

        f.Steps(2);
        // At x = -3 the ball reaches to -2.5 and the gate begins at -1, so this move must not log
        // anything.
        ball.Transform.Position = new Vector3(-3f, 0, 0);
        f.Steps(1);
        ball.Transform.Position = Vector3.Zero;
        // Ten steps standing still inside must not repeat the enter or send an exit.
        f.Steps(10);
        Assert.Equal(new[] { "TriggerEnter:AiPlayer" }, log.Entries);

        ball.Transform.Position = new Vector3(4f, 0, 0);
        f.Steps(2);
        Assert.Equal(new[] { "TriggerEnter:AiPlayer", "TriggerExit:AiPlayer" }, log.Entries);
    }

    [Fact]
    public void CollisionEnterAndExitBetweenTwoBodies()
    {
        using var f = new PhysicsFixture();
        f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        // The crate fills y from 0 to 1 on the floor, so the ball above it comes to rest at about
        // 1.5.
        var crate = f.Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One, tag: "Crate");
        var crateBody = crate.AddComponent<Rigidbody>();
        crateBody.Mass = 5f;
        var crateLog = crate.AddComponent<ContactLog>();
        var ball = f.Ball("Ball", new Vector3(0, 3f, 0), tag: "Ball");
        var ballLog = ball.AddComponent<ContactLog>();

        f.Steps(100);
        Assert.Equal(new[] { "CollisionEnter:Crate" }, ballLog.Entries);
        // Contains is used because the crate also touches the floor, which adds an entry of its
        // own to this log.
        Assert.Contains("CollisionEnter:Ball", crateLog.Entries);
        Assert.Same(crateBody, ballLog.Collisions[0].Rigidbody);
        Assert.Same(crate, ballLog.Collisions[0].SceneObject);

        // VelocityChange ignores mass, so the ball leaves at 8 m/s and is about 1.4 m up after the
        // 0.2 s that follow.
        ball.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 8f, 0), ForceMode.VelocityChange);
        f.Steps(10);
        Assert.Equal(new[] { "CollisionEnter:Crate", "CollisionExit:Crate" }, ballLog.Entries);
        Assert.Equal(1, crateLog.Entries.Count(e => e == "CollisionExit:Ball"));
    }

    /// <summary>
    /// Builds six balls and six crates in a new fixture, runs them and returns each pose as raw
    /// bits: seven numbers for each of twelve bodies, 84 in all. A fixture per call keeps state
    /// from leaking between runs. Positions, turns, spins and masses depend only on the index, so
    /// two calls start identically.
    /// </summary>
    private static List<int> RunScene(int steps)
    {
        using var f = new PhysicsFixture();
        f.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var bodies = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            var ball = f.Ball("Ball" + i, new Vector3(0.37f * i - 1f, 1f + 1.1f * i, 0.21f * (i % 3)));
            ball.GetComponent<Rigidbody>()!.AngularVelocity = new Vector3(0.3f * i, 0, 1f);
            bodies.Add(ball);
            var crate = f.Box("Crate" + i, new Vector3(0.5f - 0.29f * i, 0.6f + 1.3f * i, 0.4f), new Vector3(0.8f, 0.5f, 0.6f));
            crate.Transform.EulerAngles = new Vector3(10f * i, 25f * i, 0);
            crate.AddComponent<Rigidbody>().Mass = 0.5f + i;
            bodies.Add(crate);
        }
        f.Steps(steps);
        var bits = new List<int>();
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            var q = b.Transform.Rotation;
            // Comparing bits is stricter than comparing floats, which treat 0 and -0 as equal.
            foreach (var v in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W }) bits.Add(BitConverter.SingleToInt32Bits(v));
        }
        return bits;
    }

    [Fact]
    public void TwoRunsWithTheSameInputsAreBitIdenticalAfter500Steps()
    {
        var first = RunScene(500);
        var second = RunScene(500);
        Assert.Equal(first, second);
        // The pile really moved and interacted: not everything at its start pose.
        Assert.NotEqual(RunScene(1), first);
    }

    /// <summary>
    /// Force and Impulse divide by the mass, the other two modes do not; Force and Acceleration are
    /// scaled by the step, giving 0.1 and 0.2 m/s here. The last row repeats Acceleration with mass
    /// 8 and expects the same 0.2.
    /// </summary>
    public static TheoryData<ForceMode, float, float> ForceModes => new()
    {
        // 10 units along x on a 2 kg body, gravity off, one 0.02 s step.
        { ForceMode.Force, 2f, 10f / 2f * 0.02f },
        { ForceMode.Acceleration, 2f, 10f * 0.02f },
        { ForceMode.Impulse, 2f, 10f / 2f },
        { ForceMode.VelocityChange, 2f, 10f },
        { ForceMode.Acceleration, 8f, 10f * 0.02f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void ForceModesChangeVelocityByTheirRule(ForceMode mode, float mass, float expectedSpeed)
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("Ball", Vector3.Zero);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Mass = mass;
        rb.UseGravity = false;
        f.Steps(1);

        rb.AddForce(new Vector3(10f, 0, 0), mode);
        f.Steps(1);
        // The tolerance is 2 % of the expected speed, so small and large results are judged alike:
        // 0.002 for 0.1 and 0.2 for 10.
        Assert.Equal(expectedSpeed, rb.Velocity.X, 0.02f * expectedSpeed);
        Assert.Equal(0f, rb.Velocity.Y, 1e-5f);
    }

    [Fact]
    public void WorldGravityIsSettableAndBodiesCanOptOut()
    {
        using var f = new PhysicsFixture();
        f.Physics.Gravity = new Vector3(0, -2f, 0);
        var falling = f.Ball("Falling", new Vector3(0, 10, 0));
        var floating = f.Ball("Floating", new Vector3(5, 10, 0));
        // The second ball keeps its height to within 0.0001 while the first falls beside it, so
        // opting out affects one body and not the world.
        floating.GetComponent<Rigidbody>()!.UseGravity = false;

        f.Steps(50); // one second
        // -2 m/s² over one second gives -2 m/s.
        Assert.Equal(-2f, falling.GetComponent<Rigidbody>()!.Velocity.Y, 0.05f);
        Assert.Equal(10f, floating.Transform.Position.Y, 1e-4f);
    }

    [Fact]
    public void KinematicSwitchFreezesAndReleasesABody()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("Ball", new Vector3(0, 10, 0), kinematic: true);
        var rb = ball.GetComponent<Rigidbody>()!;
        f.Steps(25);
        Assert.Equal(10f, ball.Transform.Position.Y, 1e-5f);

        rb.IsKinematic = false;
        // Set after the release, because a kinematic body doesn't keep its velocity: the last
        // check finds zero once the switch is back on.
        rb.Velocity = new Vector3(0, 0, 4f);
        f.Steps(25);
        Assert.True(ball.Transform.Position.Y < 9f);
        // 4 m/s for 0.5 s gives 2 m along z, while gravity acts on y only.
        Assert.Equal(2f, ball.Transform.Position.Z, 0.1f);

        rb.IsKinematic = true;
        // The pose at the moment of the switch, which must then hold exactly, with no tolerance.
        var held = ball.Transform.Position;
        f.Steps(10);
        Assert.Equal(held, ball.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void BallRollsDownAStaticTriangleRamp()
    {
        using var f = new PhysicsFixture();
        // A 20 x 20 quad tilted so that it falls towards +z.
        var mesh = new Mesh();
        // The quad drops 10 over a length of 20, so its surface follows y = -z / 2, the formula
        // used for surfaceY below.
        var verts = new[] { new Vector3(-10, 5, -10), new Vector3(10, 5, -10), new Vector3(10, -5, 10), new Vector3(-10, -5, 10) };
        mesh.Set(verts, new Vector3[4], new Vector2[4], null, new[] { 0, 1, 2, 0, 2, 3 });
        var ramp = new SceneObject("Ramp");
        ramp.AddComponent<MeshCollider>().Mesh = mesh;
        var ball = f.Ball("Ball", new Vector3(0, 1.2f, 0));

        f.Steps(60);
        var p = ball.Transform.Position;
        float surfaceY = -p.Z * 0.5f;
        Assert.True(p.Z > 0.5f, $"the ball should roll downhill, is at {p}");
        // A ball of radius 0.5 resting on this slope has its centre about 0.56 above the surface,
        // measured straight up; 0.3 leaves room for bouncing and slight sinking.
        Assert.True(p.Y > surfaceY + 0.3f, $"the ball must stay on the ramp, is at {p}");
    }

    [Fact]
    public void ToolWorldStepsOnlyWhenItsOwnerSimulatesIt()
    {
        using var f = new PhysicsFixture();
        var tool = f.Physics.CreateWorld("Parallel");
        var main = f.Ball("Main", new Vector3(0, 10, 0));
        var copy = f.Ball("Copy", new Vector3(0, 10, 0));
        // Takes the copy out of the main world, so the host's steps no longer move it although its
        // object stays in the same scene.
        f.Physics.MoveToWorld(copy, tool);
        // A floor only in the main world: the copy must fall through where it stands.
        f.Box("Floor", new Vector3(0, 5, 0), new Vector3(4, 1, 4));

        f.Steps(50);
        Assert.Equal(10f, copy.Transform.Position.Y, 1e-5f);
        // Floor top at 5.5 plus the radius of 0.5 gives 6; the 4 m fall takes about 0.9 s of the
        // one second simulated.
        Assert.InRange(main.Transform.Position.Y, 5.9f, 6.1f);

        // Two seconds of free fall cover almost 20 m, which takes the copy from y = 10 past the
        // floor it must not touch.
        for (int i = 0; i < 100; i++) tool.Simulate(0.02f);
        Assert.True(copy.Transform.Position.Y < 0f, $"the copy should fall freely, is at {copy.Transform.Position}");
    }

    [Fact]
    public void DestroyedTriggerSendsNothingMore()
    {
        using var f = new PhysicsFixture();
        var gate = f.Box("Gate", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, tag: "Gate");
        var ball = f.Ball("Ball", new Vector3(-4, 0, 0), kinematic: true, tag: "Player");
        var log = ball.AddComponent<ContactLog>();
        f.Steps(1);
        ball.Transform.Position = Vector3.Zero;
        f.Steps(1);
        // The gate is destroyed with the ball still inside. No exit is sent, neither now nor when
        // the ball later moves out, so the log keeps its single enter.
        SceneObject.Destroy(gate);
        f.Steps(1);
        ball.Transform.Position = new Vector3(4, 0, 0);
        f.Steps(3);
        Assert.Equal(new[] { "TriggerEnter:Gate" }, log.Entries);
    }

    [Fact]
    public void WithAutomaticSimulationOffOnlyManualStepsMoveAndTheyDeliverAtOnce()
    {
        using var f = new PhysicsFixture();
        // Frames still run after this but don't advance physics, so the ball must be at exactly
        // its start height after 30 of them.
        f.Physics.AutoSimulation = false;
        var gate = f.Box("Gate", new Vector3(0, 9.5f, 0), new Vector3(4, 0.4f, 4), trigger: true, tag: "Gate");
        var ball = f.Ball("Ball", new Vector3(0, 10.5f, 0), tag: "Player");
        var log = ball.AddComponent<ContactLog>();
        f.Steps(30);
        Assert.Equal(10.5f, ball.Transform.Position.Y);

        // Counts the manual steps until the first callback. No host frame runs in the loop, so the
        // entry must be delivered by Simulate itself. If nothing arrives, the loop ends after 100
        // steps and the comparison below fails.
        int steps = 0;
        while (log.Entries.Count == 0 && steps++ < 100) f.Physics.Simulate(0.02f);
        Assert.Equal(new[] { "TriggerEnter:Gate" }, log.Entries);
        Assert.True(ball.Transform.Position.Y < 10.2f); // its bottom reached the gate top at 9.7
        // The ball's bottom starts at 10 and the gate's top is at 9.7; 0.25 s at 0.02 s a step is
        // about 12 steps, well inside the range.
        Assert.InRange(steps, 8, 20); // a 0.3 m fall takes about 0.25 s
    }
}
