/*
 * Builds the skins panel and wires it to the SkinUIManager it is given, which receives the
 * preview, grids, cell templates, action buttons and page animator as fields. Build works from the
 * top down: the preview, then TabBar, which creates one page per tab, then the grids inside those
 * pages, then the row of actions. TabBar must run before the grids, because it fills the pages
 * array they are placed in. Taps on Use, Buy and the arrows go straight to the manager and taps on
 * a tab go to TabSystem, while Parts hands the pieces back for further wiring.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Ui.Shop;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Shop;

/// <summary>
/// The skins panel over the dimmed world: the selected ball or road large at the top, the tabs for balls,
/// roads and premium balls, a three-by-three grid of cells per page (the premium balls take two pages, with
/// arrows), and under the grid the one button the selection calls for: in use, use, get it now, buy with
/// its price, or the locked band.
/// </summary>
public static class SkinsPanelScreen
{
    /// <summary>
    /// The order must agree with the TabSystem index constants, which pick both pages and tabs by
    /// position. Each entry serves as the tab's label key and as the start of its page object's
    /// name.
    /// </summary>
    public static readonly string[] TabKeys = { "balls", "roads", "premium" };
    public const string NextPageState = "NextSkinsPage";
    public const string PreviousPageState = "PreviousSkinsPage";
    private const string FirstPageState = "FirstSkinsPage";

    /// <summary>From the top of the screen to the panel: the diamond counter stays in view above it.</summary>
    private const float PanelTop = 200f;
    /// <summary>The panel ends above the tab bar (which stands 248 units high) with a gap.</summary>
    private const float PanelBottom = 280f;
    private const float PanelWidth = 984f;
    /// <summary>
    /// With the 1920-high reference this gives 1920 - 200 - 280 = 1440.
    /// </summary>
    private static float PanelHeight => UiStyle.Reference.Y - PanelTop - PanelBottom;
    /// <summary>
    /// Widgets.Panel insets its body by the panel padding on both sides, so this is the body's true
    /// width. It is also the distance of one page slide.
    /// </summary>
    private static float BodyWidth => PanelWidth - 2f * UiStyle.PanelPadding;

    private const float PreviewSize = 320f;
    private const float PreviewPicture = 270f;
    /// <summary>
    /// Tops are measured down from the body's upper edge and build on each other: the tabs start at
    /// 320 + 24 = 344, and the grid follows after the tab height and another 24. A taller preview
    /// therefore pushes everything below it down.
    /// </summary>
    private const float TabsTop = PreviewSize + 24f;
    private const float GridTop = TabsTop + UiStyle.TabHeight + 24f;
    /// <summary>
    /// Sets the cell's outer square and the grid's step. GridCell sizes the picture inside from
    /// UiStyle.CellSize, so a change here alone leaves the picture as it was.
    /// </summary>
    public const float CellSize = 200f;
    public const float CellGap = 24f;
    /// <summary>
    /// Gaps lie only between rows, hence one fewer than the rows: three rows give 3 × 200 + 2 × 24
    /// = 648.
    /// </summary>
    private static float GridHeight => SkinGrid.Rows * CellSize + (SkinGrid.Rows - 1) * CellGap;
    private const float ArrowSize = 96f;
    private const float PageSlideSeconds = 0.35f;
    private const int SlideSteps = 8;
    private static readonly Vector2 ActionSize = new(640f, UiStyle.ButtonHeight);

    public sealed record Parts(SceneObject Holder, PanelParts Panel, SkinUIManager Skins, TabSystem Tabs,
        ButtonParts Use, ButtonParts Buy, ButtonParts InUse, ButtonParts GetItNow, SceneObject LockedBand, ButtonParts Next, ButtonParts Previous);

    /// <summary>The panel, hidden; its close button is the menu's to wire (it leads back through the tab bar).</summary>
    public static Parts Build(Transform menu, SkinUIManager skins)
    {
        var holder = ObjectBuilder.Create("Skins", menu).FullRect();
        Widgets.Dim(holder.Transform);
        var panel = Widgets.Panel(holder.Transform, "Skins Panel", Place.Top(new Vector2(PanelWidth, PanelHeight), new Vector2(0f, -PanelTop)), close: true);
        var body = panel.Body.Transform;

        Preview(body, skins);
        // Passed empty to TabBar, which fills one slot per tab key.
        var pages = new Transform[TabKeys.Length];
        var tabs = TabBar(body, pages, skins);

        var adGrid = Grid(pages[TabSystem.BallSkinTab], "Ad Skins", BodyWidth);
        var patternGrid = Grid(pages[TabSystem.RoadPatternTab], "Patterns", BodyWidth);
        var (diamondGrid, next, previous) = PremiumPages(pages[TabSystem.PremiumBallTab], skins);
        skins.adSkinsParent = adGrid;
        skins.partternParent = patternGrid;
        skins.diamondSkinsParent = diamondGrid;
        // Both templates build through Cell, so a change there reaches skins and patterns alike.
        skins.skinUIElementPrefab = new Template<SkinUIElement>("Skin Cell", parent => Cell(parent, "Skin Cell"));
        skins.patternUIElementPrefab = new Template<SkinUIElement>("Pattern Cell", parent => Cell(parent, "Pattern Cell"));

        // The five action looks all fill this same box, one over another, so only the one that
        // applies should be active.
        var actions = ObjectBuilder.Create("Actions", body).Place(Place.Bottom(ActionSize)).Transform;
        var inUse = Widgets.Button(actions, "In Use", ButtonKind.Primary, Place.Fill(), "in_use");
        var use = Widgets.Button(actions, "Use", ButtonKind.Primary, Place.Fill(), "use");
        use.Button.OnClick.AddListener(skins.UseElement);
        var getItNow = Widgets.Button(actions, "Get It Now", ButtonKind.Reward, Place.Fill(), "get_it_now");
        // Has no label key: the label becomes costText below, and a localised text would compete
        // with the price written into it.
        var buy = Widgets.Button(actions, "Buy", ButtonKind.Primary, Place.Fill(), icon: UiIcon.Diamond);
        buy.Button.OnClick.AddListener(skins.BuySkin);
        // Borrows the button's sprite but is a plain image with no Button component, so it has no
        // click to wire.
        var locked = ObjectBuilder.Create("Locked Band", actions).FullRect().Image(ArtLibrary.Ui(UiSprite.Button), UiStyle.Disabled);
        Widgets.Icon(locked.Transform, "Lock", UiIcon.Lock, Place.Centre(new Vector2(UiStyle.ButtonIconSize)));
        skins.usingImage = inUse.Root.SceneObject;
        skins.useImage = use.Root.SceneObject;
        skins.getItNowImage = getItNow.Root.SceneObject;
        skins.buyWithDiamonds = buy.Root.SceneObject;
        skins.costText = buy.Label;
        skins.lockedBand = locked.Object;
        // Sets the starting look of the actions, so it must stay below the field assignments
        // above.
        skins.OpenUsingImages(SkinUIManager.InUseState);

        holder.Object.SetActive(false);
        return new Parts(holder.Object, panel, skins, tabs, use, buy, inUse, getItNow, locked.Object, next, previous);
    }

    private static void Preview(Transform body, SkinUIManager skins)
    {
        var preview = ObjectBuilder.Create("Preview", body).Place(Place.Top(new Vector2(PreviewSize)));
        ObjectBuilder.Create("Back", preview.Transform).FullRect().Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.CellBack);
        ObjectBuilder.Create("Picture", preview.Transform).Place(Place.Centre(new Vector2(PreviewPicture))).Image(out var picture, null, UiStyle.White);
        picture.PreserveAspect = true;
        // Built after the picture and at the same size, so it covers the picture whenever it is
        // active.
        var locked = ObjectBuilder.Create("Locked Picture", preview.Transform).Place(Place.Centre(new Vector2(PreviewPicture)))
            .Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.CellLocked);
        Widgets.Icon(locked.Transform, "Lock", UiIcon.Lock, Place.Centre(new Vector2(UiStyle.IconSize)));
        locked.Object.SetActive(false);
        skins.skinImage = picture;
        skins.skinLockedImage = locked.Object;
    }

    private static TabSystem TabBar(Transform body, Transform[] pages, SkinUIManager skins)
    {
        var parts = Widgets.Tabs(body, "Skin Tabs", Place.Top(new Vector2(BodyWidth, UiStyle.TabHeight), new Vector2(0f, -TabsTop)), TabKeys);
        // Widgets.Tabs returns only the tabs, so the row that holds them is reached as the first
        // tab's parent; this needs at least one key in TabKeys.
        var system = parts[0].Root.Transform.Parent!.SceneObject.AddComponent<TabSystem>();
        system.activeSprite = ArtLibrary.Ui(UiSprite.TabOn);
        system.deactiveSprite = ArtLibrary.Ui(UiSprite.TabOff);
        var tabs = new Tab[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            // The tab shows its state by its own picture and label colour; the flat overlay stays away.
            parts[i].SetCurrent(true);
            // The pages all lie in the same place, and each tab receives the group of its own
            // page.
            var page = ObjectBuilder.Create(TabKeys[i] + " Page", body)
                .Place(Place.Top(new Vector2(BodyWidth, GridHeight), new Vector2(0f, -GridTop))).Group(out var group);
            pages[i] = page.Transform;
            var tab = parts[i].Root.SceneObject.AddComponent<Tab>();
            tab.tabImage = parts[i].Image;
            tab.tabText = parts[i].Label;
            tab.canvasGroup = group;
            tabs[i] = tab;
            // The lambda needs its own copy: a for loop has a single i, so without this every tab
            // would call SelectTab with the final value, 3.
            int id = i;
            parts[i].Button.OnClick.AddListener(() => system.SelectTab(id));
        }
        system.ballSkinTab = tabs[TabSystem.BallSkinTab];
        system.roadTextureTab = tabs[TabSystem.RoadPatternTab];
        system.premiumBallTab = tabs[TabSystem.PremiumBallTab];
        system.Select(TabSystem.BallSkinTab);
        skins.tabSystem = system;
        return system;
    }

    /// <summary>
    /// The page width goes to SkinGrid as well as to the rectangle. For the premium balls it has to
    /// equal the slide distance, or the second page would stop off centre.
    /// </summary>
    private static Transform Grid(Transform page, string name, float pageWidth)
    {
        var grid = ObjectBuilder.Create(name, page).Place(Place.Centre(new Vector2(pageWidth, GridHeight))).With<SkinGrid>(g =>
        {
            g.cellSize = CellSize;
            g.spacing = CellGap;
            g.pageWidth = pageWidth;
        });
        return grid.Transform;
    }

    /// <summary>The premium balls on pages that slide behind a mask, with an arrow each way.</summary>
    private static (Transform Grid, ButtonParts Next, ButtonParts Previous) PremiumPages(Transform page, SkinUIManager skins)
    {
        var viewport = ObjectBuilder.Create("Viewport", page).FullRect().With<Mask>();
        var grid = Grid(viewport.Transform, "Pages", BodyWidth);
        // Three columns give 3 × 224 / 2 + 48 = 384. The cells end at 324 and the arrow begins at
        // 336, leaving 12 units between. The arrows hang on the page rather than in the viewport,
        // so the mask does not cut them.
        float x = SkinGrid.Columns * (CellSize + CellGap) / 2f + ArrowSize / 2f;
        var next = Arrow(page, "Next", new Vector2(x, 0f), 0f);
        var previous = Arrow(page, "Previous", new Vector2(-x, 0f), 180f);
        next.Button.OnClick.AddListener(skins.GoNextSkinsPage);
        previous.Button.OnClick.AddListener(skins.GoPreSkinsPage);

        // Clip paths are object names below the page, which carries the animator; renaming
        // Viewport, Pages, Next or Previous means changing them here too.
        string pages = "Viewport/Pages";
        var first = new AnimationClip(FirstPageState).Position(pages, (0f, Vector3.Zero)).Active("Next", (0f, true)).Active("Previous", (0f, false));
        // Each slide swaps the arrows at time 0, as the movement begins. The positions cover two
        // pages only, 0 and -BodyWidth; a third would need clips of its own.
        var toNext = Slide(NextPageState, pages, 0f, -BodyWidth).Active("Next", (0f, false)).Active("Previous", (0f, true));
        var toPrevious = Slide(PreviousPageState, pages, -BodyWidth, 0f).Active("Next", (0f, true)).Active("Previous", (0f, false));
        skins.skinsPageAnimator = PanelClips.Attach(page.SceneObject, new[] { NextPageState, PreviousPageState }, first, toNext, toPrevious);
        // Matches the first clip, so the arrow back is already hidden on page one.
        previous.Root.SceneObject.SetActive(false);
        return (grid, next, previous);
    }

    /// <summary>
    /// Samples the ease-out curve into nine evenly timed keys. Halfway, at i = 4, the key falls at
    /// 0.175 s with the curve at 0.75, so a slide from 0 to -BodyWidth has already covered three
    /// quarters of the way.
    /// </summary>
    private static AnimationClip Slide(string name, string path, float from, float to)
    {
        var clip = new AnimationClip(name);
        var track = clip.AddTrack(path, AnimatedProperty.Position);
        // Runs up to and including SlideSteps, so the last key lands exactly on the target.
        for (int i = 0; i <= SlideSteps; i++)
        {
            float t = i / (float)SlideSteps;
            track.Add(t * PageSlideSeconds, new Vector4(from + (to - from) * Easing.Evaluate(Ease.OutQuad, t), 0f, 0f, 0f));
        }
        return clip;
    }

    /// <summary>
    /// The secondary kind draws no band or face image, so the pill and icon are added under its
    /// face. One arrow picture serves both ways: a turn of 180 degrees makes it point back.
    /// </summary>
    private static ButtonParts Arrow(Transform page, string name, Vector2 at, float turn)
    {
        var arrow = Widgets.Button(page, name, ButtonKind.Secondary, Place.Centre(new Vector2(ArrowSize), at));
        ObjectBuilder.Create("Back", arrow.Face.Transform).FullRect().Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.SkyBlue);
        var icon = Widgets.Icon(arrow.Face.Transform, "Icon", UiIcon.Arrow, Place.Centre(new Vector2(ArrowSize * 0.6f)));
        icon.Transform.LocalEulerAngles = new Vector3(0f, 0f, turn);
        return arrow;
    }

    /// <summary>
    /// A cell as the shop's template makes it: its picture, lock, locked look, video and price tags all
    /// shown, the tick and selection frame hidden; the cell's own setting hides what does not apply.
    /// </summary>
    public static SkinUIElement Cell(Transform? parent, string name)
    {
        var parts = Widgets.GridCell(parent!, name, Place.Centre(new Vector2(CellSize)));
        // GridCell returns these four hidden, so they are switched on here; the pattern picture,
        // selection frame and tick stay off.
        parts.LockedLook.SetActive(true);
        parts.Lock.SetActive(true);
        parts.PriceTag.SetActive(true);
        parts.VideoTag.SetActive(true);
        var cell = parts.Root.SceneObject.AddComponent<SkinUIElement>();
        cell.skinImage = parts.Picture;
        cell.roadPattern = parts.Pattern;
        cell.selectedImage = parts.Selected;
        cell.lockNotOpened = parts.Lock;
        cell.purchasableAD = parts.VideoTag;
        cell.purchasableDiamond = parts.PriceTag;
        cell.priceText = parts.PriceText;
        cell.tick = parts.Tick;
        cell.lockedSkin = parts.LockedLook;
        cell.button = parts.Button;
        return cell;
    }
}
