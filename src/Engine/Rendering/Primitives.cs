/*
 * Builds box and sphere meshes from their dimensions. Each method fills lists of positions,
 * normals, UVs and indices and hands them to Mesh.Set, which checks that they match and computes
 * the bounds. Vertex order and index order together give the clockwise winding, so neither can
 * change alone.
 */
using System.Numerics;

namespace SambraRace.Engine.Rendering;

/// <summary>Basic meshes the engine itself needs.</summary>
public static class Primitives
{
    /// <summary>An axis-aligned box centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2f;
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        // Takes the outward unit normal n and the in-plane axes u and v. For size (2, 4, 6), h is
        // (1, 2, 3), so the +X face is centred at (1, 0, 0) and its first corner is (1, -2, -3).
        void Face(Vector3 n, Vector3 u, Vector3 v)
        {
            int b = pos.Count;
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            pos.Add(c - du - dv); pos.Add(c + du - dv); pos.Add(c + du + dv); pos.Add(c - du + dv);
            for (int i = 0; i < 4; i++) nrm.Add(n);
            uv.Add(new(0, 0)); uv.Add(new(1, 0)); uv.Add(new(1, 1)); uv.Add(new(0, 1));
            // Clockwise seen from outside in a left-handed space.
            idx.AddRange(new[] { b, b + 2, b + 1, b, b + 3, b + 2 });
        }
        // On each face u cross v must equal -n, or the winding turns inward. Faces share no
        // vertices, so edges keep separate normals: 24 vertices, 36 indices.
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        var m = new Mesh { Name = "Box" };
        m.Set(pos.ToArray(), nrm.ToArray(), uv.ToArray(), null, idx.ToArray());
        return m;
    }

    /// <summary>A UV sphere of the given radius.</summary>
    public static Mesh Sphere(float radius, int rings = 16, int segments = 24)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // Runs to segments inclusive: the last column repeats the first one's place with U = 1
            // instead of 0, so the texture closes at the seam.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                pos.Add(n * radius);
                nrm.Add(n);
                uv.Add(new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // b lies one ring below a, a full row of segments + 1 vertices later: with 24
                // segments, r = 1 and s = 2 give a = 27 and b = 52.
                int a = r * (segments + 1) + s, b = a + segments + 1;
                idx.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        var m = new Mesh { Name = "Sphere" };
        m.Set(pos.ToArray(), nrm.ToArray(), uv.ToArray(), null, idx.ToArray());
        return m;
    }
}
