/*
 * Builds the league table's whole canvas in code and connects it to the managers that run it.
 * Build creates the dim, the header, the scrolling table, the player's row and the continue
 * button, has Celebration add the promotion layer, and then copies the references into ScrollView,
 * LeagueManager, FacebookLoginManager and, if given, the menu's tab system. The order matters:
 * parts must exist before they are handed over, and the login manager must already have its
 * default photo. Per-league data is held in parallel lists, where index 0, 1 and 2 stand for
 * bronze, silver and gold.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Progression;
using SambraRace.Game.Services.Social;
using SambraRace.Game.Ui.League;
using SambraRace.Game.Ui.Menu;
using SambraRace.Game.Ui.Shop;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.League;

/// <summary>
/// The league table over the dimmed world: the header in the league's colour with its name, trophy,
/// rewards and the next league, the scrolling table with the player's row in the league's colour, the
/// continue button after a race, the won league's celebration, and the league tab on the main menu.
/// </summary>
public static class LeagueScreen
{
    public const int SortingOrder = 30;
    public const int TabSortingOrder = 31;

    // ---- designer values --------------------------------------------------------------------------
    /// <summary>Diamonds paid for winning each league.</summary>
    public static readonly int[] DiamondRewards = { 300, 600, 1200 };
    /// <summary>Header and player's row colour of each league: bronze, silver, gold.</summary>
    public static readonly Color[] LeagueColours = { UiStyle.Bronze, UiStyle.Silver, UiStyle.Gold };
    /// <summary>
    /// Indexed by league like the rewards and colours. The three open states share one motion and
    /// so do the three close states; only the names differ.
    /// </summary>
    public static readonly string[] CrownOpenStates = { "CrownOpenBronze", "CrownOpenSilver", "CrownOpenGold" };
    public static readonly string[] CrownCloseStates = { "CrownCloseBronze", "CrownCloseSilver", "CrownCloseGold" };
    public const float RowPopTime = 0.3f;
    public const float RowPopStagger = 0.04f;

    // ---- layout at the reference canvas ---------------------------------------------------------
    public static readonly Vector2 HeaderSize = new(1000f, 420f);
    public const float HeaderTop = -56f;
    /// <summary>
    /// The header covers 56 to 476 units from the top, which leaves 24 before the table. MenuPlace
    /// also relies on HeaderTop and TableBottom as the board's outer edges.
    /// </summary>
    public const float TableTop = 500f;
    public const float TableBottom = 300f;
    public const float TableSide = 40f;
    public const float ListInset = 24f;
    public const float TopSpacerHeight = 12f;
    public static readonly Vector2 LogoSize = new(220f);
    public static readonly Vector2 LogoPosition = new(30f, 0f);
    public static readonly Vector2 TitleSize = new(680f, 120f);
    /// <summary>
    /// The logo ends at 30 + 220 = 250, so the title and the reward strip both start 20 units to
    /// its right.
    /// </summary>
    public static readonly Vector2 TitlePosition = new(270f, -36f);
    public static readonly Vector2 StripSize = new(440f, 170f);
    public static readonly Vector2 StripPosition = new(270f, 36f);
    public const float RewardIconSize = 120f;
    public static readonly Vector2 RewardAmountSize = new(190f, 110f);
    public static readonly Vector2 NextSize = new(250f, 150f);
    /// <summary>
    /// In the 1000 wide header this box covers 720 to 970, and the strip ends at 270 + 440 = 710.
    /// </summary>
    public static readonly Vector2 NextPosition = new(-30f, 46f);
    public const float NextArrowSize = 56f;
    /// <summary>The table's buttons stand clear of the banner strip at the bottom.</summary>
    public static readonly Vector2 ContinuePosition = new(0f, 120f);
    /// <summary>
    /// Opened from the menu, the board sits on the menu's league page between its league tabs (whose bottom is
    /// 412 units from the top) and its bottom tab bar (whose top is 248 units from the bottom), a gap from each.
    /// </summary>
    public const float MenuRoomTop = 412f + UiStyle.Gap;
    public const float MenuRoomBottom = 248f + UiStyle.Gap;
    public static readonly TextLook TitleLook = new(72f, UiStyle.White, Caps: true, Outlined: true);
    public static readonly TextLook AmountLook = new(UiStyle.ButtonLabelSize, UiStyle.White, Outlined: true);
    public static readonly TextLook NextLook = new(UiStyle.SmallSize, UiStyle.White, Caps: true, Outlined: true);

    // Celebration.
    // The crown sits under the diamond pill (its bottom 152 units from the top) and above the won league's line.
    public static readonly Vector2 CrownSize = new(240f);
    public static readonly Vector2 CrownPosition = new(0f, -150f);
    public static readonly Vector2 LineSize = new(1000f, 140f);
    public static readonly Vector2 LinePosition = new(0f, -380f);
    public static readonly Vector2 NewLeagueSize = new(960f, 620f);
    public static readonly Vector2 NewLeaguePosition = new(0f, -780f);
    public static readonly Vector2 NewLeagueBandSize = new(960f, 150f);
    public const float RewardCellSize = 300f;
    /// <summary>
    /// Distance between the cells' centres, not their edges: 360 minus the width of 300 leaves 60
    /// between them.
    /// </summary>
    public const float RewardCellGap = 360f;
    public static readonly Vector2 RewardCellPosition = new(0f, 60f);
    public const string HiddenCrownState = "CrownHidden";
    /// <summary>
    /// Used twice: the next league's header is built this far below its resting place, and
    /// ScrollView gets the same distance as its offset. Both must stay equal for the header to
    /// arrive where NewLeaguePosition says.
    /// </summary>
    public const float CelebrationLift = 1200f;
    public const float CelebrationLiftTime = 1f;
    public const int FireworkCount = 6;
    public const float FireworkSize = 360f;
    public const float CrownPop = 1.25f;

    /// <summary>What the game scene wires to other screens.</summary>
    public sealed record Parts(ScrollView List, CanvasGroup Panel, Transform Board, Transform MenuPlace, Button Continue, Button LoginButton,
        LoadingIndicator LoginIndicator, Image MyPhoto);

    /// <summary>
    /// The tab system and the camera may be null: without tabs the menu wiring is skipped, without
    /// a camera the confetti gets no parent. The league and login managers are required, and
    /// login.defaultPhoto is read here, so it has to be set before this call.
    /// </summary>
    public static Parts Build(LeagueManager league, FacebookLoginManager login, MainMenuTabSystem? menuTabs, Camera? camera)
    {
        var canvas = Widgets.Canvas("League Canvas", SortingOrder);
        // The panel's group covers the dim and the board together, so the league manager can fade
        // or block the table through one component.
        var panelBuilder = ObjectBuilder.Create("League Panel", canvas).FullRect().Group(out var panel);
        // After a race the world is dimmed behind the board; on the menu's league page the page dims it.
        var dim = Widgets.Dim(panelBuilder.Transform, "League Dim");
        // The board: everything that moves onto the menu's league page when the table opens there.
        var boardBuilder = ObjectBuilder.Create("League Board", panelBuilder.Transform).FullRect();
        var root = boardBuilder.Transform;

        // Header.
        // The header rests at anchored height 0 in its slot; the opening and the celebration move it from there and back.
        var slot = ObjectBuilder.Create("League Header Slot", root).Place(Place.Top(HeaderSize, new Vector2(0f, HeaderTop)));
        // Fills the slot, so the slot carries the distance from the top and the header's own
        // position can be animated around zero.
        var header = ObjectBuilder.Create("League Header", slot.Transform).FullRect()
            .Image(out var headerBack, ArtLibrary.Ui(UiSprite.Panel), UiStyle.Bronze);
        var logo = Widgets.Icon(header.Transform, "Logo", UiIcon.Trophy, Place.Left(LogoSize, LogoPosition));
        var title = Widgets.Text(header.Transform, "League Name", TitleLook, Place.TopLeft(TitleSize, TitlePosition), alignment: TextAnchor.MiddleLeft);
        var strip = ObjectBuilder.Create("Rewards", header.Transform).Place(Place.BottomLeft(StripSize, StripPosition))
            .Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.PillBack);
        var diamond = Widgets.Icon(strip.Transform, "Reward 0", UiIcon.Diamond, Place.Left(new Vector2(RewardIconSize), new Vector2(UiStyle.Gap, 0f)));
        var amount = Widgets.Text(strip.Transform, "Diamond Reward", AmountLook,
            Place.Left(RewardAmountSize, new Vector2(UiStyle.Gap + RewardIconSize + UiStyle.IconGap, 0f)), alignment: TextAnchor.MiddleLeft);
        var skin = Widgets.Icon(strip.Transform, "Reward 1", UiIcon.GiftBox, Place.Right(new Vector2(RewardIconSize), new Vector2(-UiStyle.Gap, 0f)));
        var next = ObjectBuilder.Create("Next League", header.Transform).Place(Place.BottomRight(NextSize, NextPosition))
            .Image(out var nextBack, ArtLibrary.Ui(UiSprite.Pill), UiStyle.Silver);
        Widgets.Icon(next.Transform, "Arrow", UiIcon.Arrow, Place.Top(new Vector2(NextArrowSize), new Vector2(0f, -UiStyle.IconGap)));
        var nextName = Widgets.Text(next.Transform, "Next League Name", NextLook, Place.Bottom(new Vector2(NextSize.X - UiStyle.Gap, 70f),
            new Vector2(0f, UiStyle.IconGap)));

        // Table.
        var table = ObjectBuilder.Create("League Table", root).Inset(TableSide, TableBottom, TableSide, TableTop)
            .Image(ArtLibrary.Ui(UiSprite.Panel), UiStyle.White, catchesTaps: true);
        // Vertical only and clamped, so the list can't be dragged sideways or past its ends.
        var scroll = ObjectBuilder.Create("Scroll View", table.Transform).Inset(ListInset, ListInset, ListInset, ListInset)
            .With(out ScrollRect scrollRect, s =>
            {
                s.Horizontal = false;
                s.Vertical = true;
                s.MovementType = ScrollMovementType.Clamped;
            });
        // The clear image gives the mask its area and catches taps, so a drag that begins between
        // rows still reaches the list.
        var viewport = ObjectBuilder.Create("Viewport", scroll.Transform).FullRect().Image(null, Color.Clear, catchesTaps: true).With(out Mask mask);
        // Anchored along the viewport's top edge and stretched to its width, starting with only
        // the extra height.
        var content = ObjectBuilder.Create("Content", viewport.Transform)
            .Rect(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, ScrollView.ContentExtraHeight))
            .Group(out var contentGroup)
            .With<VerticalLayoutGroup>(v =>
            {
                v.ChildAlignment = TextAnchor.UpperCenter;
                v.ChildControlWidth = true;
                v.ChildForceExpandWidth = true;
                // No spacing is needed, as the rows are already as high as one step of the list. A
                // value here would put the rows out of line with ScrollView.RowSpacing.
                v.Spacing = 0f;
            });
        // With the pivot at the top, added height extends the content downwards and the first row
        // keeps its place.
        content.RectTransform.Pivot = new Vector2(0.5f, 1f);
        scrollRect.Viewport = viewport.RectTransform;
        scrollRect.Content = content.RectTransform;
        // The content's first child is not a row: a little room above the first one.
        ObjectBuilder.Create("Top Room", content.Transform).Rect(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(LeagueRowPrefab.Width, TopSpacerHeight));
        // The player's row is a child of the table, not of the content, so it neither scrolls with
        // the other rows nor is cut by the viewport's mask.
        var mine = LeagueRowPrefab.Build(table.Transform, "My Player Row", mine: true);

        // After a race, the way on.
        var cont = Widgets.Button(root, "Continue", ButtonKind.Primary, Place.Bottom(UiStyle.WideButtonSize, ContinuePosition), "continue");
        // One group, two users: the list and the menu's tab system both receive it to control the
        // continue button.
        var contGroup = cont.Root.SceneObject.AddComponent<CanvasGroup>();
        cont.Button.OnClick.AddListener(league.CloseButtonTapped);

        // Has to run before the list is set up, because the list takes the crown, cells, fireworks
        // and buttons made here.
        Celebration(root, out var crown, out var line, out var cells, out var cellImages, out var fireworks, out var promote,
            out var promoteContinue, out var newLeague);

        // The ScrollView component sits on the panel, not on the board, so it stays where it is
        // when the board is moved to the menu.
        var list = panelBuilder.With<ScrollView>(v =>
        {
            v.scrollRect = scrollRect;
            // The template holds a function, not a finished row: each use builds a new ordinary
            // row under the parent it is given.
            v.scrollviewElementPrefab = new Template<ScrollviewElement>("League Row", p => LeagueRowPrefab.Build(p, "League Row", mine: false).Element);
            // The three badges are painted once here and shared by the rows, so no texture is made
            // per row.
            v.firstPlayerOrderSprite = Badge(UiStyle.Gold);
            v.secondPlayerOrderSprite = Badge(UiStyle.Silver);
            v.thirdPlayerOrderSprite = Badge(UiStyle.Bronze);
            v.myPlayerElement = mine.Element;
            v.myRowHighlight = mine.Back;
            v.continueButton = contGroup;
            v.myPlayerLogin = mine.Login;
            v.crownOpenAnimationList.AddRange(CrownOpenStates);
            v.crownCloseAnimationList.AddRange(CrownCloseStates);
            v.offset = CelebrationLift;
            v.offsetDur = CelebrationLiftTime;
            v.currentTopParts = header.Transform;
            v.currentTopRect = header.RectTransform;
            v.newLeague = newLeague;
            v.mask = mask;
            v.crownAnimator = crown;
            v.text = line;
            v.rewards.AddRange(cells);
            v.rewardImages.AddRange(cellImages);
            v.fireworks = fireworks;
            // GroupOf finds the group that Celebration added to the button; without that step the
            // lookup would give null.
            v.promote = GroupOf(promote);
            v.promoteContinue = GroupOf(promoteContinue);
            v.contentGroup = contentGroup;
            v.halloweenRewards = strip.RectTransform;
            v.duration = RowPopTime;
            v.delay = RowPopStagger;
        }).Object.GetComponent<ScrollView>()!;
        Confetti(list, camera);
        // Both promotion buttons lead to the same handler, so the way on is the same whichever of
        // them is showing.
        promote.Button.OnClick.AddListener(list.RiseToNextButton);
        promoteContinue.Button.OnClick.AddListener(list.RiseToNextButton);
        // The button can't be null here, because the row was built with mine set to true.
        mine.LoginButton!.OnClick.AddListener(login.FBLoginOnMyPlayerElement);
        league.backdrop = dim.SceneObject;

        league.scrollView = list;
        league.canvasGroup = panel;
        league.leagueLogo = logo;
        league.leagueBG = headerBack;
        league.leagueTitle = title;
        // Diamond first, skin second. Rewards yields its sprites in the same order, so the index
        // of an image matches the index of its sprite.
        league.rewards.Add(diamond);
        league.rewards.Add(skin);
        league.diamondText = amount;
        league.nextLeagueBG = nextBack;
        league.nextLeagueText = nextName;
        league.nextTextGO = next.Object;
        // These lists are appended to, so running Build again on the same manager would leave
        // double entries.
        league.diamondRewards.AddRange(DiamondRewards);
        league.leagueColors.AddRange(LeagueColours);
        var trophy = ArtLibrary.Icon(UiIcon.Trophy);
        var band = ArtLibrary.Ui(UiSprite.Panel);
        var pill = ArtLibrary.Ui(UiSprite.Pill);
        var star = ArtLibrary.Icon(UiIcon.Star);
        // The leagues share the same pictures and are told apart by colour, but the lists still
        // need one entry per league because they are read by league index. A fourth league would
        // need this count, the colours, the diamonds, the crown states and the reward lists
        // extended together.
        for (int l = 0; l < 3; l++)
        {
            league.leagueLogos.Add(trophy);
            league.leagueBGs.Add(band);
            league.nextLeagueBGs.Add(pill);
            league.activeRewardSprites.Add(star);
        }
        league.firstLeagueRewards.AddRange(Rewards(0));
        league.secondLeagueRewards.AddRange(Rewards(1));
        league.thirdLeagueRewards.AddRange(Rewards(2));
        // The lists were empty when the manager woke; its per-league table of them is made again now they are filled.
        league.leagueRewards = new List<List<Sprite?>> { league.firstLeagueRewards, league.secondLeagueRewards, league.thirdLeagueRewards };

        // Sends the login's progress and picture to the player's row: the indicator runs over its
        // button and the photo lands in its image.
        login.onMyPLayerLoadingIndicator = mine.Spinner!.Indicator;
        login.myPlayerPhotoImage = mine.Element.photo;
        // Until a login brings a picture, the player's row shows the default one.
        mine.Element.photo!.Sprite = login.defaultPhoto;

        // Made even without a tab system, since the place is also part of the result.
        var menuPlace = MenuPlace(canvas);
        if (menuTabs != null)
        {
            // The tab system gets the board and the place to put it, so it can move the board
            // while the dim and the panel stay behind.
            menuTabs.scrollview = root;
            menuTabs.refScrollViewTr = menuPlace;
            menuTabs.continueButton = contGroup;
        }
        return new Parts(list, panel, root, menuPlace, cont.Button, mine.LoginButton, mine.Spinner.Indicator, mine.Element.photo!);
    }

    /// <summary>
    /// Where the board goes on the menu's league page: scaled about the screen's middle so the header's top and
    /// the table's bottom fit the room the page leaves, then moved down into it.
    /// </summary>
    private static Transform MenuPlace(Transform canvas)
    {
        // HeaderTop is an offset and negative, so its sign is turned to get a distance from the
        // top; the bottom is already a distance.
        float top = -HeaderTop, bottom = TableBottom, height = UiStyle.Reference.Y;
        // Room on the page divided by the board's own height. If the reference height were 1920
        // and the gap 24, the room would be 1920 - 436 - 272 = 1212, the board 1920 - 56 - 300 =
        // 1564, and the scale about 0.775.
        float scale = (height - MenuRoomTop - MenuRoomBottom) / (height - top - bottom);
        float centre = height / 2f;
        // Heights from the top: the header's top lands at the room's top once scaled about the middle.
        float shift = MenuRoomTop - (centre - (centre - top) * scale);
        var place = ObjectBuilder.Create("League Board On The Menu", canvas).FullRect().Transform;
        place.LocalScale = new Vector3(scale, scale, 1f);
        // The shift was measured downwards while the local y axis points up, hence the minus.
        place.LocalPosition = new Vector3(0f, -shift, 0f);
        return place;
    }

    /// <summary>A league's rewards: its diamonds and the ball skin it gives.</summary>
    private static IEnumerable<Sprite?> Rewards(int league)
    {
        yield return ArtLibrary.Icon(UiIcon.Diamond);
        // The brackets matter: the league is added to the first skin's number before the text is
        // joined, otherwise the two would be written one after the other. The result may be null,
        // which the element type allows.
        yield return ArtLibrary.Get<Sprite>(ArtLibrary.BallSkins + (SkinUIManager.FirstLeagueSkin + league) + "Icon");
    }

    /// <summary>A place badge: the coin icon in a medal's colour.</summary>
    private static Sprite Badge(Color colour)
    {
        var coin = ArtLibrary.Icon(UiIcon.Coin);
        var source = coin.Texture;
        // The colours go into a new texture, because the coin's own texture belongs to the shared
        // icon and must keep its gold.
        var tex = new Texture2D(source.Width, source.Height, "Badge") { Repeat = false };
        for (int y = 0; y < source.Height; y++)
            for (int x = 0; x < source.Width; x++)
            {
                var c = source.GetPixel(x, y);
                // The coin's gold turned into the medal's colour, keeping its shading and highlight.
                float shade = MathF.Max(c.R, MathF.Max(c.G, c.B));
                tex.SetPixel(x, y, new Color(colour.R * shade, colour.G * shade, colour.B * shade, c.A));
            }
        // Called once after the loops, so the finished pixels are passed on together and not one
        // by one.
        tex.Apply();
        return Sprite.FromTexture(tex, name: "Badge");
    }

    // ---- the celebration ----------------------------------------------------------------------------

    private static RectTransform Celebration(Transform root, out PlayAnimator crown, out UiText line, out List<CanvasGroup> cells,
        out List<Image> cellImages, out CanvasGroup fireworks, out ButtonParts promote, out ButtonParts promoteContinue, out RectTransform newLeague)
    {
        var layer = ObjectBuilder.Create("Celebration", root).FullRect().RectTransform;
        var fw = ObjectBuilder.Create("Fireworks", layer.Transform).FullRect().Group(out fireworks);
        fireworks.Alpha = 0f;
        // The layer covers the whole board even while invisible, so it must not take taps meant
        // for the table or the buttons.
        fireworks.BlocksRaycasts = false;
        for (int i = 0; i < FireworkCount; i++)
        {
            // Two rows of three: i % 3 gives the column at -340, 0 or 340, and the whole-number
            // division i / 3 gives the row at 420 or -340. Burst 4, for example, lands at (0,
            // -340). More than six would continue downwards.
            var at = new Vector2((i % 3 - 1) * 340f, 420f - (i / 3) * 760f);
            Widgets.Icon(fw.Transform, "Burst " + i, i % 2 == 0 ? UiIcon.Glow : UiIcon.Shine, Place.Centre(new Vector2(FireworkSize), at), UiStyle.Gold);
        }

        var crownObject = ObjectBuilder.Create("Crown", layer.Transform).Place(Place.Top(CrownSize, CrownPosition))
            .Image(ArtLibrary.Icon(UiIcon.Crown), Color.White);
        // Zero from the start, so the crown can't show before the animator applies its hidden
        // state.
        crownObject.Transform.LocalScale = Vector3.Zero;
        var animator = crownObject.Object.AddComponent<Engine.Animation.Animator>();
        var controller = new Engine.Animation.AnimatorController("Crown");
        // Hidden until a league is won.
        controller.AddState(HiddenCrownState, new Engine.Animation.AnimationClip(HiddenCrownState).Scale("", (0f, Vector3.Zero)));
        controller.DefaultState = HiddenCrownState;
        // The crown grows from nothing to 1.25 in a quarter of a second and settles at 1 by 0.4,
        // while its tilt swings from -20 through 8 degrees to upright.
        foreach (var state in CrownOpenStates)
            controller.AddState(state, new Engine.Animation.AnimationClip(state)
                .Scale("", (0f, Vector3.Zero), (0.25f, new Vector3(CrownPop)), (0.4f, Vector3.One))
                .Rotation("", (0f, new Vector3(0f, 0f, -20f)), (0.25f, new Vector3(0f, 0f, 8f)), (0.4f, Vector3.Zero)));
        foreach (var state in CrownCloseStates)
            controller.AddState(state, new Engine.Animation.AnimationClip(state)
                .Scale("", (0f, Vector3.One), (0.25f, Vector3.Zero)));
        animator.Controller = controller;
        crownObject.With(out crown, p => p.animator = animator);
        // Open states take indices 0 to 2 and close states 3 to 5, in league order. The hidden
        // state is left out of the names and is reached only as the controller's default.
        crown.animationNames.AddRange(CrownOpenStates);
        crown.animationNames.AddRange(CrownCloseStates);

        line = Widgets.Text(layer.Transform, "Won League Line", UiStyle.Banner, Place.Top(LineSize, LinePosition));
        // The line is shown literally, so markup inside it isn't read as formatting.
        line.RichText = false;

        // Starts 1200 units under its resting place, at -780 - 1200 = -1980, and waits there for
        // the celebration to lift it.
        var nl = ObjectBuilder.Create("Next League Header", layer.Transform)
            .Place(Place.Top(NewLeagueSize, NewLeaguePosition - new Vector2(0f, CelebrationLift)));
        newLeague = nl.RectTransform;
        ObjectBuilder.Create("Band", nl.Transform).Place(Place.Top(NewLeagueBandSize)).Image(ArtLibrary.Ui(UiSprite.Panel), UiStyle.SkyBlue);
        Widgets.Text(nl.Transform, "Reward Title", UiStyle.HeaderTitle, Place.Top(NewLeagueBandSize - new Vector2(2f * UiStyle.PanelPadding, 0f)), "reward");
        cells = new List<CanvasGroup>();
        cellImages = new List<Image>();
        for (int i = 0; i < 2; i++)
        {
            var cell = ObjectBuilder.Create("Reward Cell " + i, nl.Transform)
                .Place(Place.Bottom(new Vector2(RewardCellSize), RewardCellPosition + new Vector2((i - 0.5f) * RewardCellGap, 0f)))
                .Image(ArtLibrary.Ui(UiSprite.Cell), UiStyle.CellBack).Group(out var group);
            // Cells start transparent and their pictures empty; the list receives the groups and
            // the images in the same order, to fill and reveal them.
            group.Alpha = 0f;
            ObjectBuilder.Create("Picture", cell.Transform).Place(Place.Centre(new Vector2(RewardCellSize * UiStyle.CellPictureShare)))
                .Image(out var picture, null, Color.White);
            picture.PreserveAspect = true;
            cells.Add(group);
            cellImages.Add(picture);
        }

        // Both buttons take the same place as the table's continue button, so only one of the
        // three should be shown and tappable at a time.
        promote = Widgets.Button(layer.Transform, "Promote", ButtonKind.Primary, Place.Bottom(UiStyle.WideButtonSize, ContinuePosition), "rise_to_next");
        promoteContinue = Widgets.Button(layer.Transform, "Promote Continue", ButtonKind.Primary, Place.Bottom(UiStyle.WideButtonSize, ContinuePosition),
            "continue");
        // Zero alpha hides a button, but tapping is governed separately, so interaction and
        // raycasts are switched off too. Whatever reveals a button has to restore these settings
        // and the scale.
        foreach (var b in new[] { promote, promoteContinue })
        {
            var g = b.Root.SceneObject.AddComponent<CanvasGroup>();
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksRaycasts = false;
            b.Root.Transform.LocalScale = Vector3.Zero;
        }
        return layer;
    }

    /// <summary>
    /// Only for buttons that already carry a group, as the two promotion buttons do; the null check
    /// is suppressed, so another button would fail later, at first use.
    /// </summary>
    private static CanvasGroup GroupOf(ButtonParts b) => b.Root.SceneObject.GetComponent<CanvasGroup>()!;

    // ---- the celebration's confetti, in the world in front of the camera ----------------------------

    private static void Confetti(ScrollView list, Camera? camera)
    {
        // With a camera the four systems are its children and follow the view; with none the
        // parent is null and the same offsets count from the world's origin.
        var parent = camera?.Transform;
        // Two emitters low at the left and right, 9 units ahead, and two higher and closer
        // together, 10 ahead.
        ParticleSystemAt(parent, new Vector3(-3f, -3f, 9f), out list.particleSystemA);
        ParticleSystemAt(parent, new Vector3(3f, -3f, 9f), out list.particleSystemB);
        ParticleSystemAt(parent, new Vector3(-1.5f, 3.5f, 10f), out list.particleSystemC);
        ParticleSystemAt(parent, new Vector3(1.5f, 3.5f, 10f), out list.particleSystemD);
    }

    /// <summary>
    /// Creates one system that gives a single burst of 60 pieces when played; it doesn't start by
    /// itself, loop or emit steadily. The result goes straight into the list's field through the
    /// out parameter.
    /// </summary>
    private static void ParticleSystemAt(Transform? parent, Vector3 at, out Engine.Particles.ParticleSystem? system)
    {
        ObjectBuilder.Create("League Confetti", parent).At(at).With(out Engine.Particles.ParticleSystem ps, p =>
        {
            p.PlayOnAwake = false;
            p.Loop = false;
            p.Duration = 1f;
            p.EmissionRate = 0f;
            p.Bursts.Add(new Engine.Particles.ParticleBurst(0f, 60));
            p.Shape = Engine.Particles.ParticleShape.Sphere;
            p.ShapeRadius = 0.3f;
            p.StartSpeed = new Engine.Particles.ParticleRange(3f, 7f);
            p.StartLifetime = new Engine.Particles.ParticleRange(1.5f, 2.5f);
            p.StartSize = new Engine.Particles.ParticleRange(0.12f, 0.25f);
            p.GravityModifier = 0.6f;
            p.StartColorGradient = Pieces(UiStyle.Gold, UiStyle.Red, UiStyle.Cyan, UiStyle.Green, UiStyle.White);
        });
        system = ps;
    }

    /// <summary>A gradient of flat bands, so every piece of confetti takes one of the colours and none between.</summary>
    private static Gradient Pieces(params Color[] colours)
    {
        var g = new Gradient();
        for (int i = 0; i < colours.Length; i++)
        {
            // Two keys of the same colour make a flat band. With five colours, the second holds
            // from 0.2 to 0.399 and the third begins at 0.4; the 0.001 keeps neighbouring keys
            // from sharing a position, so the change is almost a hard step.
            g.AddKey((float)i / colours.Length, colours[i]);
            g.AddKey((i + 1f) / colours.Length - 0.001f, colours[i]);
        }
        return g;
    }
}
