using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Art;

/// <summary>The interface's small pictures, painted on a transparent square of <see cref="Size"/> pixels.</summary>
public static class IconPainter
{
    public const int Size = 128;

    /// <summary>Every icon by its name, as <see cref="ArtLibrary"/> registers them.</summary>
    public static readonly IReadOnlyList<(string Name, Func<Sprite> Paint)> All = new (string, Func<Sprite>)[]
    {
        ("Diamond", Diamond), ("Star", Star), ("Lock", Lock), ("GiftBox", GiftBox), ("Arrow", Arrow),
        ("Finger", Finger), ("Crown", Crown), ("Coin", Coin), ("Tick", Tick), ("Cross", Cross),
    };

    private static readonly Color Outline = new(0.12f, 0.1f, 0.18f);
    private static readonly Color Gold = new(1f, 0.78f, 0.15f);
    private static readonly Color GoldDark = new(0.85f, 0.55f, 0.05f);

    private static PixelCanvas Blank()
    {
        var c = new PixelCanvas(Size, Size);
        c.Fill(Color.Clear);
        return c;
    }

    private static Sprite Done(PixelCanvas c, string name) => Sprite.FromTexture(c.ToTexture(name), name: name);

    private static Vector2 P(float x, float y) => new(x * Size, y * Size);

    public static Sprite Diamond()
    {
        var c = Blank();
        var light = new Color(0.55f, 0.9f, 1f);
        var mid = new Color(0.2f, 0.7f, 1f);
        var dark = new Color(0.1f, 0.45f, 0.9f);
        // Crown of the gem (the flat top), then the pointed pavilion below it.
        c.FillPolygon(new[] { P(0.3f, 0.2f), P(0.7f, 0.2f), P(0.92f, 0.4f), P(0.08f, 0.4f) }, light);
        c.FillPolygon(new[] { P(0.08f, 0.4f), P(0.92f, 0.4f), P(0.5f, 0.88f) }, mid);
        c.FillPolygon(new[] { P(0.5f, 0.4f), P(0.92f, 0.4f), P(0.5f, 0.88f) }, dark);
        c.FillPolygon(new[] { P(0.3f, 0.2f), P(0.5f, 0.2f), P(0.38f, 0.4f), P(0.2f, 0.4f) }, Color.White.WithAlpha(0.6f));
        return Done(c, "Diamond");
    }

    public static Sprite Star()
    {
        var c = Blank();
        c.FillStar(Size * 0.5f, Size * 0.53f, Size * 0.48f, Size * 0.21f, 5, GoldDark);
        c.FillStar(Size * 0.5f, Size * 0.53f, Size * 0.4f, Size * 0.17f, 5, Gold);
        return Done(c, "Star");
    }

    public static Sprite Lock()
    {
        var c = Blank();
        var steel = new Color(0.72f, 0.74f, 0.8f);
        // Shackle: the upper half of a ring, with straight legs down into the body.
        c.FillWhere(0, 0, Size, Size * 0.5f, (x, y) =>
        {
            float dx = x - Size * 0.5f, dy = y - Size * 0.4f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            return (y <= Size * 0.4f && d >= Size * 0.17f && d <= Size * 0.26f)
                || (y > Size * 0.4f && MathF.Abs(MathF.Abs(dx) - Size * 0.215f) <= Size * 0.045f);
        }, steel);
        c.FillRoundedRect(Size * 0.15f, Size * 0.45f, Size * 0.7f, Size * 0.48f, Size * 0.08f, GoldDark);
        c.FillRoundedRect(Size * 0.19f, Size * 0.49f, Size * 0.62f, Size * 0.4f, Size * 0.06f, Gold);
        c.FillCircle(Size * 0.5f, Size * 0.64f, Size * 0.06f, Outline);
        c.FillRect(Size * 0.475f, Size * 0.66f, Size * 0.05f, Size * 0.13f, Outline);
        return Done(c, "Lock");
    }

    public static Sprite GiftBox()
    {
        var c = Blank();
        var red = new Color(0.9f, 0.2f, 0.3f);
        var redDark = new Color(0.7f, 0.1f, 0.2f);
        var ribbon = new Color(1f, 0.85f, 0.2f);
        c.FillRect(Size * 0.14f, Size * 0.45f, Size * 0.72f, Size * 0.48f, redDark);
        c.FillRect(Size * 0.08f, Size * 0.32f, Size * 0.84f, Size * 0.16f, red);
        c.FillRect(Size * 0.44f, Size * 0.32f, Size * 0.12f, Size * 0.61f, ribbon);
        // The bow: two loops and a knot.
        c.FillCircle(Size * 0.36f, Size * 0.24f, Size * 0.1f, ribbon);
        c.FillCircle(Size * 0.64f, Size * 0.24f, Size * 0.1f, ribbon);
        c.FillCircle(Size * 0.5f, Size * 0.3f, Size * 0.06f, GoldDark);
        return Done(c, "GiftBox");
    }

    /// <summary>An arrow pointing right.</summary>
    public static Sprite Arrow()
    {
        var c = Blank();
        var green = new Color(0.3f, 0.85f, 0.3f);
        c.FillPolygon(new[] { P(0.08f, 0.38f), P(0.55f, 0.38f), P(0.55f, 0.15f), P(0.94f, 0.5f), P(0.55f, 0.85f), P(0.55f, 0.62f), P(0.08f, 0.62f) }, Outline);
        c.FillPolygon(new[] { P(0.13f, 0.43f), P(0.6f, 0.43f), P(0.6f, 0.27f), P(0.87f, 0.5f), P(0.6f, 0.73f), P(0.6f, 0.57f), P(0.13f, 0.57f) }, green);
        return Done(c, "Arrow");
    }

    /// <summary>A hand pointing up with its index finger (the tap hint).</summary>
    public static Sprite Finger()
    {
        var c = Blank();
        var skin = new Color(1f, 0.84f, 0.7f);
        var shade = new Color(0.88f, 0.66f, 0.52f);
        c.FillLine(P(0.45f, 0.12f), P(0.45f, 0.6f), Size * 0.16f, shade);
        c.FillLine(P(0.45f, 0.14f), P(0.45f, 0.6f), Size * 0.12f, skin);
        c.FillRoundedRect(Size * 0.3f, Size * 0.45f, Size * 0.45f, Size * 0.45f, Size * 0.14f, shade);
        c.FillRoundedRect(Size * 0.32f, Size * 0.47f, Size * 0.41f, Size * 0.41f, Size * 0.12f, skin);
        for (int i = 0; i < 3; i++) c.FillLine(P(0.56f, 0.52f + i * 0.11f), P(0.7f, 0.52f + i * 0.11f), Size * 0.05f, shade);
        return Done(c, "Finger");
    }

    public static Sprite Crown()
    {
        var c = Blank();
        c.FillPolygon(new[] { P(0.1f, 0.78f), P(0.1f, 0.3f), P(0.3f, 0.52f), P(0.5f, 0.2f), P(0.7f, 0.52f), P(0.9f, 0.3f), P(0.9f, 0.78f) }, GoldDark);
        c.FillPolygon(new[] { P(0.14f, 0.74f), P(0.14f, 0.4f), P(0.3f, 0.58f), P(0.5f, 0.3f), P(0.7f, 0.58f), P(0.86f, 0.4f), P(0.86f, 0.74f) }, Gold);
        c.FillRect(Size * 0.1f, Size * 0.74f, Size * 0.8f, Size * 0.1f, GoldDark);
        var gem = new Color(0.9f, 0.2f, 0.3f);
        foreach (var x in new[] { 0.1f, 0.5f, 0.9f }) c.FillCircle(Size * x, Size * (x == 0.5f ? 0.2f : 0.3f), Size * 0.06f, gem);
        return Done(c, "Crown");
    }

    public static Sprite Coin()
    {
        var c = Blank();
        c.FillCircle(Size * 0.5f, Size * 0.5f, Size * 0.46f, GoldDark);
        c.FillCircle(Size * 0.5f, Size * 0.5f, Size * 0.4f, Gold);
        c.FillRing(Size * 0.5f, Size * 0.5f, Size * 0.28f, Size * 0.32f, GoldDark);
        c.FillStar(Size * 0.5f, Size * 0.52f, Size * 0.2f, Size * 0.09f, 5, GoldDark);
        return Done(c, "Coin");
    }

    public static Sprite Tick()
    {
        var c = Blank();
        var green = new Color(0.25f, 0.8f, 0.3f);
        c.FillLine(P(0.18f, 0.52f), P(0.42f, 0.76f), Size * 0.16f, green);
        c.FillLine(P(0.42f, 0.76f), P(0.84f, 0.26f), Size * 0.16f, green);
        return Done(c, "Tick");
    }

    public static Sprite Cross()
    {
        var c = Blank();
        var red = new Color(0.92f, 0.22f, 0.22f);
        c.FillLine(P(0.2f, 0.2f), P(0.8f, 0.8f), Size * 0.16f, red);
        c.FillLine(P(0.8f, 0.2f), P(0.2f, 0.8f), Size * 0.16f, red);
        return Done(c, "Cross");
    }
}
