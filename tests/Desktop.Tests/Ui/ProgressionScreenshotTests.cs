/*
 * Brings the game scene into a chosen state, takes a picture, and checks the layout by rectangles
 * and the content by colour. Each test calls Shot, which stores the test's callbacks in Director's
 * static fields and runs the scene; there the Director acts on the open menu and notes where the
 * named parts lie. When Shot returns, the test fetches those rectangles through Need and examines
 * the picture inside them. The static fields are shared by the tests, so Shot sets them anew
 * before each run and the tests must run one at a time, as the xUnit collection ensures.
 */
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Progression;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Shop;
using SambraRace.Game.Ui.Widgets;
using Rect = SambraRace.Engine.Mathematics.Rect;

namespace SambraRace.Desktop.Tests.Ui;

/// <summary>
/// The progression screens of the real game scene in the window: the menu's upgrade buttons, the skins
/// panel on each of its tabs, and the offline-earnings panel after two and a half hours away.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class ProgressionScreenshotTests
{
    /// <summary>Does one thing to the open menu once it is up, then keeps the screen rectangles of named parts.</summary>
    private sealed class Director : Behaviour
    {
        /// <summary>
        /// Pixels from the top-left corner, as of the last frame with the menu open. A part that
        /// was missing or inactive in that frame has no entry.
        /// </summary>
        public static readonly Dictionary<string, Region> Regions = new();
        /// <summary>
        /// Static, because the Director is created inside the scene and the test has no reference
        /// to it.
        /// </summary>
        public static Action? OnMenu;
        /// <summary>A few frames after <see cref="OnMenu"/>, once what it opened has started.</summary>
        public static Action? Then;
        /// <summary>
        /// Asked again in each frame with the menu open, as objects may appear late or be replaced;
        /// a null value means not there yet.
        /// </summary>
        public static Func<Dictionary<string, SceneObject?>>? Parts;
        private int menuFrames;

        protected override void LateUpdate()
        {
            var ui = UIManager.Instance;
            // Frames without an open menu neither count nor refresh the rectangles, so a panel
            // under test is recorded only while mainMenuOpen stays true.
            if (ui == null || !ui.mainMenuOpen) return;
            // The count passes 30 and 40 once each, so each action runs a single time, with ten
            // frames between them for the opened page to start.
            if (++menuFrames == 30) OnMenu?.Invoke();
            if (menuFrames == 40) Then?.Invoke();
            if (Parts == null) return;
            var system = Runtime.GetSystem<UiSystem>();
            // Without this a part hidden since the last frame would keep its old rectangle and
            // pass for visible.
            Regions.Clear();
            foreach (var (name, o) in Parts())
            {
                var rt = o?.GetComponent<RectTransform>();
                if (rt != null && o!.ActiveInHierarchy) Regions[name] = ToRegion(system.ScreenRectOf(rt), Runtime.Screen.Height);
            }
        }
    }

    /// <summary>
    /// Turns a rectangle measured from the bottom of the screen into one measured from the top. On
    /// a screen 1280 high, Y 100 with height 50 gives top 1280 - 150 = 1130 and bottom 1280 - 100 =
    /// 1180.
    /// </summary>
    private static Region ToRegion(Rect r, int screenHeight) =>
        new((int)r.X, screenHeight - (int)(r.Y + r.Height), (int)(r.X + r.Width), screenHeight - (int)r.Y);

    private static Picture Shot(string file, Action<Engine.Prefs.PreferenceStore> prefs, Action? onMenu, Func<Dictionary<string, SceneObject?>> parts,
        Action? then = null)
    {
        // The fields must be filled before Take, as the Director reads them while the scene runs
        // inside that call.
        Director.Regions.Clear();
        Director.OnMenu = onMenu;
        Director.Then = then;
        Director.Parts = parts;
        return SceneShot.Take(file, "ProgressionShot", rt =>
        {
            GameScenes.Register(rt);
            rt.Prefs.SetInt(Constants.RaceCounterKey, 3);
            // Runs after the race counter is set, so a test can override it, and before the scene
            // is built, so the game starts with these values.
            prefs(rt.Prefs);
            rt.Scenes.Register("ProgressionShot", _ =>
            {
                GameScene.Build();
                new SceneObject("Director").AddComponent<Director>();
            });
        }, frames: 300, seed: 5);
    }

    /// <summary>
    /// Turns a part that was not visible into a test failure that lists the parts that were.
    /// </summary>
    private static Region Need(string name) =>
        Director.Regions.TryGetValue(name, out var r) ? r : throw new Xunit.Sdk.XunitException($"{name} was not on screen: {string.Join(", ", Director.Regions.Keys)}");

    [Fact]
    public void TheMenuShowsTheBoostAndIdleUpgradeButtonsAboveTheTabBar()
    {
        var picture = Shot("upgrade-buttons.png", _ => { }, null, () => new()
        {
            ["boost"] = IncrementalSystem.Instance?.boostIncSystemElement?.SceneObject,
            ["idle"] = IncrementalSystem.Instance?.offlineIncSystemElement?.SceneObject,
            ["tabs"] = UIManager.Instance?.mainMenuTabs?.bottomTabs[1].SceneObject,
        });
        Region boost = Need("boost"), idle = Need("idle"), tabs = Need("tabs");
        // Y grows downwards in a Region, so "above" means that one's Bottom is at most the other's
        // Top.
        Assert.True(boost.Bottom <= tabs.Top && idle.Bottom <= tabs.Top, "an upgrade button lies over the tab bar");
        Assert.True(boost.Right <= idle.Left, "the two upgrade buttons overlap");
        // Affordable with the new save's 50 diamonds: green faces with white writing.
        picture.ExpectShare("the boost button's green", boost, Colours.Near(UiStyle.Green, 0.2f), 0.4f);
        picture.ExpectShare("the idle button's green", idle, Colours.Near(UiStyle.Green, 0.2f), 0.4f);
        picture.Expect("the boost button's writing", boost, Colours.Light, atLeast: 300);
    }

    [Fact]
    public void TheSpeedRaceMenuShowsTheSpeedAndKickUpgradeButtonsInstead()
    {
        var picture = Shot("upgrade-buttons-speed-race.png", p =>
        {
            p.SetString("speed_race_exp", "B");
            p.SetInt(Constants.SpeedRaceTutorialCompletedKey, 1);
        }, null, () => new()
        {
            ["speed"] = IncrementalSystem.Instance?.speedIncSystemElement?.SceneObject,
            ["kick"] = IncrementalSystem.Instance?.kickIncSystemElement?.SceneObject,
            ["boost"] = IncrementalSystem.Instance?.boostIncSystemElement?.SceneObject,
            ["hint"] = IncrementalSystem.Instance?.speedIncSystemElement?.upgradeMessage?.SceneObject,
            ["play"] = UIManager.Instance?.tapToStart?.Transform.Find("Tap To Play Label")?.SceneObject,
        });
        Region speed = Need("speed"), kick = Need("kick");
        // The first race lost: the speed hint stands on the speed button, clear of the play label.
        Region hint = Need("hint"), play = Need("play");
        // The label's box reaches down past its letters; none of their navy outline shows inside the bubble.
        Assert.True(hint.Top < play.Bottom, "the play label and the hint were laid out apart: the check below sees nothing");
        // Both limits at zero: a single navy pixel inside the bubble fails the test.
        picture.Expect("no letter of the play label in the speed hint", hint, Colours.Near(UiStyle.Navy, 0.2f), atLeast: 0, atMost: 0);
        // The boost button is among the parts only to prove its absence. Need("speed") has already
        // shown that the upgrade system was there, so the missing entry means a missing or
        // inactive button.
        Assert.False(Director.Regions.ContainsKey("boost"), "the boost button shows in the speed race");
        Assert.True(speed.Right <= kick.Left, "the two upgrade buttons overlap");
        picture.ExpectShare("the speed button's green", speed, Colours.Near(UiStyle.Green, 0.2f), 0.4f);
        picture.ExpectShare("the kick button's green", kick, Colours.Near(UiStyle.Green, 0.2f), 0.4f);
    }

    [Theory]
    [InlineData(0, "skins-balls.png")]
    [InlineData(1, "skins-roads.png")]
    [InlineData(2, "skins-premium.png")]
    public void TheSkinsPanelShowsThePreviewTabsGridAndActionOnEachTab(int tab, string file)
    {
        // Two steps: the first bottom tab opens the skins page, and ten frames later the wanted
        // tab is selected there, when the page's manager can be expected to exist.
        var picture = Shot(file, _ => { }, () => UIManager.Instance!.mainMenuTabs!.BottomTabClicked(UIManager.Instance.mainMenuTabs.bottomTabs[0]),
            then: () => SkinUIManager.Instance!.tabSystem!.SelectTab(tab), parts: () => new()
            {
                ["preview"] = SkinUIManager.Instance?.skinImage?.SceneObject,
                ["first cell"] = Cells(tab).FirstOrDefault(c => c.SceneObject.ActiveInHierarchy)?.SceneObject,
                ["action"] = SkinUIManager.Instance?.usingImage,
                ["tab"] = TabOf(tab)?.SceneObject,
            });
        Region preview = Need("preview"), cell = Need("first cell"), action = Need("action");
        Assert.True(preview.Bottom <= cell.Top && cell.Bottom <= action.Top, "the preview, the grid and the button overlap");
        picture.ExpectShare("the chosen tab raised in sky blue", Need("tab"), Colours.Near(UiStyle.SkyBlue, 0.15f), 0.4f);
        // Counts whatever is not light, so the check holds for any skin with enough colour or
        // shade and does not depend on which one is chosen.
        picture.Expect("the picture in the preview", preview, c => !Colours.Light(c), atLeast: 2000);
        picture.Expect("the in-use button's writing", action, Colours.Light, atLeast: 200);
    }

    /// <summary>
    /// Any number other than the two named tabs falls to the ball tab.
    /// </summary>
    private static Tab? TabOf(int tab)
    {
        var tabs = SkinUIManager.Instance?.tabSystem;
        return tab switch { TabSystem.RoadPatternTab => tabs?.roadTextureTab, TabSystem.PremiumBallTab => tabs?.premiumBallTab, _ => tabs?.ballSkinTab };
    }

    /// <summary>
    /// The ball and premium cells share one list, split at the length of skinsAds: with 12 entries
    /// there, cells 0 to 11 belong to the ball tab and those from 12 on to the premium tab. Before
    /// the manager exists the result is empty, so the part is simply not recorded.
    /// </summary>
    private static IEnumerable<SkinUIElement> Cells(int tab)
    {
        var skins = SkinUIManager.Instance;
        if (skins == null) return Array.Empty<SkinUIElement>();
        return tab switch
        {
            TabSystem.RoadPatternTab => skins.patternUIElements,
            TabSystem.PremiumBallTab => skins.skinUIElements.Skip(skins.skinsAds.Count),
            _ => skins.skinUIElements.Take(skins.skinsAds.Count),
        };
    }

    [Fact]
    public void TheOfflineEarningsPanelShowsTheDiamondsPaidForTheHoursAway()
    {
        // Whole minutes since the Unix epoch in UTC, set 150 back; the cast drops the started
        // minute. At 02:30 on the epoch's second day this would be 1590 - 150 = 1440.
        int stamp = (int)(DateTime.UtcNow.AddMinutes(-150) - DateTime.UnixEpoch).TotalMinutes;
        // No menu action is given: the stored stamp alone has to make the panel appear.
        var picture = Shot("offline-earnings.png", p => p.SetInt(Constants.OfflineEarningKey, stamp), null, () => new()
        {
            ["amount"] = OfflineEarningManager.Instance?.earningText?.SceneObject,
            ["panel"] = OfflineEarningManager.Instance?.offlineEarningPanel?.SceneObject,
        });
        Region amount = Need("amount"), panel = Need("panel");
        // Compares left and right edges only, where a long number would run out.
        Assert.True(amount.Left >= panel.Left && amount.Right <= panel.Right, "the amount runs out of the panel");
        // Accepts dark or light pixels, so both the fill and the outline of the figures can count.
        picture.Expect("the amount's figures", amount, c => Colours.Luma(c) < 0.4f || Colours.Light(c), atLeast: 300);
    }

    [Fact]
    public void TheNewRoadPanelShowsTheStagesRoadItemAndItsBar()
    {
        var picture = Shot("new-road.png", _ => { }, () =>
        {
            // The third level of the first stage: the bar runs from a third to two thirds.
            Game.Foundation.Data.DataManager.Instance!.playerData.level = 3;
            // Called after the level is set, in the same frame, so the panel opens with that
            // level.
            UIManager.Instance!.platformItemUIController!.OpenPanel();
        }, () => new()
        {
            ["item"] = UIManager.Instance?.platformItemUIController?.itemLockedImage?.SceneObject,
            ["bar"] = UIManager.Instance?.platformItemUIController?.barFilledImage?.SceneObject,
            ["continue"] = UIManager.Instance?.platformItemUIController?.continueButton,
        });
        Region item = Need("item"), bar = Need("bar"), next = Need("continue");
        // From top to bottom: the item, the bar, the button; touching edges are allowed.
        Assert.True(item.Bottom <= bar.Top && bar.Bottom <= next.Top, "the road item, the bar and the continue button overlap");
        picture.Expect("the road item's picture", item, c => !Colours.Light(c), atLeast: 2000);
    }

    [Fact]
    public void TheNewBallPanelShowsTheBallGivenAtTheFifthLevel()
    {
        var picture = Shot("new-ball.png", _ => { }, () =>
        {
            // Changes the level in the running game, not in the stored preferences, just before
            // the panel is asked to show its progress.
            Game.Foundation.Data.DataManager.Instance!.playerData.level = 5;
            UIManager.Instance!.SetNewBallProgressAmount();
        }, () => new()
        {
            ["ball"] = UIManager.Instance?.newBallProgress?.newBallSkinImage?.SceneObject,
            ["next race"] = UIManager.Instance?.newBallProgress?.nextRace,
        });
        Region ball = Need("ball"), next = Need("next race");
        Assert.True(ball.Bottom <= next.Top, "the ball and the next-race button overlap");
        picture.Expect("the new ball's picture", ball, c => !Colours.Light(c), atLeast: 2000);
    }
}
