/*
 * Builds the main menu's object tree in code and wires its taps to the UIManager and the tab
 * system. Build is the single entry point: it calls the private helpers in drawing order, then
 * returns the pieces that other code drives as Parts. Helpers create objects under a given parent,
 * set the fields of the controller components and leave optional pieces inactive. The root itself
 * is returned inactive, so nothing shows until the caller activates it. Page switching runs
 * through tab open and close events, which turn the start page and league page on and off and open
 * or close the skins panel.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Progression;
using SambraRace.Game.Scenes.Screens.Shop;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Menu;
using SambraRace.Game.Ui.Shop;
using SambraRace.Game.Ui.Widgets;
using ZOLV.Utils;

namespace SambraRace.Game.Scenes.Screens.Menu;

/// <summary>
/// The main menu over the track at the start line: the level at the top left (the diamond counter is the
/// HUD's, top right), the settings gear under it, the country and stage, the play area with its pulsing
/// "TAP TO PLAY" (or the drag hint), the last-five-races strip, the two upgrade buttons, the skins panel,
/// and the bottom tab bar with the shop, the start page and the league.
/// </summary>
public static class MainMenuScreen
{
    public const string TapToPlayKey = "tap_to_play";
    public const string DragKey = "tutorial_drag";
    /// <summary>
    /// The order is a contract with TabSystem, which takes index 0 as the shop, 1 as the play tab
    /// and 2 as the league, and starts on index 1. Reordering the keys alone would put the wrong
    /// label on a page.
    /// </summary>
    public static readonly string[] TabKeys = { "skins", "play", "league" };
    /// <summary>
    /// TabSystem makes one league tab and one state panel per entry, paired by index.
    /// </summary>
    public static readonly string[] LeagueKeys = { "halloween_league", "star_league", "champions_league" };

    private static readonly Vector2 LevelPillSize = new(340f, UiStyle.PillHeight);
    private const float GearSize = 120f;
    private const float GearIcon = 84f;
    private static readonly Vector2 PlaceLabelSize = new(640f, 64f);
    /// <summary>
    /// A distance down from the top edge, one gap below the level pill. Header negates it, since
    /// offsets here grow upwards.
    /// </summary>
    private const float PlaceLabelTop = UiStyle.OuterMargin + UiStyle.PillHeight + UiStyle.Gap;
    private static readonly TextLook PlaceLook = UiStyle.SceneLabel.WithSize(40f);

    /// <summary>
    /// With its bottom at PlayLabelY, the label covers 560 to 710 units, and the stage strip begins
    /// at 728. Making it more than 18 units taller would run it into the strip.
    /// </summary>
    private static readonly Vector2 PlayLabelSize = new(980f, 150f);
    /// <summary>The play label stands between the upgrade buttons and the stage strip, clear of both.</summary>
    private const float PlayLabelY = 560f;
    /// <summary>
    /// Placed at DragHintY, the hint covers 900 to 1060 units, above the stage strip's top at 832.
    /// </summary>
    private static readonly Vector2 DragHintSize = new(760f, 160f);
    private const float DragHintY = 900f;
    /// <summary>
    /// The reach to each side of the middle, so the hand travels 240 units in one sweep, and
    /// HandSlideSeconds is the time of that one sweep.
    /// </summary>
    private const float HandSlide = 120f;
    private const float HandSlideSeconds = 0.8f;

    private const float StageCell = 104f;
    private const float StageGap = 24f;
    /// <summary>
    /// The height of the strip's middle, not its bottom; StageStrip takes off half a cell to place
    /// it.
    /// </summary>
    private const float StageY = 780f;
    private const int StageCells = 5;
    private static readonly Color StageIdle = UiStyle.PillBack;
    private const float StagePulse = 1.12f;

    private static readonly Vector2 UpgradesSize = new(984f, UpgradeButtonsScreen.ButtonSize.Y);
    /// <summary>The upgrade buttons stand a gap above the tab bar (whose top is 248 units up).</summary>
    private const float UpgradesY = 280f;

    private static readonly Vector2 TabBarSize = new(1080f - 2f * UiStyle.OuterMargin, UiStyle.TabHeight + 24f);
    /// <summary>The canvas's safe area already ends above the banner ad.</summary>
    private const float TabBarY = UiStyle.OuterMargin;
    private static readonly Vector2 LeagueTabsSize = new(984f, UiStyle.TabHeight);
    private const float LeagueTabsTop = 300f;
    private static readonly Vector2 LeagueStateSize = new(840f, 300f);

    /// <summary>
    /// Handles to the built objects. Root, DragToControl, SkinsButton and the object holding Tabs
    /// all come back inactive, while TapToStart is active but hidden with the root. SkinsPanel is
    /// the same object as Shop.Holder.
    /// </summary>
    public sealed record Parts(SceneObject Root, SceneObject TapToStart, SceneObject DragToControl, MainMenuTabSystem Tabs,
        StageProgressController Stage, Button Settings, SceneObject SkinsPanel, SceneObject SkinsButton, Transform StartPage,
        UpgradeButtonsScreen.Parts Upgrades, SkinsPanelScreen.Parts Shop);

    /// <summary>
    /// Siblings created later lie on top, so the order of these steps decides what is seen and what
    /// gets the tap. The shop must also exist before TabSystem runs, because that method adds a
    /// listener to the shop's close button.
    /// </summary>
    public static Parts Build(Transform canvas, UIManager ui, IncrementalSystem upgrades, SkinUIManager skins)
    {
        var root = ObjectBuilder.Create("Main Menu", canvas).FullRect();
        var menu = root.Transform;

        // Created first because it holds the full-screen play area: the header, settings gear,
        // shop and tabs made after it stay above that area and remain tappable.
        var startPage = ObjectBuilder.Create("Start Page", menu).FullRect().Transform;
        var tapToStart = TapToStart(startPage, ui);
        var drag = DragHint(startPage);
        var stage = StageStrip(startPage);
        var upgradeArea = ObjectBuilder.Create("Upgrades", startPage).Place(Place.Bottom(UpgradesSize, new Vector2(0f, UpgradesY)));
        var upgradeButtons = UpgradeButtonsScreen.Build(upgradeArea.Transform, upgrades);

        Header(menu);
        var settings = Widgets.Button(menu, "Settings", ButtonKind.Secondary,
            Place.TopRight(new Vector2(GearSize), new Vector2(-UiStyle.OuterMargin, -(UiStyle.OuterMargin + UiStyle.PillHeight + UiStyle.Gap))));
        ObjectBuilder.Create("Back", settings.Face.Transform).FullRect().Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.PillBack);
        Widgets.Icon(settings.Face.Transform, "Gear", UiIcon.Gear, Place.Centre(new Vector2(GearIcon)));
        settings.Button.OnClick.AddListener(ui.OpenSettingsPanel);

        var skinsButton = Widgets.Button(menu, "Skins Button", ButtonKind.Primary,
            Place.BottomLeft(new Vector2(360f, UiStyle.ButtonHeight), new Vector2(UiStyle.OuterMargin, UiStyle.OuterMargin)), "skins");
        skinsButton.Button.OnClick.AddListener(ui.OpenSkinsPanel);
        // The button stands at the same height above the bottom edge as the tab bar and would
        // overlap it, so it starts hidden and is handed back in Parts for others to show.
        skinsButton.Root.SceneObject.SetActive(false);

        var shop = SkinsPanelScreen.Build(menu, skins);
        var tabs = TabSystem(menu, startPage, shop, ui);
        root.Object.SetActive(false);
        return new Parts(root.Object, tapToStart, drag, tabs, stage, settings.Button, shop.Holder, skinsButton.Root.SceneObject, startPage,
            upgradeButtons, shop);
    }

    /// <summary>
    /// The label is a child of the tap area, so switching off the returned object removes both the
    /// text and the tap that starts play.
    /// </summary>
    private static SceneObject TapToStart(Transform page, UIManager ui)
    {
        // The whole screen is the play area; the controls drawn after it lie on top and take their own taps.
        var area = ObjectBuilder.Create("Tap To Start", page).FullRect().Image(null, Color.Clear, catchesTaps: true).With(out Button button);
        button.OnClick.AddListener(() => ui.TapToPlay(false));
        var label = Widgets.Text(area.Transform, "Tap To Play Label", UiStyle.Banner, Place.Bottom(PlayLabelSize, new Vector2(0f, PlayLabelY)),
            TapToPlayKey);
        UiMotion.Pulse(label.Transform);
        return area.Object;
    }

    /// <summary>
    /// Returns the hint inactive. The clip finds the hand by its object name, so the icon's name
    /// and the name given to the clip must stay the same.
    /// </summary>
    private static SceneObject DragHint(Transform page)
    {
        var hint = ObjectBuilder.Create("Drag To Control", page).Place(Place.Bottom(DragHintSize, new Vector2(0f, DragHintY)));
        Widgets.Text(hint.Transform, "Label", UiStyle.SceneLabel, Place.Bottom(new Vector2(DragHintSize.X, 64f)), DragKey);
        // Centred, so the slide's positions are its offsets from the hint's middle.
        Widgets.Icon(hint.Transform, "Hand", UiIcon.Hand, Place.Centre(new Vector2(96f)));
        // The hand is at x -120 at 0 s, 120 at 0.8 s and -120 again at 1.6 s; equal first and last
        // positions let the loop repeat without a jump. The height of 40 keeps the 96-unit hand
        // clear of the label: its lower edge is 72 units above the hint's bottom, and the label
        // ends at 64.
        var slide = new AnimationClip("Slide", loop: true).Position("Hand",
            (0f, new Vector3(-HandSlide, 40f, 0f)), (HandSlideSeconds, new Vector3(HandSlide, 40f, 0f)), (2f * HandSlideSeconds, new Vector3(-HandSlide, 40f, 0f)));
        var controller = new AnimatorController("Drag Hint");
        controller.AddState("Slide", slide);
        hint.With<Animator>(a => a.Controller = controller);
        hint.Object.SetActive(false);
        return hint.Object;
    }

    /// <summary>
    /// Creates the two texts without content and hands them to a MenuHeader on the pill. The place
    /// text is a child of the menu, not of the pill, so hiding the pill alone would leave it
    /// showing.
    /// </summary>
    private static void Header(Transform menu)
    {
        var pill = ObjectBuilder.Create("Level", menu).Place(Place.TopLeft(LevelPillSize, new Vector2(UiStyle.OuterMargin, -UiStyle.OuterMargin)))
            .Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.PillBack);
        var level = Widgets.Text(pill.Transform, "Level Text", UiStyle.CounterNumber.WithSize(UiStyle.BodySize), Place.Fill(UiStyle.PillPadding / 2f));
        // Adds upper case to the style flags the look already set; a plain assignment would drop
        // them.
        level.FontStyle |= FontStyle.UpperCase;
        var place = Widgets.Text(menu, "Place", PlaceLook, Place.Top(PlaceLabelSize, new Vector2(0f, -PlaceLabelTop)));
        place.FontStyle |= FontStyle.UpperCase;
        pill.With<MenuHeader>(h =>
        {
            h.levelText = level;
            h.placeText = place;
        });
    }

    /// <summary>
    /// Creates the cells left to right and gives the controller its images and the cells' items.
    /// Each cell starts as a bare background, with the belt and place images inactive.
    /// </summary>
    private static StageProgressController StageStrip(Transform page)
    {
        // Five cells and the four gaps between them: 5 * 104 + 4 * 24 = 616.
        float width = StageCells * StageCell + (StageCells - 1) * StageGap;
        var strip = ObjectBuilder.Create("Stage Progress", page).Place(Place.Bottom(new Vector2(width, StageCell), new Vector2(0f, StageY - StageCell / 2f)));
        var controller = strip.Object.AddComponent<StageProgressController>();
        controller.first = ArtLibrary.Icon(UiIcon.Trophy);
        controller.second = ArtLibrary.Icon(UiIcon.Star);
        controller.third = ArtLibrary.Icon(UiIcon.Coin);
        controller.green = ArtLibrary.Icon(UiIcon.Tick);
        controller.firstThreeBelt = ArtLibrary.Ui(UiSprite.Pill);
        for (int i = 0; i < StageCells; i++)
        {
            // Cell centres measured from the strip's middle. The first is -308 + 52 = -256 and
            // each next one is 128 further, giving -256, -128, 0, 128 and 256, so the row is
            // centred.
            float x = -width / 2f + StageCell / 2f + i * (StageCell + StageGap);
            var cell = ObjectBuilder.Create("Stage " + i, strip.Transform).Place(Place.Centre(new Vector2(StageCell), new Vector2(x, 0f)));
            ObjectBuilder.Create("Background", cell.Transform).FullRect().Image(out var background, ArtLibrary.Ui(UiSprite.Cell), StageIdle);
            ObjectBuilder.Create("Belt", cell.Transform).Place(Place.Bottom(new Vector2(StageCell - 16f, 14f), new Vector2(0f, 8f)))
                .Image(out var belt, null, UiStyle.Gold).Active(false);
            ObjectBuilder.Create("Place", cell.Transform).Place(Place.Centre(new Vector2(StageCell * 0.62f)))
                .Image(out var order, null, Color.White).Active(false);
            var pulse = new AnimatorController("Next Race");
            // The clip targets the child named "Background", so that name must match the object
            // created above. Only the background moves, and the belt and place images keep still.
            pulse.AddState("Pulse", PanelClips.Breathe("Pulse", "Background", StagePulse, UiStyle.PulseHalfPeriod));
            cell.With(out Animator animator, a => a.Controller = pulse);
            // Every cell has its own animator, but just the first one starts enabled, so one cell
            // pulses at a time.
            animator.Enabled = i == 0;
            cell.With<NewStageProgressItem>(item =>
            {
                item.background = background;
                item.beltImage = belt;
                item.numberFirstThree = order;
                item.animator = animator;
            });
            // Added in loop order, so an item's index in the list is its position from the left.
            controller.newStageProgressItems.Add(cell.Object.GetComponent<NewStageProgressItem>()!);
        }
        return controller;
    }

    /// <summary>
    /// Builds the league page and the bottom bar, and ties each tab's open and close events to what
    /// it shows. The holder is returned inactive.
    /// </summary>
    private static MainMenuTabSystem TabSystem(Transform menu, Transform startPage, SkinsPanelScreen.Parts shop, UIManager ui)
    {
        var holder = ObjectBuilder.Create("Main Menu Tabs", menu).FullRect().Group(out var group);
        group.BlocksRaycasts = true;
        var system = holder.Object.AddComponent<MainMenuTabSystem>();
        system.tabsGroup = group;

        // The league page: the three leagues' tabs and the state of each; the league table comes with the league's own work.
        var page = ObjectBuilder.Create("League Page", holder.Transform).FullRect();
        // Made before the league tabs so that it lies behind them, and it catches taps so that
        // they do not reach the menu underneath.
        var bg = ObjectBuilder.Create("League Background", page.Transform).FullRect().Image(null, UiStyle.Dim, catchesTaps: true)
            .With<DarkLayerResizer>().Object;
        system.bg = bg;
        var leagueTabs = Widgets.Tabs(page.Transform, "League Tabs", Place.Top(LeagueTabsSize, new Vector2(0f, -LeagueTabsTop)), LeagueKeys);
        for (int i = 0; i < leagueTabs.Length; i++)
        {
            var tab = Tab(leagueTabs[i]);
            var state = LeagueState(page.Transform, i);
            // A league's tab shows that league's state, and only while it is the current tab.
            tab.tapOpenEvent!.AddListener(() => state.SceneObject.SetActive(true));
            tab.tapCloseEvent!.AddListener(() => state.SceneObject.SetActive(false));
            // Both lists grow together, so the tab and the state panel of one league share an
            // index.
            system.topTabs.Add(tab);
            system.leagueTabs.Add(state);
        }
        page.Object.SetActive(false);

        var bar = Widgets.Tabs(holder.Transform, "Bottom Tabs", Place.Bottom(TabBarSize, new Vector2(0f, TabBarY)), TabKeys, current: 1);
        var shopTab = Tab(bar[0]);
        shopTab.tapOpenEvent!.AddListener(ui.OpenSkinsPanel);
        // Leaving the shop tab closes the panel the interface's way: selection cleared, upgrade buttons refreshed.
        shopTab.tapCloseEvent!.AddListener(ui.CloseSkinsPanel);
        var playTab = Tab(bar[1]);
        // This pair of events is what switches the start page on and off here, so the page comes
        // back only when the play tab is opened again.
        playTab.tapOpenEvent!.AddListener(() => startPage.SceneObject.SetActive(true));
        playTab.tapOpenEvent.AddListener(ui.UpdateStageProgress);
        playTab.tapCloseEvent!.AddListener(() => startPage.SceneObject.SetActive(false));
        var leagueTab = Tab(bar[2]);
        leagueTab.tapOpenEvent!.AddListener(() => page.Object.SetActive(true));
        leagueTab.tapOpenEvent.AddListener(system.UpdateLeaguePanel);
        leagueTab.tapCloseEvent!.AddListener(() => page.Object.SetActive(false));
        // Same order as TabKeys and the bar, left to right.
        system.bottomTabs.Add(shopTab);
        system.bottomTabs.Add(playTab);
        system.bottomTabs.Add(leagueTab);
        // With the tab bar up, the shop's close button leads back to the start page, which closes the shop;
        // opened by the skins button, it closes the shop itself.
        shop.Panel.Close!.Button.OnClick.AddListener(() =>
        {
            // Closing the panel directly while the shop tab is current would not raise the play
            // tab's open event, and the start page would stay hidden.
            if (shopTab.IsActive()) system.BottomTabClicked(playTab);
            else ui.CloseSkinsPanel();
        });
        holder.Object.SetActive(false);
        return system;
    }

    /// <summary>
    /// Callers add listeners to the tab's open and close events straight away, so both events must
    /// already exist once the component has been added.
    /// </summary>
    private static MainMenuTab Tab(TabParts parts)
    {
        var tab = parts.Root.SceneObject.AddComponent<MainMenuTab>();
        tab.activateDisableImage = true;
        tab.disableImage = parts.Flat;
        return tab;
    }

    /// <summary>
    /// Stacks three full-size panels in one place, one gap below the league tabs. The index serves
    /// only to name the object. The state is returned inactive and is shown by its tab's open
    /// event.
    /// </summary>
    private static LeagueTab LeagueState(Transform page, int league)
    {
        var state = ObjectBuilder.Create("League State " + league, page).Place(Place.Top(LeagueStateSize, new Vector2(0f, -(LeagueTabsTop + UiStyle.TabHeight + UiStyle.Gap))));
        var completed = ObjectBuilder.Create("Completed", state.Transform).FullRect();
        Widgets.Icon(completed.Transform, "Tick", UiIcon.Tick, Place.Centre(new Vector2(UiStyle.IconSize)));
        var rewards = ObjectBuilder.Create("Rewards", state.Transform).FullRect();
        Widgets.Icon(rewards.Transform, "Trophy", UiIcon.Trophy, Place.Centre(new Vector2(UiStyle.IconSize)));
        var locked = ObjectBuilder.Create("Not Opened", state.Transform).FullRect();
        Widgets.Icon(locked.Transform, "Lock", UiIcon.Lock, Place.Centre(new Vector2(UiStyle.IconSize)));
        var tab = state.Object.AddComponent<LeagueTab>();
        tab.completedPanel = completed.Object;
        tab.rewardsPanel = rewards.Object;
        tab.notOpenedPanel = locked.Object;
        // Called after the three panel fields are set, so that it has panels to work on.
        tab.OpenPanels(false, false);
        state.Object.SetActive(false);
        return tab;
    }
}
