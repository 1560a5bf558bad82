using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Art;

/// <summary>
/// A small painter's canvas: coordinates in pixels from the top-left corner with y growing downward (as
/// pictures are drawn), shapes blended over what is there with their edges smoothed by sub-samples.
/// </summary>
public sealed class PixelCanvas
{
    private const int Samples = 4; // per axis
    private readonly Color[] pixels;

    public PixelCanvas(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        pixels = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The colour at a pixel, counted from the top-left.</summary>
    public Color this[int x, int y] => pixels[y * Width + x];

    public void Fill(Color c) => Array.Fill(pixels, c);

    /// <summary>Paints every pixel whose area lies inside the shape, in proportion to how much of it does.</summary>
    public void FillWhere(float minX, float minY, float maxX, float maxY, Func<float, float, bool> inside, Color c)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), y0 = Math.Max(0, (int)MathF.Floor(minY));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                        if (inside(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples)) hits++;
                if (hits > 0) Blend(x, y, c, hits / (float)(Samples * Samples));
            }
    }

    /// <summary>Paints every pixel by the coverage (0..1) the function gives at its centre: soft shapes such as glows and shadows.</summary>
    public void FillCoverage(float minX, float minY, float maxX, float maxY, Func<float, float, float> coverage, Color c)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), y0 = Math.Max(0, (int)MathF.Floor(minY));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(maxX)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float k = Math.Clamp(coverage(x + 0.5f, y + 0.5f), 0f, 1f);
                if (k > 0f) Blend(x, y, c, k);
            }
    }

    /// <summary>
    /// Paints a shape given by its signed distance (negative inside), its edge smoothed over one pixel:
    /// one evaluation per pixel, for shapes whose parts are wider than a pixel.
    /// </summary>
    public void FillShape(float minX, float minY, float maxX, float maxY, Func<float, float, float> signedDistance, Color c) =>
        FillCoverage(minX - 1f, minY - 1f, maxX + 1f, maxY + 1f, (px, py) => 0.5f - signedDistance(px, py), c);

    /// <summary>The distance from a point to a segment.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// The signed distance from a point to a rounded rectangle's edge: negative inside, positive outside.
    /// </summary>
    public static float RoundedRectDistance(float px, float py, float x, float y, float w, float h, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(w, h) / 2f);
        float qx = MathF.Abs(px - (x + w / 2f)) - (w / 2f - radius);
        float qy = MathF.Abs(py - (y + h / 2f)) - (h / 2f - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>A rounded rectangle whose edge fades out over <paramref name="feather"/> pixels outside it.</summary>
    public void FillSoftRoundedRect(float x, float y, float w, float h, float radius, float feather, Color c) =>
        FillCoverage(x - feather, y - feather, x + w + feather, y + h + feather,
            (px, py) => 1f - RoundedRectDistance(px, py, x, y, w, h, radius) / MathF.Max(feather, 1e-3f), c);

    /// <summary>
    /// A polygon in the rim colour with its inside, from <paramref name="rim"/> pixels in, in the fill
    /// colour: a stroke of one width all round, however sharp the corners. Edges are smoothed by the
    /// distance to them, one evaluation per pixel.
    /// </summary>
    public void FillPolygon(ReadOnlySpan<Vector2> corners, Color fill, Color rimColor, float rim)
    {
        if (corners.Length < 3) return;
        var pts = corners.ToArray();
        float minX = pts.Min(p => p.X) - 1f, minY = pts.Min(p => p.Y) - 1f, maxX = pts.Max(p => p.X) + 1f, maxY = pts.Max(p => p.Y) + 1f;
        FillCoverage(minX, minY, maxX, maxY, (px, py) => 0.5f - SignedDistance(pts, px, py), rimColor);
        FillCoverage(minX, minY, maxX, maxY, (px, py) => 0.5f - SignedDistance(pts, px, py) - rim, fill);
    }

    /// <summary>The distance from a point to a polygon's edge: negative inside, positive outside.</summary>
    public static float SignedDistance(Vector2[] pts, float x, float y) =>
        Inside(pts, x, y) ? -EdgeDistance(pts, x, y) : EdgeDistance(pts, x, y);

    private static float EdgeDistance(Vector2[] pts, float x, float y)
    {
        var p = new Vector2(x, y);
        float best = float.MaxValue;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var ab = pts[i] - pts[j];
            float t = Math.Clamp(Vector2.Dot(p - pts[j], ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, pts[j] + ab * t));
        }
        return best;
    }

    public void FillRect(float x, float y, float w, float h, Color c) =>
        FillWhere(x, y, x + w, y + h, (px, py) => px >= x && px < x + w && py >= y && py < y + h, c);

    public void FillCircle(float cx, float cy, float r, Color c) =>
        FillWhere(cx - r, cy - r, cx + r, cy + r, (px, py) => (px - cx) * (px - cx) + (py - cy) * (py - cy) <= r * r, c);

    public void FillRing(float cx, float cy, float inner, float outer, Color c) =>
        FillWhere(cx - outer, cy - outer, cx + outer, cy + outer, (px, py) =>
        {
            float d = (px - cx) * (px - cx) + (py - cy) * (py - cy);
            return d <= outer * outer && d >= inner * inner;
        }, c);

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        radius = MathF.Min(radius, MathF.Min(w, h) / 2f);
        FillWhere(x, y, x + w, y + h, (px, py) =>
        {
            float qx = MathF.Max(MathF.Abs(px - (x + w / 2f)) - (w / 2f - radius), 0f);
            float qy = MathF.Max(MathF.Abs(py - (y + h / 2f)) - (h / 2f - radius), 0f);
            return qx * qx + qy * qy <= radius * radius;
        }, c);
    }

    /// <summary>A thick straight stroke with round ends.</summary>
    public void FillLine(Vector2 a, Vector2 b, float thickness, Color c)
    {
        float r = thickness / 2f;
        var ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        FillWhere(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r, (px, py) =>
        {
            var p = new Vector2(px, py);
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.DistanceSquared(p, a + ab * t) <= r * r;
        }, c);
    }

    /// <summary>A polygon by its corners (either turning direction; crossing edges fill by the even-odd rule).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> corners, Color c)
    {
        if (corners.Length < 3) return;
        var pts = corners.ToArray();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts)
        {
            minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y);
        }
        FillWhere(minX, minY, maxX, maxY, (px, py) => Inside(pts, px, py), c);
    }

    /// <summary>A star with its first point straight up.</summary>
    public void FillStar(float cx, float cy, float outer, float inner, int points, Color c)
    {
        points = Math.Max(3, points);
        var corners = new Vector2[points * 2];
        for (int i = 0; i < corners.Length; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / points;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        FillPolygon(corners, c);
    }

    private static bool Inside(Vector2[] pts, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            if ((pts[i].Y > y) != (pts[j].Y > y) &&
                x < (pts[j].X - pts[i].X) * (y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside;
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        float a = c.A * coverage;
        ref var d = ref pixels[y * Width + x];
        float outA = a + d.A * (1f - a);
        if (outA <= 0f)
        {
            d = Color.Clear;
            return;
        }
        d = new Color(
            (c.R * a + d.R * d.A * (1f - a)) / outA,
            (c.G * a + d.G * d.A * (1f - a)) / outA,
            (c.B * a + d.B * d.A * (1f - a)) / outA,
            outA);
    }

    /// <summary>The picture as a texture (its rows stored bottom first, as textures keep them).</summary>
    public Texture2D ToTexture(string name, bool repeat = false)
    {
        var t = new Texture2D(Width, Height, name) { Repeat = repeat };
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) t.SetPixel(x, Height - 1 - y, pixels[y * Width + x]);
        t.Apply();
        return t;
    }
}
