/*
 * Builds the menu's four upgrade buttons and connects each one to an IncrementalSystem. Element
 * makes one button: it stacks the looks, texts, price row and arrow on the face, gets its other
 * parts from Spinner and Hint, and stores the references in an IncSystemElement. Build then adds
 * the tap listeners and fills the system's fields. Boost and speed share the left place, offline
 * and kick the right, so one pair must be inactive while the other shows. AttachShake stands apart
 * and works on the object it is given.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Progression;
using SambraRace.Game.Ui.Menu;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Menu;

/// <summary>
/// The main menu's two upgrade buttons side by side above the tab bar: boost and offline income in the
/// quiz race, speed and kick in the speed race. Each shows its name, its level (or income), and its price
/// with a diamond, or "FREE" with the video camera on orange when an ad can pay for it; grey when the
/// player cannot afford it, with an arrow that bobs when it can be taken.
/// </summary>
public static class UpgradeButtonsScreen
{
    public const string BoostKey = "boost";
    public const string OfflineKey = "offline_income";
    public const string SpeedKey = "speed";
    public const string KickKey = "kick";
    public const string HintState = "UpgradeHint";
    public const string ShakeState = "DiamondShake";

    public static readonly Vector2 ButtonSize = new(476f, 240f);
    private const float Padding = 32f;
    private static readonly TextLook TitleLook = new(56f, UiStyle.White, Caps: true, Shadowed: true);
    private static readonly TextLook ItemLook = new(UiStyle.SmallSize + 4f, UiStyle.White with { A = 0.9f }, Caps: true);
    private static readonly TextLook PriceLook = new(UiStyle.ButtonLabelSize, UiStyle.White, Shadowed: true);
    /// <summary>
    /// Title, item and price row share the face's height. On 240 units the title takes 16 to 84
    /// from the top, the item 84 to 132, and the row, 32 above the bottom, 136 to 208. Only 4 units
    /// are spare between item and row, so a larger height soon makes them overlap.
    /// </summary>
    private const float TitleHeight = 68f;
    private const float ItemHeight = 48f;
    private const float RowHeight = 72f;
    private const float RowIcon = 64f;
    private const float ArrowIcon = 64f;
    private const float ArrowBob = 12f;
    private const float ArrowBobSeconds = 0.4f;
    private const float SpinnerRadius = 26f;
    private const float SpinnerDot = 14f;
    private const int SpinnerDots = 8;
    private const float SpinnerTurn = 1.2f;
    private static readonly Vector2 HintSize = new(100f, 80f);
    /// <summary>The bubble rises this far over the button's top edge: it sits on the edge, clear of the play label above.</summary>
    private const float HintRise = 64f;
    private const float HintArrow = 52f;
    private const float HintPulse = 1.15f;
    private const float ShakeAngle = 8f;
    private const float ShakeStep = 0.06f;

    public sealed record Parts(IncSystemElement Boost, IncSystemElement Offline, IncSystemElement Speed, IncSystemElement Kick);

    /// <summary>The buttons in <paramref name="area"/> (left and right half), handed to the upgrade system.</summary>
    public static Parts Build(Transform area, IncrementalSystem upgrades)
    {
        var boost = Element(area, "Boost Upgrade", BoostKey, left: true, hint: false);
        var offline = Element(area, "Offline Upgrade", OfflineKey, left: false, hint: false);
        var speed = Element(area, "Speed Upgrade", SpeedKey, left: true, hint: true);
        var kick = Element(area, "Kick Upgrade", KickKey, left: false, hint: true);
        boost.button.OnClick.AddListener(upgrades.BoostIncButtonTapped);
        offline.button.OnClick.AddListener(upgrades.OfflinetIncButtonTapped);
        speed.button.OnClick.AddListener(upgrades.SpeedIncButtonTapped);
        kick.button.OnClick.AddListener(upgrades.KickIncButtonTapped);
        upgrades.boostIncSystemElement = boost.element;
        upgrades.offlineIncSystemElement = offline.element;
        upgrades.speedIncSystemElement = speed.element;
        upgrades.kickIncSystemElement = kick.element;
        // The quiz race's pair until the upgrade system reads the experiment.
        speed.element.SceneObject.SetActive(false);
        kick.element.SceneObject.SetActive(false);
        return new Parts(boost.element, offline.element, speed.element, kick.element);
    }

    /// <summary>The diamond counter's refusal shake: a quick wobble, for the upgrade buttons and the shop.</summary>
    public static ShakeLikeaDiamond AttachShake(SceneObject diamonds)
    {
        // Swings between 8 and -8 degrees in steps of 0.06 s and is back at zero after five steps,
        // 0.3 s in all, so the object ends upright.
        var wobble = new AnimationClip(ShakeState).Rotation("",
            (0f, Vector3.Zero), (ShakeStep, new Vector3(0f, 0f, ShakeAngle)), (2f * ShakeStep, new Vector3(0f, 0f, -ShakeAngle)),
            (3f * ShakeStep, new Vector3(0f, 0f, ShakeAngle)), (4f * ShakeStep, new Vector3(0f, 0f, -ShakeAngle)), (5f * ShakeStep, Vector3.Zero));
        // Added first, this is the default state, so enabling the animator does not by itself
        // start the wobble.
        var rest = new AnimationClip("Still").Rotation("", (0f, Vector3.Zero));
        var controller = new AnimatorController("Diamond Shake");
        controller.AddState(rest.Name, rest);
        controller.AddState(wobble.Name, wobble);
        var animator = diamonds.AddComponent<Animator>();
        animator.Controller = controller;
        // While disabled, the animator leaves the object's rotation alone.
        animator.Enabled = false;
        return diamonds.AddComponent<ShakeLikeaDiamond>();
    }

    private static (IncSystemElement element, Button button) Element(Transform area, string name, string titleKey, bool left, bool hint)
    {
        var place = left ? Place.Left(ButtonSize) : Place.Right(ButtonSize);
        var parts = Widgets.Button(area, name, ButtonKind.Primary, place);
        var face = parts.Face.Transform;
        // The band stays under the looks below, so each look covers face and band alike.
        var notEnough = Look(face, "Not Enough", UiStyle.Disabled, UiStyle.DisabledBand);
        // Made after Not Enough, so it covers that look if both are active. The title, item, cost
        // and arrow are created later still and stay on top of both.
        var ad = Look(face, "Ad", UiStyle.Orange, UiStyle.OrangeBand);
        var adRow = Row(ad.Transform);
        var camera = Widgets.Icon(adRow, "Video", UiIcon.VideoCamera, Place.Left(new Vector2(RowIcon)));
        var free = Widgets.Text(adRow, "Free", PriceLook, Place.Fill(), alignment: TextAnchor.MiddleLeft);
        // The text fills the whole row, so its left edge is moved past the icon and the gap;
        // otherwise the word would start on top of the camera.
        free.RectTransform.OffsetMin = new Vector2(RowIcon + UiStyle.IconGap, 0f);
        Spinner(adRow, out var loading);
        // The spinner takes the camera's place, so the camera is listed as what closes when the
        // spinner opens.
        loading.closeWhenOpen.Add(camera.SceneObject);

        Widgets.Text(face, "Title", TitleLook, Place.TopLeft(new Vector2(ButtonSize.X - 2f * Padding - ArrowIcon, TitleHeight),
            new Vector2(Padding, -Padding / 2f)), titleKey, alignment: TextAnchor.MiddleLeft);
        var item = Widgets.Text(face, "Item", ItemLook, Place.TopLeft(new Vector2(ButtonSize.X - 2f * Padding, ItemHeight),
            new Vector2(Padding, -Padding / 2f - TitleHeight)), alignment: TextAnchor.MiddleLeft);
        var cost = ObjectBuilder.Create("Cost", face).Place(Place.BottomLeft(new Vector2(ButtonSize.X - 2f * Padding, RowHeight), new Vector2(Padding, Padding)));
        Widgets.Icon(cost.Transform, "Diamond", UiIcon.Diamond, Place.Left(new Vector2(RowIcon)));
        var price = Widgets.Text(cost.Transform, "Price", PriceLook, Place.Fill(), alignment: TextAnchor.MiddleLeft);
        price.RectTransform.OffsetMin = new Vector2(RowIcon + UiStyle.IconGap, 0f);

        var arrow = ObjectBuilder.Create("Arrow", face).Place(Place.TopRight(new Vector2(ArrowIcon), new Vector2(-Padding / 2f, -Padding / 2f)));
        Widgets.Icon(arrow.Transform, "Icon", UiIcon.Arrow, Place.Fill()).Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // Read after placing, because the clips' keys are positions and not offsets: without this
        // base the arrow would leave its corner.
        var arrowRest = arrow.Transform.LocalPosition;
        // The path starts at the button's root, where the animator is attached, so it depends on
        // the names of both the face and the arrow. The arrow rises 12 units in 0.4 s and is back
        // at 0.8 s.
        var bob = new AnimationClip(IncSystemElement.ArrowAnimation, loop: true).Position("Face/Arrow",
            (0f, arrowRest), (ArrowBobSeconds, arrowRest + new Vector3(0f, ArrowBob, 0f)), (2f * ArrowBobSeconds, arrowRest));
        var still = new AnimationClip("Still").Position("Face/Arrow", (0f, arrowRest));
        // The still clip is passed first and so is the default state; the bob is the one playable
        // name, at index 0.
        var play = PanelClips.Attach(parts.Root.SceneObject, new[] { IncSystemElement.ArrowAnimation }, still, bob);

        // Stays null for boost and offline, which Build creates with hint: false, so code that
        // uses upgradeMessage must allow for null.
        PlayAnimator? message = null;
        if (hint) message = Hint(parts.Root.Transform);

        var element = parts.Root.SceneObject.AddComponent<IncSystemElement>();
        element.arrow = arrow.Object;
        element.cost = cost.Object;
        element.ad = ad;
        element.itemText = item;
        element.costText = price;
        element.freeText = free;
        element.adImageGO = camera.SceneObject;
        element.loadingIndicator = loading;
        element.notEnoughDiamond = notEnough;
        element.upgradeMessage = message;
        element.playAnimator = play;
        element.buttonAnimation = parts.Root.SceneObject.AddComponent<ButtonAnimation>();
        element.buttonAnimation.animatedTransform = parts.Root.Transform;
        ad.SetActive(false);
        notEnough.SetActive(false);
        return (element, parts.Button);
    }

    /// <summary>A face-coloured look over the button's own, its darker band under it.</summary>
    private static SceneObject Look(Transform face, string name, Color colour, Color band)
    {
        // One sprite is used twice: the outer image, in the band colour, reaches ButtonBand below
        // the face, and the inner one is raised by the same amount, so it lines up with the face
        // and leaves a strip of band beneath.
        var sprite = ArtLibrary.Ui(UiSprite.Button);
        var look = ObjectBuilder.Create(name, face).Inset(0f, -UiStyle.ButtonBand, 0f, 0f).Image(sprite, band);
        ObjectBuilder.Create("Face", look.Transform).Inset(0f, UiStyle.ButtonBand, 0f, 0f).Image(sprite, colour);
        return look.Object;
    }

    /// <summary>
    /// A look reaches ButtonBand below the face, so its row is lifted by that much and lands where
    /// the Cost row sits on the face.
    /// </summary>
    private static Transform Row(Transform look) =>
        ObjectBuilder.Create("Row", look).Place(Place.BottomLeft(new Vector2(ButtonSize.X - 2f * Padding, RowHeight),
            new Vector2(Padding, Padding + UiStyle.ButtonBand))).Transform;

    /// <summary>A ring of dots that turns over the video camera's place while an ad is awaited.</summary>
    private static void Spinner(Transform row, out LoadingIndicator loading)
    {
        var holder = ObjectBuilder.Create("Loading", row).Place(Place.Left(new Vector2(RowIcon))).Group(out var group);
        // The dots lie over the button, so they must not catch its taps.
        group.BlocksRaycasts = false;
        var ring = ObjectBuilder.Create("Ring", holder.Transform).Place(Place.Fill());
        for (int i = 0; i < SpinnerDots; i++)
        {
            // Sine for x and cosine for y put dot 0 at the top and run clockwise: dot 2 has a
            // quarter turn and sits at (26, 0). Opacity falls with the index, from 1 for dot 0 to
            // 0.3 for dot 7.
            float a = MathF.Tau * i / SpinnerDots;
            ObjectBuilder.Create("Dot " + i, ring.Transform)
                .Place(Place.Centre(new Vector2(SpinnerDot), new Vector2(MathF.Sin(a), MathF.Cos(a)) * SpinnerRadius))
                .Image(ArtLibrary.Ui(UiSprite.Pill), Color.White.WithAlpha(1f - 0.8f * i / SpinnerDots));
        }
        var turn = new AnimatorController("Spinner");
        turn.AddState("Turn", PanelClips.Spin("Turn", "Ring", SpinnerTurn));
        holder.With<Animator>(a => a.Controller = turn);
        holder.With(out loading, l =>
        {
            l.canvasGroup = group;
            l.indicator = ring.Object;
        });
        // Called once canvasGroup and indicator are set. Element adds the camera to closeWhenOpen
        // only after this method returns, so this first call runs without the camera in that list.
        loading.ActivateLoadingIndicator(false);
    }

    /// <summary>The hint bubble over a speed-race button: a white bubble with an up arrow that breathes.</summary>
    private static PlayAnimator Hint(Transform button)
    {
        var holder = ObjectBuilder.Create("Upgrade Hint", button).Place(Place.Top(HintSize, new Vector2(0f, HintRise)));
        var bubble = ObjectBuilder.Create("Bubble", holder.Transform).FullRect().Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.White);
        Widgets.Icon(bubble.Transform, "Arrow", UiIcon.Arrow, Place.Centre(new Vector2(HintArrow)), UiStyle.Green)
            .Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        // The only state is also the default: a pulse from 1 to 1.15 and back.
        var play = PanelClips.Attach(holder.Object, new[] { HintState }, PanelClips.Breathe(HintState, "Bubble", HintPulse, UiStyle.PulseHalfPeriod));
        // The animator sits on this holder, so the holder has to be active before the bubble can
        // breathe.
        holder.Object.SetActive(false);
        return play;
    }
}
