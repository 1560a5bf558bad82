/*
 * Builds square road pictures from plain shapes, and darkened grey copies of finished ones. Paint
 * works back to front on one canvas: clear ground, tile, road, then mark, so a later shape covers
 * an earlier one. The fork and zigzag draw their own road, while the other marks share a straight
 * one and are finished by MarkStraight. Locked reads the pixels of a picture already painted, and
 * nothing is kept between calls.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Art;

/// <summary>
/// The pictures of the road items a player works toward after races: a stretch of road seen from above
/// on a rounded tile, marked the item's way (two answer lanes, three, a flag, a quick pair, a fork, a
/// zigzag), and a grey copy of each for while it is locked.
/// </summary>
public static class RoadItemPainter
{
    public const int Size = 128;

    public enum Mark { TwoLanes, ThreeLanes, Flag, QuickPair, Fork, Zigzag }

    private static readonly Color Tile = new(0.2f, 0.61f, 0.86f);
    private static readonly Color Road = new(0.3f, 0.32f, 0.36f);
    private static readonly Color Line = Color.White;
    /// <summary>
    /// Left and Right colour both the lanes and the fork's dots, so a side looks the same in each
    /// picture.
    /// </summary>
    private static readonly Color Left = new(0.2f, 0.45f, 0.95f);
    private static readonly Color Right = new(0.95f, 0.3f, 0.32f);
    private static readonly Color Middle = new(0.96f, 0.96f, 0.96f);
    private static readonly Color Gold = new(1f, 0.79f, 0.24f);

    public static Texture2D Paint(Mark mark, string name)
    {
        var c = new PixelCanvas(Size, Size);
        c.Fill(Color.Clear);
        c.FillRoundedRect(Size * 0.04f, Size * 0.04f, Size * 0.92f, Size * 0.92f, Size * 0.16f, Tile);
        // The road is centred: it starts at 0.26 and is 0.48 wide, so its middle is at 0.26 + 0.24
        // = 0.5 of the tile.
        float x0 = Size * 0.26f, w = Size * 0.48f;
        switch (mark)
        {
            case Mark.Fork:
                c.FillRect(x0, Size * 0.55f, w, Size * 0.37f, Road);
                // Both arms start at 0.62, below the stem's top edge at 0.55, so they overlap the
                // stem and leave no gap at the join.
                c.FillLine(new Vector2(Size * 0.5f, Size * 0.62f), new Vector2(Size * 0.26f, Size * 0.12f), Size * 0.2f, Road);
                c.FillLine(new Vector2(Size * 0.5f, Size * 0.62f), new Vector2(Size * 0.74f, Size * 0.12f), Size * 0.2f, Road);
                c.FillCircle(Size * 0.26f, Size * 0.2f, Size * 0.07f, Left);
                c.FillCircle(Size * 0.74f, Size * 0.2f, Size * 0.07f, Right);
                break;
            case Mark.Zigzag:
                var pts = new[] { new Vector2(0.5f, 0.92f), new Vector2(0.3f, 0.68f), new Vector2(0.7f, 0.42f), new Vector2(0.5f, 0.08f) };
                // The points are fractions of the tile, scaled here; four points give three
                // segments.
                for (int i = 0; i + 1 < pts.Length; i++) c.FillLine(pts[i] * Size, pts[i + 1] * Size, Size * 0.2f, Road);
                // The line needs its own pass after the whole road, or the next wide road segment
                // would cover its end at each bend.
                for (int i = 0; i + 1 < pts.Length; i++) c.FillLine(pts[i] * Size, pts[i + 1] * Size, Size * 0.025f, Line);
                break;
            // A mark without a case here or in MarkStraight still gets a straight road with centre
            // dashes.
            default:
                c.FillRect(x0, Size * 0.08f, w, Size * 0.84f, Road);
                MarkStraight(c, mark, x0, w);
                break;
        }
        return c.ToTexture(name);
    }

    /// <summary>
    /// Takes the road's left edge and width from Paint so the lanes fill it exactly: w is 61.44
    /// pixels, giving two lanes of 30.72 or three of 20.48.
    /// </summary>
    private static void MarkStraight(PixelCanvas c, Mark mark, float x0, float w)
    {
        switch (mark)
        {
            case Mark.TwoLanes:
                c.FillRect(x0, Size * 0.16f, w / 2f, Size * 0.22f, Left);
                c.FillRect(x0 + w / 2f, Size * 0.16f, w / 2f, Size * 0.22f, Right);
                break;
            case Mark.ThreeLanes:
                c.FillRect(x0, Size * 0.16f, w / 3f, Size * 0.22f, Left);
                c.FillRect(x0 + w / 3f, Size * 0.16f, w / 3f, Size * 0.22f, Middle);
                c.FillRect(x0 + 2f * w / 3f, Size * 0.16f, w / 3f, Size * 0.22f, Right);
                break;
            case Mark.Flag:
                c.FillRect(Size * 0.44f, Size * 0.18f, Size * 0.04f, Size * 0.5f, Line);
                c.FillPolygon(new[] { new Vector2(Size * 0.48f, Size * 0.18f), new Vector2(Size * 0.72f, Size * 0.27f), new Vector2(Size * 0.48f, Size * 0.36f) }, Gold);
                break;
            case Mark.QuickPair:
                for (int k = 0; k < 2; k++)
                {
                    // The arrow heads start at 0.18 and 0.44; each is 0.24 tall, so the first ends
                    // at 0.42 and a thin gap remains.
                    float y = Size * (0.18f + 0.26f * k);
                    c.FillPolygon(new[]
                    {
                        new Vector2(Size * 0.34f, y + Size * 0.16f), new Vector2(Size * 0.5f, y), new Vector2(Size * 0.66f, y + Size * 0.16f),
                        new Vector2(Size * 0.66f, y + Size * 0.24f), new Vector2(Size * 0.5f, y + Size * 0.08f), new Vector2(Size * 0.34f, y + Size * 0.24f),
                    }, Gold);
                }
                break;
        }
        // The centre line of the stretch behind the mark.
        for (int k = 0; k < 3; k++) c.FillRect(Size * 0.485f, Size * (0.52f + 0.13f * k), Size * 0.03f, Size * 0.07f, Line);
    }

    /// <summary>The item's picture turned grey and darker: what the player sees before it is unlocked.</summary>
    public static Texture2D Locked(Texture2D picture, string name)
    {
        // The copy takes the picture's own size, not Size, and leaves the picture unchanged.
        var t = new Texture2D(picture.Width, picture.Height, name) { Repeat = false };
        for (int y = 0; y < picture.Height; y++)
            for (int x = 0; x < picture.Width; x++)
            {
                var p = picture.GetPixel(x, y);
                // Weighs green most and blue least, as the eye does, then darkens: white becomes
                // 0.7, and the blue tile about 0.36.
                float g = (0.3f * p.R + 0.59f * p.G + 0.11f * p.B) * 0.7f;
                // Alpha is carried over so the area outside the rounded tile stays transparent.
                t.SetPixel(x, y, new Color(g, g, g, p.A));
            }
        t.Apply();
        return t;
    }
}
