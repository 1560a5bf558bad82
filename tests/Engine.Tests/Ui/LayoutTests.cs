/*
 * Checks where layout groups, a size fitter and sibling order place and draw the children of a
 * canvas. Each test builds a small tree through UiHost, steps the host so that layout runs, and
 * compares the result with numbers worked out by hand. The default screen of 1080 × 1920 gives a
 * canvas scale of 1, so canvas units and screen pixels agree here. A later change to a group or to
 * the sibling order needs another step before its effect is read.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;

namespace SambraRace.Engine.Tests.Ui;

public class LayoutTests
{
    // A list 600 wide whose top edge sits at screen y 1500 (canvas scale 1).
    private static RectTransform List(UiHost ui)
    {
        var list = ui.Element("list", null, new Vector2(0, 540), new Vector2(600, 1000));
        // The anchored position places the pivot, so with the pivot on the top edge that edge
        // lands at 960 + 540 = 1500. A centred pivot would put it at 2000, above the screen.
        list.Pivot = new Vector2(0.5f, 1f);
        return list;
    }

    [Fact]
    public void VerticalLayoutStacksActiveChildrenWithSpacingAndPaddingInSiblingOrder()
    {
        using var ui = new UiHost();
        var list = List(ui);
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        // The first value is the left padding and the third the top padding, as the expected
        // rectangles below show.
        group.Padding = new RectOffset(20, 0, 30, 0);
        var a = ui.Element("a", list.Transform, Vector2.Zero, new Vector2(100, 100));
        var b = ui.Element("b", list.Transform, Vector2.Zero, new Vector2(100, 50));
        var c = ui.Element("c", list.Transform, Vector2.Zero, new Vector2(100, 80));
        // An inactive child must take neither height nor spacing: c's top edge is 1360, just 10
        // below a's bottom edge at 1370.
        b.SceneObject.SetActive(false);

        ui.Host.Step();
        // Left edge at 240 + 20; tops at 1500 − 30 and 1500 − 30 − 100 − 10.
        RectTransformLayoutTests.AssertRect(new Rect(260, 1370, 100, 100), ui.ScreenRect(a));
        RectTransformLayoutTests.AssertRect(new Rect(260, 1280, 100, 80), ui.ScreenRect(c));

        // With b shown and c first, the stack runs c 1470 to 1390, a 1380 to 1280 and b 1270 to
        // 1220. The order thus comes from the siblings as they stand at the step, not from
        // creation.
        b.SceneObject.SetActive(true);
        c.Transform.SetAsFirstSibling();
        ui.Host.Step();
        RectTransformLayoutTests.AssertRect(new Rect(260, 1390, 100, 80), ui.ScreenRect(c));
        RectTransformLayoutTests.AssertRect(new Rect(260, 1280, 100, 100), ui.ScreenRect(a));
        RectTransformLayoutTests.AssertRect(new Rect(260, 1220, 100, 50), ui.ScreenRect(b));
    }

    [Fact]
    public void ADisabledLayoutLeavesChildrenWhereCodeMovesThem()
    {
        using var ui = new UiHost();
        var list = List(ui);
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        var a = ui.Element("a", list.Transform, Vector2.Zero, new Vector2(100, 100));
        ui.Host.Step();
        var placed = a.AnchoredPosition;

        group.Enabled = false;
        // The group is off before the child moves, and the step that follows would undo the move
        // if layout still ran.
        a.AnchoredPosition = placed + new Vector2(0, -300);
        ui.Host.Step();
        Assert.Equal(placed + new Vector2(0, -300), a.AnchoredPosition);

        // Switching the group on must by itself be enough to lay the children out again at the
        // next step.
        group.Enabled = true;
        ui.Host.Step();
        Assert.Equal(placed, a.AnchoredPosition);
    }

    [Fact]
    public void LayoutSpacingCanChangeEveryFrame()
    {
        using var ui = new UiHost();
        var list = List(ui);
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        ui.Element("a", list.Transform, Vector2.Zero, new Vector2(100, 100));
        var b = ui.Element("b", list.Transform, Vector2.Zero, new Vector2(100, 100));
        ui.Host.Step();
        // YMax is b's top edge, which lies one spacing below a. The spacing starts at zero, so
        // setting 25 lowers it by exactly 25.
        float before = ui.ScreenRect(b).YMax;
        group.Spacing = 25;
        ui.Host.Step();
        Assert.Equal(before - 25, ui.ScreenRect(b).YMax, 3);
    }

    [Fact]
    public void ChildControlAndAlignmentSizeAndCentreTheChildren()
    {
        using var ui = new UiHost();
        var row = ui.Element("row", null, Vector2.Zero, new Vector2(500, 100));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        group.ChildForceExpandHeight = true;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.Spacing = 20;
        // Both children start with no size, so the widths asserted below can only come from
        // PreferredWidth and the height from expansion to the row's 100.
        var a = ui.Element("a", row.Transform, Vector2.Zero, Vector2.Zero);
        a.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 100;
        var b = ui.Element("b", row.Transform, Vector2.Zero, Vector2.Zero);
        b.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 200;

        ui.Host.Step();
        // 320 of content centred in 500: starts 90 in from the row's left (290).
        RectTransformLayoutTests.AssertRect(new Rect(380, 910, 100, 100), ui.ScreenRect(a));
        // b starts after a's width and the spacing: 380 + 100 + 20 = 500.
        RectTransformLayoutTests.AssertRect(new Rect(500, 910, 200, 100), ui.ScreenRect(b));
    }

    [Fact]
    public void GridFillsRowsAndASizeFitterGrowsTheContentToThem()
    {
        using var ui = new UiHost();
        var content = ui.Element("content", null, Vector2.Zero, new Vector2(330, 0));
        // With the pivot at the top left, the content grows downwards from height 0 while its top
        // edge stays put.
        content.Pivot = new Vector2(0, 1);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 7; i++) cells.Add(ui.Element("cell" + i, content.Transform, Vector2.Zero, Vector2.Zero));

        ui.Host.Step();
        // Three columns fit in 330; seven cells make three rows: 3 × 50 + 2 × 5.
        Assert.Equal(160f, content.Size.Y, 3);
        var top = ui.ScreenRect(content);
        // Cell 1 is the second column, one cell and one gap to the right: 100 + 10.
        RectTransformLayoutTests.AssertRect(new Rect(top.X + 110, top.YMax - 50, 100, 50), ui.ScreenRect(cells[1]));
        // Cell 6 opens the third row, so its bottom edge is two row steps of 55 and one cell
        // height of 50 below the top.
        RectTransformLayoutTests.AssertRect(new Rect(top.X, top.YMax - 160, 100, 50), ui.ScreenRect(cells[6]));
    }

    [Fact]
    public void SiblingOrderDecidesDrawOrder()
    {
        using var ui = new UiHost();
        // The three panels cover the same square, so draw order decides which one lies on top.
        ui.Panel("red", null, Vector2.Zero, new Vector2(100, 100), Color.Red);
        var green = ui.Panel("green", null, Vector2.Zero, new Vector2(100, 100), Color.Green);
        ui.Panel("blue", null, Vector2.Zero, new Vector2(100, 100), Color.Blue);
        ui.Host.Step();
        Assert.Equal(new[] { Color.Red, Color.Green, Color.Blue }, Colors(ui));

        green.Transform.SetAsLastSibling();
        ui.Host.Step();
        Assert.Equal(new[] { Color.Red, Color.Blue, Color.Green }, Colors(ui));
        // The raycast at the shared centre must agree with the drawing: the panel drawn last takes
        // the pointer.
        Assert.Same(green, ui.Ui.Raycast(new Vector2(540, 960)));
    }

    /// <summary>
    /// Copies the colours in draw order. The array has one entry per draw item, so an extra or
    /// missing item fails the comparison as well.
    /// </summary>
    private static Color[] Colors(UiHost ui)
    {
        var list = ui.Canvas.DrawList;
        var result = new Color[list.Count];
        for (int i = 0; i < list.Count; i++) result[i] = list[i].Color;
        return result;
    }
}
