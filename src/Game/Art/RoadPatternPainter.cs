/*
 * Draws a square of road surface in two colours, and cuts a rounded icon from such a texture.
 * Paint fills the ground with the first colour, adds the style's shapes in the second and returns
 * a repeating texture, so what meets at opposite edges matters as much as the middle. PaintIcon
 * takes that finished texture and replaces its alpha with a mask's, without drawing the pattern
 * again.
 */
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Art;

/// <summary>Road textures: one tile of the road surface, repeated along the track (v runs along the road).</summary>
public static class RoadPatternPainter
{
    public const int Size = 128;

    /// <summary>The game's road patterns, in pattern order.</summary>
    public static readonly IReadOnlyList<(PatternStyle Style, Color A, Color B)> Catalogue = new[]
    {
        (PatternStyle.Solid, new Color(0.3f, 0.32f, 0.36f), Color.White),
        (PatternStyle.Stripes, new Color(0.95f, 0.75f, 0.2f), new Color(0.95f, 0.55f, 0.15f)),
        (PatternStyle.Checker, new Color(0.95f, 0.95f, 0.95f), new Color(0.2f, 0.2f, 0.22f)),
        (PatternStyle.Dots, new Color(0.35f, 0.6f, 0.95f), new Color(0.75f, 0.88f, 1f)),
        (PatternStyle.Chevrons, new Color(0.9f, 0.3f, 0.35f), new Color(1f, 0.85f, 0.85f)),
        (PatternStyle.TwoTone, new Color(0.4f, 0.8f, 0.45f), new Color(0.3f, 0.65f, 0.35f)),
        (PatternStyle.Stars, new Color(0.5f, 0.3f, 0.8f), new Color(1f, 0.9f, 0.35f)),
    };

    /// <summary>
    /// Colour a is the ground and b the shapes; a style without a case gives a plain tile of a.
    /// </summary>
    public static Texture2D Paint(PatternStyle style, Color a, Color b, string name = "Road")
    {
        var c = new PixelCanvas(Size, Size);
        c.Fill(a);
        switch (style)
        {
            case PatternStyle.Solid:
                // Asphalt: a dashed centre line and solid edge lines.
                c.FillRect(Size * 0.03f, 0, Size * 0.04f, Size, b);
                c.FillRect(Size * 0.93f, 0, Size * 0.04f, Size, b);
                // The dash covers 0.1 to 0.5 of the height, so repeats are parted by a gap of 0.6,
                // while the edge lines run full height and join.
                c.FillRect(Size * 0.48f, Size * 0.1f, Size * 0.04f, Size * 0.4f, b);
                break;
            case PatternStyle.Stripes:
                // Bands of 16 pixels start every 32; the last ends at 112, leaving 16 of ground
                // before the next tile's first band.
                for (int i = 0; i < 4; i++) c.FillRect(0, i * Size / 4f, Size, Size / 8f, b);
                break;
            case PatternStyle.Checker:
                for (int j = 0; j < 4; j++)
                    for (int i = 0; i < 4; i++)
                        if ((i + j) % 2 == 1) c.FillRect(i * Size / 4f, j * Size / 4f, Size / 4f, Size / 4f, b);
                break;
            case PatternStyle.Dots:
                // Centres sit half a cell in, at about 21, 64 and 107, so the spacing of 42.7
                // pixels also holds across a seam.
                for (int j = 0; j < 3; j++)
                    for (int i = 0; i < 3; i++) c.FillCircle((i + 0.5f) * Size / 3f, (j + 0.5f) * Size / 3f, Size / 10f, b);
                break;
            case PatternStyle.Chevrons:
                // Arrow heads pointing along the road (up the texture).
                for (int k = 0; k < 2; k++)
                {
                    float y0 = k * Size / 2f;
                    // The first three points trace the lower edge and the last three return along
                    // the upper one. In the second row, y0 is 64, with the tip at 57.6 and the
                    // notch under it at 76.8.
                    c.FillPolygon(new System.Numerics.Vector2[]
                    {
                        new(Size * 0.1f, y0 + Size * 0.45f), new(Size * 0.5f, y0 + Size * 0.1f), new(Size * 0.9f, y0 + Size * 0.45f),
                        new(Size * 0.9f, y0 + Size * 0.3f), new(Size * 0.5f, y0 - Size * 0.05f), new(Size * 0.1f, y0 + Size * 0.3f),
                    }, b);
                }
                break;
            case PatternStyle.TwoTone:
                c.FillRect(0, 0, Size / 3f, Size, b);
                c.FillRect(Size * 2f / 3f, 0, Size / 3f, Size, b);
                break;
            case PatternStyle.Stars:
                // Two stars on the diagonal, half a tile apart both ways, repeat as staggered
                // rows.
                c.FillStar(Size * 0.25f, Size * 0.25f, Size * 0.14f, Size * 0.06f, 5, b);
                c.FillStar(Size * 0.75f, Size * 0.75f, Size * 0.14f, Size * 0.06f, 5, b);
                break;
        }
        return c.ToTexture(name, repeat: true);
    }

    /// <summary>The pattern's picture for its cell on the skins page: a rounded tile of the texture.</summary>
    public static Sprite PaintIcon(Texture2D road, string name = "RoadIcon")
    {
        var tex = new Texture2D(Size, Size, name) { Repeat = false };
        var mask = new PixelCanvas(Size, Size);
        mask.Fill(Color.Clear);
        mask.FillRoundedRect(Size * 0.06f, Size * 0.06f, Size * 0.88f, Size * 0.88f, Size * 0.14f, Color.White);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // The canvas counts rows from the top and the texture from the bottom, hence the
                // flip. Multiplying before dividing scales any road size to the icon by whole
                // pixels and stays below the road's width and height.
                var p = road.GetPixel(x * road.Width / Size, (Size - 1 - y) * road.Height / Size);
                // Only the mask's alpha is used; the colour comes from the road.
                tex.SetPixel(x, Size - 1 - y, p with { A = mask[x, y].A });
            }
        tex.Apply();
        return Sprite.FromTexture(tex, name: name);
    }
}
