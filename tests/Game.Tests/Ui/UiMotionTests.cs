/*
 * Measures the UiMotion animations on widgets in a WidgetHost by stepping single frames and
 * reading scale, alpha or text. A motion sets its starting values when it is called, but its tween
 * starts on the next frame, so frame counts include one extra step. Record collects the values
 * after each step for the panel tests. The other tests step to chosen moments and compare them
 * with the expected curve.
 */
using System.Numerics;
using SambraRace.Game.Art;
using SambraRace.Game.Scenes;
using SambraRace.Game.Scenes.Screens;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Tests.Ui;

/// <summary>The motions, frame by frame at 60 frames a second.</summary>
public sealed class UiMotionTests
{
    /// <summary>
    /// Entry i holds the state after step i + 1. As the first step only starts the tween, entry i
    /// lies i/60 s into the motion.
    /// </summary>
    private static List<(float Scale, float Alpha)> Record(WidgetHost ui, PanelParts panel, int frames)
    {
        var seen = new List<(float, float)>();
        for (int i = 0; i < frames; i++)
        {
            ui.Host.Step();
            seen.Add((panel.Root.Transform.LocalScale.X, panel.Group.Alpha));
        }
        return seen;
    }

    [Fact]
    public void APanelPopsInFrom0Point8PastFullSizeAndSettlesAt1FullyOpaqueIn0Point3Seconds()
    {
        using var ui = new WidgetHost();
        var panel = Widgets.Panel(ui.Canvas, "Dialog", Place.Centre(new Vector2(900f, 700f)), "settings");
        // Hidden first, so that the check below proves PanelIn activates the panel itself.
        panel.Root.SceneObject.SetActive(false);
        ui.Host.Step();

        UiMotion.PanelIn(panel.Root.Transform, panel.Group);
        Assert.True(panel.Root.SceneObject.ActiveSelf);
        Assert.Equal(0.8f, panel.Root.Transform.LocalScale.X);
        Assert.Equal(0f, panel.Group.Alpha);
        // The frame that starts the tweens, then 18 frames of 1/60 s.
        var seen = Record(ui, panel, 19);
        // The scale has to overshoot full size on the way; ending at 1 alone would not prove the
        // pop.
        Assert.Contains(seen, s => s.Scale > 1.01f);
        // Entry 9 is 9/60 = 0.15 s into the 0.3 s motion.
        Assert.True(seen[9].Alpha is > 0.3f and < 1f, $"alpha {seen[9].Alpha} halfway");
        Assert.Equal(1f, seen[^1].Scale, 4);
        Assert.Equal(1f, seen[^1].Alpha, 4);
        // One frame earlier the fade is still unfinished, so the motion does not end before its
        // 0.3 s.
        Assert.NotEqual(1f, seen[^2].Alpha);
    }

    [Fact]
    public void APanelGoingOutTakesNoTapsShrinksTo0Point9WhileFadingAndIsHiddenReadyForNextTimeAfter0Point2Seconds()
    {
        using var ui = new WidgetHost();
        var panel = Widgets.Panel(ui.Canvas, "Dialog", Place.Centre(new Vector2(900f, 700f)), "settings", close: true);
        int closes = 0;
        panel.Close!.Button.OnClick.AddListener(() => closes++);
        ui.Host.Step();

        UiMotion.PanelOut(panel.Root.Transform, panel.Group);
        // One starting frame and five frames of motion; the whole 0.2 s takes 12.
        var seen = Record(ui, panel, 6);
        // The close button is still visible here, but its tap must be ignored. TapOn also runs a
        // frame, which counts towards the motion.
        ui.TapOn(panel.Close.Root);
        Assert.Equal(0, closes);
        Assert.True(seen[^1].Scale is > 0.9f and < 1f && seen[^1].Alpha is > 0.5f and < 0.7f, $"{seen[^1]} at 5 of 12 frames");
        // Brings the total to 6 + 1 + 7 = 14 steps, one more than the starting frame and 12 frames
        // of motion.
        Record(ui, panel, 7);
        Assert.False(panel.Root.SceneObject.ActiveSelf);
        // Scale, alpha and input are restored once the panel is hidden, so a later plain
        // activation shows it whole and usable.
        Assert.Equal(Vector3.One, panel.Root.Transform.LocalScale);
        Assert.Equal(1f, panel.Group.Alpha);
        Assert.True(panel.Group.Interactable && panel.Group.BlocksRaycasts);
    }

    [Fact]
    public void APanelShownAgainWhileGoingOutStaysShown()
    {
        using var ui = new WidgetHost();
        var panel = Widgets.Panel(ui.Canvas, "Dialog", Place.Centre(new Vector2(900f, 700f)));
        ui.Host.Step();
        UiMotion.PanelOut(panel.Root.Transform, panel.Group);
        ui.Host.Step(5);
        // Has to cancel the running PanelOut, whose end would otherwise hide the panel again.
        UiMotion.PanelIn(panel.Root.Transform, panel.Group);
        ui.Host.Advance(1f);
        Assert.True(panel.Root.SceneObject.ActiveSelf);
        Assert.Equal(1f, panel.Root.Transform.LocalScale.X, 4);
        Assert.Equal(1f, panel.Group.Alpha, 4);
        Assert.True(panel.Group.Interactable);
    }

    [Fact]
    public void TheIdlePulseReaches1Point06After0Point6SecondsIsBackAt1After1Point2SecondsAndStopsAtItsOwnSize()
    {
        using var ui = new WidgetHost();
        var play = Widgets.Button(ui.Canvas, "Play", ButtonKind.Primary, Place.Centre(UiStyle.ButtonSize), "tap_to_play");
        ui.Host.Step();
        var t = play.Root.Transform;
        UiMotion.Pulse(t);
        ui.Host.Step(); // starts
        // 36 frames are 0.6 s, the rising half of the pulse; the next 36 bring it back.
        ui.Host.Step(36);
        Assert.Equal(1.06f, t.LocalScale.X, 3);
        ui.Host.Step(36);
        Assert.Equal(1f, t.LocalScale.X, 3);
        // A further 0.3 s leaves the scale between 1 and its peak, so StopPulse has something to
        // restore.
        ui.Host.Step(18);
        Assert.True(t.LocalScale.X > 1.02f);
        UiMotion.StopPulse(t);
        ui.Host.Step(10);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void ACountUpEasesOutFromTheOldNumberAndEndsOnTheNewOneInItsFormat()
    {
        using var ui = new WidgetHost();
        var pill = Widgets.CounterPill(ui.Canvas, "Diamonds", UiIcon.Diamond, Place.TopRight(UiStyle.PillSize));
        // The old number is written at once, before any frame runs. The invariant culture fixes
        // the comma as separator whatever the machine's settings.
        var tween = UiMotion.CountUp(pill.Count, 1000, 1200, 0.5f, v => v.ToString("N0", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal("1,000", pill.Count.Text);
        ui.Host.Step(); // starts
        // 15 frames are 0.25 of the 0.5 s, which gives 1000 + 200 × 0.75 = 1150.
        ui.Host.Step(15);
        // Out-quad at half time: three quarters of the way.
        Assert.Equal("1,150", pill.Count.Text);
        ui.Host.Step(15);
        Assert.Equal("1,200", pill.Count.Text);
        Assert.False(tween.IsActive());
    }

    /// <summary>
    /// The duration asked for is held between 0.5 and 1 s: 0.1 is raised to 0.5 and 3 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f)]
    [InlineData(3f, 1f)]
    public void ACountUpLastsBetweenHalfASecondAndASecond(float asked, float lasts)
    {
        using var ui = new WidgetHost();
        var pill = Widgets.CounterPill(ui.Canvas, "Stars", UiIcon.Star, Place.TopLeft(UiStyle.PillSize));
        var tween = UiMotion.CountUp(pill.Count, 0, 10, asked);
        Assert.Equal(lasts, tween.Duration);
    }

    [Fact]
    public void ARewardNumberPopsFrom1Point3ToItsOwnSize()
    {
        using var ui = new WidgetHost();
        var reward = Widgets.Text(ui.Canvas, "Reward", UiStyle.BigNumber, Place.Centre(new Vector2(400f, 120f)), null, "+120");
        var t = reward.Transform;
        UiMotion.RewardPop(t);
        Assert.Equal(1.3f, t.LocalScale.X);
        // This frame only starts the tween, so the scale is still at its first value.
        ui.Host.Step();
        Assert.Equal(1.3f, t.LocalScale.X);
        ui.Host.Advance(UiStyle.RewardPopDuration);
        ui.Host.Step();
        Assert.Equal(1f, t.LocalScale.X, 4);
    }
}
