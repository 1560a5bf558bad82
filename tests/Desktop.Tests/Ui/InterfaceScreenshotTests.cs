using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;
using Rect = SambraRace.Engine.Mathematics.Rect;

namespace SambraRace.Desktop.Tests.Ui;

/// <summary>
/// The real game scene's interface in the window: the main menu over the track at the start line (a
/// third race, so the tab bar shows), and the loading overlay while the first level is prepared.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class InterfaceScreenshotTests
{
    /// <summary>The screen rectangles (pixels from the top-left) of the menu's parts, read in the last frame.</summary>
    private sealed class MenuRecorder : Behaviour
    {
        public static readonly Dictionary<string, Region> Regions = new();

        protected override void LateUpdate()
        {
            var ui = UIManager.Instance;
            if (ui?.mainMenu == null || !ui.mainMenuOpen) return;
            var system = Runtime.GetSystem<UiSystem>();
            Regions.Clear();
            void Keep(string name, SceneObject? o)
            {
                var rt = o?.GetComponent<RectTransform>();
                if (rt != null && o!.ActiveInHierarchy) Regions[name] = ToRegion(system.ScreenRectOf(rt), Runtime.Screen.Height);
            }
            Keep("diamonds", ui.diamonds);
            Keep("tabs", ui.mainMenuTabs?.bottomTabs[1].SceneObject);
            Keep("play", ui.tapToStart?.Transform.Find("Tap To Play Label")?.SceneObject);
            Keep("level", ui.mainMenu.Transform.Find("Level")?.SceneObject);
        }
    }

    private static Region ToRegion(Rect r, int screenHeight) =>
        new((int)r.X, screenHeight - (int)(r.Y + r.Height), (int)(r.X + r.Width), screenHeight - (int)r.Y);

    [Fact]
    public void TheMainMenuShowsItsCountersPlayLabelAndTabBarOverTheTrack()
    {
        MenuRecorder.Regions.Clear();
        var picture = SceneShot.Take("main-menu.png", "MenuShot", rt =>
        {
            GameScenes.Register(rt);
            rt.Prefs.SetInt(Constants.RaceCounterKey, 3);
            rt.Scenes.Register("MenuShot", _ =>
            {
                GameScene.Build();
                new SceneObject("Menu Recorder").AddComponent<MenuRecorder>();
            });
        }, frames: 240, seed: 5);

        var regions = MenuRecorder.Regions;
        Assert.True(regions.ContainsKey("diamonds") && regions.ContainsKey("tabs") && regions.ContainsKey("play") && regions.ContainsKey("level"),
            "the main menu was not open with its counter, tab bar and play label: " + string.Join(", ", regions.Keys));
        // The dark pills of the diamonds and the level, with white writing.
        picture.ExpectShare("the diamond pill's dark back", regions["diamonds"], c => Colours.Luma(c) < 0.55f, 0.3f);
        picture.Expect("the diamond count", regions["diamonds"], Colours.Light, atLeast: 40);
        picture.Expect("the level's words", regions["level"], Colours.Light, atLeast: 40);
        // "TAP TO PLAY": white letters outlined in navy.
        picture.Expect("the play label's letters", regions["play"], Colours.Light, atLeast: 400);
        picture.Expect("the play label's outline", regions["play"], Colours.Near(UiStyle.Navy, 0.2f), atLeast: 200);
        // The current tab (the start page) raised in sky blue.
        picture.ExpectShare("the current tab's blue", regions["tabs"], Colours.Near(UiStyle.SkyBlue, 0.15f), 0.4f);
    }

    [Fact]
    public void TheLoadingOverlayCoversTheWorldWithItsSpinnerAndLabel()
    {
        var picture = SceneShot.Take("loading.png", GameScene.Name, GameScenes.Register, frames: 3, seed: 5);
        picture.ExpectShare("the overlay's sky blue", picture.Whole, Colours.Near(UiStyle.SkyBlue, 0.12f), 0.8f);
        // The ring of dots in the middle and "Please wait" under it.
        picture.Expect("the spinner's dots", new Region(SceneShot.Width / 2 - 60, SceneShot.Height / 2 - 60, SceneShot.Width / 2 + 60, SceneShot.Height / 2 + 60),
            Colours.Light, atLeast: 60);
        picture.Expect("the waiting words", new Region(40, SceneShot.Height / 2 + 50, SceneShot.Width - 40, SceneShot.Height / 2 + 130), Colours.Light, atLeast: 150);
    }
}
