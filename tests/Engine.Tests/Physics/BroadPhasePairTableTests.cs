/*
 * Checks that the physics engine's broad-phase pair table is resized to suit the number of
 * overlapping pairs and loses none of them on the way. OverlappingPairs fills a world with a known
 * number of pairs, Fit resizes the table, and the tree's own counters and the contacts of the next
 * step show the result.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SambraRace.Engine.Physics;

namespace SambraRace.Engine.Tests.Physics;

public class BroadPhasePairTableTests
{
    /// <summary>
    /// Spheres of radius 0.5 with centres 0.5 apart overlap, while neighbouring pairs stand 10
    /// apart, so the world holds exactly the requested number of overlaps.
    /// </summary>
    private static List<RigidBody> OverlappingPairs(World world, int pairs)
    {
        var bodies = new List<RigidBody>();
        for (int i = 0; i < pairs; i++)
        {
            for (int k = 0; k < 2; k++)
            {
                var body = world.CreateRigidBody();
                body.AddShape(new SphereShape(0.5f));
                body.Position = new JVector(i * 10f, 0f, k * 0.5f);
                body.AffectedByGravity = false;
                bodies.Add(body);
            }
        }
        return bodies;
    }

    [Fact]
    public void TheTableFollowsThePairsInItBothWays()
    {
        using var world = new World();
        var table = new BroadPhasePairTable(world.DynamicTree);
        Assert.Equal(BroadPhasePairTable.SmallestSize, world.DynamicTree.HashSetInfo.TotalSize);

        // More pairs than a small table holds: it grows, and is brought back to a quarter full.
        var bodies = OverlappingPairs(world, 300);
        world.Step(0.02f, false);
        table.Fit();
        var (size, count) = world.DynamicTree.HashSetInfo;
        Assert.Equal(300, count);
        // A quarter of 1024 is 256, too few for 300 pairs; a quarter of 2048 is 512.
        Assert.Equal(2048, size);

        foreach (var body in bodies) world.Remove(body);
        world.Step(0.02f, false);
        table.Fit();
        Assert.Equal((BroadPhasePairTable.SmallestSize, 0), world.DynamicTree.HashSetInfo);
    }

    [Fact]
    public void PairsSurviveTheResize()
    {
        using var world = new World();
        var table = new BroadPhasePairTable(world.DynamicTree);
        OverlappingPairs(world, 300);
        // Resizes before the first step, so the contacts counted below must come from pairs
        // carried over into the new table.
        table.Fit();
        Assert.Equal(2048, world.DynamicTree.HashSetInfo.TotalSize);
        world.Step(0.02f, false);

        // Every overlapping pair is still found after the table was rebuilt: each one has its contact.
        Assert.Equal(300, world.RawData.ActiveContacts.Length);
    }
}
