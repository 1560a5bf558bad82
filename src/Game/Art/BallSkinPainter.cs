/*
 * Paints ball patterns on a PixelCanvas and turns them into textures and icons. Paint fills the
 * canvas with colour A, draws the style's shapes over it in B and returns a repeating texture.
 * PaintIcon samples the middle of such a finished texture and shades it onto a disc, so a skin has
 * to be painted before its icon. Catalogue pairs styles with colours by position, so moving an
 * entry changes which skin an index means.
 */
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Art;

/// <summary>
/// Ball textures, laid out for the sphere's longitude (u) and latitude (v) mapping, and a round cell
/// picture of each for the skins page.
/// </summary>
public static class BallSkinPainter
{
    /// <summary>
    /// Twice as wide as high, since longitude spans 360 degrees and latitude 180: a texel covers
    /// the same angle both ways.
    /// </summary>
    public const int Width = 256;
    public const int Height = 128;

    /// <summary>
    /// The game's ball skins, in skin order: twelve earned (the last three are the leagues'), then twelve
    /// bought with diamonds.
    /// </summary>
    public static readonly IReadOnlyList<(PatternStyle Style, Color A, Color B)> Catalogue = new[]
    {
        (PatternStyle.Solid, new Color(1f, 0.85f, 0.1f), new Color(1f, 0.85f, 0.1f)),
        (PatternStyle.Stripes, new Color(0.95f, 0.25f, 0.2f), Color.White),
        (PatternStyle.Dots, new Color(0.2f, 0.45f, 0.95f), Color.White),
        (PatternStyle.Checker, Color.White, new Color(0.1f, 0.1f, 0.12f)),
        (PatternStyle.TwoTone, new Color(0.3f, 0.85f, 0.35f), new Color(0.1f, 0.4f, 0.15f)),
        (PatternStyle.Stars, new Color(0.45f, 0.2f, 0.75f), new Color(1f, 0.85f, 0.2f)),
        (PatternStyle.Chevrons, new Color(1f, 0.5f, 0.1f), new Color(0.2f, 0.1f, 0.05f)),
        (PatternStyle.Stripes, new Color(0.1f, 0.75f, 0.85f), new Color(0.05f, 0.2f, 0.45f)),
        (PatternStyle.Dots, new Color(1f, 0.45f, 0.7f), new Color(1f, 0.95f, 0.3f)),
        (PatternStyle.Checker, new Color(0.95f, 0.2f, 0.25f), new Color(1f, 0.9f, 0.85f)),
        (PatternStyle.Solid, new Color(0.15f, 0.15f, 0.18f), new Color(0.15f, 0.15f, 0.18f)),
        (PatternStyle.Stars, new Color(0.08f, 0.1f, 0.3f), Color.White),
        (PatternStyle.Chevrons, new Color(0.2f, 0.85f, 0.75f), Color.White),
        (PatternStyle.Dots, new Color(0.1f, 0.1f, 0.12f), new Color(1f, 0.82f, 0.2f)),
        (PatternStyle.Stripes, new Color(1f, 0.82f, 0.2f), new Color(0.1f, 0.1f, 0.12f)),
        (PatternStyle.TwoTone, new Color(1f, 0.45f, 0.7f), new Color(0.45f, 0.2f, 0.75f)),
        (PatternStyle.Checker, new Color(0.35f, 0.9f, 0.35f), new Color(0.05f, 0.35f, 0.1f)),
        (PatternStyle.Stars, new Color(0.95f, 0.25f, 0.2f), new Color(1f, 0.95f, 0.3f)),
        (PatternStyle.Chevrons, new Color(0.45f, 0.2f, 0.75f), new Color(0.35f, 0.9f, 1f)),
        (PatternStyle.Dots, new Color(0.3f, 0.85f, 0.35f), new Color(0.95f, 0.95f, 1f)),
        (PatternStyle.TwoTone, new Color(0.1f, 0.75f, 0.85f), new Color(1f, 0.5f, 0.1f)),
        (PatternStyle.Stripes, new Color(0.95f, 0.95f, 1f), new Color(0.2f, 0.45f, 0.95f)),
        (PatternStyle.Checker, new Color(1f, 0.5f, 0.1f), new Color(0.45f, 0.2f, 0.75f)),
        (PatternStyle.Stars, new Color(1f, 0.82f, 0.2f), new Color(0.95f, 0.25f, 0.2f)),
    };

    public static Texture2D Paint(PatternStyle style, Color a, Color b, string name = "BallSkin")
    {
        var c = new PixelCanvas(Width, Height);
        // Solid has no case below, so this fill is its whole picture and its B goes unused.
        c.Fill(a);
        switch (style)
        {
            case PatternStyle.Stripes:
                // Bands around the ball, along the latitude.
                for (int i = 1; i < 8; i += 2) c.FillRect(0, Height * i / 8f, Width, Height / 8f, b);
                break;
            case PatternStyle.Dots:
                // Odd rows shift by half a 32-pixel cell: row 0 has centres at x = 16, 48 and so
                // on, row 1 at 32, 64 up to 256.
                for (int j = 0; j < 4; j++)
                    for (int i = 0; i < 8; i++)
                        c.FillCircle((i + 0.5f + (j % 2) * 0.5f) * Width / 8f, (j + 0.5f) * Height / 4f, Height / 14f, b);
                break;
            case PatternStyle.Checker:
                // Cells are 32 by 32. The even column count keeps the colours alternating where
                // column 7 meets column 0 around the ball.
                for (int j = 0; j < 4; j++)
                    for (int i = 0; i < 8; i++)
                        if ((i + j) % 2 == 1) c.FillRect(i * Width / 8f, j * Height / 4f, Width / 8f, Height / 4f, b);
                break;
            case PatternStyle.TwoTone:
                c.FillRect(0, Height / 2f, Width, Height / 2f, b);
                break;
            case PatternStyle.Stars:
                // Same half-cell stagger as the dots, on 6 by 3 cells of about 42.7 pixels; the
                // star's radii are 16 and about 7.1.
                for (int j = 0; j < 3; j++)
                    for (int i = 0; i < 6; i++)
                        c.FillStar((i + 0.5f + (j % 2) * 0.5f) * Width / 6f, (j + 0.5f) * Height / 3f, Height / 8f, Height / 18f, 5, b);
                break;
            case PatternStyle.Chevrons:
                PaintChevrons(c, b, 6);
                break;
        }
        return c.ToTexture(name, repeat: true);
    }

    /// <summary>The round picture of a skin for its cell: the pattern inside a disc with a darker rim.</summary>
    public static Sprite PaintIcon(Texture2D skin, string name = "BallSkinIcon")
    {
        const int size = 128;
        var c = new PixelCanvas(size, size);
        c.Fill(Color.Clear);
        // This translucent disc has a radius of about 60 pixels and the ball drawn over it about
        // 55, which leaves a rim roughly 5 pixels wide.
        c.FillCircle(size / 2f, size / 2f, size * 0.47f, new Color(0, 0, 0, 0.35f));
        var inner = new PixelCanvas(size, size);
        inner.Fill(Color.Clear);
        float r = size * 0.43f;
        // Used only as a mask: its alpha decides below where the pattern replaces the rim and
        // background.
        inner.FillWhere(0, 0, size, size, (x, y) => (x - size / 2f) * (x - size / 2f) + (y - size / 2f) * (y - size / 2f) <= r * r, Color.White);
        var tex = new Texture2D(size, size, name) { Repeat = false };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var mask = inner[x, y];
                var under = c[x, y];
                // The front half of the ball: the middle of the texture, darkened toward the rim.
                int sx = (int)((x / (float)size * 0.5f + 0.25f) * skin.Width);
                // Canvas rows run opposite to texture rows, so y = 0 reads the skin's last row.
                // The write below flips y again, which keeps the pattern upright.
                int sy = skin.Height - 1 - (int)(y / (float)size * skin.Height * 0.999f);
                // For a 256 by 128 skin, sx runs from 64 to 191 and sy from 127 down to 1, so the
                // clamps change nothing there.
                var pattern = skin.GetPixel(Math.Clamp(sx, 0, skin.Width - 1), Math.Clamp(sy, 0, skin.Height - 1));
                // The light sits up and left of the disc's centre, at about (51, 49) instead of
                // (64, 64); distances are in ball radii.
                float dx = (x - size * 0.4f) / r, dy = (y - size * 0.38f) / r;
                // Full brightness holds to about 0.47 radii from the light, where 0.45 times the
                // squared distance reaches 0.1. The floor of 0.55 is met at about 1.1 radii.
                float shade = Math.Clamp(1.1f - 0.45f * (dx * dx + dy * dy), 0.55f, 1f);
                var lit = new Color(pattern.R * shade, pattern.G * shade, pattern.B * shade);
                var outc = Color.Lerp(under, lit, mask.A);
                // Alpha is set apart from the blended colour: 1 inside the ball, 0.35 on the rim
                // and 0 in the corners.
                outc = outc with { A = MathF.Max(under.A, mask.A) };
                tex.SetPixel(x, size - 1 - y, outc);
            }
        tex.Apply();
        return Sprite.FromTexture(tex, name: name);
    }

    /// <summary>
    /// Draws count arrows pointing toward +x, each as high as the canvas, over whatever is already
    /// there; the caller fills the background first.
    /// </summary>
    internal static void PaintChevrons(PixelCanvas c, Color b, int count)
    {
        // With 6 arrows on 256 pixels, w is about 42.7. Each arm is 0.35w wide at every height
        // (0.85w less 0.5w at the middle), leaving 0.65w of background before the next arrow.
        float w = c.Width / (float)count;
        for (int i = 0; i < count; i++)
        {
            float x0 = i * w;
            c.FillPolygon(new System.Numerics.Vector2[]
            {
                new(x0, 0), new(x0 + w * 0.35f, 0), new(x0 + w * 0.85f, c.Height / 2f),
                new(x0 + w * 0.35f, c.Height), new(x0, c.Height), new(x0 + w * 0.5f, c.Height / 2f),
            }, b);
        }
    }
}
