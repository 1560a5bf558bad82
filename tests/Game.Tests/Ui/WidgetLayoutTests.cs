/*
 * Checks the geometry and tap behaviour of the widget builders on the 1080 × 1920 canvas of a
 * WidgetHost. Each test builds a widget, steps a frame so that it is laid out, then compares
 * screen rectangles or draw items with numbers worked out from the layout. Y runs upwards, so YMax
 * is a top edge. Taps go to a screen position, not to an object, and therefore show which element
 * really receives them.
 */
using System.Numerics;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Scenes;
using SambraRace.Game.Scenes.Screens;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Tests.Ui;

/// <summary>Where the builders put things at the reference canvas (1080 × 1920, so units are pixels), and what catches a tap.</summary>
public sealed class WidgetLayoutTests
{
    [Fact]
    public void APanelDrawsIts40UnitCornersAtAnySizeAndItsCloseButtonSitsInItsTopRightCorner()
    {
        using var ui = new WidgetHost();
        var panel = Widgets.Panel(ui.Canvas, "Dialog", Place.Centre(new Vector2(900f, 700f)), "settings", close: true);
        ui.Host.Step();
        // The panel's picture is a child named Back; the root itself only carries the layout.
        var back = panel.Root.Transform.Find("Back")!.SceneObject.GetComponent<Image>()!;
        var quads = ui.ItemsOf(back).ToList();
        // A sliced image is drawn as four corners, four edges and a centre.
        Assert.Equal(9, quads.Count);
        // The bottom-left corner comes first. The centred panel starts at (1080 - 900) / 2 = 90
        // and (1920 - 700) / 2 = 610, and 40 more units reach 130 and 650.
        var corner = quads[0];
        Assert.Equal(new Vector3(90f, 610f, 0f), corner.P0);
        Assert.Equal(new Vector3(130f, 650f, 0f), corner.P2);

        var rect = ui.ScreenRect(panel.Root);
        var close = WidgetHost.Middle(ui.ScreenRect(panel.Close!.Root));
        // The middle of the close button lies 36 units in from the right and top edges.
        Assert.Equal(rect.XMax - 36f, close.X, 2);
        Assert.Equal(rect.YMax - 36f, close.Y, 2);
        // The body lies inside the padding, under the 160-unit header band.
        var body = ui.ScreenRect(panel.Body);
        Assert.Equal(rect.X + 40f, body.X, 2);
        Assert.Equal(rect.YMax - 160f - 40f, body.YMax, 2);
        Assert.Equal(rect.Y + 40f, body.Y, 2);
        // The "settings" key is translated and then shown in capitals.
        Assert.Equal("SETTINGS", panel.Title!.DisplayedText);
    }

    [Fact]
    public void AShortPillRoundsFullyItsCornersShrinkingToHalfItsHeight()
    {
        using var ui = new WidgetHost();
        var pill = Widgets.CounterPill(ui.Canvas, "Diamonds", UiIcon.Diamond,
            Place.TopRight(UiStyle.PillSize, new Vector2(-UiStyle.OuterMargin, -UiStyle.OuterMargin)), "1,250");
        ui.Host.Step();
        var back = pill.Root.SceneObject.GetComponent<Image>()!;
        var corner = ui.ItemsOf(back).First();
        // Two corners of 52 units fill the pill's whole height of 104, so no straight edge is left
        // between them.
        Assert.Equal(52f, corner.P2.X - corner.P0.X, 3);
        Assert.Equal(52f, corner.P2.Y - corner.P0.Y, 3);

        // Top right inside the 48-unit margin, the icon at its left, the number ending 32 units from its right.
        var rect = ui.ScreenRect(pill.Root);
        Assert.Equal(1080f - 48f, rect.XMax, 2);
        Assert.Equal(1920f - 48f, rect.YMax, 2);
        var icon = ui.ScreenRect(pill.Icon.RectTransform);
        Assert.True(icon.X > rect.X && icon.XMax < rect.X + rect.Width / 2f);
        var count = ui.ScreenRect(pill.Count.RectTransform);
        Assert.Equal(rect.XMax - 32f, count.XMax, 2);
        Assert.Equal(TextAnchor.MiddleRight, pill.Count.Alignment);
        // The number's box starts to the right of the icon, so the two cannot overlap.
        Assert.True(count.X > icon.XMax);
    }

    [Theory]
    [InlineData(0.5f, 400f)]
    // A sliver narrower than the rounded ends keeps them, shrunk together.
    [InlineData(0.02f, 16f)]
    public void AProgressBarFillsItsShareOfTheTrackInsideItsInsetWithRoundedEnds(float amount, float width)
    {
        using var ui = new WidgetHost();
        var bar = Widgets.ProgressBar(ui.Canvas, "Bar", Place.Centre(new Vector2(816f, UiStyle.BarHeight)), UiStyle.Gold, "3 / 5");
        bar.Fill.FillAmount = amount;
        ui.Host.Step();
        var track = ui.ScreenRect(bar.Root);
        var quads = ui.ItemsOf(bar.Fill).ToList();
        // The outer edges over all the quads of the fill, because a rounded bar is drawn in
        // several pieces.
        float left = quads.Min(q => q.P0.X), right = quads.Max(q => q.P2.X);
        Assert.Equal(track.X + 8f, left, 2);
        // The 816-unit track less an inset of 8 on both sides leaves 800: half of that is 400, and
        // 0.02 of it is 16.
        Assert.Equal(track.X + 8f + width, right, 2);
        Assert.Equal(track.Y + 8f, quads.Min(q => q.P0.Y), 2);
        Assert.Equal("3 / 5", bar.Label.DisplayedText);
    }

    [Fact]
    public void TabsShareTheirRowEqually32UnitsApartAndOnlyTheCurrentOneIsRaised()
    {
        using var ui = new WidgetHost();
        var tabs = Widgets.Tabs(ui.Canvas, "Shop Tabs", Place.Centre(new Vector2(904f, UiStyle.TabHeight)), new[] { "balls", "roads", "premium" },
            current: 1);
        ui.Host.Step();
        var rects = tabs.Select(t => ui.ScreenRect(t.Root)).ToArray();
        // Two gaps of 32 leave 840 of the 904 units, so each of the three tabs is 280 wide.
        Assert.All(rects, r => Assert.Equal((904f - 2 * 32f) / 3f, r.Width, 2));
        Assert.Equal(32f, rects[1].X - rects[0].XMax, 2);
        Assert.Equal(32f, rects[2].X - rects[1].XMax, 2);
        Assert.Equal(new[] { false, true, false }, tabs.Select(t => t.IsCurrent).ToArray());
        Assert.Equal("ROADS", tabs[1].Label.DisplayedText);

        // SetCurrent changes one tab only, so the old tab has to be cleared along with setting the
        // new one.
        tabs[1].SetCurrent(false);
        tabs[2].SetCurrent(true);
        Assert.Equal(new[] { false, false, true }, tabs.Select(t => t.IsCurrent).ToArray());
        // A tab answers a tap whether it is current or not.
        int tapped = -1;
        for (int i = 0; i < tabs.Length; i++)
        {
            // A copy for each pass: the listeners would otherwise share i, which is 3 once the
            // loop ends, and all report 3.
            int k = i;
            tabs[i].Button.OnClick.AddListener(() => tapped = k);
        }
        ui.TapOn(tabs[0].Root);
        Assert.Equal(0, tapped);
    }

    [Fact]
    public void ACellShowsOnlyItsPictureAtFirstAndATapAnywhereOnItIsTheCells()
    {
        using var ui = new WidgetHost();
        var cell = Widgets.GridCell(ui.Canvas, "Cell");
        int taps = 0;
        cell.Button.OnClick.AddListener(() => taps++);
        ui.Host.Step();
        // These overlays exist from the start but are inactive; the name is passed as the message
        // so that a failure tells which one was showing.
        Assert.All(new[] { cell.LockedLook, cell.Lock, cell.Selected, cell.Tick, cell.PriceTag, cell.VideoTag, cell.Pattern.SceneObject },
            o => Assert.False(o.ActiveSelf, o.Name));
        Assert.True(cell.Picture.SceneObject.ActiveSelf);

        cell.PriceTag.SetActive(true);
        cell.Tick.SetActive(true);
        cell.Selected.SetActive(true);
        // Picture, price tag and tick lie on top of the cell, yet a tap on any of them has to
        // reach the cell's own button, which makes three.
        ui.TapOn(cell.Picture.RectTransform);
        ui.TapOn((RectTransform)cell.PriceTag.GetComponent<RectTransform>()!);
        ui.TapOn((RectTransform)cell.Tick.GetComponent<RectTransform>()!);
        Assert.Equal(3, taps);
        // The gold frame lies 8 units round the cell.
        var root = ui.ScreenRect(cell.Root);
        var frame = ui.ScreenRect(cell.Selected.GetComponent<RectTransform>()!);
        Assert.Equal(root.X - 8f, frame.X, 2);
        Assert.Equal(root.Width + 16f, frame.Width, 2);
    }

    [Fact]
    public void AToastStandsAt40PercentFromTheTopAndLetsTapsThroughWhileAPanelAndTheDimTakeThem()
    {
        using var ui = new WidgetHost();
        // 192 units above the middle is 960 + 192 = 1152, the same height as the toast's 60
        // percent of 1920, so the toast covers the button's centre.
        var behind = Widgets.Button(ui.Canvas, "Behind", ButtonKind.Primary, Place.Centre(UiStyle.ButtonSize, new Vector2(0f, 192f)), "claim");
        int taps = 0;
        behind.Button.OnClick.AddListener(() => taps++);
        var toast = Widgets.Toast(ui.Canvas, "Toast", "no_connection");
        ui.Host.Step();
        var t = WidgetHost.Middle(ui.ScreenRect(toast.Root));
        Assert.Equal(1920f * 0.6f, t.Y, 2);
        Assert.Equal("No internet connection", toast.Message.DisplayedText);
        // The toast is above the button at this point and must not catch the tap.
        ui.TapOn(behind.Root);
        Assert.Equal(1, taps);

        // Centred on the button and created later, so the tap lands on the panel and the count
        // stays at 1.
        var panel = Widgets.Panel(ui.Canvas, "Over", Place.Centre(new Vector2(900f, 400f), new Vector2(0f, 192f)));
        ui.TapOn(behind.Root);
        Assert.Equal(1, taps);
        // Hidden so that the next tap tests the dim layer alone.
        panel.Root.SceneObject.SetActive(false);
        Widgets.Dim(ui.Canvas);
        ui.TapOn(behind.Root);
        Assert.Equal(1, taps);
    }

    [Fact]
    public void TextsAreBoldAndOverTheSceneWhiteWithA6UnitNavyOutline()
    {
        using var ui = new WidgetHost();
        var banner = Widgets.Text(ui.Canvas, "Banner", UiStyle.Banner, Place.Top(new Vector2(1000f, 140f)), "you_win");
        var body = Widgets.Text(ui.Canvas, "Body", UiStyle.Body, Place.Centre(new Vector2(800f, 100f)), null, "4 correct answers");
        ui.Host.Step();
        Assert.Equal("YOU WIN!", banner.DisplayedText);
        Assert.True(banner.Parsed.StyleAt(0).Bold && body.Parsed.StyleAt(0).Bold);
        // Looks at the draw item rather than the widget, so the colour and outline are checked as
        // they reach the renderer.
        var run = ui.Host.Runtime.GetSystem<UiSystem>().Canvases[0].DrawList.Items.ToArray()
            .First(i => i.Kind == UiDrawKind.Text && i.Text == banner.DisplayedText);
        Assert.Equal(UiStyle.White, run.Color);
        Assert.Equal(UiStyle.Hex(0x1B2A4A), run.OutlineColor);
        Assert.Equal(6f, run.OutlineWidth);
        Assert.Equal(96f, run.FontSize);
        // Text on a panel is the reverse of the banner: navy itself and without an outline.
        Assert.Equal(UiStyle.Hex(0x1B2A4A), body.Color);
        Assert.Equal(0f, body.OutlineWidth);
    }
}
