/*
 * Builds the ghost offer in two separate pieces: a dialog on its own canvas, and a button with its
 * tutorial pieces inside the menu it is given. BuildDialog and Spinner each make a part and hand
 * back only the references Build needs. Build then places everything, fills in one GhostModeUI
 * with those references and connects the three buttons to it. Everything starts out of sight,
 * either through a canvas group at zero alpha or by a switched-off object, and GhostModeUI holds
 * the references needed to bring it back.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Seams;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>
/// The ghost power-up's offer: the introduction dialog on a canvas of its own, and in the main menu the
/// ghost button at the right edge with its free or ad badge, its waiting look, the tutorial's veil,
/// the instruction beside the button and the tapping finger.
/// </summary>
public static class GhostModeScreen
{
    public const int DialogSortingOrder = 30;
    public const string TitleKey = "ghost_mode";
    public const string InfoKey = "ghost_mode_info";
    public const string AlrightKey = "alright";
    public const string TryKey = "ghost_mode_try";
    public const string FreeKey = "free";

    private static readonly Vector2 PanelSize = new(900f, 1000f);
    private static readonly Vector2 PanelPosition = new(0f, 96f);
    private const float DialogGhostSize = 300f;
    private static readonly Vector2 DialogGhostPosition = new(0f, -20f);
    private static readonly Vector2 InfoSize = new(800f, 200f);
    private static readonly Vector2 InfoPosition = new(0f, -30f);
    private static readonly Vector2 AlrightPosition = new(0f, 20f);

    private const float ButtonSide = 220f;
    /// <summary>At the right edge, level with the cross promotion at the left.</summary>
    private static readonly Vector2 ButtonPosition = new(-UiStyle.OuterMargin, 260f);
    private const float ButtonGhostSize = 150f;
    private static readonly Vector2 FreeBadgeSize = new(170f, 64f);
    /// <summary>
    /// How far the free badge hangs below the button's bottom edge. The finger's height is worked
    /// out from it too, so changing it moves both.
    /// </summary>
    private const float BadgeDrop = 36f;
    private const float AdBadgeSize = 84f;
    private static readonly Vector2 InstructionSize = new(520f, 150f);
    private const float InstructionGap = 24f;
    private const float FingerSize = 150f;
    /// <summary>Where the fingertip lies across the hand picture, from its left edge.</summary>
    private const float FingerTipShare = 0.45f;
    /// <summary>
    /// Space between the badge's bottom edge and the fingertip.
    /// </summary>
    private const float FingerTipGap = 6f;

    private const int SpinnerDots = 8;
    private const float SpinnerRadius = 46f;
    private const float SpinnerDotSize = 26f;
    /// <summary>
    /// Time for one full turn of the ring, passed to the tween as its duration.
    /// </summary>
    private const float SpinnerTurn = 1f;

    /// <summary>Builds the dialog and, inside <paramref name="menu"/>, the button and its tutorial.</summary>
    public static GhostModeUI Build(Transform menu)
    {
        var dialog = BuildDialog();

        // The veil is made before the button, the instruction and the finger, and this order keeps
        // it behind them. It catches taps itself, which its own button needs to report a tap
        // beside the ghost button.
        var offer = ObjectBuilder.Create("Ghost Mode", menu).FullRect();
        ObjectBuilder.Create("Tutorial Background", offer.Transform).FullRect().Group(out var background)
            .Image(null, UiStyle.Dim, catchesTaps: true).With(out Button veilButton);
        Hide(background);
        // The button gets a full-size parent with its own group, so the button, its badges and its
        // spinner fade and block taps as one, apart from the veil.
        var buttonParent = ObjectBuilder.Create("Ghost Mode Button", offer.Transform).FullRect().Group(out var buttonGroup);
        Hide(buttonGroup);

        var button = Widgets.Button(buttonParent.Transform, "Ghost Button", ButtonKind.Reward,
            Place.Right(new Vector2(ButtonSide), ButtonPosition), icon: UiIcon.Ghost);
        var ghostIcon = button.Icon!;
        var iconRect = ghostIcon.RectTransform;
        // With both anchors and the pivot at the middle, SizeDelta is the icon's real size and a
        // zero position centres it. Were the anchors apart, the same SizeDelta would be added to
        // the stretched size instead.
        iconRect.AnchorMin = iconRect.AnchorMax = iconRect.Pivot = new Vector2(0.5f, 0.5f);
        iconRect.SizeDelta = new Vector2(ButtonGhostSize);
        iconRect.AnchoredPosition = Vector2.Zero;
        // The button is built without a text key but still has a label, so the label is switched
        // off and the icon stands alone.
        button.Label!.SceneObject.SetActive(false);

        // Both badges are left on here and handed to GhostModeUI as separate objects. The free one
        // straddles the bottom edge: 64 high and dropped by 36, it covers the button's lowest 28
        // units.
        var free = ObjectBuilder.Create("Free", button.Root.Transform)
            .Place(Place.Bottom(FreeBadgeSize, new Vector2(0f, -BadgeDrop))).Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.Green);
        Widgets.Text(free.Transform, "Label", UiStyle.TagText with { Caps = true }, Place.Fill(), FreeKey);
        var ad = ObjectBuilder.Create("Ad", button.Root.Transform)
            .Place(Place.TopRight(new Vector2(AdBadgeSize), new Vector2(UiStyle.BadgeOverhang, UiStyle.BadgeOverhang)))
            .Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.PriceTag);
        Widgets.Icon(ad.Transform, "Icon", UiIcon.VideoCamera, Place.Fill(UiStyle.BadgeIconInset));

        // The spinner sits on the button's face, where the ghost icon is, and gets that icon and
        // the button's group so that it can act on them while it is open.
        var loading = Spinner(button.Face.Transform, ghostIcon.SceneObject, buttonGroup);

        // The box's right edge lies a button's width plus the gap, 220 + 24 = 244, to the left of
        // the button's right edge, so 24 units stay free between them.
        var instruction = ObjectBuilder.Create("Instruction", offer.Transform)
            .Place(Place.Right(InstructionSize, ButtonPosition - new Vector2(ButtonSide + InstructionGap, 0f)))
            .Image(ArtLibrary.Ui(UiSprite.Panel), UiStyle.White);
        Widgets.Text(instruction.Transform, "Text", UiStyle.Body, Place.Fill(UiStyle.PanelPadding / 2f), TryKey);
        instruction.Object.SetActive(false);

        // The finger stands under the button, its tip just below the badge, pointing up at it.
        float tipX = ButtonPosition.X - ButtonSide / 2f;
        // ButtonPosition is the middle of the button's right edge, so half a side leads to its
        // centre line and its bottom. Here that gives 260 - 110 - 36 - 6 = 108.
        float tipY = ButtonPosition.Y - ButtonSide / 2f - BadgeDrop - FingerTipGap;
        // Turns the fingertip's place into the middle of the picture's right edge, which
        // Place.Right expects. The tip is 0.45 of the width from the left, so the right edge lies
        // 150 * 0.55 = 82.5 beyond it, and the centre is 75 below it, at 108 - 75 = 33.
        var fingerPosition = new Vector2(tipX + FingerSize * (1f - FingerTipShare), tipY - FingerSize / 2f);
        var finger = ObjectBuilder.Create("Finger", offer.Transform)
            .Place(Place.Right(new Vector2(FingerSize), fingerPosition))
            .Image(out var fingerImage, ArtLibrary.Icon(UiIcon.Hand), Color.White)
            .With(out TutorialFingerAnimator fingerAnimator, f =>
            {
                // The animator gets the image to draw on and a list with a single picture, the
                // same hand the image already shows.
                f.fingerImage = fingerImage;
                f.fingerSprites.Add(ArtLibrary.Icon(UiIcon.Hand));
            });
        finger.Object.SetActive(false);

        // The references are set before the listeners below are added, so no tap can reach a
        // GhostModeUI that is only half filled in.
        offer.With(out GhostModeUI ui, g =>
        {
            g.dialog = dialog.Group;
            g.ghostModeButtonParent = buttonGroup;
            g.buttonTR = button.Root;
            g.instructionTR = instruction.Transform;
            g.tutorialBackground = background;
            g.tutorialFingerAnimator = fingerAnimator;
            g.ad = ad.Object;
            g.free = free.Object;
            g.loadingIndicator = loading;
        });
        dialog.Alright.OnClick.AddListener(ui.DialogAlrightButtonTapped);
        button.Button.OnClick.AddListener(ui.GhostModeButtonTapped);
        veilButton.OnClick.AddListener(ui.GhostModeButtonBackgroundTapped);
        return ui;
    }

    /// <summary>
    /// The two things Build needs from the dialog: the group for GhostModeUI and the button to
    /// connect.
    /// </summary>
    private sealed record Dialog(CanvasGroup Group, Button Alright);

    /// <summary>
    /// Builds the dialog outside the menu, on a canvas with its own sorting order, and returns it
    /// switched off. Its button is left unconnected because GhostModeUI does not exist yet; Build
    /// connects it later.
    /// </summary>
    private static Dialog BuildDialog()
    {
        var canvas = Widgets.Canvas("Ghost Mode Dialog", DialogSortingOrder);
        // The group sits on the canvas object itself, so its alpha covers the dim as well as the
        // panel.
        var group = canvas.SceneObject.AddComponent<CanvasGroup>();
        Widgets.Dim(canvas);
        var panel = Widgets.Panel(canvas, "Ghost Mode Panel", Place.Centre(PanelSize, PanelPosition), TitleKey);
        var body = panel.Body.Transform;
        Widgets.Icon(body, "Ghost", UiIcon.Ghost, Place.Top(new Vector2(DialogGhostSize), DialogGhostPosition));
        Widgets.Text(body, "Info", UiStyle.Body, Place.Centre(InfoSize, InfoPosition), InfoKey);
        var alright = Widgets.Button(body, "Alright", ButtonKind.Primary, Place.Bottom(UiStyle.ButtonSize, AlrightPosition), AlrightKey);
        UiMotion.Pulse(alright.Root.Transform);
        // Here the whole canvas is switched off and the group is left as created, unlike the menu
        // pieces that go through Hide. Showing the dialog therefore takes activating the object,
        // not only raising the alpha.
        canvas.SceneObject.SetActive(false);
        return new Dialog(group, alright.Button);
    }

    /// <summary>A ring of dots turning in place of the ghost while the button waits for an ad.</summary>
    private static LoadingIndicator Spinner(Transform face, SceneObject ghost, CanvasGroup buttonGroup)
    {
        var holder = ObjectBuilder.Create("Loading", face).FullRect().Group(out var group);
        // The ring lies over the button's face and must not take the taps meant for it.
        group.BlocksRaycasts = false;
        var ring = ObjectBuilder.Create("Spinner", holder.Transform).Place(Place.Centre(new Vector2(2f * SpinnerRadius)));
        for (int i = 0; i < SpinnerDots; i++)
        {
            // Sine for x and cosine for y start the ring at the top and run clockwise: dot 0 is at
            // (0, 46) and dot 2, a quarter turn on, at (46, 0). Alpha drops by 0.1 a dot, from 1
            // to 0.3.
            float a = MathF.Tau * i / SpinnerDots;
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * SpinnerRadius;
            // The dots fade round the ring, so its turning shows.
            float alpha = 1f - 0.8f * i / SpinnerDots;
            ObjectBuilder.Create("Dot " + i, ring.Transform).Place(Place.Centre(new Vector2(SpinnerDotSize), at))
                .Image(ArtLibrary.Ui(UiSprite.Pill), Color.White.WithAlpha(alpha));
        }
        // Linear easing and incremental loops join each turn to the next without a pause or a
        // jump. The tween has no end and starts here, while the ring is still waiting to be shown.
        ring.Transform.TweenLocalRotateBy(new Vector3(0f, 0f, -360f), SpinnerTurn).SetEase(Ease.Linear)
            .SetLoops(Tween.Endless, LoopType.Incremental);
        holder.With(out LoadingIndicator loading, l =>
        {
            l.canvasGroup = group;
            l.indicator = ring.Object;
            l.closeWhenOpen.Add(ghost);
            l.deactiveWhenOpen.Add(buttonGroup);
        });
        // Starts in the closed state. The call works on the fields set just above, so it has to
        // stay after them.
        loading.ActivateLoadingIndicator(false);
        return loading;
    }

    /// <summary>
    /// Makes a group invisible and deaf to taps while its object stays active. Undoing it takes all
    /// three settings: alpha alone would give a visible button that cannot be tapped.
    /// </summary>
    private static void Hide(CanvasGroup group)
    {
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }
}
