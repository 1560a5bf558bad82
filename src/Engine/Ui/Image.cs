/*
 * Turns a sprite or a plain colour into textured quads inside the element's rectangle. Populate
 * works out the colour, rectangle and texture coordinates, then picks one path: a single stretched
 * quad, up to nine quads from AddSliced, a quad cut along one axis, or a fan of triangles from
 * AddRadial. The order of its checks matters, since each path returns early or falls through to a
 * simpler one. Positions and texture coordinates are cut by the same fractions, so a partial fill
 * uncovers the picture without squeezing it.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Engine.Ui;

/// <summary>
/// A sprite (or a plain colour without one) drawn in the rectangle: simple (stretched), sliced (the
/// sprite's nine-slice borders keep their size) or filled (a horizontal, vertical or radial part by
/// fill amount, stretched, or sliced when asked so that a rounded bar keeps its ends at every amount).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public bool PreserveAspect { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>
    /// Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom,
    /// 1 right, 2 top, 3 left (the middle of that edge).
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise by default.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>A horizontal or vertical fill draws its filled part sliced by the sprite's borders instead of stretched.</summary>
    public bool FillSliced { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        // Math.Clamp lets NaN through, so NaN is turned into an empty fill first.
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>
    /// Without a sprite the size is negative, meaning no opinion; otherwise one sprite pixel asks
    /// for one local unit.
    /// </summary>
    protected internal override Vector2 PreferredSize =>
        Sprite == null ? new Vector2(-1f, -1f) : new Vector2(Sprite.Rect.Width, Sprite.Rect.Height);

    protected internal override void Populate(in UiDrawContext ctx)
    {
        var color = DrawColor(ctx);
        if (color.A <= 0f) return;
        var r = RectTransform.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        GetUv(out var uvMin, out var uvMax);
        var tex = Sprite?.Texture;

        // A sliced image whose sprite has no borders falls through and is drawn as one stretched
        // quad. This path returns before the aspect step, so PreserveAspect has no effect on it.
        if (Type == ImageType.Sliced && Sprite != null && Sprite.Border != Vector4.Zero)
        {
            AddSliced(ctx, r, color);
            return;
        }
        if (PreserveAspect && Sprite != null) r = FitAspect(r);
        if (Type != ImageType.Filled)
        {
            ctx.AddQuad(tex, r.Min, r.Max, uvMin, uvMax, color);
            return;
        }
        if (fillAmount <= 0f) return;
        // A radial fill ignores FillSliced, because its cut is not a smaller rectangle that could
        // be sliced.
        if (FillSliced && Sprite != null && Sprite.Border != Vector4.Zero && FillMethod != FillMethod.Radial360)
        {
            AddSliced(ctx, FilledPart(r), color);
            return;
        }
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    // At amount 0.25 a rectangle 200 wide draws 50 units and the matching quarter
                    // of the texture range. Origin 1 keeps the right edge fixed; any other value
                    // keeps the left.
                    float w = r.Width * fillAmount, du = (uvMax.X - uvMin.X) * fillAmount;
                    if (FillOrigin == 1)
                        ctx.AddQuad(tex, new Vector2(r.XMax - w, r.YMin), r.Max, new Vector2(uvMax.X - du, uvMin.Y), uvMax, color);
                    else
                        ctx.AddQuad(tex, r.Min, new Vector2(r.XMin + w, r.YMax), uvMin, new Vector2(uvMin.X + du, uvMax.Y), color);
                    break;
                }
            case FillMethod.Vertical:
                {
                    float h = r.Height * fillAmount, dv = (uvMax.Y - uvMin.Y) * fillAmount;
                    if (FillOrigin == 1)
                        ctx.AddQuad(tex, new Vector2(r.XMin, r.YMax - h), r.Max, new Vector2(uvMin.X, uvMax.Y - dv), uvMax, color);
                    else
                        ctx.AddQuad(tex, r.Min, new Vector2(r.XMax, r.YMin + h), uvMin, new Vector2(uvMax.X, uvMin.Y + dv), color);
                    break;
                }
            default:
                AddRadial(ctx, r, uvMin, uvMax, tex, color);
                break;
        }
    }

    /// <summary>
    /// Narrows the rectangle before slicing, so the borders are laid out inside the filled part and
    /// both of its ends keep their corners.
    /// </summary>
    private Rect FilledPart(Rect r)
    {
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = r.Width * fillAmount;
            return FillOrigin == 1 ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height);
        }
        float h = r.Height * fillAmount;
        return FillOrigin == 1 ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h);
    }

    /// <summary>
    /// Converts the sprite's pixel rectangle to texture fractions. Without a sprite the whole 0 to
    /// 1 range is used and Populate passes a null texture.
    /// </summary>
    private void GetUv(out Vector2 uvMin, out Vector2 uvMax)
    {
        if (Sprite == null)
        {
            uvMin = Vector2.Zero;
            uvMax = Vector2.One;
            return;
        }
        var t = Sprite.Texture;
        var sr = Sprite.Rect;
        uvMin = new Vector2(sr.XMin / t.Width, sr.YMin / t.Height);
        uvMax = new Vector2(sr.XMax / t.Width, sr.YMax / t.Height);
    }

    /// <summary>
    /// Shrinks the rectangle to the sprite's proportions and spreads the spare room by the pivot. A
    /// square sprite in 200 by 100 becomes 100 by 100, moved right by 50 when pivot X is 0.5. An
    /// empty sprite rectangle leaves it unchanged, which also avoids dividing by zero.
    /// </summary>
    private Rect FitAspect(Rect r)
    {
        var s = Sprite!.Rect;
        if (s.Width <= 0 || s.Height <= 0) return r;
        float aspect = s.Width / s.Height;
        var pivot = RectTransform.Pivot;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
    }

    private void AddSliced(in UiDrawContext ctx, Rect r, Color color)
    {
        var sp = Sprite!;
        var tex = sp.Texture;
        var b = sp.Border; // left, bottom, right, top in pixels
        // Borders shrink together when the rectangle is smaller than both of them, by one factor on
        // both axes, so a round corner stays round (a short pill is round at its ends).
        float sx = b.X + b.Z > r.Width ? r.Width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > r.Height ? r.Height / (b.Y + b.W) : 1f;
        // With 20-pixel borders in a rectangle 100 by 20, sx is 1 and sy 0.5; both become 0.5,
        // giving corners of 10 by 10.
        sx = sy = MathF.Min(sx, sy);
        Span<float> xs = stackalloc float[] { r.XMin, r.XMin + b.X * sx, r.XMax - b.Z * sx, r.XMax };
        Span<float> ys = stackalloc float[] { r.YMin, r.YMin + b.Y * sy, r.YMax - b.W * sy, r.YMax };
        var sr = sp.Rect;
        // Texture cuts use the unshrunk borders, so a smaller corner still shows the whole corner
        // of the sprite.
        Span<float> us = stackalloc float[]
        {
            sr.XMin / tex.Width, (sr.XMin + b.X) / tex.Width, (sr.XMax - b.Z) / tex.Width, sr.XMax / tex.Width,
        };
        Span<float> vs = stackalloc float[]
        {
            sr.YMin / tex.Height, (sr.YMin + b.Y) / tex.Height, (sr.YMax - b.W) / tex.Height, sr.YMax / tex.Height,
        };
        for (int j = 0; j < 3; j++)
        {
            // A band is empty when its border is zero or when shrunken borders meet in the middle.
            if (ys[j + 1] <= ys[j]) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i]) continue;
                ctx.AddQuad(tex, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]),
                    new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), color);
            }
        }
    }

    private void AddRadial(in UiDrawContext ctx, Rect r, Vector2 uvMin, Vector2 uvMax, Texture2D? tex, Color color)
    {
        // Work in a unit square around the centre so that a quarter fill always reaches a corner.
        float start = FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
        // Angles run counterclockwise from the right, so a clockwise sweep is negative. A quarter
        // from the bottom goes from -90 to -180, which is the middle of the left edge.
        float sweep = 360f * fillAmount * (FillClockwise ? -1f : 1f);
        float end = start + sweep;
        var centre = new Vector2(0f, 0f);
        var prev = SquarePoint(start);
        float a = start;
        while (true)
        {
            // Stops at each corner of the square on the way, since one triangle spanning a corner
            // would cut it off. From -90 to -180 the stops are -135 and then the end, making two
            // triangles.
            float next = FillClockwise ? NextCornerDown(a) : NextCornerUp(a);
            bool last = FillClockwise ? next <= end : next >= end;
            if (last) next = end;
            var p = SquarePoint(next);
            AddTriangle(ctx, r, uvMin, uvMax, tex, color, centre, prev, p);
            if (last) break;
            prev = p;
            a = next;
        }
    }

    /// <summary>
    /// Gives the next corner angle strictly below a, even when a is itself a corner (-135 gives
    /// -225), so the loop always advances. NextCornerUp mirrors this for the other direction.
    /// </summary>
    private static float NextCornerDown(float a) => MathF.Ceiling((a - 45f) / 90f - 1f) * 90f + 45f;
    private static float NextCornerUp(float a) => MathF.Floor((a - 45f) / 90f + 1f) * 90f + 45f;

    private static Vector2 SquarePoint(float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // Dividing by the larger component pushes the point from the circle out to the square's
        // edge: 45 degrees becomes (1, 1).
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d / m;
    }

    private static void AddTriangle(in UiDrawContext ctx, Rect r, Vector2 uvMin, Vector2 uvMax, Texture2D? tex, Color color,
        Vector2 a, Vector2 b, Vector2 c)
    {
        // P and U map the same -1 to 1 point into the rectangle and the texture range, which keeps
        // the picture still while the fill changes.
        Vector2 P(Vector2 s) => new(r.X + (s.X + 1f) * 0.5f * r.Width, r.Y + (s.Y + 1f) * 0.5f * r.Height);
        Vector2 U(Vector2 s) => new(uvMin.X + (s.X + 1f) * 0.5f * (uvMax.X - uvMin.X), uvMin.Y + (s.Y + 1f) * 0.5f * (uvMax.Y - uvMin.Y));
        // The third corner is passed twice, which collapses the quad into a triangle.
        ctx.AddQuad(tex, P(a), P(b), P(c), P(c), U(a), U(b), U(c), U(c), color);
    }
}
