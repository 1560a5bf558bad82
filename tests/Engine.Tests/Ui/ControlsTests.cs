/*
 * Drives a toggle and buttons through simulated taps and checks their events, their state and the
 * colours that reach the canvas draw list. UiHost supplies the canvas and the input, and its
 * helpers place elements around the screen centre (540, 960), which is where the taps land. Input
 * takes effect when the host steps, so presses, releases and colour checks are separated by Step
 * calls.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;

namespace SambraRace.Engine.Tests.Ui;

public class ControlsTests
{
    [Fact]
    public void AToggleFlipsOnTapReportsTheNewValueAndShowsItsMarkOnlyWhenOn()
    {
        using var ui = new UiHost();
        var bg = ui.Panel("switch", null, Vector2.Zero, new Vector2(200, 100));
        var toggle = bg.SceneObject.AddComponent<Toggle>();
        var mark = ui.Panel("mark", bg.Transform, Vector2.Zero, new Vector2(50, 50));
        // The mark covers the point that is tapped. Taking it out of hit testing lets the tap
        // reach the panel that holds the toggle.
        mark.RaycastTarget = false;
        toggle.Graphic = mark;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        ui.Host.Step();
        Assert.False(mark.Enabled);

        ui.Tap(540, 960);
        Assert.True(toggle.IsOn);
        Assert.True(mark.Enabled);
        ui.Tap(540, 960);
        // Sets the state and shows the mark without an event. The assignment after it finds the
        // value already true, so the list holds just the changes made by the two taps.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true; // no change, no event

        Assert.Equal(new[] { true, false }, values);
        Assert.True(mark.Enabled);
    }

    [Fact]
    public void AButtonTintsItsGraphicWhilePressedAndWhenNotInteractable()
    {
        using var ui = new UiHost();
        var log = new List<string>();
        var button = ui.ButtonAt("play", null, Vector2.Zero, new Vector2(200, 100), log);
        var img = button.GetComponent<Image>()!;
        img.Color = new Color(1f, 0.5f, 0f);
        ui.Host.Step();
        Assert.Equal(new Color(1f, 0.5f, 0f), ui.Canvas.DrawList[0].Color);

        ui.Host.Input.Press(new Vector2(540, 960));
        ui.Host.Step();
        var pressed = ui.Canvas.DrawList[0].Color;
        // The tint multiplies the image's own colour: the factor 0.784 turns 1 into 0.784 and 0.5
        // into 0.392.
        Assert.Equal(0.784f, pressed.R, 3);
        Assert.Equal(0.392f, pressed.G, 3);
        ui.Host.Input.Release();
        ui.Host.Step();
        Assert.Equal(new[] { "play" }, log);

        button.Interactable = false;
        ui.Host.Step();
        Assert.Equal(0.5f, ui.Canvas.DrawList[0].Color.A, 3);
        ui.Tap(540, 960);
        // The log still holds the one earlier click, so the tap on the disabled button ran no
        // listener.
        Assert.Single(log);
    }

    [Fact]
    public void AFailingListenerDoesNotStopTheOthers()
    {
        using var ui = new UiHost();
        var log = new List<string>();
        var button = ui.ButtonAt("b", null, Vector2.Zero, new Vector2(200, 100), log);
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => log.Add("after"));

        // The failing listener stands between two working ones. Its exception must neither leave
        // Click nor end the loop over the listeners.
        Assert.True(button.Click());
        Assert.Equal(new[] { "b", "after" }, log);
    }
}
