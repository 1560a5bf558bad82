/*
 * Checks the geometry that SplineMesh sweeps along a spline: vertex and triangle counts, bounds,
 * UVs, normals, winding and colours. Road sets up a renderer and a mesh component with a
 * three-point cross section, and each test changes what it needs before it calls RebuildImmediate.
 * The mesh is read after that call, because changes to the spline don't reach it by themselves.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Splines;
using static SambraRace.Engine.Tests.Splines.SplineTests;

namespace SambraRace.Engine.Tests.Splines;

public class SplineMeshTests
{
    private static SplineMesh Road(Spline spline)
    {
        var obj = new SceneObject("road");
        var renderer = obj.AddComponent<MeshRenderer>();
        var mesh = obj.AddComponent<SplineMesh>();
        mesh.Spline = spline;
        // A low roof, 4 wide with a ridge of 0.5 in the middle. Each ring of the mesh has one
        // vertex per section point, in this order.
        mesh.CrossSection = new[] { new Vector2(-2, 0), new Vector2(0, 0.5f), new Vector2(2, 0) };
        mesh.SliceSpacing = 10f;
        // The renderer has no mesh until the first rebuild supplies one.
        Assert.Null(renderer.Mesh);
        return mesh;
    }

    [Theory]
    [InlineData(0.0, 1.0, 11, 0f, 100f)]
    [InlineData(0.25, 0.75, 6, 25f, 75f)]
    public void VertexCountAndBoundsFollowTheRangeAndTheSection(double from, double to, int rings, float zMin, float zMax)
    {
        using var f = new SplineFixture();
        var road = Road(f.Straight(100f));
        road.ClipFrom = from;
        road.ClipTo = to;
        road.RebuildImmediate();
        var mesh = road.Mesh;
        // A ring stands at both ends and every 10 units between: 100 units give 11 rings, and the
        // clipped 50 units give 6.
        Assert.Equal(rings * 3, mesh.VertexCount);
        // Each gap between rings has two section edges of two triangles, so 11 rings make 10 * 2 *
        // 2 = 40.
        Assert.Equal((rings - 1) * 2 * 2, mesh.TriangleCount);
        AssertNear(new Vector3(-2, 0, zMin), mesh.BoundsMin);
        AssertNear(new Vector3(2, 0.5f, zMax), mesh.BoundsMax);
        Assert.Same(mesh, road.GetComponent<MeshRenderer>()!.Mesh);
        // v runs with the distance, u across the section.
        Assert.Equal(zMax - zMin, mesh.Uvs[^1].Y, 3);
        // Index 2 is the last point of the first ring and index 0 the first, so u goes from 0 to 1
        // across the section.
        Assert.Equal(1f, mesh.Uvs[2].X, 4);
        Assert.Equal(0f, mesh.Uvs[0].X, 4);
    }

    [Fact]
    public void NormalsFaceAwayFromTheSectionAndTrianglesFaceTheSameWay()
    {
        using var f = new SplineFixture();
        var road = Road(f.Straight(100f));
        road.RebuildImmediate();
        var m = road.Mesh;
        AssertNear(Vector3.UnitY, m.Normals[1]); // the ridge of the section looks straight up
        // The sides rise 0.5 over a width of 2, so their normals lean outwards with Y about 0.97.
        Assert.True(m.Normals[0].Y > 0.9f && m.Normals[0].X < 0f);
        Assert.True(m.Normals[2].Y > 0.9f && m.Normals[2].X > 0f);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            var a = m.Positions[m.Indices[t]];
            // The cross product follows the index order, so its sign shows which way the triangle
            // is wound; positive Y agrees with the upward normals.
            var face = Vector3.Cross(m.Positions[m.Indices[t + 1]] - a, m.Positions[m.Indices[t + 2]] - a);
            Assert.True(face.Y > 0f, $"triangle {t / 3} faces down");
        }
    }

    [Fact]
    public void RebuildsOnDemandWithTheSplineColoursAndInItsOwnSpace()
    {
        using var f = new SplineFixture();
        var spline = f.Straight(40f, 2);
        var pts = spline.GetPoints();
        pts[0].Color = Color.Red;
        pts[1].Color = Color.Red;
        pts[1].Size = 2f;
        spline.SetPoints(pts);
        var road = Road(spline);
        road.Transform.Position = new Vector3(0, 0, 10);
        // Combines with the point colours: red points under half-transparent white give red with
        // alpha 0.5.
        road.Color = new Color(1, 1, 1, 0.5f);
        road.RebuildImmediate();
        int version = road.Mesh.Version;
        Assert.Equal(new Color(1, 0, 0, 0.5f), road.Mesh.Colors[0]);
        AssertNear(new Vector3(-4, 0, -10), road.Mesh.BoundsMin); // the mesh object sits 10 ahead
        AssertNear(new Vector3(4, 1f, 30), road.Mesh.BoundsMax);  // size 2 at the far end doubles the section

        spline.SetPoints(new[] { new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0, 0, 80)) });
        Assert.Equal(version, road.Mesh.Version); // nothing changes until asked
        road.RebuildImmediate();
        Assert.True(road.Mesh.Version > version);
        // The new points have the default size, so the half width is 2 again, and the far end at
        // 80 is 70 in the space of an object that sits at 10.
        AssertNear(new Vector3(2, 0.5f, 70), road.Mesh.BoundsMax);
    }
}
