using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Engine.Splines;

/// <summary>
/// Extrudes a cross-section along a range of a spline into a mesh in this object's space: one ring
/// of vertices every <see cref="SliceSpacing"/> units, the section scaled by each point's size. Normals
/// are the section's own, turned with the spline; u runs across the section (0 to <see cref="UvScale"/>.X),
/// v along the spline (distance × <see cref="UvScale"/>.Y); colours are the spline's times
/// <see cref="Color"/>. Built when the component starts and again on <see cref="RebuildImmediate"/>.
/// </summary>
public sealed class SplineMesh : Behaviour
{
    private Spline? spline;
    private Vector2[] crossSection = { new(-0.5f, 0f), new(0.5f, 0f) };
    private Vector2[] sectionNormals = Array.Empty<Vector2>();
    private float[] us = Array.Empty<float>();
    private Vector3[] ownPositions = Array.Empty<Vector3>();
    private Vector3[] ownNormals = Array.Empty<Vector3>();
    private Vector2[] ownUvs = Array.Empty<Vector2>();
    private Color[] ownColors = Array.Empty<Color>();
    private int[] ownIndices = Array.Empty<int>();

    /// <summary>The built geometry; a <see cref="MeshRenderer"/> on the same object gets it.</summary>
    public Mesh Mesh { get; } = new() { Name = "Spline mesh" };

    public Spline? Spline
    {
        get => spline;
        set => spline = value;
    }

    public double ClipFrom { get; set; }
    public double ClipTo { get; set; } = 1.0;

    /// <summary>The section as an open line, left to right: x along the spline's right, y along its normal.</summary>
    public Vector2[] CrossSection
    {
        get => crossSection;
        set
        {
            if (value == null || value.Length < 2) throw new ArgumentException("A cross-section needs at least two points.");
            crossSection = value;
        }
    }

    /// <summary>Scales the section across (x) and up (y).</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>World units between two rings (at least two rings are made).</summary>
    public float SliceSpacing { get; set; } = 1f;

    public Vector2 UvScale { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;

    /// <summary>True once a mesh was built.</summary>
    public bool Built { get; private set; }

    protected override void Start()
    {
        if (!Built) RebuildImmediate();
    }

    public void RebuildImmediate()
    {
        if (spline == null || !spline.IsAlive) return;
        double from = Math.Clamp(Math.Min(ClipFrom, ClipTo), 0.0, 1.0);
        double to = Math.Clamp(Math.Max(ClipFrom, ClipTo), 0.0, 1.0);
        float rangeLength = spline.CalculateLength(from, to);
        float spacing = SliceSpacing > 1e-4f ? SliceSpacing : 1f;
        int rings = Math.Max(2, (int)MathF.Ceiling(rangeLength / spacing - 1e-4f) + 1);
        int across = crossSection.Length;

        // The section's own normals (edge normals averaged at inner points) and its u coordinates.
        if (sectionNormals.Length != across)
        {
            sectionNormals = new Vector2[across];
            us = new float[across];
        }
        float sectionLength = 0f;
        for (int j = 0; j < across - 1; j++) sectionLength += Vector2.Distance(crossSection[j], crossSection[j + 1]);
        float run = 0f;
        for (int j = 0; j < across; j++)
        {
            Vector2 n = Vector2.Zero;
            if (j > 0) n += EdgeNormal(crossSection[j - 1], crossSection[j]);
            if (j < across - 1) n += EdgeNormal(crossSection[j], crossSection[j + 1]);
            sectionNormals[j] = n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.UnitY;
            if (j > 0) run += Vector2.Distance(crossSection[j - 1], crossSection[j]);
            us[j] = (sectionLength > 0f ? run / sectionLength : 0f) * UvScale.X;
        }

        // A rebuild of the same size writes over the arrays this component made last time, so a track's
        // repeated rebuilds leave no garbage; arrays handed to the mesh from outside are never written.
        int count = rings * across;
        bool own = ReferenceEquals(Mesh.Positions, ownPositions) && ReferenceEquals(Mesh.Normals, ownNormals)
                   && ReferenceEquals(Mesh.Uvs, ownUvs) && ReferenceEquals(Mesh.Colors, ownColors) && ReferenceEquals(Mesh.Indices, ownIndices);
        int indexCount = (rings - 1) * (across - 1) * 6;
        if (!own || ownPositions.Length != count)
        {
            ownPositions = new Vector3[count];
            ownNormals = new Vector3[count];
            ownUvs = new Vector2[count];
            ownColors = new Color[count];
        }
        if (!own || ownIndices.Length != indexCount) ownIndices = new int[indexCount];
        var positions = ownPositions;
        var normals = ownNormals;
        var uvs = ownUvs;
        var colors = ownColors;
        var toLocal = Transform.WorldToLocalMatrix;
        for (int r = 0; r < rings; r++)
        {
            double p = from + (to - from) * r / (rings - 1);
            var s = spline.Evaluate(p);
            var right = s.Right;
            float v = rangeLength * r / (rings - 1) * UvScale.Y;
            var color = s.Color * Color;
            for (int j = 0; j < across; j++)
            {
                var c = crossSection[j];
                var world = s.Position + right * (c.X * Scale.X * s.Size) + s.Normal * (c.Y * Scale.Y * s.Size);
                var wn = right * sectionNormals[j].X + s.Normal * sectionNormals[j].Y;
                int k = r * across + j;
                positions[k] = Vector3.Transform(world, toLocal);
                normals[k] = MathUtil.NormalizeSafe(Vector3.TransformNormal(wn, toLocal));
                uvs[k] = new Vector2(us[j], v);
                colors[k] = color;
            }
        }

        // Two triangles per quad, wound so that their front faces the section normal.
        var indices = ownIndices;
        int w = 0;
        for (int r = 0; r < rings - 1; r++)
        {
            for (int j = 0; j < across - 1; j++)
            {
                int a = r * across + j, b = a + 1, c = a + across, d = c + 1;
                indices[w++] = a; indices[w++] = c; indices[w++] = b;
                indices[w++] = b; indices[w++] = c; indices[w++] = d;
            }
        }
        Mesh.Set(positions, normals, uvs, colors, indices);
        Built = true;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer != null && (renderer.Mesh == null || renderer.Mesh == Mesh)) renderer.Mesh = Mesh;
    }

    // For an edge running left to right the face looks along the normal: (-dy, dx).
    private static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var e = b - a;
        var n = new Vector2(-e.Y, e.X);
        return n.LengthSquared() > 1e-12f ? Vector2.Normalize(n) : Vector2.Zero;
    }
}
