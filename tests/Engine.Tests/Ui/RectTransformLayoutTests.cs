/*
 * Checks how anchors, pivot, offsets and size turn into a screen rectangle, and how the values
 * read back after a change. The expected numbers follow from one rule: the anchors mark out a part
 * of the parent, SizeDelta is added to its size, and AnchoredPosition shifts the pivot from its
 * matching point there. Several tests read the rectangle without stepping a frame, so it must be
 * up to date as soon as a property or the screen size changes. AssertRect also serves LayoutTests.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Tests.Ui;

public class RectTransformLayoutTests
{
    // Screens: 1080 × 1920 (canvas 1080 × 1920, scale 1) and 540 × 1200 (canvas 1080 × 2400, scale 0.5).
    // Expected rectangles are screen pixels (x, y, width, height), y up, worked out from the anchor rules.
    public static TheoryData<string, int, int, float[], float[]> Cases => new()
    {
        { "centre point", 1080, 1920, new float[] { .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 200, 100 }, new float[] { 440, 910, 200, 100 } },
        { "centre point", 540, 1200, new float[] { .5f, .5f, .5f, .5f, .5f, .5f, 0, 0, 200, 100 }, new float[] { 220, 575, 100, 50 } },
        { "top-left corner", 1080, 1920, new float[] { 0, 1, 0, 1, 0, 1, 20, -30, 300, 80 }, new float[] { 20, 1810, 300, 80 } },
        { "top-left corner", 540, 1200, new float[] { 0, 1, 0, 1, 0, 1, 20, -30, 300, 80 }, new float[] { 10, 1145, 150, 40 } },
        { "stretched with margins", 1080, 1920, new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, -40, -100 }, new float[] { 20, 50, 1040, 1820 } },
        { "stretched with margins", 540, 1200, new float[] { 0, 0, 1, 1, .5f, .5f, 0, 0, -40, -100 }, new float[] { 10, 25, 520, 1150 } },
        { "bottom bar", 1080, 1920, new float[] { 0, 0, 1, 0, .5f, 0, 0, 100, -200, 150 }, new float[] { 100, 100, 880, 150 } },
        { "bottom bar", 540, 1200, new float[] { 0, 0, 1, 0, .5f, 0, 0, 100, -200, 150 }, new float[] { 50, 50, 440, 75 } },
        { "right edge", 1080, 1920, new float[] { 1, .5f, 1, .5f, 1, .5f, -10, 50, 100, 200 }, new float[] { 970, 910, 100, 200 } },
        { "right edge", 540, 1200, new float[] { 1, .5f, 1, .5f, 1, .5f, -10, 50, 100, 200 }, new float[] { 485, 575, 50, 100 } },
    };

    /// <summary>
    /// The layout array holds anchor min, anchor max, pivot, anchored position and size delta, two
    /// numbers each in that order. For "bottom bar" at 1080 × 1920 the width is 1080 − 200 = 880,
    /// centred on 540, so the left edge is at 100; the bottom edge is 100 above the screen's.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void RectangleFollowsAnchorsPivotAndSize(string name, int screenW, int screenH, float[] layout, float[] expected)
    {
        using var ui = new UiHost(screenW, screenH);
        var rt = ui.Element(name, null, Vector2.Zero, Vector2.Zero);
        rt.AnchorMin = new Vector2(layout[0], layout[1]);
        rt.AnchorMax = new Vector2(layout[2], layout[3]);
        rt.Pivot = new Vector2(layout[4], layout[5]);
        rt.AnchoredPosition = new Vector2(layout[6], layout[7]);
        rt.SizeDelta = new Vector2(layout[8], layout[9]);

        AssertRect(new Rect(expected[0], expected[1], expected[2], expected[3]), ui.ScreenRect(rt));
    }

    [Fact]
    public void OffsetsSetTheCornersAgainstTheAnchors()
    {
        using var ui = new UiHost();
        var rt = ui.Element("inset", null, Vector2.Zero, Vector2.Zero);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);

        // The corners are (0 + 10, 0 + 20) and (1080 − 30, 1920 − 40), which leaves 1040 × 1860.
        AssertRect(new Rect(10, 20, 1040, 1860), ui.ScreenRect(rt));
        // The size delta is OffsetMax minus OffsetMin. The anchored position is OffsetMin plus the
        // size delta times the centred pivot: 10 − 20 and 20 − 30, both −10.
        Assert.Equal(new Vector2(-40, -60), rt.SizeDelta);
        Assert.Equal(new Vector2(-10, -10), rt.AnchoredPosition);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
    }

    [Fact]
    public void ChildAnchorsFollowAParentAndKeepTheirPlaceWhenTheScreenChanges()
    {
        using var ui = new UiHost();
        var header = ui.Element("header", null, Vector2.Zero, new Vector2(0, 200));
        header.AnchorMin = new Vector2(0, 1);
        header.AnchorMax = new Vector2(1, 1);
        header.Pivot = new Vector2(0.5f, 1);
        var badge = ui.Element("badge", header.Transform, new Vector2(-20, 0), new Vector2(100, 100));
        badge.AnchorMin = badge.AnchorMax = new Vector2(1, 0.5f);
        badge.Pivot = new Vector2(1, 0.5f);

        // The header spans y 1720 to 1920, so its middle is 1820 and the badge's bottom edge 1770.
        // The badge's right edge is 1080 − 20 = 1060.
        AssertRect(new Rect(960, 1770, 100, 100), ui.ScreenRect(badge));

        // No step follows the new size: the scale and the parent's rectangle must be worked out
        // afresh when the badge is read.
        ui.Runtime.Screen.Width = 540;
        ui.Runtime.Screen.Height = 1200;
        // Canvas 1080 × 2400 at half scale: the header's middle is at 2300 canvas units.
        AssertRect(new Rect(480, 1125, 50, 50), ui.ScreenRect(badge));
        Assert.Equal(new Vector2(-20, 0), badge.AnchoredPosition);
    }

    [Fact]
    public void MovingTheTransformIsReadBackAsAnAnchoredPosition()
    {
        using var ui = new UiHost();
        var rt = ui.Element("toast", null, new Vector2(0, 100), new Vector2(200, 50));
        ui.Host.Step();
        var p = rt.Transform.LocalPosition;
        // The move bypasses the RectTransform, so reading AnchoredPosition must take the
        // transform's 100 units into account.
        rt.Transform.LocalPosition = p + new Vector3(0, 100, 0);

        Assert.Equal(new Vector2(0, 200), rt.AnchoredPosition);
        // A further frame must keep the move and not put the old position back: the centre is 960
        // + 200 = 1160, the bottom edge 1135.
        ui.Host.Step();
        AssertRect(new Rect(440, 1135, 200, 50), ui.ScreenRect(rt));
    }

    /// <summary>
    /// Compares all four numbers with a tolerance and reports both rectangles whole, so a failure
    /// shows which edge is off.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(Near(expected.X, actual.X) && Near(expected.Y, actual.Y)
            && Near(expected.Width, actual.Width) && Near(expected.Height, actual.Height),
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The limit is strict, and a NaN fails too because comparing it gives false.
    /// </summary>
    private static bool Near(float a, float b) => MathF.Abs(a - b) < 0.01f;
}
