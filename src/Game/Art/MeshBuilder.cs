/*
 * Gathers mesh data in growing lists, then copies it into a Mesh. Box goes through Quad, which
 * goes through Vertex and Triangle, so all geometry ends up in the same lists. Vertices must be
 * added before a triangle names them, because Triangle reads their positions and normals to choose
 * the winding.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Art;

/// <summary>
/// Collects vertices and triangles for <see cref="MeshFactory"/>. Triangles are turned so that their
/// front (clockwise in the engine's left-handed space) faces the way their vertex normals point.
/// </summary>
internal sealed class MeshBuilder
{
    /// <summary>
    /// The four vertex lists run in parallel: entry i of each describes vertex i, so they must grow
    /// together.
    /// </summary>
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    public int Vertex(Vector3 p, Vector3 n, Vector2 uv, Color? c = null)
    {
        positions.Add(p);
        normals.Add(n);
        uvs.Add(uv);
        colors.Add(c ?? Color.White);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        var n = normals[a] + normals[b] + normals[c];
        // Only the sign matters, so normals need not be unit length. With corners (0,0,0),
        // (1,0,0), (0,0,1) and normals +Y, the cross product is -Y and the dot -3, so b and c
        // swap. Zero keeps the given order.
        if (Vector3.Dot(face, n) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat quad by its corners in order around the edge.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Vector2 uvMin, Vector2 uvMax, Color? c = null)
    {
        int a = Vertex(p0, normal, new Vector2(uvMin.X, uvMin.Y), c);
        int b = Vertex(p1, normal, new Vector2(uvMax.X, uvMin.Y), c);
        int d = Vertex(p2, normal, new Vector2(uvMax.X, uvMax.Y), c);
        int e = Vertex(p3, normal, new Vector2(uvMin.X, uvMax.Y), c);
        // Both triangles share the p0-p2 diagonal.
        Triangle(a, b, d);
        Triangle(a, d, e);
    }

    /// <summary>An axis-aligned box between two corners, with UVs of one unit per face.</summary>
    public void Box(Vector3 min, Vector3 max, Color? c = null)
    {
        var (x0, y0, z0) = (min.X, min.Y, min.Z);
        var (x1, y1, z1) = (max.X, max.Y, max.Z);
        // Each face gets its own four vertices, 24 per box, keeping normals flat at the edges.
        // They point outward only if min is below max on each axis.
        Quad(new(x1, y0, z0), new(x1, y0, z1), new(x1, y1, z1), new(x1, y1, z0), Vector3.UnitX, Vector2.Zero, Vector2.One, c);
        Quad(new(x0, y0, z1), new(x0, y0, z0), new(x0, y1, z0), new(x0, y1, z1), -Vector3.UnitX, Vector2.Zero, Vector2.One, c);
        Quad(new(x0, y1, z0), new(x1, y1, z0), new(x1, y1, z1), new(x0, y1, z1), Vector3.UnitY, Vector2.Zero, Vector2.One, c);
        Quad(new(x0, y0, z1), new(x1, y0, z1), new(x1, y0, z0), new(x0, y0, z0), -Vector3.UnitY, Vector2.Zero, Vector2.One, c);
        Quad(new(x1, y0, z1), new(x0, y0, z1), new(x0, y1, z1), new(x1, y1, z1), Vector3.UnitZ, Vector2.Zero, Vector2.One, c);
        Quad(new(x0, y0, z0), new(x1, y0, z0), new(x1, y1, z0), new(x0, y1, z0), -Vector3.UnitZ, Vector2.Zero, Vector2.One, c);
    }

    public Mesh Build(string name)
    {
        var m = new Mesh { Name = name };
        // The lists are not cleared, so a later Build includes everything added so far.
        m.Set(positions.ToArray(), normals.ToArray(), uvs.ToArray(), colors.ToArray(), indices.ToArray());
        return m;
    }
}
