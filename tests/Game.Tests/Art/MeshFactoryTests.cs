/*
 * Checks generated meshes for outward winding, unit normals, expected bounds and simpler far
 * versions. The Meshes table hands one theory a factory delegate per shape, its expected corners
 * and a convex flag, and the theory builds the mesh and walks its triangles. The separate facts
 * cover what the table can't express: triangle counts of far versions, corner rounding, and
 * vertices on both sides of a height limit. Each test builds its own meshes, so no state or order
 * of runs links them.
 */
using System.Numerics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Art;

namespace SambraRace.Game.Tests.Art;

public sealed class MeshFactoryTests
{
    /// <summary>
    /// The last value turns on the inward-face check, which needs a solid with its centre behind
    /// every face. The plane has it off because its centre lies in its own surface, so that dot
    /// product would be 0 and fail the strict comparison.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, Vector3, Vector3, bool> Meshes => new()
    {
        { "box", () => MeshFactory.Box(new Vector3(2, 4, 6)), new Vector3(-1, -2, -3), new Vector3(1, 2, 3), true },
        { "rounded box", () => MeshFactory.RoundedBox(new Vector3(2, 1, 3), 0.3f, 3), new Vector3(-1, -0.5f, -1.5f), new Vector3(1, 0.5f, 1.5f), true },
        { "sphere", () => MeshFactory.Sphere(1.5f), new Vector3(-1.5f), new Vector3(1.5f), true },
        { "cylinder", () => MeshFactory.Cylinder(0.5f, 2f, 16), new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f), true },
        { "plane", () => MeshFactory.Plane(4f, 10f), new Vector3(-2, 0, -5), new Vector3(2, 0, 5), false },
        { "wedge", () => MeshFactory.Wedge(4f, 6f, 2f), new Vector3(-2, 0, 0), new Vector3(2, 2, 6), true },
        { "ramp part", () => MeshFactory.RampPart(6f, 10f, 0.3f, 0.25f, 0.4f), new Vector3(-3.25f, 0, -0.4f), new Vector3(3.25f, 10, 0.3f), false },
        { "city block", () => MeshFactory.CityBlock(6f, 4f, 20f, 2), new Vector3(-3, 0, -2), new Vector3(3, 20, 2), false },
        // Far versions: the same sphere; one tower as tall as the block, 85 % of its lowest tier wide.
        { "far sphere", () => MeshFactory.Sphere(1.5f).LowDetail!, new Vector3(-1.5f), new Vector3(1.5f), true },
        { "far city block", () => MeshFactory.CityBlock(6f, 4f, 20f, 2).LowDetail!, new Vector3(-2.55f, 0, -1.7f), new Vector3(2.55f, 20, 1.7f), true },
    };

    [Fact]
    public void FarVersionsHaveFewerTrianglesAndOnlyShapesThatChangeFromAfarHaveOne()
    {
        var sphere = MeshFactory.Sphere(0.5f);
        Assert.Equal(sphere.TriangleCount / 4, sphere.LowDetail!.TriangleCount);
        var tower = MeshFactory.CityBlock(5f, 5f, 30f, 3);
        // Twelve triangles are a plain box: six faces of two triangles each.
        Assert.Equal(12, tower.LowDetail!.TriangleCount);
        Assert.True(tower.LowDetailPixels > sphere.LowDetailPixels, "a stepped tower goes plain only when smaller on the screen than a sphere does");
        // A single-tier block and a sphere as coarse as 6 by 8 must have no far version, so
        // callers have to accept null here.
        Assert.Null(MeshFactory.CityBlock(6f, 6f, 12f, 1).LowDetail);
        Assert.Null(MeshFactory.Sphere(0.3f, 6, 8).LowDetail);
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void FacesTurnTheWayTheirNormalsPointAndBoundsMatchTheSize(string name, Func<Mesh> make, Vector3 min, Vector3 max, bool convex)
    {
        var m = make();
        AssertClose(min, m.BoundsMin, name + " min");
        AssertClose(max, m.BoundsMax, name + " max");
        var centre = (min + max) / 2f;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
            // The cross product's length is twice the triangle's area, so a collapsed triangle
            // gives almost zero and has no direction to test.
            var face = Vector3.Cross(m.Positions[b] - m.Positions[a], m.Positions[c] - m.Positions[a]);
            if (face.LengthSquared() < 1e-12f) continue; // a sphere's poles
            // The sum is left unnormalised because only the sign of the dot product matters.
            var n = m.Normals[a] + m.Normals[b] + m.Normals[c];
            // Front faces are clockwise in the left-handed space: the cross product points out of the front.
            Assert.True(Vector3.Dot(face, n) > 0f, $"{name}: triangle {t / 3} faces away from its normals");
            if (convex)
            {
                // From the centre of a convex solid, the middle of each face lies on that face's
                // outer side, so a negative or zero product means the face is turned inward.
                var mid = (m.Positions[a] + m.Positions[b] + m.Positions[c]) / 3f;
                Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"{name}: triangle {t / 3} faces inward");
            }
        }
        foreach (var n in m.Normals) Assert.Equal(1f, n.Length(), 3);
        Assert.True(m.Uvs.Length == m.VertexCount && m.Colors.Length == m.VertexCount);
    }

    [Fact]
    public void RoundedBoxCornersAreRoundedByTheRadius()
    {
        var m = MeshFactory.RoundedBox(new Vector3(2, 2, 2), 0.5f, 4);
        // Here the inner corner is at 0.5 on each axis, 0.866 from the centre; adding the radius
        // 0.5 gives 1.366, against 1.732 for a sharp corner.
        float farthest = m.Positions.Max(p => p.Length());
        // A sharp corner would be at sqrt(3); the rounded one is the inner corner plus the radius.
        Assert.Equal(MathF.Sqrt(3f) * 0.5f + 0.5f, farthest, 3);
    }

    [Fact]
    public void CityBlockStandsOnTheGroundSoBuildingColoursSplitAtItsBase()
    {
        var m = MeshFactory.CityBlock(6f, 6f, 12f);
        // Vertices are needed on both sides of height 0.01: if the base were lifted above it,
        // nothing would be left for the lower part of the split.
        Assert.Contains(m.Positions, p => p.Y <= 0.01f);
        Assert.Contains(m.Positions, p => p.Y > 0.01f);
        Assert.Equal(0f, m.BoundsMin.Y);
    }

    /// <summary>
    /// Compares the distance between the points, so errors on the three axes add up against one
    /// limit of 0.001.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");
}
