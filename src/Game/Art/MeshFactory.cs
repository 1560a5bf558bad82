using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Art;

/// <summary>The game's meshes, built in code: boxes, rounded boxes, spheres, cylinders, planes, ramp parts and city blocks.</summary>
public static class MeshFactory
{
    /// <summary>Spheres with at least this many rings get a far version of half the rings and segments.</summary>
    private const int LowDetailMinRings = 8, LowDetailMinSegments = 6;

    /// <summary>A box centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        b.Box(-size / 2f, size / 2f);
        return b.Build("Box");
    }

    /// <summary>A box centred on the origin whose edges and corners are rounded with the given radius.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 3)
    {
        var h = size / 2f;
        radius = MathUtil.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        segments = Math.Max(1, segments);
        var inner = h - new Vector3(radius);
        int n = segments * 2 + 1; // quads per face side: a rounded band, the flat middle, a rounded band
        var b = new MeshBuilder();
        void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            float hu = MathF.Abs(Vector3.Dot(u, h)), hv = MathF.Abs(Vector3.Dot(v, h));
            var grid = new int[n + 1, n + 1];
            for (int j = 0; j <= n; j++)
                for (int i = 0; i <= n; i++)
                {
                    // A point on the face of the outer box, pulled onto the rounded surface around the inner box.
                    var p = normal * MathF.Abs(Vector3.Dot(normal, h)) + u * Along(i, hu) + v * Along(j, hv);
                    var q = Vector3.Clamp(p, -inner, inner);
                    var dir = p - q;
                    var nrm = dir.LengthSquared() < 1e-12f ? normal : Vector3.Normalize(dir);
                    grid[i, j] = b.Vertex(q + nrm * radius, nrm, new Vector2(i / (float)n, j / (float)n));
                }
            for (int j = 0; j < n; j++)
                for (int i = 0; i < n; i++)
                {
                    b.Triangle(grid[i, j], grid[i + 1, j], grid[i + 1, j + 1]);
                    b.Triangle(grid[i, j], grid[i + 1, j + 1], grid[i, j + 1]);
                }
        }
        // Grid lines across a face: evenly spaced over each rounded band, one step across the flat middle.
        float Along(int k, float half) => k <= segments
            ? -half + k * radius / segments
            : half - radius + (k - segments - 1) * radius / segments;
        Face(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return b.Build("RoundedBox");
    }

    /// <summary>A sphere of the given radius, longitude along u and latitude along v.</summary>
    public static Mesh Sphere(float radius, int rings = 16, int segments = 24)
    {
        var m = Primitives.Sphere(radius, rings, segments);
        m.Name = "Sphere";
        // Far away a quarter of the triangles looks the same; the texture's layout stays as it is.
        if (rings >= LowDetailMinRings)
        {
            m.LowDetail = Primitives.Sphere(radius, rings / 2, Math.Max(LowDetailMinSegments, segments / 2));
            m.LowDetail.Name = "Sphere (far)";
        }
        return m;
    }

    /// <summary>An upright cylinder centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float y0 = -height / 2f, y1 = height / 2f;
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments, a1 = 2f * MathF.PI * (s + 1) / segments;
            var n0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            float u0 = s / (float)segments, u1 = (s + 1) / (float)segments;
            int a = b.Vertex(n0 * radius + new Vector3(0, y0, 0), n0, new Vector2(u0, 0));
            int c = b.Vertex(n1 * radius + new Vector3(0, y0, 0), n1, new Vector2(u1, 0));
            int d = b.Vertex(n1 * radius + new Vector3(0, y1, 0), n1, new Vector2(u1, 1));
            int e = b.Vertex(n0 * radius + new Vector3(0, y1, 0), n0, new Vector2(u0, 1));
            b.Triangle(a, c, d);
            b.Triangle(a, d, e);
        }
        foreach (var (y, up) in new[] { (y1, Vector3.UnitY), (y0, -Vector3.UnitY) })
        {
            int centre = b.Vertex(new Vector3(0, y, 0), up, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            for (int s = 0; s <= segments; s++)
            {
                float a = 2f * MathF.PI * s / segments;
                b.Vertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), up,
                    new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (int s = 0; s < segments; s++) b.Triangle(centre, first + s, first + s + 1);
        }
        return b.Build("Cylinder");
    }

    /// <summary>
    /// A crown standing on the origin: a round band whose top rises into <paramref name="points"/> spikes,
    /// with its outside and inside both faced so it reads from every side.
    /// </summary>
    public static Mesh Crown(float radius, float bandHeight, float spikeHeight, int points = 5, int segmentsPerPoint = 6)
    {
        points = Math.Max(3, points);
        segmentsPerPoint = Math.Max(2, segmentsPerPoint);
        int segments = points * segmentsPerPoint;
        // The top edge climbs linearly to each spike's tip and back down to the band between spikes.
        float Top(int s)
        {
            float t = (s % segmentsPerPoint) / (float)segmentsPerPoint;
            return bandHeight + spikeHeight * (1f - MathF.Abs(t * 2f - 1f));
        }
        var b = new MeshBuilder();
        for (int side = 0; side < 2; side++)
        {
            float flip = side == 0 ? 1f : -1f;
            float r = side == 0 ? radius : radius * 0.97f;
            for (int s = 0; s < segments; s++)
            {
                float a0 = 2f * MathF.PI * s / segments, a1 = 2f * MathF.PI * (s + 1) / segments;
                var n0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
                var n1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
                float u0 = s / (float)segments, u1 = (s + 1) / (float)segments;
                int a = b.Vertex(n0 * r, n0 * flip, new Vector2(u0, 0));
                int c = b.Vertex(n1 * r, n1 * flip, new Vector2(u1, 0));
                int d = b.Vertex(n1 * r + new Vector3(0, Top(s + 1), 0), n1 * flip, new Vector2(u1, 1));
                int e = b.Vertex(n0 * r + new Vector3(0, Top(s), 0), n0 * flip, new Vector2(u0, 1));
                if (side == 0)
                {
                    b.Triangle(a, c, d);
                    b.Triangle(a, d, e);
                }
                else
                {
                    b.Triangle(a, d, c);
                    b.Triangle(a, e, d);
                }
            }
        }
        return b.Build("Crown");
    }

    /// <summary>A flat rectangle on the ground (x across, z along), facing up; the texture repeats the given number of times.</summary>
    public static Mesh Plane(float width, float length, float tilesAcross = 1f, float tilesAlong = 1f)
    {
        var b = new MeshBuilder();
        float x = width / 2f, z = length / 2f;
        b.Quad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY, Vector2.Zero,
            new Vector2(tilesAcross, tilesAlong));
        return b.Build("Plane");
    }

    /// <summary>
    /// One part of the vertical end ramp: a panel of the given width and height standing in the x-y plane
    /// (its face toward -z, where the ball comes from) with a rail on each side. Its bottom sits at y = 0.
    /// </summary>
    public static Mesh RampPart(float width, float height, float thickness = 0.3f, float railWidth = 0.25f, float railDepth = 0.4f)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(-width / 2f, 0, 0), new Vector3(width / 2f, height, thickness));
        b.Box(new Vector3(-width / 2f - railWidth, 0, -railDepth), new Vector3(-width / 2f, height, thickness));
        b.Box(new Vector3(width / 2f, 0, -railDepth), new Vector3(width / 2f + railWidth, height, thickness));
        return b.Build("RampPart");
    }

    /// <summary>A wedge rising along +z from the ground to the given height (a launch ramp).</summary>
    public static Mesh Wedge(float width, float length, float height)
    {
        var b = new MeshBuilder();
        float x = width / 2f;
        var slopeNormal = Vector3.Normalize(new Vector3(0, length, -height));
        b.Quad(new(-x, 0, 0), new(x, 0, 0), new(x, height, length), new(-x, height, length), slopeNormal, Vector2.Zero, Vector2.One);
        b.Quad(new(-x, 0, length), new(x, 0, length), new(x, 0, 0), new(-x, 0, 0), -Vector3.UnitY, Vector2.Zero, Vector2.One);
        b.Quad(new(x, 0, length), new(-x, 0, length), new(-x, height, length), new(x, height, length), Vector3.UnitZ, Vector2.Zero, Vector2.One);
        foreach (var sx in new[] { -x, x })
        {
            var n = new Vector3(MathF.Sign(sx), 0, 0);
            int a = b.Vertex(new(sx, 0, 0), n, new Vector2(0, 0));
            int c = b.Vertex(new(sx, 0, length), n, new Vector2(1, 0));
            int d = b.Vertex(new(sx, height, length), n, new Vector2(1, 1));
            b.Triangle(a, c, d);
        }
        return b.Build("Wedge");
    }

    /// <summary>
    /// A city block: a tower of the given footprint and height standing on y = 0, with a narrower top tier
    /// when <paramref name="tiers"/> is 2 or more. The building colouring paints by height above the ground.
    /// </summary>
    public static Mesh CityBlock(float width, float depth, float height, int tiers = 1)
    {
        tiers = Math.Clamp(tiers, 1, 4);
        var b = new MeshBuilder();
        float y = 0f;
        float w = width, d = depth;
        float tierHeight = height / (tiers == 1 ? 1f : tiers + 1f);
        for (int t = 0; t < tiers; t++)
        {
            float h = t == 0 ? height - tierHeight * (tiers - 1) : tierHeight;
            b.Box(new Vector3(-w / 2f, y, -d / 2f), new Vector3(w / 2f, y + h, d / 2f));
            y += h;
            w *= TierShrink;
            d *= TierShrink;
        }
        var block = b.Build("CityBlock");
        if (tiers > 1)
        {
            // Far away the stepped tiers read as one tower a little narrower than the lowest.
            var far = new MeshBuilder();
            far.Box(new Vector3(-width * FarFootprint / 2f, 0f, -depth * FarFootprint / 2f), new Vector3(width * FarFootprint / 2f, height, depth * FarFootprint / 2f));
            block.LowDetail = far.Build("CityBlock (far)");
            // Only where the steps would be a few pixels wide: the tower's outline changes.
            block.LowDetailPixels = FarBlockPixels;
        }
        return block;
    }

    private const float TierShrink = 0.7f;
    private const float FarFootprint = 0.85f;
    private const float FarBlockPixels = 32f;

    /// <summary>The kinds of city blocks the scenery draws from: (width, depth, height, tiers).</summary>
    public static readonly IReadOnlyList<(float Width, float Depth, float Height, int Tiers)> CityBlockKinds = new[]
    {
        (6f, 6f, 12f, 1), (8f, 6f, 20f, 2), (5f, 5f, 30f, 3), (10f, 8f, 8f, 1), (7f, 7f, 16f, 2),
    };
}
