using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Art;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Tests.Art;

/// <summary>The interface's pictures as painted (the library registers these same painters, see <see cref="TexturePainterTests"/>).</summary>
public sealed class InterfaceArtTests
{
    private static Sprite Ui(UiSprite name) => UiSpritePainter.All.Single(p => p.Sprite == name).Paint();

    private static Sprite Icon(UiIcon icon) => IconPainter.All.Single(p => p.Icon == icon).Paint();

    [Fact]
    public void EveryIconAndSpriteHasExactlyOnePainter()
    {
        Assert.Equal(Enum.GetValues<UiIcon>(), IconPainter.All.Select(p => p.Icon).Order().ToArray());
        Assert.Equal(Enum.GetValues<UiSprite>(), UiSpritePainter.All.Select(p => p.Sprite).Order().ToArray());
    }

    [Theory]
    [InlineData(UiSprite.Panel, 40f, 40f)]
    [InlineData(UiSprite.Button, 32f, 32f)]
    [InlineData(UiSprite.Cell, 28f, 28f)]
    [InlineData(UiSprite.Pill, 64f, 64f)]
    [InlineData(UiSprite.TabOff, 24f, 24f)]
    // The raised tab's band (10) lies in its bottom border, under the corner.
    [InlineData(UiSprite.TabOn, 24f, 34f)]
    // The frame's inner edge follows the cell's 28-unit corner, 8 units out.
    [InlineData(UiSprite.CellFrame, 36f, 36f)]
    public void NineSliceBordersAreTheCornersPaintedAtTheReferenceScale(UiSprite name, float side, float bottom)
    {
        var s = Ui(name);
        Assert.Equal(new Vector4(side, bottom, side, side), s.Border);
        var t = s.Texture;
        // See-through at the corner, solid across the stretched middle.
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        var middle = t.GetPixel(t.Width / 2, t.Height / 2);
        Assert.Equal(name == UiSprite.CellFrame ? 0f : 1f, middle.A);
        Assert.True(t.Width - 2 * side <= UiSpritePainter.Middle + 1);
    }

    [Fact]
    public void ThePanelShadowFadesOutPastThePanelEdge()
    {
        var t = Ui(UiSprite.PanelShadow).Texture;
        int mid = t.Height / 2;
        float spread = UiStyle.PanelShadowSpread;
        Assert.Equal(1f, t.GetPixel((int)spread + 2, mid).A, 2);
        float halfway = t.GetPixel((int)(spread / 2f), mid).A;
        Assert.InRange(halfway, 0.3f, 0.7f);
        Assert.InRange(t.GetPixel(0, mid).A, 0f, 0.05f);
    }

    /// <summary>
    /// The width of a rim met walking in from outside, to a tenth of a pixel: every pixel counts by how
    /// opaque it is and how far its colour lies from the fill's toward the rim's.
    /// </summary>
    private static float RimWidth(Texture2D t, int x, int y, int dx, int dy, Color rim, Color fill)
    {
        static float Distance(Color a, Color b) => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
        while (t.GetPixel(x, y).A <= 0f) { x += dx; y += dy; }
        float width = 0f;
        while (true)
        {
            var c = t.GetPixel(x, y);
            float share = Math.Clamp(Distance(c, fill) / Distance(rim, fill), 0f, 1f);
            if (c.A >= 0.99f && share < 0.02f) return width;
            width += c.A * share;
            x += dx;
            y += dy;
        }
    }

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.06f && MathF.Abs(a.G - b.G) < 0.06f && MathF.Abs(a.B - b.B) < 0.06f && a.A > 0.5f;

    [Fact]
    public void RimsAreOneWidthAndAtLeast6PxAtTheSmallestSizeAnIconIsShown()
    {
        // Textures keep their rows bottom first; the walks stay right of the middle, clear of the highlight.
        var coin = Icon(UiIcon.Coin).Texture;
        float coinRim = RimWidth(coin, IconPainter.Size - 1, IconPainter.Size / 2, -1, 0, UiStyle.GoldRim, UiStyle.Gold);
        var trophy = Icon(UiIcon.Trophy).Texture;
        float trophyRim = RimWidth(trophy, IconPainter.Size / 2 + 20, 0, 0, 1, UiStyle.GoldRim, UiStyle.Gold);
        var hand = Icon(UiIcon.Hand).Texture;
        float handRim = RimWidth(hand, IconPainter.Size / 2 + 10, 0, 0, 1, UiStyle.Navy, Color.White);
        foreach (var (what, rim) in new[] { ("coin", coinRim), ("trophy", trophyRim), ("hand", handRim) })
        {
            Assert.True(MathF.Abs(rim - IconPainter.Rim) <= 0.75f, $"the {what}'s rim is {rim} px");
            // The counter pill shows its icon smallest of all the widgets.
            Assert.True(rim * UiStyle.PillIconSize / IconPainter.Size >= 6f, $"the {what}'s rim is {rim} px of {IconPainter.Size}");
        }
        Assert.True(UiStyle.PillIconSize >= IconPainter.SmallestRimmedSize);
    }

    [Theory]
    [InlineData(UiIcon.Gear)]
    [InlineData(UiIcon.Lock)]
    [InlineData(UiIcon.Tick)]
    [InlineData(UiIcon.Cross)]
    [InlineData(UiIcon.VideoCamera)]
    [InlineData(UiIcon.Arrow)]
    public void GlyphIconsAreWhiteSoTheySitOnAnyButtonOrBadge(UiIcon icon)
    {
        var t = Icon(icon).Texture;
        int white = 0, solid = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel(x, y);
                if (c.A < 0.99f) continue;
                solid++;
                if (c.R > 0.98f && c.G > 0.98f && c.B > 0.98f) white++;
            }
        // The gear's hole and the lock's keyhole are navy; everything else is white.
        Assert.True(white >= solid * 0.85f, $"{white} of {solid} solid pixels are white");
    }

    [Fact]
    public void ObjectIconsCarryThePaletteDiamondsCyanAndStarsGold()
    {
        var diamond = Icon(UiIcon.Diamond).Texture;
        // Left of the middle, below the glint: the plain cyan body.
        Assert.True(Near(diamond.GetPixel(IconPainter.Size * 3 / 10, IconPainter.Size / 2), UiStyle.Cyan));
        var star = Icon(UiIcon.Star).Texture;
        Assert.True(Near(star.GetPixel(IconPainter.Size * 6 / 10, IconPainter.Size / 2), UiStyle.Gold));
    }
}
