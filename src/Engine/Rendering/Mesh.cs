using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Rendering;

/// <summary>
/// Triangles with positions, normals, UVs and vertex colours, written at run time (clockwise front
/// faces seen from outside, in the engine's left-handed space). Hosts upload it when its version changes.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "Mesh";
    public Vector3[] Positions { get; private set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; private set; } = Array.Empty<Vector3>();
    public Vector2[] Uvs { get; private set; } = Array.Empty<Vector2>();
    public Color[] Colors { get; private set; } = Array.Empty<Color>();
    public int[] Indices { get; private set; } = Array.Empty<int>();
    public int Version { get; private set; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>
    /// The same shape with fewer triangles, for when it covers only a few pixels; hosts may draw it instead.
    /// Its pose and material are the mesh's own.
    /// </summary>
    public Mesh? LowDetail { get; set; }

    /// <summary>The far version is drawn where the mesh's bounding radius covers fewer pixels than this: the bigger its difference from the mesh, the smaller.</summary>
    public float LowDetailPixels { get; set; } = 12f;

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    public void Set(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Color[]? colors, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Normals and UVs must match the positions.");
        if (colors != null && colors.Length != positions.Length)
            throw new ArgumentException("Colours must match the positions.");
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must form triangles.");
        foreach (var i in indices)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException("Index out of range.");
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors ?? Enumerable.Repeat(Color.White, positions.Length).ToArray();
        Indices = indices;
        RecalculateBounds();
        Version++;
    }

    public void RecalculateBounds()
    {
        if (Positions.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>Recomputes smooth normals from the triangles.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Positions.Length];
        for (int t = 0; t < Indices.Length; t += 3)
        {
            int a = Indices[t], b = Indices[t + 1], c = Indices[t + 2];
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = MathUtil.NormalizeSafe(n[i]);
        Normals = n;
        Version++;
    }
}
