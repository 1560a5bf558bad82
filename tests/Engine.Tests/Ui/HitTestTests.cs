/*
 * Checks which element a screen point hits and which button gets the click, by placing overlapping
 * elements on a simulated screen and tapping at points chosen from their rectangles. Buttons add
 * their names to a shared log when clicked, so the order of the log tells who took each tap. The
 * tests cover the drawing order of siblings and canvases, the flags of canvas groups, clipping by
 * a mask, and a press and release on different targets. The last test asks the UI system directly
 * with Raycast and needs the canvases updated after each change.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;

namespace SambraRace.Engine.Tests.Ui;

public class HitTestTests
{
    // Canvas 1080 × 1920 at scale 1: an element at anchored (0, 0) of size 400 × 400 covers x 340..740, y 760..1160.

    [Fact]
    public void TheLaterSiblingOfTwoOverlappingButtonsTakesTheTap()
    {
        using var ui = new UiHost();
        var log = new List<string>();
        ui.ButtonAt("back", null, Vector2.Zero, new Vector2(400, 400), log);
        // Moved 100 to the right, this button covers x 440..840, so the two overlap in x 440..740.
        ui.ButtonAt("front", null, new Vector2(100, 0), new Vector2(400, 400), log);

        ui.Tap(600, 960); // both
        ui.Tap(360, 960); // only the back one
        ui.Tap(800, 960); // only the front one
        ui.Tap(100, 100); // neither

        Assert.Equal(new[] { "front", "back", "front" }, log);
    }

    [Fact]
    public void AHigherSortingCanvasIsHitBeforeALowerOneCreatedLater()
    {
        using var ui = new UiHost();
        var log = new List<string>();
        var overlay = new SceneObject("Overlay").AddComponent<Canvas>();
        overlay.SceneObject.AddComponent<CanvasScaler>();
        // The overlay is created first, so creation order alone would favour the other canvas. The
        // sorting order has to outweigh it.
        overlay.SortingOrder = 5;
        var low = new SceneObject("Low").AddComponent<Canvas>();
        low.SceneObject.AddComponent<CanvasScaler>();
        ui.ButtonAt("overlay", overlay.Transform, Vector2.Zero, new Vector2(400, 400), log);
        ui.ButtonAt("low", low.Transform, Vector2.Zero, new Vector2(400, 400), log);

        ui.Tap(540, 960);

        Assert.Equal(new[] { "overlay" }, log);
    }

    [Fact]
    public void AGroupThatDoesNotBlockRaycastsLetsTheTapThroughToThePanelBehind()
    {
        using var ui = new UiHost();
        var log = new List<string>();
        ui.ButtonAt("behind", null, Vector2.Zero, new Vector2(400, 400), log);
        var cover = ui.ButtonAt("cover", null, Vector2.Zero, new Vector2(400, 400), log);
        var group = cover.SceneObject.AddComponent<CanvasGroup>();

        ui.Tap(540, 960);
        // The group sits on the button itself, so its flag covers the graphic of its own object as
        // well as those below it. Both buttons have the same rectangle, so the tap falls straight
        // through to the other.
        group.BlocksRaycasts = false;
        ui.Tap(540, 960);

        Assert.Equal(new[] { "cover", "behind" }, log);
    }

    [Fact]
    public void ANonInteractableGroupKeepsItsNestedButtonsQuietButStillCatchesTheTap()
    {
        using var ui = new UiHost();
        var log = new List<string>();
        ui.ButtonAt("behind", null, Vector2.Zero, new Vector2(400, 400), log);
        var dialog = ui.Element("dialog", null, Vector2.Zero, new Vector2(600, 600));
        var group = dialog.SceneObject.AddComponent<CanvasGroup>();
        var inner = ui.Element("inner", dialog.Transform, Vector2.Zero, new Vector2(500, 500));
        inner.SceneObject.AddComponent<CanvasGroup>(); // an interactable group below does not override the one above
        var ok = ui.ButtonAt("ok", inner.Transform, Vector2.Zero, new Vector2(400, 400), log);

        // Interactable must hold for all groups above a button. The button goes quiet both for
        // taps and for Click from code, yet it still takes the hit: the empty log shows that
        // "behind" was not clicked in its place.
        group.Interactable = false;
        ui.Tap(540, 960);
        Assert.False(ok.Click());
        Assert.Empty(log);

        group.Interactable = true;
        ui.Tap(540, 960);
        Assert.True(ok.Click());
        // One entry comes from the tap and one from the call to Click.
        Assert.Equal(new[] { "ok", "ok" }, log);
    }

    [Fact]
    public void AMaskClipsHitsToItsRectangle()
    {
        using var ui = new UiHost();
        var log = new List<string>();
        ui.ButtonAt("behind", null, Vector2.Zero, new Vector2(1000, 1000), log);
        var viewport = ui.Element("viewport", null, Vector2.Zero, new Vector2(400, 400));
        var mask = viewport.SceneObject.AddComponent<Mask>();
        // A row twice the viewport's width: only its middle part is visible.
        ui.ButtonAt("row", viewport.Transform, Vector2.Zero, new Vector2(800, 100), log);

        ui.Tap(400, 960); // inside mask and row
        ui.Tap(250, 960); // row, but outside the mask: falls to the panel behind
        // Without the mask the same point hits the row again, which shows that the clipping comes
        // from the component and not from the size of the parent.
        mask.Enabled = false;
        ui.Tap(250, 960);

        Assert.Equal(new[] { "row", "behind", "row" }, log);
    }

    [Fact]
    public void PressAndReleaseOnDifferentButtonsClicksNeither()
    {
        using var ui = new UiHost();
        var log = new List<string>();
        ui.ButtonAt("left", null, new Vector2(-300, 0), new Vector2(200, 200), log);
        ui.ButtonAt("right", null, new Vector2(300, 0), new Vector2(200, 200), log);

        // The press lands in the left button (x 140..340) and the release in the right one (x
        // 740..940). A click needs both on the same button.
        ui.Host.Input.Press(new Vector2(240, 960));
        ui.Host.Step();
        ui.Host.Input.MoveTo(new Vector2(840, 960));
        ui.Host.Step();
        ui.Host.Input.Release();
        ui.Host.Step();

        Assert.Empty(log);
    }

    [Fact]
    public void ClickHandlersReceiveTheScreenPosition()
    {
        using var ui = new UiHost();
        var panel = ui.Panel("panel", null, Vector2.Zero, new Vector2(400, 400));
        var probe = panel.SceneObject.AddComponent<ClickProbe>();

        // A point away from the panel's centre, so that passing on the element's position in place
        // of the pointer's would be noticed.
        ui.Tap(500, 1000);

        Assert.Equal(new Vector2(500, 1000), probe.Last);
    }

    [Fact]
    public void InactiveDisabledAndNonTargetGraphicsAreNotHit()
    {
        using var ui = new UiHost();
        var a = ui.Panel("a", null, Vector2.Zero, new Vector2(400, 400));
        var b = ui.Panel("b", null, Vector2.Zero, new Vector2(400, 400));
        var c = ui.Panel("c", null, Vector2.Zero, new Vector2(400, 400));
        // The elements need one frame before the first raycast. After that, ForceUpdateCanvases
        // brings the canvases up to date after each change without running a frame.
        ui.Host.Step();
        var at = new Vector2(540, 960);
        Assert.Same(c, ui.Ui.Raycast(at));

        // The three panels share one rectangle. Each step takes the topmost out in a different way
        // (target flag, inactive object, disabled component), so the hit moves from c to b to a
        // and then to nothing.
        c.RaycastTarget = false;
        ui.Ui.ForceUpdateCanvases();
        Assert.Same(b, ui.Ui.Raycast(at));

        b.SceneObject.SetActive(false);
        ui.Ui.ForceUpdateCanvases();
        Assert.Same(a, ui.Ui.Raycast(at));

        a.Enabled = false;
        ui.Ui.ForceUpdateCanvases();
        Assert.Null(ui.Ui.Raycast(at));
    }

    private sealed class ClickProbe : Behaviour, IPointerClickHandler
    {
        /// <summary>
        /// Nullable, so that a click that never came differs from a click at (0, 0).
        /// </summary>
        public Vector2? Last;
        public void OnPointerClick(PointerEventData eventData) => Last = eventData.Position;
    }
}
