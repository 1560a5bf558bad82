using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Art;

/// <summary>
/// The interface's pictures, painted on a transparent square of <see cref="Size"/> pixels in one
/// style: flat fills, at most one highlight, and where a shape has a rim, a rim of <see cref="Rim"/>
/// pixels (6 px or more at the reference canvas for an icon drawn <see cref="SmallestRimmedSize"/> px
/// or larger).
/// </summary>
public static class IconPainter
{
    public const int Size = 128;

    /// <summary>The one rim width of the set, in picture pixels.</summary>
    public const float Rim = 10f;

    /// <summary>The smallest size, at the reference canvas, at which an icon with a rim is shown.</summary>
    public const float SmallestRimmedSize = 80f;

    /// <summary>Every icon by its name, as <see cref="ArtLibrary"/> registers them.</summary>
    public static readonly IReadOnlyList<(UiIcon Icon, Func<Sprite> Paint)> All = new (UiIcon, Func<Sprite>)[]
    {
        (UiIcon.Diamond, Diamond), (UiIcon.Star, Star), (UiIcon.Crown, Crown), (UiIcon.Gear, Gear), (UiIcon.Lock, Lock),
        (UiIcon.Tick, Tick), (UiIcon.Cross, Cross), (UiIcon.VideoCamera, VideoCamera), (UiIcon.Hand, Hand),
        (UiIcon.Globe, Globe), (UiIcon.Trophy, Trophy), (UiIcon.Coin, Coin), (UiIcon.GiftBox, GiftBox), (UiIcon.Arrow, Arrow),
        (UiIcon.Shine, Shine), (UiIcon.Glint, Glint), (UiIcon.Glow, Glow), (UiIcon.Confetti, Confetti),
        (UiIcon.ShineBand, ShineBand), (UiIcon.Ghost, Ghost), (UiIcon.Sound, Sound), (UiIcon.Vibration, Vibration),
    };

    private static readonly Color Highlight = new(1f, 1f, 1f, 0.35f);

    private static PixelCanvas Blank()
    {
        var c = new PixelCanvas(Size, Size);
        c.Fill(Color.Clear);
        return c;
    }

    private static Sprite Done(PixelCanvas c, UiIcon icon) =>
        Sprite.FromTexture(c.ToTexture(icon.ToString()), name: icon.ToString());

    private static Vector2 P(float x, float y) => new(x * Size, y * Size);

    // The shapes of the set, each smoothed by its distance to the edge (one evaluation per pixel).
    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    private static void Disc(PixelCanvas c, float cx, float cy, float r, Color colour) =>
        c.FillShape(cx - r, cy - r, cx + r, cy + r, (x, y) => Dist(x, y, cx, cy) - r, colour);

    private static void Ring(PixelCanvas c, float cx, float cy, float inner, float outer, Color colour) =>
        c.FillShape(cx - outer, cy - outer, cx + outer, cy + outer, (x, y) =>
        {
            float d = Dist(x, y, cx, cy);
            return MathF.Max(d - outer, inner - d);
        }, colour);

    private static void Stroke(PixelCanvas c, Vector2 a, Vector2 b, float width, Color colour)
    {
        float r = width / 2f;
        c.FillShape(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r,
            (x, y) => PixelCanvas.SegmentDistance(new Vector2(x, y), a, b) - r, colour);
    }

    private static void Shape(PixelCanvas c, Vector2[] pts, Color colour) =>
        c.FillShape(pts.Min(p => p.X), pts.Min(p => p.Y), pts.Max(p => p.X), pts.Max(p => p.Y),
            (x, y) => PixelCanvas.SignedDistance(pts, x, y), colour);

    private static void BoxS(PixelCanvas c, float x, float y, float w, float h, Color colour) => BoxR(c, x, y, w, h, 0f, colour);

    private static void BoxR(PixelCanvas c, float x, float y, float w, float h, float radius, Color colour) =>
        c.FillShape(x, y, x + w, y + h, (px, py) => PixelCanvas.RoundedRectDistance(px, py, x, y, w, h, radius), colour);

    private static Vector2[] Poly(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = P(xy[2 * i], xy[2 * i + 1]);
        return pts;
    }

    // A gold shape with its rim, and its left half inside the rim a little lighter.
    private static void GoldShape(PixelCanvas c, Vector2[] shape)
    {
        c.FillPolygon(shape, UiStyle.Gold, UiStyle.GoldRim, Rim);
        float mid = shape.Average(p => p.X);
        c.FillCoverage(0, 0, mid, Size, (x, y) => x < mid ? 0.5f - PixelCanvas.SignedDistance(shape, x, y) - Rim : 0f, Highlight);
    }

    private static Vector2[] StarCorners(float cx, float cy, float outer, float inner)
    {
        var corners = new Vector2[10];
        for (int i = 0; i < corners.Length; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / 5f;
            float r = i % 2 == 0 ? outer : inner;
            corners[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return corners;
    }

    public static Sprite Diamond()
    {
        var c = Blank();
        Shape(c, Poly(0.28f, 0.16f, 0.72f, 0.16f, 0.95f, 0.4f, 0.05f, 0.4f), UiStyle.Cyan);
        Shape(c, Poly(0.05f, 0.4f, 0.95f, 0.4f, 0.5f, 0.9f), UiStyle.Cyan);
        // The shaded facet on the right, the white glint top left.
        Shape(c, Poly(0.5f, 0.4f, 0.95f, 0.4f, 0.5f, 0.9f), UiStyle.CyanShade);
        Shape(c, Poly(0.3f, 0.2f, 0.48f, 0.2f, 0.36f, 0.37f, 0.15f, 0.37f), Color.White.WithAlpha(0.85f));
        return Done(c, UiIcon.Diamond);
    }

    public static Sprite Star()
    {
        var c = Blank();
        GoldShape(c, StarCorners(Size * 0.5f, Size * 0.54f, Size * 0.48f, Size * 0.22f));
        return Done(c, UiIcon.Star);
    }

    public static Sprite Crown()
    {
        var c = Blank();
        GoldShape(c, Poly(0.08f, 0.82f, 0.08f, 0.26f, 0.3f, 0.5f, 0.5f, 0.16f, 0.7f, 0.5f, 0.92f, 0.26f, 0.92f, 0.82f));
        return Done(c, UiIcon.Crown);
    }

    public static Sprite Trophy()
    {
        var c = Blank();
        // Handles first, so the cup's rim covers where they join it.
        Ring(c, Size * 0.22f, Size * 0.32f, Size * 0.07f, Size * 0.15f, UiStyle.GoldRim);
        Ring(c, Size * 0.78f, Size * 0.32f, Size * 0.07f, Size * 0.15f, UiStyle.GoldRim);
        GoldShape(c, Poly(0.2f, 0.1f, 0.8f, 0.1f, 0.76f, 0.36f, 0.68f, 0.5f, 0.58f, 0.58f, 0.57f, 0.58f, 0.57f, 0.72f,
            0.74f, 0.72f, 0.78f, 0.9f, 0.22f, 0.9f, 0.26f, 0.72f, 0.43f, 0.72f, 0.43f, 0.58f, 0.42f, 0.58f, 0.32f, 0.5f,
            0.24f, 0.36f));
        return Done(c, UiIcon.Trophy);
    }

    public static Sprite Coin()
    {
        var c = Blank();
        Disc(c, Size * 0.5f, Size * 0.5f, Size * 0.46f, UiStyle.GoldRim);
        Disc(c, Size * 0.5f, Size * 0.5f, Size * 0.46f - Rim, UiStyle.Gold);
        c.FillShape(0, 0, Size * 0.5f, Size, (x, y) => x < Size * 0.5f ? Dist(x, y, Size * 0.5f, Size * 0.5f) - (Size * 0.46f - Rim) : 1f,
            Highlight);
        Shape(c, StarCorners(Size * 0.5f, Size * 0.53f, Size * 0.22f, Size * 0.1f), UiStyle.GoldRim);
        return Done(c, UiIcon.Coin);
    }

    public static Sprite Gear()
    {
        var c = Blank();
        float cx = Size * 0.5f, cy = Size * 0.5f;
        const int teeth = 8;
        c.FillShape(0, 0, Size, Size, (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float sd = r - Size * 0.34f;
            // Each tooth: a bar out to the gear's reach, as wide as a fifth of it.
            for (int k = 0; k < teeth; k++)
            {
                float a = MathF.PI * 2f * k / teeth;
                float along = dx * MathF.Cos(a) + dy * MathF.Sin(a);
                float across = MathF.Abs(-dx * MathF.Sin(a) + dy * MathF.Cos(a));
                sd = MathF.Min(sd, MathF.Max(MathF.Max(along - Size * 0.47f, -along), across - Size * 0.09f));
            }
            return sd;
        }, Color.White);
        Disc(c, cx, cy, Size * 0.14f, UiStyle.Navy);
        return Done(c, UiIcon.Gear);
    }

    public static Sprite Lock()
    {
        var c = Blank();
        // Shackle: the upper half of a ring with straight legs down into the body.
        float cx = Size * 0.5f, top = Size * 0.4f, inner = Size * 0.15f, outer = Size * 0.26f;
        c.FillShape(0, 0, Size, Size * 0.6f, (x, y) =>
        {
            float dx = x - cx, dy = y - top;
            float band = y <= top ? MathF.Sqrt(dx * dx + dy * dy) : MathF.Abs(dx);
            return MathF.Max(band - outer, inner - band);
        }, Color.White);
        BoxR(c, Size * 0.14f, Size * 0.46f, Size * 0.72f, Size * 0.46f, Size * 0.1f, Color.White);
        Disc(c, cx, Size * 0.64f, Size * 0.07f, UiStyle.Navy);
        BoxS(c, cx - Size * 0.03f, Size * 0.66f, Size * 0.06f, Size * 0.14f, UiStyle.Navy);
        return Done(c, UiIcon.Lock);
    }

    public static Sprite Tick()
    {
        var c = Blank();
        Stroke(c, P(0.18f, 0.52f), P(0.4f, 0.74f), Size * 0.17f, Color.White);
        Stroke(c, P(0.4f, 0.74f), P(0.84f, 0.28f), Size * 0.17f, Color.White);
        return Done(c, UiIcon.Tick);
    }

    public static Sprite Cross()
    {
        var c = Blank();
        Stroke(c, P(0.2f, 0.2f), P(0.8f, 0.8f), Size * 0.17f, Color.White);
        Stroke(c, P(0.8f, 0.2f), P(0.2f, 0.8f), Size * 0.17f, Color.White);
        return Done(c, UiIcon.Cross);
    }

    public static Sprite VideoCamera()
    {
        var c = Blank();
        BoxR(c, Size * 0.06f, Size * 0.26f, Size * 0.6f, Size * 0.48f, Size * 0.1f, Color.White);
        Shape(c, Poly(0.6f, 0.5f, 0.94f, 0.28f, 0.94f, 0.72f), Color.White);
        return Done(c, UiIcon.VideoCamera);
    }

    /// <summary>A hand pointing up with its index finger: the tap and drag hints. White with a navy rim, to read over the road.</summary>
    public static Sprite Hand()
    {
        var c = Blank();
        void Layer(float grow, Color colour)
        {
            BoxR(c, Size * 0.37f - grow, Size * 0.06f - grow, Size * 0.17f + 2 * grow, Size * 0.56f + 2 * grow,
                Size * 0.085f + grow, colour);
            BoxR(c, Size * 0.3f - grow, Size * 0.42f - grow, Size * 0.5f + 2 * grow, Size * 0.5f + 2 * grow,
                Size * 0.14f + grow, colour);
            Stroke(c, P(0.34f, 0.66f), P(0.16f, 0.5f), Size * 0.15f + 2 * grow, colour);
        }
        Layer(Rim, UiStyle.Navy);
        Layer(0f, Color.White);
        return Done(c, UiIcon.Hand);
    }

    /// <summary>The ghost power-up: a white ghost with a navy rim and eyes, its hem in three scallops.</summary>
    public static Sprite Ghost()
    {
        var c = Blank();
        float s = Size;
        float Body(float x, float y, float grow)
        {
            float head = Dist(x, y, s * 0.5f, s * 0.42f) - (s * 0.32f + grow);
            float trunk = PixelCanvas.RoundedRectDistance(x, y, s * 0.18f - grow, s * 0.42f, s * 0.64f + 2f * grow, s * 0.38f, 0f);
            float hem = MathF.Min(Dist(x, y, s * 0.29f, s * 0.8f), MathF.Min(Dist(x, y, s * 0.5f, s * 0.8f), Dist(x, y, s * 0.71f, s * 0.8f)))
                        - (s * 0.105f + grow);
            return MathF.Min(MathF.Min(head, trunk), hem);
        }
        c.FillShape(0, 0, Size, Size, (x, y) => Body(x, y, Rim), UiStyle.Navy);
        c.FillShape(0, 0, Size, Size, (x, y) => Body(x, y, 0f), Color.White);
        Disc(c, s * 0.39f, s * 0.44f, s * 0.065f, UiStyle.Navy);
        Disc(c, s * 0.61f, s * 0.44f, s * 0.065f, UiStyle.Navy);
        return Done(c, UiIcon.Ghost);
    }

    public static Sprite Globe()
    {
        var c = Blank();
        float cx = Size * 0.5f, cy = Size * 0.5f, r = Size * 0.46f;
        static float Blob(float x, float y, float bx, float by, float br) => Dist(x, y, bx * Size, by * Size) - br * Size;
        Disc(c, cx, cy, r, UiStyle.SkyBlue);
        // Lands: blobs cut to the globe.
        c.FillShape(0, 0, Size, Size, (x, y) => MathF.Max(Dist(x, y, cx, cy) - r,
            MathF.Min(MathF.Min(Blob(x, y, 0.34f, 0.34f, 0.16f), Blob(x, y, 0.46f, 0.5f, 0.1f)),
                MathF.Min(Blob(x, y, 0.7f, 0.66f, 0.17f), Blob(x, y, 0.26f, 0.78f, 0.1f)))), UiStyle.Green);
        // A crescent of light on the upper left edge: the globe less itself moved down and right.
        c.FillShape(0, 0, Size, Size, (x, y) => MathF.Max(Dist(x, y, cx, cy) - r, r - Dist(x, y, cx + Size * 0.07f, cy + Size * 0.07f)),
            Highlight);
        return Done(c, UiIcon.Globe);
    }

    public static Sprite GiftBox()
    {
        var c = Blank();
        BoxS(c, Size * 0.14f, Size * 0.45f, Size * 0.72f, Size * 0.48f, UiStyle.RedBand);
        BoxS(c, Size * 0.08f, Size * 0.32f, Size * 0.84f, Size * 0.16f, UiStyle.Red);
        BoxS(c, Size * 0.43f, Size * 0.32f, Size * 0.14f, Size * 0.61f, UiStyle.Gold);
        // The bow: two loops and a knot.
        Disc(c, Size * 0.36f, Size * 0.24f, Size * 0.1f, UiStyle.Gold);
        Disc(c, Size * 0.64f, Size * 0.24f, Size * 0.1f, UiStyle.Gold);
        Disc(c, Size * 0.5f, Size * 0.3f, Size * 0.07f, UiStyle.GoldRim);
        return Done(c, UiIcon.GiftBox);
    }

    /// <summary>An arrow pointing right.</summary>
    public static Sprite Arrow()
    {
        var c = Blank();
        Shape(c, Poly(0.1f, 0.4f, 0.52f, 0.4f, 0.52f, 0.16f, 0.92f, 0.5f, 0.52f, 0.84f, 0.52f, 0.6f, 0.1f, 0.6f), Color.White);
        return Done(c, UiIcon.Arrow);
    }

    /// <summary>Rays from the centre that fade outward: the light behind a reward.</summary>
    public static Sprite Shine()
    {
        var c = Blank();
        const int rays = 12;
        float cx = Size * 0.5f, cy = Size * 0.5f, reach = Size * 0.5f;
        c.FillCoverage(0, 0, Size, Size, (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx) * rays / (2f * MathF.PI);
            float inRay = MathF.Abs(a - MathF.Round(a)) < 0.25f ? 1f : 0f;
            return inRay * (1f - r / reach);
        }, Color.White);
        return Done(c, UiIcon.Shine);
    }

    /// <summary>A four-pointed sparkle.</summary>
    public static Sprite Glint()
    {
        var c = Blank();
        Shape(c, Poly(0.5f, 0.02f, 0.58f, 0.42f, 0.98f, 0.5f, 0.58f, 0.58f, 0.5f, 0.98f, 0.42f, 0.58f, 0.02f, 0.5f, 0.42f, 0.42f),
            Color.White);
        return Done(c, UiIcon.Glint);
    }

    /// <summary>A soft round light: particles and glows.</summary>
    public static Sprite Glow()
    {
        var c = Blank();
        float cx = Size * 0.5f, cy = Size * 0.5f, r = Size * 0.5f;
        c.FillCoverage(0, 0, Size, Size, (x, y) =>
        {
            float k = 1f - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
            return k <= 0f ? 0f : k * k;
        }, Color.White);
        return Done(c, UiIcon.Glow);
    }

    /// <summary>One piece of confetti, tinted per particle.</summary>
    public static Sprite Confetti()
    {
        var c = Blank();
        BoxR(c, Size * 0.34f, Size * 0.18f, Size * 0.32f, Size * 0.64f, Size * 0.06f, Color.White);
        return Done(c, UiIcon.Confetti);
    }

    /// <summary>A soft slanted band of light, swept across a button or picture.</summary>
    public static Sprite ShineBand()
    {
        var c = Blank();
        c.FillCoverage(0, 0, Size, Size, (x, y) =>
        {
            // Distance from the line through the centre, leaning right.
            float d = MathF.Abs((x - Size * 0.5f) - (y - Size * 0.5f) * 0.35f) / (Size * 0.18f);
            return 0.7f * (1f - d * d);
        }, Color.White);
        return Done(c, UiIcon.ShineBand);
    }

    /// <summary>The settings' sound row: a speaker with two waves of sound.</summary>
    public static Sprite Sound()
    {
        var c = Blank();
        BoxR(c, Size * 0.1f, Size * 0.38f, Size * 0.18f, Size * 0.24f, Size * 0.04f, Color.White);
        Shape(c, Poly(0.24f, 0.38f, 0.5f, 0.16f, 0.5f, 0.84f, 0.24f, 0.62f), Color.White);
        // Two arcs to the right of the cone: rings cut to the right of its mouth.
        foreach (var (inner, outer) in new[] { (0.14f, 0.22f), (0.28f, 0.36f) })
        {
            float cx = Size * 0.5f, cy = Size * 0.5f;
            c.FillShape(cx, 0, Size, Size, (x, y) =>
            {
                float d = Dist(x, y, cx, cy);
                float ring = MathF.Max(d - outer * Size, inner * Size - d);
                // Only the part inside a 90-degree wedge to the right.
                float wedge = MathF.Abs(y - cy) - (x - cx) * 0.95f;
                return MathF.Max(ring, wedge);
            }, Color.White);
        }
        return Done(c, UiIcon.Sound);
    }

    /// <summary>The settings' vibration row: a phone shaking, with a zigzag on either side.</summary>
    public static Sprite Vibration()
    {
        var c = Blank();
        BoxR(c, Size * 0.32f, Size * 0.1f, Size * 0.36f, Size * 0.8f, Size * 0.08f, Color.White);
        BoxR(c, Size * 0.38f, Size * 0.2f, Size * 0.24f, Size * 0.52f, Size * 0.03f, UiStyle.SkyBlue);
        float w = Size * 0.07f;
        foreach (float side in new[] { 0.18f, 0.82f })
        {
            float d = side < 0.5f ? -0.06f : 0.06f;
            Stroke(c, P(side, 0.3f), P(side + d, 0.4f), w, Color.White);
            Stroke(c, P(side + d, 0.4f), P(side, 0.5f), w, Color.White);
            Stroke(c, P(side, 0.5f), P(side + d, 0.6f), w, Color.White);
            Stroke(c, P(side + d, 0.6f), P(side, 0.7f), w, Color.White);
        }
        return Done(c, UiIcon.Vibration);
    }
}
