using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Art;

/// <summary>Plain tiling textures: solid, stripes, dots, checker and gradient.</summary>
public static class TexturePainter
{
    public static Texture2D Solid(int width, int height, Color c, string name = "Solid")
    {
        var t = new Texture2D(width, height, name);
        t.Fill(c);
        t.Apply();
        return t;
    }

    /// <summary>Equal stripes of two colours, <paramref name="count"/> of each; vertical stripes run up the picture.</summary>
    public static Texture2D Stripes(int width, int height, Color a, Color b, int count, bool vertical, string name = "Stripes")
    {
        count = Math.Max(1, count);
        var t = new Texture2D(width, height, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float f = vertical ? (x + 0.5f) / width : (y + 0.5f) / height;
                t.SetPixel(x, y, (int)(f * count * 2) % 2 == 0 ? a : b);
            }
        t.Apply();
        return t;
    }

    /// <summary>Dots of one colour on another, on a grid of <paramref name="perRow"/> by <paramref name="perRow"/> cells.</summary>
    public static Texture2D Dots(int width, int height, Color background, Color dot, int perRow, float radiusFraction = 0.3f,
        string name = "Dots")
    {
        perRow = Math.Max(1, perRow);
        var canvas = new PixelCanvas(width, height);
        canvas.Fill(background);
        float cw = width / (float)perRow, ch = height / (float)perRow;
        float r = MathF.Min(cw, ch) * radiusFraction;
        for (int j = 0; j < perRow; j++)
            for (int i = 0; i < perRow; i++)
                canvas.FillCircle((i + 0.5f) * cw, (j + 0.5f) * ch, r, dot);
        return canvas.ToTexture(name, repeat: true);
    }

    /// <summary>A checker board of <paramref name="cells"/> by <paramref name="cells"/> squares, colour a in the bottom-left one.</summary>
    public static Texture2D Checker(int width, int height, Color a, Color b, int cells, string name = "Checker")
    {
        cells = Math.Max(1, cells);
        var t = new Texture2D(width, height, name);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int cx = x * cells / width, cy = y * cells / height;
                t.SetPixel(x, y, (cx + cy) % 2 == 0 ? a : b);
            }
        t.Apply();
        return t;
    }

    /// <summary>A linear blend from bottom to top (or left to right when horizontal).</summary>
    public static Texture2D Gradient(int width, int height, Color from, Color to, bool horizontal = false, string name = "Gradient")
    {
        var t = new Texture2D(width, height, name) { Repeat = false };
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float f = horizontal ? (width == 1 ? 0f : x / (width - 1f)) : (height == 1 ? 0f : y / (height - 1f));
                t.SetPixel(x, y, Color.Lerp(from, to, f));
            }
        t.Apply();
        return t;
    }
}
