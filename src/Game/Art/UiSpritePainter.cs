using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Art;

/// <summary>
/// Paints the interface's rounded nine-slice sprites at the reference scale: each picture is the
/// smallest that holds its corners round a small stretchable middle, with borders equal to the corners.
/// </summary>
public static class UiSpritePainter
{
    /// <summary>The stretchable middle of every sprite, in pixels.</summary>
    public const int Middle = 4;

    public static readonly IReadOnlyList<(UiSprite Sprite, Func<Sprite> Paint)> All = new (UiSprite, Func<Sprite>)[]
    {
        (UiSprite.Panel, () => Rounded(UiSprite.Panel, UiStyle.PanelRadius)),
        (UiSprite.PanelShadow, PanelShadow),
        (UiSprite.Button, () => Rounded(UiSprite.Button, UiStyle.ButtonRadius)),
        (UiSprite.Pill, () => Rounded(UiSprite.Pill, UiStyle.PillRadius)),
        (UiSprite.TabOn, TabOn),
        (UiSprite.TabOff, () => Rounded(UiSprite.TabOff, UiStyle.TabRadius, UiStyle.TabFlat)),
        (UiSprite.Cell, () => Rounded(UiSprite.Cell, UiStyle.CellRadius)),
        (UiSprite.CellFrame, CellFrame),
    };

    /// <summary>A rounded rectangle of one colour (white by default) with borders of its radius.</summary>
    public static Sprite Rounded(UiSprite name, float radius, Color? colour = null)
    {
        int r = (int)MathF.Ceiling(radius);
        int size = 2 * r + Middle;
        var c = Canvas(size, size);
        Box(c, 0, 0, size, size, radius, colour ?? Color.White);
        return Done(c, name, new Vector4(r, r, r, r));
    }

    /// <summary>The tab's face over its band: the bottom border holds the band as well as the corner.</summary>
    public static Sprite TabOn()
    {
        int r = (int)MathF.Ceiling(UiStyle.TabRadius), band = (int)MathF.Ceiling(UiStyle.TabBand);
        int w = 2 * r + Middle, h = 2 * r + band + Middle;
        var c = Canvas(w, h);
        Box(c, 0, 0, w, h, r, UiStyle.SkyBlueBand);
        Box(c, 0, 0, w, h - band, r, UiStyle.SkyBlue);
        return Done(c, UiSprite.TabOn, new Vector4(r, r + band, r, r));
    }

    public static Sprite PanelShadow()
    {
        int r = (int)MathF.Ceiling(UiStyle.PanelRadius), spread = (int)MathF.Ceiling(UiStyle.PanelShadowSpread);
        int border = r + spread, size = 2 * border + Middle;
        var c = Canvas(size, size);
        c.FillSoftRoundedRect(spread, spread, size - 2 * spread, size - 2 * spread, r, spread, Color.White);
        return Done(c, UiSprite.PanelShadow, new Vector4(border, border, border, border));
    }

    /// <summary>A ring of the frame's width whose inner edge follows a cell's corners.</summary>
    public static Sprite CellFrame()
    {
        float width = UiStyle.CellFrame, outer = UiStyle.CellRadius + width;
        int r = (int)MathF.Ceiling(outer);
        int size = 2 * r + Middle;
        var c = Canvas(size, size);
        c.FillShape(0, 0, size, size, (x, y) =>
        {
            float d = PixelCanvas.RoundedRectDistance(x, y, 0, 0, size, size, outer);
            return MathF.Max(d, -width - d);
        }, Color.White);
        return Done(c, UiSprite.CellFrame, new Vector4(r, r, r, r));
    }

    // Smoothed by the distance to the edge, so the corners of every sprite shade alike.
    private static void Box(PixelCanvas c, float x, float y, float w, float h, float radius, Color colour) =>
        c.FillShape(x, y, x + w, y + h, (px, py) => PixelCanvas.RoundedRectDistance(px, py, x, y, w, h, radius), colour);

    private static PixelCanvas Canvas(int w, int h)
    {
        var c = new PixelCanvas(w, h);
        c.Fill(Color.Clear);
        return c;
    }

    private static Sprite Done(PixelCanvas c, UiSprite name, Vector4 border) =>
        Sprite.FromTexture(c.ToTexture(name.ToString()), border, name.ToString());
}
