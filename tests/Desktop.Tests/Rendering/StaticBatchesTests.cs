using System.Numerics;
using SambraRace.Desktop.Rendering;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Art;

namespace SambraRace.Desktop.Tests.Rendering;

/// <summary>
/// The merging of solid meshes that stand still, frame by frame as the renderer runs it: whatever happens to the
/// renderers, each one seen in a frame is drawn exactly once in it, on its own or by its cell's merged mesh.
/// </summary>
public sealed class StaticBatchesTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly StaticBatches batches = new();
    private readonly Material stone = new("Stone");
    private readonly Material glass = new("Glass");

    public void Dispose() => host.Dispose();

    private MeshRenderer Block(Vector3 at, Material material)
    {
        var o = new SceneObject("Block");
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(Vector3.One);
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>One frame of claims; returns how many times each renderer is drawn, and how many merged meshes draw.</summary>
    private (Dictionary<MeshRenderer, int> Drawn, int MergedMeshes) Frame(IEnumerable<MeshRenderer> seen)
    {
        var drawn = new Dictionary<MeshRenderer, int>();
        void Draw(MeshRenderer r) => drawn[r] = drawn.GetValueOrDefault(r) + 1;
        batches.BeginFrame();
        foreach (var r in seen)
            if (!batches.Claim(r, r.SharedMaterial, r.Transform.LocalToWorldMatrix)) Draw(r);
        batches.EndClaims();
        foreach (var r in batches.Unmerged) Draw(r);
        int meshes = 0;
        foreach (var cell in batches.Cells)
        {
            meshes += cell.Parts.Count;
            Assert.Equal(cell.Merged.Count, cell.Parts.Sum(p => p.Copies));
            foreach (var m in cell.Merged) Draw(m.Renderer);
        }
        return (drawn, meshes);
    }

    private static void EachOnce(IEnumerable<MeshRenderer> seen, Dictionary<MeshRenderer, int> drawn, string when)
    {
        foreach (var r in seen) Assert.True(drawn.GetValueOrDefault(r) == 1, $"{when}: a renderer was drawn {drawn.GetValueOrDefault(r)} times");
        Assert.Equal(seen.Count(), drawn.Count);
    }

    [Fact]
    public void StillRenderersAreMergedPerMaterialAndCellAndEveryOneIsDrawnOnceWhateverMoves()
    {
        var near = Enumerable.Range(0, 4).Select(i => Block(new Vector3(i * 3f, 0f, 5f), stone)).ToList();
        var apart = Block(new Vector3(500f, 0f, 500f), stone);
        var other = new[] { Block(new Vector3(1f, 0f, 8f), glass), Block(new Vector3(4f, 0f, 8f), glass) };
        var all = near.Append(apart).Concat(other).ToList();

        int meshes = 0;
        for (int f = 0; f < 40; f++)
        {
            var (drawn, n) = Frame(all);
            EachOnce(all, drawn, $"standing still, frame {f}");
            meshes = n;
        }
        // Four stones together and two glasses together; the lone stone far off stays on its own.
        Assert.Equal(2, meshes);
        Assert.Equal(2, batches.Cells.Count);

        // One moves: in that very frame its cell comes apart and nothing is lost or drawn twice.
        near[1].Transform.Position += Vector3.UnitY;
        var moved = Frame(all);
        EachOnce(all, moved.Drawn, "the frame one moved");
        Assert.Equal(1, moved.MergedMeshes);

        // The rest is merged again soon; the one that moved waits longer, drawn on its own meanwhile.
        for (int f = 0; f < 40; f++) EachOnce(all, Frame(all).Drawn, $"after the move, frame {f}");
        Assert.Equal(2, batches.Cells.Count);
        Assert.DoesNotContain(batches.Cells.SelectMany(c => c.Merged), m => m.Renderer == near[1]);

        // One goes (switched off or destroyed): the others are still drawn, once.
        var left = all.Where(r => r != near[2]).ToList();
        EachOnce(left, Frame(left).Drawn, "the frame one went");
        for (int f = 0; f < 40; f++) EachOnce(left, Frame(left).Drawn, $"after one went, frame {f}");
    }

    [Fact]
    public void AMergedMeshHoldsItsMembersInWorldSpaceWithTheirTrianglesFacingOut()
    {
        var a = Block(new Vector3(10f, 0f, 0f), stone);
        var b = Block(new Vector3(12f, 0f, 0f), stone);
        // A mirroring pose turns its triangles round; merged, they must still face outward.
        b.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        for (int f = 0; f < 40; f++) Frame(new[] { a, b });

        var part = Assert.Single(Assert.Single(batches.Cells).Parts);
        var m = part.Mesh;
        Assert.Equal(new Vector3(9.5f, -0.5f, -0.5f), m.BoundsMin);
        Assert.Equal(new Vector3(12.5f, 0.5f, 0.5f), m.BoundsMax);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var p0 = m.Positions[m.Indices[t]];
            var face = Vector3.Cross(m.Positions[m.Indices[t + 1]] - p0, m.Positions[m.Indices[t + 2]] - p0);
            var centre = p0.X < 11f ? new Vector3(10f, 0f, 0f) : new Vector3(12f, 0f, 0f);
            Assert.True(Vector3.Dot(face, p0 - centre) > 0f, $"triangle {t / 3} faces inward");
            Assert.True(Vector3.Dot(face, m.Normals[m.Indices[t]]) > 0f, $"triangle {t / 3} faces away from its normal");
        }
    }
}
