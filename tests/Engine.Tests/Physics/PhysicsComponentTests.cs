/*
 * Tests colliders and rigid bodies as components: mesh shapes, child colliders, scaling, enabling,
 * point queries, kinematic pushing and turning by transform. Scenes are built with PhysicsFixture,
 * whose frames are one 0.02 s physics step each, so a step count gives the simulated time. Results
 * are read from transforms after the steps or from a ContactLog attached to an object. Rest
 * heights follow from the shapes: a ball of radius 0.5 on a surface at y = 0 settles with its
 * centre at 0.5.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Engine.Tests.Physics;

public class PhysicsComponentTests
{
    /// <summary>
    /// Moves the vertices themselves and leaves the object's transform alone, so the shape is off
    /// centre within its own mesh. Normals and indices can be reused because a shift changes
    /// neither.
    /// </summary>
    private static Mesh OffsetBox(Vector3 size, Vector3 offset)
    {
        var box = Primitives.Box(size);
        var moved = box.Positions.Select(p => p + offset).ToArray();
        box.Set(moved, box.Normals, box.Uvs, null, box.Indices);
        return box;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MeshColliderKeepsItsVerticesWhereTheMeshHasThem(bool convex)
    {
        using var f = new PhysicsFixture();
        var block = new SceneObject("Block");
        var mc = block.AddComponent<MeshCollider>();
        mc.Convex = convex;
        mc.Mesh = OffsetBox(new Vector3(2, 1, 2), new Vector3(3, 0, 0)); // top at y = 0.5, around x = 3
        var onTop = f.Ball("OnTop", new Vector3(3, 2, 0));
        var beside = f.Ball("Beside", new Vector3(0, 2, 0));

        f.Steps(100);
        // Top at 0.5 plus the ball's radius of 0.5 gives a centre at 1. A collider centred on the
        // object instead of on its vertices would let this ball fall and catch the other one.
        Assert.InRange(onTop.Transform.Position.Y, 0.95f, 1.05f);
        Assert.True(beside.Transform.Position.Y < -1f, "nothing stands at the origin");
    }

    [Fact]
    public void ConvexMeshOnADynamicBodyFallsAndRests()
    {
        using var f = new PhysicsFixture();
        f.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0, 3, 0);
        var mc = crate.AddComponent<MeshCollider>();
        mc.Mesh = Primitives.Box(new Vector3(1, 1, 1));
        mc.Convex = true;
        crate.AddComponent<Rigidbody>();

        // Three seconds are ample for the fall; a 1 m crate on ground with its top at 0 rests with
        // its centre at 0.5.
        f.Steps(150);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void ChildCollidersMoveWithTheirRigidBodyAndReportToIt()
    {
        using var f = new PhysicsFixture();
        var gate = f.Box("Gate", new Vector3(0, -3, 0), new Vector3(4, 0.5f, 4), trigger: true, tag: "Gate");
        var body = new SceneObject("Body") { Tag = "Player" };
        body.Transform.Position = new Vector3(0, 3, 0);
        var rb = body.AddComponent<Rigidbody>();
        var log = body.AddComponent<ContactLog>();
        var child = new SceneObject("Shell", body.Transform) { Tag = "Shell" };
        child.Transform.LocalPosition = new Vector3(0, -1, 0);
        // The only collider below the body sits on the child, so whatever the body's log receives
        // was reported up from there.
        child.AddComponent<SphereCollider>().Radius = 0.3f;
        var gateLog = gate.AddComponent<ContactLog>();

        // In 1.6 s the shell falls from y = 2 right through the gate at -3, which gives one enter
        // and one exit.
        f.Steps(80);
        Assert.Equal(body.Transform.Position.Y - 1f, child.Transform.Position.Y, 1e-4f);
        Assert.Equal(new[] { "TriggerEnter:Gate", "TriggerExit:Gate" }, log.Entries);
        // The gate is told about the collider that touched it, so it sees the child's tag; the
        // body is reached through AttachedRigidbody.
        Assert.Equal(new[] { "TriggerEnter:Shell", "TriggerExit:Shell" }, gateLog.Entries);
        Assert.Same(rb, gateLog.Others[0].AttachedRigidbody);
    }

    [Fact]
    public void ColliderGrowingFromZeroScaleStartsToCollide()
    {
        using var f = new PhysicsFixture();
        f.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var ball = f.Ball("Ball", new Vector3(0, 1, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        // Holds the ball in place while its scale is zero, so that it is still above the ground
        // when it grows back.
        rb.IsKinematic = true;
        ball.Transform.LocalScale = Vector3.Zero;
        f.Steps(5);

        ball.Transform.LocalScale = Vector3.One;
        rb.IsKinematic = false;
        f.Steps(60);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void DisabledColliderLeavesPhysicsAndReEnteringFiresAgain()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("Zone", Vector3.Zero, new Vector3(3, 3, 3), trigger: true, tag: "Zone");
        var ball = f.Ball("Ball", Vector3.Zero, kinematic: true, tag: "Player");
        var log = ball.AddComponent<ContactLog>();
        f.Steps(2);
        var col = zone.GetComponent<BoxCollider>()!;
        // Switching the collider off while the ball is inside sends no exit: the log ends up with
        // two enters and nothing between them.
        col.Enabled = false;
        f.Steps(2);
        col.Enabled = true;
        f.Steps(2);
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerEnter:Zone" }, log.Entries);
        // Only the ball has a Rigidbody, so the zone must not be counted, nor leave anything
        // behind after being switched off and on.
        Assert.Equal(1, f.Physics.MainWorld.RigidbodyCount);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(0.9f, 0f, 0f, true)]
    [InlineData(1.1f, 0f, 0f, false)]
    [InlineData(0f, 0.4f, 1.9f, true)]   // the box is turned 90° about x: its 4 m side now runs along z
    [InlineData(0f, 1.9f, 0f, false)]
    public void ContainsPointFollowsTheTurnedVolume(float x, float y, float z, bool inside)
    {
        using var f = new PhysicsFixture();
        var box = f.Box("Box", Vector3.Zero, new Vector3(2, 4, 1));
        // Half extents 1, 2 and 0.5 become 1, 0.5 and 2 along the world axes, which is why y = 0.4
        // with z = 1.9 is inside while y = 1.9 is outside.
        box.Transform.EulerAngles = new Vector3(90, 0, 0);
        f.Steps(1);
        Assert.Equal(inside, box.GetComponent<BoxCollider>()!.ContainsPoint(new Vector3(x, y, z)));
    }

    [Fact]
    public void KinematicBodyPushesADynamicOne()
    {
        using var f = new PhysicsFixture();
        // Without gravity the ball stays in the pusher's path, and only contact can move it.
        f.Physics.Gravity = Vector3.Zero;
        var pusher = f.Box("Pusher", new Vector3(-2, 0, 0), Vector3.One);
        pusher.AddComponent<Rigidbody>().IsKinematic = true;
        pusher.AddComponent<PathMover>().Velocity = new Vector3(2, 0, 0);
        var ball = f.Ball("Ball", Vector3.Zero);

        f.Steps(100);
        // Half a box plus the ball's radius keeps the centres 1 apart; 0.9 allows for slight
        // overlap. The 1 m gap closes after 0.5 s, leaving 1.5 s of pushing.
        Assert.True(ball.Transform.Position.X > pusher.Transform.Position.X + 0.9f,
            $"the ball must be pushed ahead, ball {ball.Transform.Position}, pusher {pusher.Transform.Position}");
    }

    [Fact]
    public void MassIsKeptUsableAndForcesIgnoreNaN()
    {
        using var f = new PhysicsFixture();
        var rb = f.Ball("Ball", Vector3.Zero).GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        // A zero mass is not stored as given: the setter leaves a positive value, so dividing by
        // the mass stays possible.
        rb.Mass = 0f;
        Assert.True(rb.Mass > 0f);
        rb.Mass = 2f;
        // The whole impulse must be dropped. A single NaN in the velocity would make the
        // comparison with zero fail.
        rb.AddForce(new Vector3(float.NaN, 0, 0), ForceMode.Impulse);
        f.Steps(2);
        Assert.Equal(Vector3.Zero, rb.Velocity);
    }

    [Fact]
    public void TurningARestingBodyByItsTransformKeepsItsContact()
    {
        using var f = new PhysicsFixture();
        f.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), tag: "Ground");
        var ball = f.Ball("Ball", new Vector3(0, 0.6f, 0));
        var log = ball.AddComponent<ContactLog>();
        // One second lets the ball drop the last 0.1 m and settle, so its single enter is logged
        // before the turning starts.
        f.Steps(50);
        for (int i = 0; i < 30; i++)
        {
            ball.Transform.Rotate(new Vector3(5f, 0, 0));
            f.Steps(1);
        }
        // Thirty turns of 5° must neither break nor renew the contact, so there is no exit and no
        // second enter.
        Assert.Equal(new[] { "CollisionEnter:Ground" }, log.Entries);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }
}
