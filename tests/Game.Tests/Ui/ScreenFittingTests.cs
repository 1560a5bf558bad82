/*
 * Boots the game on screens of different sizes, densities and insets and measures where
 * SafeAreaHandler places the canvases' safe areas. A test changes the runtime's Screen, steps the
 * game so that the change is noticed, and then compares anchors, which are fractions of the
 * screen, or screen rectangles, which are pixels counted upward from the bottom. The tests of a
 * canvas without a safe area and of the quality levels use a WidgetHost instead of the game.
 * Quality and render settings are static, so their tests first set them or load the scene that
 * does.
 */
using System.Numerics;
using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Ui;
using SambraRace.Game.Ui;
using ZOLV.Utils;

namespace SambraRace.Game.Tests.Ui;

/// <summary>Canvases kept inside the safe area and above the banner, on any window, and the display settings.</summary>
public sealed class ScreenFittingTests
{
    /// <summary>
    /// Looked up on each use, because every test boots its own game and a stored reference could
    /// belong to an earlier one.
    /// </summary>
    private static UIManager Ui => UIManager.Instance!;

    private static RectTransform SafeAreaOf(string canvas) =>
        SceneObject.Find(canvas)!.Transform.Find(SafeAreaHandler.SafeAreaName)!.SceneObject.GetComponent<RectTransform>()!;

    [Theory]
    // A phone at 320 dpi: the banner is 50 units of 2 pixels.
    [InlineData(320f, false, 100)]
    // A tablet at 160 dpi: 90 units of 1 pixel.
    [InlineData(160f, true, 90)]
    // The desktop's 96 dpi: 50 × 0.6 = 30 pixels.
    [InlineData(96f, false, 30)]
    public void TheSafeAreaStartsAboveTheBannerAndReachesTheTop(float dpi, bool tablet, int banner)
    {
        using var game = new GameHost().ReturningPlayer();
        game.Ads.SetTablet(tablet);
        // Density and tablet mode are set before the boot, so the first fit already uses them.
        game.Runtime.Screen.Dpi = dpi;
        game.Boot();
        var safe = SafeAreaOf("Menu Canvas");
        // Anchors are fractions: on a screen 1280 pixels high, a banner of 100 pixels would give
        // 100 / 1280 = 0.078.
        Assert.Equal((float)banner / game.Runtime.Screen.Height, safe.AnchorMin.Y, 5);
        Assert.Equal(Vector2.One, safe.AnchorMax);
        Assert.Equal(0f, safe.AnchorMin.X);
    }

    [Fact]
    public void AScreenWithInsetsKeepsTheCanvasesInsideItsSafeArea()
    {
        using var game = new GameHost().ReturningPlayer();
        var screen = game.Runtime.Screen;
        game.Boot();
        // A notch of 60 pixels at the top, a bar of 20 at the bottom and 10 either side.
        screen.SafeArea = new Rect(10, 20, screen.Width - 20, screen.Height - 80);
        game.Step(2);
        int b = SafeAreaHandler.BannerHeight();
        var safe = SafeAreaOf("Hud Canvas");
        // The banner stands on top of the bottom inset, so the two heights add up instead of the
        // larger one winning. At the top, 20 + (height - 80) leaves height - 60.
        Assert.Equal(new Vector2(10f / screen.Width, (20f + b) / screen.Height), safe.AnchorMin);
        Assert.Equal(new Vector2((screen.Width - 10f) / screen.Width, (screen.Height - 60f) / screen.Height), safe.AnchorMax);
        // The diamond counter hangs from the safe area's top, under the notch.
        var diamonds = game.Runtime.GetSystem<UiSystem>().ScreenRectOf(Ui.diamonds!.GetComponent<RectTransform>()!);
        Assert.True(diamonds.YMax <= screen.Height - 60f + 0.5f, $"the diamond counter reaches {diamonds.YMax}, into the notch");
    }

    /// <summary>Every screen rectangle of every canvas, with the name of its object.</summary>
    private static List<(string Name, Rect Rect, RectTransform Transform)> AllRects(GameHost game)
    {
        var ui = game.Runtime.GetSystem<UiSystem>();
        // The layout is brought up to date first, so the rectangles belong to the present screen
        // size and not to the last frame's.
        ui.ForceUpdateCanvases();
        return SceneObject.FindObjectsOfType<RectTransform>(true).Select(rt => (rt.SceneObject.Name, ui.ScreenRectOf(rt), rt)).ToList();
    }

    /// <summary>
    /// False for NaN as well as for the infinities, which are what a division by a zero width or
    /// height would leave behind.
    /// </summary>
    private static bool Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    [Fact]
    public void AZeroSizedWindowLeavesEveryCanvasFiniteAndTheNextSizeRefitsThem()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        var screen = game.Runtime.Screen;
        var safe = SafeAreaOf("Menu Canvas");
        // The tuple copies the two vectors, so it keeps the old anchors while the transform itself
        // may change.
        var before = (safe.AnchorMin, safe.AnchorMax);
        screen.Width = 0;
        screen.Height = 0;
        game.Step(3);
        foreach (var (name, rect, rt) in AllRects(game))
        {
            Assert.True(Finite(rt.AnchorMin) && Finite(rt.AnchorMax) && Finite(rt.AnchoredPosition) && Finite(rt.SizeDelta), $"{name} has a broken rectangle");
            Assert.True(float.IsFinite(rect.X) && float.IsFinite(rect.Y) && float.IsFinite(rect.Width) && float.IsFinite(rect.Height), $"{name} is not finite on screen");
        }
        // The minimised window's fit waits: the last real fit stays.
        Assert.Equal(before, (safe.AnchorMin, safe.AnchorMax));

        screen.Width = 720;
        screen.Height = 1280;
        game.Step(2);
        Assert.Equal((float)SafeAreaHandler.BannerHeight() / 1280f, safe.AnchorMin.Y, 5);
        // Tapping the play area after the refit shows that its rectangle works for input again,
        // not just that its numbers are finite.
        game.Tap("tap_to_play");
        Assert.False(Ui.mainMenuOpen);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(900, 900)]
    public void OnAResizedWindowTheMenuStaysWholeOnScreenAndClearOfTheBanner(int width, int height)
    {
        using var game = new GameHost().ReturningPlayer().RaceCounter(3).Boot();
        var screen = game.Runtime.Screen;
        screen.Width = width;
        screen.Height = height;
        game.Step(2);
        int banner = SafeAreaHandler.BannerHeight();
        var ui = game.Runtime.GetSystem<UiSystem>();
        var menu = Ui.mainMenu!;
        var controls = new List<Component>
        {
            menu.Transform.Find("Level")!.SceneObject.GetComponent<RectTransform>()!,
            menu.Transform.Find("Settings")!.SceneObject.GetComponent<Button>()!,
            Ui.tapToStart!.Transform.Find("Tap To Play Label")!.SceneObject.GetComponent<RectTransform>()!,
            Ui.diamonds!.GetComponent<RectTransform>()!,
        };
        controls.AddRange(Ui.mainMenuTabs!.bottomTabs);
        foreach (var c in controls)
        {
            var r = ui.ScreenRectOf(c.GetComponent<RectTransform>()!);
            // The lower limit is the banner's top edge, not the screen's; half a pixel of slack
            // absorbs rounding.
            Assert.True(r.X >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f && r.Y >= banner - 0.5f,
                $"{c.SceneObject.Name} at {r} is not whole on a {width} × {height} window above the {banner}-pixel banner");
        }
        // The whole 1080 × 1920 reference fits: the scale is the smaller of the two ratios.
        float scale = MathF.Min(width / 1080f, height / 1920f);
        // For 720 × 1280 both ratios are 0.667; for 1280 × 720 the height decides with 0.375, and
        // for 900 × 900 it does so again with 0.469.
        Assert.Equal(scale, menu.GetComponentInParent<Canvas>()!.ScaleFactor, 4);
        // And the tab bar still takes its taps.
        game.Tap(Ui.mainMenuTabs.bottomTabs[0]);
        Assert.True(Ui.skinsPanel!.ActiveSelf);
    }

    [Fact]
    public void TheResolutionEventIsRaisedOnlyWhenTheSizeChanges()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        int raised = 0;
        // Subscribed after the boot, so whatever is raised during start-up is not counted.
        SafeAreaHandler.onResolutionChange += () => raised++;
        game.Step(3);
        // A direct call with an unchanged size must stay quiet too, so the comparison belongs to
        // the method and not to its caller.
        SafeAreaHandler.ResolutionChanged();
        Assert.Equal(0, raised);
        game.Runtime.Screen.Width = 960;
        game.Runtime.Screen.Height = 540;
        game.Step();
        // Width and height were both changed before one step, and together they count as a single
        // change.
        Assert.Equal(1, raised);
        Assert.True(SafeAreaHandler.isLandscape);
    }

    [Fact]
    public void ACanvasWithoutASafeAreaChildIsLeftAsItIs()
    {
        using var host = new WidgetHost();
        var plain = new SceneObject("Plain Canvas");
        plain.AddComponent<Canvas>();
        var inner = new SceneObject("Inner", plain.Transform).AddComponent<RectTransform>();
        inner.AnchorMin = new Vector2(0.1f, 0.2f);
        var handler = plain.AddComponent<SafeAreaHandler>();
        host.Host.Step();
        // Called again by hand after the step, to show that the fit is skipped for this canvas and
        // not merely still to come.
        handler.ApplySafeArea();
        Assert.Null(handler.safeAreaTransform);
        Assert.Equal(new Vector2(0.1f, 0.2f), inner.AnchorMin);
    }

    [Fact]
    public void TheDimReachesOverTheNotchAndTheBanner()
    {
        using var game = new GameHost().ReturningPlayer();
        game.Runtime.Screen.Dpi = 160f;
        game.Boot();
        var screen = game.Runtime.Screen;
        screen.SafeArea = new Rect(0, 0, screen.Width, screen.Height - 40);
        game.Step(2);
        var gear = Ui.mainMenu!.Transform.Find("Settings")!.SceneObject.GetComponent<Button>()!;
        game.Tap(gear);
        game.Step();
        var dim = Ui.settingPanel!.Transform.Find("Dim")!.SceneObject.GetComponent<RectTransform>()!;
        var r = game.Runtime.GetSystem<UiSystem>().ScreenRectOf(dim);
        // Above the top edge by the 40-pixel notch and 50 more; 80 units (80 pixels at 160 dpi) below the safe area.
        Assert.Equal(screen.Height + 50f, r.YMax, 0);
        // There is no bottom inset, so the safe area starts at the banner's height. With 50 units
        // of 1 pixel that is 50 - 80 = -30, below the screen's edge.
        Assert.Equal(SafeAreaHandler.BannerHeight() - 80f, r.Y, 0);
        Assert.True(r.Y < 0f && r.YMax > screen.Height);
    }

    [Theory]
    [InlineData(0, 30, false, 1)]
    [InlineData(1, 60, false, 0)]
    [InlineData(2, 60, true, 1)]
    public void AQualityLevelSetsTheFrameRateTheFogAndTheDisplayWait(int level, int frameRate, bool fog, int vSync)
    {
        using var host = new WidgetHost();
        QualitySettings.VSyncCount = 1;
        // Fog starts as the opposite of what is expected, so the result must come from the call.
        // The display wait starts at 1, which level 1 has to bring down to 0.
        RenderSettings.Fog = !fog;
        var quality = new SceneObject("Quality").AddComponent<QualitySettingController>();
        quality.SetQualitySetting(level);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(frameRate, Application.TargetFrameRate);
        Assert.Equal(fog, RenderSettings.Fog);
        Assert.Equal(vSync, QualitySettings.VSyncCount);
    }

    [Fact]
    public void TheGameSceneKeepsItsFogOverTheLoadingScenesQualityLevel()
    {
        using var game = new GameHost().ReturningPlayer();
        game.Load(Scenes.LoadingScene.Name);
        game.Step(2);
        // The loading scene selects level 1, whose values are 60 frames, no fog and no display
        // wait.
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal(0, QualitySettings.VSyncCount);
        Assert.False(RenderSettings.Fog);
        game.Boot();
        // Booting the game scene turns the fog on while the frame rate of level 1 stays, so the
        // two are not tied together after loading.
        Assert.True(RenderSettings.Fog);
        Assert.Equal(60, Application.TargetFrameRate);
    }
}
