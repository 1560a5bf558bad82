/*
 * Builds a race-end panel: the result banner and reward card fade as one content group, and the
 * double-it offer lies beside that group under the same root. Build makes the tiles, lets StarCell
 * add the star rows to the card, creates the FinishPanel that runs it all, and then calls
 * BuildOffer, whose buttons need that panel. The offer's looks are animator states, so its parts
 * are switched by clips that find them by object name. Different panels can share the star
 * counter, login poster and flying stars passed in as Shared. The panel is returned hidden and
 * inactive, and its close event switches it off again.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Ui.Finish;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Finish;

/// <summary>
/// A race-end reward panel: the result banner at the top; a white card with the reward tiles in a row
/// (diamonds, league stars, chapter reward), the star row and the count of right answers; under it the
/// orange double-it offer with "no thanks" below, and the green continue once the double is paid.
/// </summary>
public static class FinishPanelScreen
{
    public const string DoubleItKey = "double_it";
    public const string NoThanksKey = "no_thanks";
    public const string ContinueKey = "continue";
    public const string ShineState = "Shine";
    /// <summary>The longest race a star row shows, and the one more image an even count drops.</summary>
    public const int RowStars = 7;
    public const int RewardedGroups = 3;
    /// <summary>
    /// Taken from StarReward so that the rows built here always have as many images as that
    /// component's group size.
    /// </summary>
    public const int RewardedGroupStars = StarReward.GroupSize;
    /// <summary>
    /// Sets how many entries the per-league lists of sprites and doubled stars get. Those lists are
    /// filled here with the same picture for each league.
    /// </summary>
    public const int Leagues = 3;

    private const string MissedStarPath = "Art/Finish/MissedStar";
    private static readonly Color MissedStarTint = new(0.78f, 0.8f, 0.84f);
    private static readonly Color VeilColor = UiStyle.Dim with { A = 0.35f };

    private static readonly Vector2 ResultSize = new(1000f, 180f);
    private const float ResultBand = 14f;
    private static readonly Vector2 CardSize = new(900f, 730f);
    private const float CardTop = -460f;
    private static readonly Vector2 TilesSize = new(820f, 300f);
    /// <summary>
    /// Three tiles take 750 of the row's 820, so the layout's two gaps have 70 between them before
    /// the row becomes too wide.
    /// </summary>
    private static readonly Vector2 TileSize = new(250f, 300f);
    private const float TileIcon = 130f;
    private const float TileIconTop = -28f;
    private static readonly Vector2 AmountSize = new(230f, 110f);
    private const float AmountBottom = 20f;
    private static readonly Vector2 ShineSize = new(220f, 220f);
    private const float ShineTurnSeconds = 4f;
    private static readonly Vector2 StarsPlace = new(0f, -344f);
    private static readonly Vector2 StarRowSize = new(820f, 110f);
    /// <summary>
    /// Seven stars of 96 with six gaps of 12 make 744, which fits the row's width of 820.
    /// </summary>
    private const float RowStar = 96f;
    private const float RowGap = 12f;
    private static readonly Vector2 RewardedSize = new(820f, 208f);
    private const float RewardedStar = 88f;
    private const float RewardedGap = 8f;
    private const float SpeedDoubledStar = 130f;
    private static readonly Vector2 CountSize = new(820f, 64f);

    private const float OfferY = 400f;
    private const float NoThanksY = 250f;
    /// <summary>
    /// Seconds the offer stands alone before "no thanks" becomes active, so it cannot be tapped
    /// straight away.
    /// </summary>
    private const float NoThanksAfter = 1f;
    private const float ButtonExtraIcon = 84f;

    private const int SpinnerDots = 8;
    private const float SpinnerRadius = 40f;
    private const float SpinnerDotSize = 22f;
    private const float SpinnerTurn = 1f;

    /// <summary>What the three panels share: the star counter the stars fly to, the login poster and the flying stars.</summary>
    public sealed record Shared(Transform StarTarget, UiText StarCount, CanvasGroup Poster, Transform PosterPanel, List<Image> FakeStars);

    /// <summary>What a panel's buttons call.</summary>
    public sealed record Handlers(Action NoThanks, Action Continue);

    /// <summary>
    /// The handlers cover only "no thanks" and continue. The double-it buttons go to the
    /// FinishPanel itself, so a caller does not have to handle them.
    /// </summary>
    public static FinishPanel Build(Transform canvas, string name, string resultKey, Color resultColor, Handlers handlers,
        IReadOnlyList<ParticleSystem> confetti, Shared shared)
    {
        var root = ObjectBuilder.Create(name, canvas).FullRect().Group(out var group);
        // A light veil keeps the world in view and takes the taps meant for it.
        root.Image(null, VeilColor, catchesTaps: true);
        // The banner and card get their own group inside the root's, so they can fade while the
        // offer, which is not a child of it, stays visible.
        var content = ObjectBuilder.Create("Content", root.Transform).FullRect().Group(out var contentGroup);

        var result = ObjectBuilder.Create("Result", content.Transform).Place(Place.Top(ResultSize, new Vector2(0f, FinishPanel.ResultTo)));
        ObjectBuilder.Create("Band", result.Transform).FullRect().Image(ArtLibrary.Ui(UiSprite.Button), Shade(resultColor));
        // The face is inset by 14, which leaves a strip of the darker band showing and gives the
        // banner its thick edge.
        ObjectBuilder.Create("Face", result.Transform).Inset(0f, ResultBand, 0f, 0f).Image(ArtLibrary.Ui(UiSprite.Button), resultColor);
        Widgets.Text(result.Transform, "Title", UiStyle.Banner, Place.Fill(UiStyle.PanelPadding / 2f), resultKey);

        var card = Widgets.Panel(content.Transform, "Card", Place.Top(CardSize, new Vector2(0f, CardTop)));
        var body = card.Body.Transform;
        var tilesRow = ObjectBuilder.Create("Tiles", body).Place(Place.Top(TilesSize))
            .With<HorizontalLayoutGroup>(l =>
            {
                l.Spacing = UiStyle.Gap;
                l.ChildAlignment = TextAnchor.MiddleCenter;
            });
        var diamondTile = Tile(tilesRow.Transform, "Diamond Tile", ArtLibrary.Icon(UiIcon.Diamond), UiStyle.BigNumber);
        var starTile = Tile(tilesRow.Transform, "Star Tile", ArtLibrary.Icon(UiIcon.Star), UiStyle.BigNumber);
        var chapterTile = Tile(tilesRow.Transform, "Chapter Tile", ArtLibrary.Icon(UiIcon.Trophy), UiStyle.Body);
        var stars = StarCell(starTile, body, shared);
        // Tiles are made with "0" as their text. The star tile's is emptied because its count is
        // told by the star rows and the count line.
        starTile.rewardText!.Text = "";

        var panel = root.Object.AddComponent<FinishPanel>();
        panel.canvasGroup = group;
        panel.childCanvasGroup = contentGroup;
        panel.result = result.RectTransform;
        // Kept in the order the tiles stand in the row: diamonds, stars, chapter reward.
        panel.rewards.AddRange(new[] { diamondTile, starTile, chapterTile });
        panel.confetties.AddRange(confetti);
        // These two could not be set in StarCell, which only knows the card's body. They give the
        // star cell the whole content to work with, banner included.
        stars.canvasGroup1 = contentGroup;
        stars.panel = content.Transform;

        // Has to come after the FinishPanel is created, because the buttons bind to its methods,
        // and it is parented to the root to stay out of the content's fade.
        BuildOffer(root.Transform, panel, handlers);
        panel.closeEvent.AddListener(() => root.Object.SetActive(false));
        // Tiles start hidden, so a race shows only the rewards that are switched on for it, and
        // the row's layout centres those.
        foreach (var tile in panel.rewards) tile.SceneObject.SetActive(false);
        group.Alpha = 0f;
        group.Interactable = false;
        // With zero alpha alone the veil would still take taps, so blocking is turned off as well.
        group.BlocksRaycasts = false;
        root.Object.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Darkens each channel to four fifths and keeps the alpha: (1, 0.5, 0) becomes (0.8, 0.4, 0).
    /// </summary>
    private static Color Shade(Color c) => new(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, c.A);

    /// <summary>A reward tile: a light rounded cell with a turning shine behind its picture and its number or name under it.</summary>
    private static RewardUIElement Tile(Transform row, string name, Sprite picture, TextLook look)
    {
        var tile = ObjectBuilder.Create(name, row).Place(Place.Centre(TileSize)).Image(ArtLibrary.Ui(UiSprite.Cell), UiStyle.CellBack);
        var shine = ObjectBuilder.Create("Shine", tile.Transform).Place(Place.Top(ShineSize, new Vector2(0f, TileIconTop + (TileIcon - ShineSize.Y) / 2f)))
            .Image(ArtLibrary.Icon(UiIcon.Shine), UiStyle.Gold.WithAlpha(0.55f));
        // The diamond only serves to create the image; the next line puts the tile's real picture
        // in its place.
        var image = Widgets.Icon(tile.Transform, "Picture", UiIcon.Diamond, Place.Top(new Vector2(TileIcon), new Vector2(0f, TileIconTop)));
        image.Sprite = picture;
        image.PreserveAspect = true;
        var amount = Widgets.Text(tile.Transform, "Amount", look, Place.Bottom(AmountSize, new Vector2(0f, AmountBottom)), text: "0");
        // The text is shown exactly as given, so a character such as "<" is not read as markup.
        amount.RichText = false;
        // A full turn in 4 seconds, 90 degrees a second. It ends in the pose it began with, so the
        // loop shows no jump. The tracks find their target by the name "Shine", so renaming that
        // child would stop the animation.
        var spin = new AnimationClip(ShineState, loop: true).Rotation("Shine", (0f, Vector3.Zero), (ShineTurnSeconds, new Vector3(0f, 0f, -360f)))
            .Active("Shine", (0f, true));
        var controller = new AnimatorController(name);
        controller.AddState(ShineState, spin);
        tile.With<Animator>(a => a.Controller = controller);
        // Off until the clip runs: its Active key at time zero turns the shine on.
        shine.Object.SetActive(false);
        tile.With(out RewardUIElement reward, r =>
        {
            r.rewardImage = image;
            r.rewardText = amount;
        });
        return reward;
    }

    /// <summary>The star cell's rows under the tiles: the star row of each race kind, the doubled stars and the count line.</summary>
    private static StarReward StarCell(RewardUIElement tile, Transform body, Shared shared)
    {
        var missed = MissedStar();
        var star = ArtLibrary.Icon(UiIcon.Star);
        var starParent = ObjectBuilder.Create("Star Row", body).Place(Place.Top(StarRowSize, StarsPlace));
        // Both rows fill the same parent, one over the other, so only one of them should be active
        // at a time. All images start as missed stars, and StarReward holds the sprites for both
        // looks.
        var quiz = Row(starParent.Transform, "Quiz Stars", RowStars, RowStar, RowGap, missed);
        var speed = Row(starParent.Transform, "Speed Race Stars", RowStars, RowStar, RowGap, missed);

        var rewarded = ObjectBuilder.Create("Doubled Stars", body).Place(Place.Top(RewardedSize, StarsPlace + new Vector2(0f, (StarRowSize.Y - RewardedSize.Y) / 2f)));
        var groups = new List<SceneObject>();
        for (int g = 0; g < RewardedGroups; g++)
        {
            var holder = ObjectBuilder.Create("Group " + g, rewarded.Transform)
                .Place(Place.Top(new Vector2(RewardedSize.X, RewardedStar), new Vector2(0f, -g * (RewardedStar + RewardedGap))));
            // Group g is placed 88 + 8 = 96 below the one before, at 0, -96 and -192. Its stars
            // use the full picture at once, as doubled stars are never missed ones.
            Row(holder.Transform, "Stars", RewardedGroupStars, RewardedStar, RewardedGap, star);
            groups.Add(holder.Object);
        }
        rewarded.Object.SetActive(false);

        var speedDoubled = new List<SceneObject>();
        for (int l = 0; l < Leagues; l++)
        {
            var o = ObjectBuilder.Create("Speed Race Doubled " + l, body).Place(Place.Top(new Vector2(SpeedDoubledStar), StarsPlace + new Vector2(0f, 20f)));
            ObjectBuilder.Create("Star", o.Transform).FullRect().Image(star, Color.White);
            Widgets.Text(o.Transform, "Times Two", UiStyle.CounterNumber with { Outlined = true }, Place.Fill(), text: "×2");
            // The doubled stars share one spot, so each starts hidden and a single one can be
            // shown for the league.
            o.Object.SetActive(false);
            speedDoubled.Add(o.Object);
        }
        var count = Widgets.Text(body, "Correct Count", UiStyle.Body with { Caps = true }, Place.Bottom(CountSize));

        var cell = tile.SceneObject.AddComponent<StarReward>();
        for (int l = 0; l < Leagues; l++)
        {
            cell.activeSprites.Add(star);
            cell.deactiveSprites.Add(missed);
        }
        // The images are added left to right as they stand in the row, so an index in these lists
        // is also a position on screen.
        cell.stars.AddRange(quiz);
        cell.starsSpeedRaceTester.AddRange(speed);
        // The shared objects are passed on and not made anew, so panels built with the same Shared
        // work on the same counter and flying stars.
        cell.fakeStars = shared.FakeStars;
        cell.starParent = starParent.Object;
        cell.rewardedStarParent = rewarded.Object;
        cell.rewardedStarsLayouts.AddRange(groups);
        cell.correctCountText = count;
        cell.starTarget = shared.StarTarget;
        cell.starCountText = shared.StarCount;
        cell.canvasGroup2 = shared.Poster;
        cell.fbPanel = shared.PosterPanel;
        cell.defaultRewardedImages.AddRange(speedDoubled);
        starParent.Object.SetActive(false);
        count.Text = "";
        return cell;
    }

    /// <summary>
    /// Lays out n equal images centred in the parent and returns them in order from the left. When
    /// some are hidden, the layout centres the rest again.
    /// </summary>
    private static List<Image> Row(Transform parent, string name, int n, float size, float gap, Sprite sprite)
    {
        var row = ObjectBuilder.Create(name, parent).FullRect().With<HorizontalLayoutGroup>(l =>
        {
            l.Spacing = gap;
            l.ChildAlignment = TextAnchor.MiddleCenter;
        });
        var images = new List<Image>();
        for (int i = 0; i < n; i++)
        {
            ObjectBuilder.Create("Star " + i, row.Transform).Place(Place.Centre(new Vector2(size))).Image(out var image, sprite, Color.White);
            image.PreserveAspect = true;
            images.Add(image);
        }
        return images;
    }

    /// <summary>The missed star: the star's shape in a cool grey, painted once per game from the star icon.</summary>
    public static Sprite MissedStar()
    {
        // The sprite is looked up under its path first, so the painting below runs only when
        // nothing is registered there yet, and later panels get the same sprite.
        var made = Assets.Load<Sprite>(MissedStarPath);
        if (made != null) return made;
        var star = ArtLibrary.Icon(UiIcon.Star);
        var src = star.Texture;
        var tex = new Texture2D(src.Width, src.Height, "MissedStar");
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
            {
                var c = src.GetPixel(x, y);
                float luma = 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
                // Scales the tint by 0.55 to 1 depending on brightness, so the star's shading
                // remains. A white pixel gives the tint itself, (0.78, 0.80, 0.84), and a black
                // one about (0.43, 0.44, 0.46). The copied alpha keeps the outline.
                float k = 0.55f + 0.45f * luma;
                tex.SetPixel(x, y, new Color(MissedStarTint.R * k, MissedStarTint.G * k, MissedStarTint.B * k, c.A));
            }
        tex.Apply();
        var sprite = new Sprite(tex, star.Rect, star.Pivot, star.PixelsPerUnit, star.Border, "MissedStar");
        // Registered only after the pixels are applied, so a later Load cannot return a
        // half-painted star.
        Assets.Register(MissedStarPath, sprite);
        return sprite;
    }

    /// <summary>
    /// The double-it offer (diamonds or stars) with its waiting look and "no thanks", and the continue once
    /// the double is paid; the animator's four states switch them.
    /// </summary>
    private static void BuildOffer(Transform root, FinishPanel panel, Handlers handlers)
    {
        // One animator on this holder drives everything below it, so the offer, "no thanks" and
        // continue have to remain its direct children under these names.
        var holder = ObjectBuilder.Create("Double It", root).FullRect();
        var offer = ObjectBuilder.Create("Offer", holder.Transform).FullRect();
        var diamonds = Widgets.Button(offer.Transform, "Double Diamonds", ButtonKind.Reward, Place.Bottom(UiStyle.WideButtonSize, new Vector2(0f, OfferY)), DoubleItKey);
        ExtraIcon(diamonds, UiIcon.Diamond);
        diamonds.Button.OnClick.AddListener(panel.DoubleItTapped);
        // Lies exactly over the diamond button and starts hidden. The panel receives both and
        // shows the one that fits the reward.
        var starButton = Widgets.Button(offer.Transform, "Double Stars", ButtonKind.Reward, Place.Bottom(UiStyle.WideButtonSize, new Vector2(0f, OfferY)), DoubleItKey);
        var starIcon = ExtraIcon(starButton, UiIcon.Star);
        starButton.Button.OnClick.AddListener(panel.DoubleItStarsTapped);
        var doubleStar = starButton.Root.SceneObject.AddComponent<DoubleItStar>();
        {
            var d = doubleStar;
            d.bg = starButton.Look.faceImage;
            d.rewardImage = starIcon;
            for (int l = 0; l < Leagues; l++)
            {
                d.bgList.Add(ArtLibrary.Ui(UiSprite.Button));
                d.rewardList.Add(ArtLibrary.Icon(UiIcon.Star));
            }
        }
        starButton.Root.SceneObject.SetActive(false);

        var noThanks = Widgets.Button(holder.Transform, "No Thanks", ButtonKind.Secondary, Place.Bottom(UiStyle.SecondarySize, new Vector2(0f, NoThanksY)), NoThanksKey);
        noThanks.Button.OnClick.AddListener(() => handlers.NoThanks());
        PanelClips.Fadeable(noThanks.Root.SceneObject);
        // Takes the offer's own height on screen, which works because the clips never leave the
        // two active together at rest.
        var next = Widgets.Button(holder.Transform, "Continue", ButtonKind.Primary, Place.Bottom(UiStyle.ButtonSize, new Vector2(0f, OfferY)), ContinueKey);
        next.Button.OnClick.AddListener(() => handlers.Continue());
        PanelClips.Fadeable(next.Root.SceneObject);
        // The clips below drive the alpha of these three objects, so each of them is made ready
        // for fading here.
        PanelClips.Fadeable(offer.Object);

        // The one primary action breathes while it waits.
        UiMotion.Pulse(diamonds.Root.Transform);
        UiMotion.Pulse(starButton.Root.Transform);
        var loading = Spinner(diamonds, starButton);
        panel.adImage = diamonds.Icon;
        panel.loadingIndicator = loading;
        panel.doubleItDiamond = diamonds.Root.SceneObject;
        panel.doubleItStar = doubleStar;

        // These are the clips' paths and must match the names the objects were created with above.
        // A mismatch would leave that object out of every state.
        const string Offer = "Offer", NoThanks = "No Thanks", Continue = "Continue";
        // "No thanks" is off for the first second, then turned on at zero alpha and faded in.
        // Continue is switched off at once, in case an earlier state left it on.
        var open = PanelClips.In(FinishPanel.DoubleItState, Offer)
            .Active(NoThanks, (0f, false), (NoThanksAfter, true))
            .Alpha(NoThanks, (NoThanksAfter, 0f), (NoThanksAfter + UiStyle.PanelInDuration, 1f))
            .Active(Continue, (0f, false));
        // Swaps at time zero without a fade-out: the offer and "no thanks" vanish as continue
        // comes in.
        var paid = PanelClips.In(FinishPanel.OpenTapToContinueState, Continue).Active(Offer, (0f, false)).Active(NoThanks, (0f, false));
        // Fading alone would leave invisible buttons that still take taps, so the event at the
        // last key switches both objects off.
        var leaveOffer = new AnimationClip(FinishPanel.CloseDoubleItState)
            .Alpha(Offer, (0f, 1f), (UiStyle.PanelOutDuration, 0f))
            .Alpha(NoThanks, (0f, 1f), (UiStyle.PanelOutDuration, 0f))
            .AddEvent(UiStyle.PanelOutDuration, "Hide", () =>
            {
                offer.Object.SetActive(false);
                noThanks.Root.SceneObject.SetActive(false);
            });
        var leaveContinue = PanelClips.Out(FinishPanel.CloseDoubleItGroupState, Continue, next.Root.SceneObject);
        // The resting state, with all three objects off. The other clips set what they need at
        // their own start, so any of them can follow it.
        var hidden = new AnimationClip(PanelClips.Hidden).Active(Offer, (0f, false)).Active(NoThanks, (0f, false)).Active(Continue, (0f, false));
        // The state names are in the same order as the clips after hidden: offer, paid, leave
        // offer, leave continue. Changing one order without the other would tie a state to the
        // wrong clip.
        panel.doubleItPlayAnimator = PanelClips.Attach(holder.Object,
            new[] { FinishPanel.DoubleItState, FinishPanel.OpenTapToContinueState, FinishPanel.CloseDoubleItState, FinishPanel.CloseDoubleItGroupState },
            hidden, open, paid, leaveOffer, leaveContinue);
    }

    /// <summary>The reward's own picture at the right of a double-it button's face.</summary>
    private static Image ExtraIcon(ButtonParts button, UiIcon icon) =>
        Widgets.Icon(button.Face.Transform, "Reward", icon, Place.Right(new Vector2(ButtonExtraIcon), new Vector2(-UiStyle.ButtonPadding, 0f)));

    /// <summary>A ring of dots turning in place of the video icons while an ad is on its way.</summary>
    private static LoadingIndicator Spinner(ButtonParts diamonds, ButtonParts stars)
    {
        // Parented to the offer, beside the buttons, so it lies over whichever of them is shown
        // and fades and hides with the offer. It does not block taps, so they still reach the
        // button beneath.
        var holder = ObjectBuilder.Create("Loading", diamonds.Root.Transform.Parent!).FullRect().Group(out var group);
        group.BlocksRaycasts = false;
        var icon = diamonds.Icon!.RectTransform;
        // Puts the ring where the button's icon is: across, half the button's width to the left,
        // then the padding and half the icon; upwards, centred in the button's face above its
        // band. Changing those button sizes moves it along.
        var ring = ObjectBuilder.Create("Spinner", holder.Transform).Place(Place.Bottom(new Vector2(2f * SpinnerRadius),
            new Vector2(-UiStyle.WideButtonSize.X / 2f + UiStyle.ButtonPadding + icon.Size.X / 2f, OfferY + UiStyle.ButtonBand + (UiStyle.ButtonHeight - UiStyle.ButtonBand - 2f * SpinnerRadius) / 2f)));
        for (int i = 0; i < SpinnerDots; i++)
        {
            // Dots stand 45 degrees apart. Using sine for x and cosine for y puts dot 0 at the top
            // and dot 2 at the right, at (40, 0).
            float a = MathF.Tau * i / SpinnerDots;
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * SpinnerRadius;
            // Opacity falls evenly from 1 at the first dot to 0.3 at the eighth, which makes the
            // turning visible.
            float alpha = 1f - 0.8f * i / SpinnerDots;
            ObjectBuilder.Create("Dot " + i, ring.Transform).Place(Place.Centre(new Vector2(SpinnerDotSize), at))
                .Image(ArtLibrary.Ui(UiSprite.Pill), Color.White.WithAlpha(alpha));
        }
        // Linear easing and relative turns keep the speed constant from one loop to the next. Any
        // other ease would make the ring hesitate once per turn.
        ring.Transform.TweenLocalRotateBy(new Vector3(0f, 0f, -360f), SpinnerTurn).SetEase(Ease.Linear).SetLoops(Tween.Endless, LoopType.Incremental);
        holder.With(out LoadingIndicator loading, l =>
        {
            l.canvasGroup = group;
            l.indicator = ring.Object;
            // Only the star button's icon is listed here. The diamond button's is given to the
            // panel as its ad image in BuildOffer.
            l.closeWhenOpen.Add(stars.Icon!.SceneObject);
        });
        // Called last because the indicator's group and ring must be set before it can be switched
        // to its idle look.
        loading.ActivateLoadingIndicator(false);
        return loading;
    }
}
