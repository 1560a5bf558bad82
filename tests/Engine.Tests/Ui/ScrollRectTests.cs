/*
 * Checks a vertical ScrollRect driven by the pointer, by a velocity set directly and by its
 * normalised position. Setup builds the viewport and its content, and the calling test disposes
 * the host it returns. The content hangs from the viewport's top, so its anchored Y is 0 at the
 * start of the list and 2000 − 500 = 1500 at the end.
 */
using System.Numerics;
using SambraRace.Engine.Ui;

namespace SambraRace.Engine.Tests.Ui;

public class ScrollRectTests
{
    // A 600 × 500 viewport (screen x 240..840, y 710..1210) over a 600 × 2000 content pinned to its top.
    private static (UiHost ui, ScrollRect scroll, RectTransform content) Setup()
    {
        var ui = new UiHost();
        var view = ui.Panel("view", null, Vector2.Zero, new Vector2(600, 500));
        view.SceneObject.AddComponent<Mask>();
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = ui.Element("content", view.Transform, Vector2.Zero, new Vector2(600, 2000));
        content.AnchorMin = content.AnchorMax = new Vector2(0.5f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        ui.Host.Step();
        return (ui, scroll, content);
    }

    /// <summary>
    /// Each move gets a frame of its own, so the scroll sees a steady speed. The frame after the
    /// release has already run on return.
    /// </summary>
    private static void Fling(UiHost ui, float pixelsPerFrame, int frames)
    {
        var p = new Vector2(540, 800);
        ui.Host.Input.Press(p);
        ui.Host.Step();
        for (int i = 0; i < frames; i++)
        {
            p.Y += pixelsPerFrame;
            ui.Host.Input.MoveTo(p);
            ui.Host.Step();
        }
        ui.Host.Input.Release();
        ui.Host.Step();
    }

    [Fact]
    public void ContentGlidesAfterAFlingAndStopsOnRequest()
    {
        var (ui, scroll, content) = Setup();
        using var _ = ui;
        Fling(ui, 20, 6);
        float afterDrag = content.AnchoredPosition.Y;
        // The pointer travels 120 pixels, and the loose bound leaves the exact share that reaches
        // the content open.
        Assert.True(afterDrag > 60, $"drag moved the content to {afterDrag}");
        Assert.True(scroll.Velocity.Y > 100, $"velocity {scroll.Velocity.Y}");

        ui.Host.Step(5);
        float glided = content.AnchoredPosition.Y;
        Assert.True(glided > afterDrag + 5, "inertia keeps it moving");

        scroll.StopMovement();
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        ui.Host.Step(10);
        // Compared exactly: ten frames after the stop may not add even a small drift.
        Assert.Equal(glided, content.AnchoredPosition.Y);
    }

    [Fact]
    public void InertiaSlowsDownByTheDecelerationRate()
    {
        var (ui, scroll, content) = Setup();
        using var _ = ui;
        // A velocity falling from 600 carries the content less than 600 in a second, so the end at
        // 1500 cannot disturb the result.
        scroll.Velocity = new Vector2(0, 600);
        ui.Host.Advance(1f);
        // After one second a velocity keeps the deceleration rate's share.
        Assert.Equal(600 * scroll.DecelerationRate, scroll.Velocity.Y, 0);
        Assert.True(content.AnchoredPosition.Y > 200);
    }

    [Fact]
    public void ClampedContentStopsAtItsEdgesAndNormalisedPositionMapsThem()
    {
        var (ui, scroll, content) = Setup();
        using var _ = ui;
        scroll.MovementType = ScrollMovementType.Clamped;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        // Fast enough to overshoot the end within three frames, so the clamp has to hold the
        // content at 1500.
        scroll.Velocity = new Vector2(0, 100000);
        ui.Host.Step(3);
        Assert.Equal(1500f, content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        // The scale runs from 1 at the top to 0 at the end, so 0.5 means half of 1500, and it
        // applies without a step.
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(750f, content.AnchoredPosition.Y, 2);
    }
}
