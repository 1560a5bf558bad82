/*
 * Checks the quads an Image puts into the canvas draw list for filled, radial and sliced drawing,
 * and how nested group alphas combine. Setup builds a 400 × 100 image in the centre of the screen,
 * which covers x 340..740 and y 910..1010; the expected corners follow from that. The geometry is
 * rebuilt by a host step or by ForceUpdateCanvases, so a test changes the image first, updates,
 * and then reads the list.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Ui;

namespace SambraRace.Engine.Tests.Ui;

public class ImageDrawTests
{
    /// <summary>
    /// Returns the host along with the image because the caller has to dispose it. The borders of
    /// 10 on a 40 × 40 texture take a quarter of it on each side.
    /// </summary>
    private static (UiHost, Image) Setup()
    {
        var ui = new UiHost();
        var img = ui.Panel("bar", null, Vector2.Zero, new Vector2(400, 100));
        img.Sprite = Sprite.FromTexture(new Texture2D(40, 40), new Vector4(10, 10, 10, 10));
        return (ui, img);
    }

    [Theory]
    [InlineData(0, 0.5f, 340, 910, 540, 1010, 0f, 0.5f)]   // from the left: the left half, left half of the texture
    [InlineData(1, 0.25f, 640, 910, 740, 1010, 0.75f, 1f)] // from the right: the right quarter
    public void HorizontalFillDrawsTheFilledPart(int origin, float amount, float x0, float y0, float x1, float y1, float uMin, float uMax)
    {
        var (ui, img) = Setup();
        using var _ = ui;
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        ui.Host.Step();

        var list = ui.Canvas.DrawList;
        Assert.Equal(1, list.Count);
        var q = list[0];
        // P0 and P2 are opposite corners, so the two fix the whole rectangle. For the right
        // quarter, x runs from 740 - 0.25 × 400 = 640 to 740.
        Assert.Equal(new Vector3(x0, y0, 0), q.P0);
        Assert.Equal(new Vector3(x1, y1, 0), q.P2);
        Assert.Equal(uMin, q.Uv0.X, 4);
        Assert.Equal(uMax, q.Uv2.X, 4);
    }

    /// <summary>
    /// NaN compares false with both bounds, so a clamp made of comparisons alone would let it
    /// through into the geometry. It has to end as 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void FillAmountStaysBetweenEmptyAndFull(float given, float kept)
    {
        var (ui, img) = Setup();
        using var _ = ui;
        img.FillAmount = given;
        Assert.Equal(kept, img.FillAmount);
    }

    [Fact]
    public void RadialFillCoversTheSweptShareOfTheRectangle()
    {
        var (ui, img) = Setup();
        using var _ = ui;
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        foreach (var (amount, share) in new[] { (0.25f, 0.25f), (0.5f, 0.5f), (0.125f, 0.125f), (1f, 1f), (0f, 0f) })
        {
            img.FillAmount = amount;
            ui.Ui.ForceUpdateCanvases();
            float area = 0f;
            // Adds up the triangle P0, P1, P2 of each item, which is its whole area only when the
            // item is a triangle; a rectangular quad would count half.
            foreach (var q in ui.Canvas.DrawList.Items) area += TriangleArea(q.P0, q.P1, q.P2);
            // The share is one of area, not of true angle: 0.125 must cover 5000 of the 40000
            // units, while a real 45° turn from the vertical would cover 50 × 50 / 2 = 1250. The
            // sweep therefore follows the proportions of the rectangle.
            Assert.Equal(400f * 100f * share, area, 1);
        }
    }

    [Fact]
    public void SlicedImageKeepsItsBordersAndStretchesTheMiddle()
    {
        var (ui, img) = Setup();
        using var _ = ui;
        img.Type = ImageType.Sliced;
        ui.Host.Step();

        var items = ui.Canvas.DrawList.Items;
        // Three rows of three, row by row, so item 0 is a corner and item 4 the middle. The corner
        // keeps its 10 units and ends at 10 / 40 = 0.25 of the texture.
        Assert.Equal(9, items.Length);
        var corner = items[0];
        Assert.Equal(new Vector3(340, 910, 0), corner.P0);
        Assert.Equal(new Vector3(350, 920, 0), corner.P2);
        Assert.Equal(0.25f, corner.Uv2.X, 4);
        var middle = items[4];
        Assert.Equal(new Vector3(350, 920, 0), middle.P0);
        Assert.Equal(new Vector3(730, 1000, 0), middle.P2);
    }

    [Theory]
    // Half of 400: the corners keep their 10 units.
    [InlineData(0.5f, 340f, 540f, 10f, 9)]
    // 8 units of fill are less than the two 10-unit borders: both axes' borders shrink to 4, the middle column vanishes.
    [InlineData(0.02f, 340f, 348f, 4f, 6)]
    public void ASlicedFillDrawsItsFilledPartWithTheSpritesBorders(float amount, float left, float right, float corner,
        int quads)
    {
        var (ui, img) = Setup();
        using var _ = ui;
        img.Type = ImageType.Filled;
        img.FillSliced = true;
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = amount;
        ui.Host.Step();

        var items = ui.Canvas.DrawList.Items;
        // Nine quads are three columns by three rows. With the middle column gone, two columns by
        // three rows leave six.
        Assert.Equal(quads, items.Length);
        Assert.Equal(left, items[0].P0.X);
        Assert.Equal(right, items[^1].P2.X, 3);
        Assert.Equal(corner, items[0].P2.X - items[0].P0.X, 3);
        Assert.Equal(corner, items[0].P2.Y - items[0].P0.Y, 3);
        // The last item ends at the full height in both cases: when the borders shrink to 4, the
        // middle row grows to fill the gap.
        Assert.Equal(1010f, items[^1].P2.Y, 3);
    }

    [Fact]
    public void BordersOfARectangleTooShortForThemShrinkAlikeOnBothAxes()
    {
        var (ui, img) = Setup();
        using var _ = ui;
        img.Type = ImageType.Sliced;
        // The width has ample room for its borders; the height alone forces them to shrink.
        // Scaling each axis by itself would leave corners of 10 × 5 and distort them.
        img.RectTransform.SizeDelta = new Vector2(400, 10);
        ui.Host.Step();
        var corner = ui.Canvas.DrawList[0];
        // 10 high holds half of the 20 units of borders: corners of 5 × 5, still square.
        Assert.Equal(5f, corner.P2.Y - corner.P0.Y, 3);
        Assert.Equal(5f, corner.P2.X - corner.P0.X, 3);
    }

    [Fact]
    public void CanvasGroupAlphaMultipliesDownNestedGroups()
    {
        using var ui = new UiHost();
        var outer = ui.Element("outer", null, Vector2.Zero, new Vector2(300, 300));
        outer.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = ui.Element("inner", outer.Transform, Vector2.Zero, new Vector2(200, 200));
        inner.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        ui.Panel("dot", inner.Transform, Vector2.Zero, new Vector2(10, 10), new Color(1, 1, 1, 0.8f));
        ui.Host.Step();

        // 0.5 × 0.5 × 0.8 = 0.2: both groups and the panel's own alpha count.
        Assert.Equal(0.2f, ui.Canvas.DrawList[0].Color.A, 4);
    }

    /// <summary>
    /// Half the cross product of two edges. The absolute value makes the winding irrelevant, and Z
    /// is ignored because the quads are flat.
    /// </summary>
    private static float TriangleArea(Vector3 a, Vector3 b, Vector3 c) =>
        MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
}
