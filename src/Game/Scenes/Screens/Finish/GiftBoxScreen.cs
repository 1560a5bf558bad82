/*
 * Builds the gift box interface under a canvas and returns the GiftBoxUI component that drives it.
 * Build lays out the panels as sibling full-screen groups that start hidden through Group and
 * Hide, then copies references to their groups, bars and buttons into the GiftBoxUI, and last
 * connects the button clicks to its methods. The panels overlap on screen, so which one the player
 * sees and can tap depends on the state of their canvas groups, not on their position.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Ui.Finish;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Finish;

/// <summary>
/// The screens round the 3D gift box, which stands in the middle of the view: the title over it, the bar
/// under it (the older panel, or the newer one with its bonus offer and the label riding along the bar),
/// the open and lose-it buttons of a full box, and the continue once the gift shows.
/// </summary>
public static class GiftBoxScreen
{
    /// <summary>
    /// Keys go to the widgets as their key argument, whereas BonusText is passed through the named
    /// text argument because it is already finished text.
    /// </summary>
    public const string TitleKey = "gift_box";
    public const string ContinueKey = "continue";
    public const string OpenKey = "open";
    public const string LoseItKey = "lose_it";
    public const string NoThanksKey = "no_thanks";
    /// <summary>The bonus ad adds one test step to the box.</summary>
    public static readonly string BonusText = "+" + Foundation.Content.Constants.giftBoxProgressTestIncValue + "%";
    public const float CountSeconds = 1f;

    /// <summary>
    /// Offsets are measured from the edge an element is placed against: the title's negative Y
    /// moves it down from the top, and the positive Y values below move elements up from the
    /// bottom.
    /// </summary>
    private static readonly Vector2 TitleSize = new(1000f, 160f);
    private const float TitleTop = -300f;
    private static readonly Vector2 BarSize = new(800f, UiStyle.BarHeight);
    private const float BarY = 470f;
    /// <summary>
    /// The length comes from GiftBoxNewProgress, which also moves the marker, so the bar and the
    /// marker's travel are based on the same measure. Change it there, not here.
    /// </summary>
    private static readonly Vector2 NewBarSize = new(GiftBoxNewProgress.BarLength, UiStyle.BarHeight);
    /// <summary>
    /// The continue, bonus and open buttons share this height. They occupy the same spot in
    /// different groups, so two of those groups must not be shown together.
    /// </summary>
    private const float ButtonY = 280f;
    private const float SecondaryY = 150f;
    private static readonly Vector2 RideSize = new(220f, 80f);
    private const float RideAbove = 64f;
    private const float MarkerSize = 90f;
    private static readonly Vector2 BonusSize = new(600f, UiStyle.ButtonHeight);

    /// <summary>
    /// Creation comes before wiring: the GiftBoxUI is added once the panels exist, because it is
    /// given references to them, and the click listeners come last because they need the GiftBoxUI.
    /// The returned component belongs to the new root object under the canvas.
    /// </summary>
    public static GiftBoxUI Build(Transform canvas, IReadOnlyList<ParticleSystem> confetti)
    {
        var root = ObjectBuilder.Create("Gift Box Screens", canvas).FullRect();

        // The older panel: the title, the bar and the continue.
        var loading = Group(root.Transform, "Loading");
        Title(loading.Transform);
        var bar = Bar(loading.Transform, "Gift Progress", Place.Bottom(BarSize, new Vector2(0f, BarY)));
        var loadingContinue = Group(loading.Transform, "Continue");
        var continueButton = Widgets.Button(loadingContinue.Transform, "Continue", ButtonKind.Primary, Place.Bottom(UiStyle.ButtonSize, new Vector2(0f, ButtonY)), ContinueKey);

        // The newer panel: a shorter bar with the bonus mark riding along it, the bonus offer and no thanks.
        var fresh = Group(root.Transform, "New Loading");
        Title(fresh.Transform);
        var newBar = Bar(fresh.Transform, "Gift Progress", Place.Bottom(NewBarSize, new Vector2(0f, BarY)));
        // This layer gets its canvas group directly instead of through Group, so it is not hidden
        // yet; Hide is called on it near the end of Build. The label, the marker and the bonus
        // button are its children, so they are shown or hidden as one, separately from the bar,
        // the no thanks and the continue.
        var ride = ObjectBuilder.Create("Ride Along", fresh.Transform).FullRect().Group(out var rideGroup);
        var textRect = ObjectBuilder.Create("Label Holder", ride.Transform)
            .Rect(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, RideSize.Y), new Vector2(0f, BarY + UiStyle.BarHeight + RideAbove)).RectTransform;
        // The holder is anchored across the full width at the bottom. Its left offset is pinned to
        // zero while the vertical one is kept, and the text inside is right-aligned, so the
        // label's end follows the holder's right edge.
        textRect.OffsetMin = new Vector2(0f, textRect.OffsetMin.Y);
        Widgets.Text(textRect.Transform, "Bonus", UiStyle.CounterNumber with { Outlined = true }, Place.Fill(), text: BonusText, alignment: TextAnchor.MiddleRight);
        // Anchored to the bottom left corner, so its X is a distance from the left edge, starting
        // at the position for an empty bar. Its Y is BarY plus half the bar's height, which lines
        // it up with the middle of the bar.
        var marker = ObjectBuilder.Create("Marker", ride.Transform)
            .Rect(Vector2.Zero, Vector2.Zero, new Vector2(MarkerSize), new Vector2(GiftBoxNewProgress.MoveableEmpty, BarY + UiStyle.BarHeight / 2f))
            .Image(ArtLibrary.Icon(UiIcon.GiftBox), Engine.Mathematics.Color.White);
        // The bonus button is parented to the ride layer, not to the panel itself, so hiding that
        // layer clears this spot for the continue button, which sits at the same height.
        var bonus = Widgets.Button(ride.Transform, "Bonus", ButtonKind.Reward, Place.Bottom(BonusSize, new Vector2(0f, ButtonY)), text: BonusText);
        UiMotion.Pulse(bonus.Face.Transform);
        var newNoThanks = Group(fresh.Transform, "No Thanks");
        var noThanks = Widgets.Button(newNoThanks.Transform, "No Thanks", ButtonKind.Secondary, Place.Bottom(UiStyle.SecondarySize, new Vector2(0f, SecondaryY)), NoThanksKey);
        var newContinue = Group(fresh.Transform, "Continue");
        var newContinueButton = Widgets.Button(newContinue.Transform, "Continue", ButtonKind.Primary, Place.Bottom(UiStyle.ButtonSize, new Vector2(0f, ButtonY)), ContinueKey);

        // The ready panel of a full box.
        var ready = Group(root.Transform, "Ready");
        Title(ready.Transform);
        var buttons = ObjectBuilder.Create("Buttons", ready.Transform).FullRect();
        var open = Widgets.Button(buttons.Transform, "Open", ButtonKind.Reward, Place.Bottom(UiStyle.ButtonSize, new Vector2(0f, ButtonY)), OpenKey);
        UiMotion.Pulse(open.Face.Transform);
        var loseIt = Widgets.Button(buttons.Transform, "Lose It", ButtonKind.Secondary, Place.Bottom(UiStyle.SecondarySize, new Vector2(0f, SecondaryY)), LoseItKey);
        // The clips find their target by the child name "Buttons" under the ready panel, so
        // renaming that object means changing the clips too. The title is outside that child and
        // is not touched by them; it follows the panel's own canvas group.
        var readyPlay = PanelClips.Attach(ready.Object, new[] { GiftBoxUI.OpenButtonState, GiftBoxUI.CloseButtonState },
            PanelClips.Off(PanelClips.Hidden, "Buttons"),
            PanelClips.In(GiftBoxUI.OpenButtonState, "Buttons"),
            PanelClips.Out(GiftBoxUI.CloseButtonState, "Buttons", buttons.Object));
        PanelClips.Fadeable(buttons.Object);

        // After the gift shows.
        var tap = Group(root.Transform, "Tap To Continue");
        var tapButton = Widgets.Button(tap.Transform, "Continue", ButtonKind.Primary, Place.Bottom(UiStyle.ButtonSize, new Vector2(0f, ButtonY)), ContinueKey);

        // GiftBoxUI sits on the root, above the panels, so showing or hiding a single panel does
        // not affect the object that controls them.
        root.With(out GiftBoxUI ui, u =>
        {
            u.loadingGroup = loading.Group;
            u.progressBar = bar;
            u.loadingTapToContinue = loadingContinue.Group;
            u.newLoadingGroup = fresh.Group;
            u.newProgressBar = newBar;
            u.newLoadingNoThanks = newNoThanks.Group;
            u.newLoadingTapToContinue = newContinue.Group;
            u.bonusButton = bonus.Root.Transform;
            u.readyGroup = ready.Group;
            u.confettiList.AddRange(confetti);
            u.openButton = open.Root.SceneObject;
            u.openBoxButtonAnimator = readyPlay;
            u.loseItButton = loseIt.Root.SceneObject;
            u.tapToContinue = tap.Group;
            u.countDuration = CountSeconds;
        });
        // The label and marker references are set before UpdateUiElements runs, since that call
        // positions the layer for zero progress. The layer is hidden only afterwards.
        var rideAlong = ride.Object.AddComponent<GiftBoxNewProgress>();
        rideAlong.textRect = textRect;
        rideAlong.moveableThings = marker.RectTransform;
        ui.giftBoxNewProgress = rideAlong;
        ui.giftBoxNewProCanvasGroup = rideGroup;
        rideAlong.UpdateUiElements(0f);
        Hide(rideGroup);

        // Both panels' continue buttons lead to the same handler, so it has to work whichever of
        // the two panels is showing.
        continueButton.Button.OnClick.AddListener(ui.LoadingContinueTapped);
        newContinueButton.Button.OnClick.AddListener(ui.LoadingContinueTapped);
        bonus.Button.OnClick.AddListener(ui.BonusButtonTapped);
        noThanks.Button.OnClick.AddListener(ui.LoadingNoThanksTapped);
        open.Button.OnClick.AddListener(ui.OpenBoxButtonTapped);
        loseIt.Button.OnClick.AddListener(ui.LoseItButtonTapped);
        tapButton.Button.OnClick.AddListener(ui.TapToContinueTapped);
        return ui;
    }

    /// <summary>
    /// Transform is for adding children, Group for showing and hiding, and Object for attaching
    /// components such as the ready panel's animator.
    /// </summary>
    private sealed record GroupParts(Transform Transform, CanvasGroup Group, SceneObject Object);

    /// <summary>A full-screen group, invisible and inert until the box's flow shows it.</summary>
    private static GroupParts Group(Transform parent, string name)
    {
        var b = ObjectBuilder.Create(name, parent).FullRect().Group(out var group);
        Hide(group);
        return new GroupParts(b.Transform, group, b.Object);
    }

    /// <summary>
    /// Zero alpha only makes a group invisible. The other two flags are needed as well, because
    /// these groups cover the whole screen and an unseen one could still take taps meant for the
    /// panel beneath it. Code that shows a group has to restore all three.
    /// </summary>
    private static void Hide(CanvasGroup group)
    {
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }

    private static void Title(Transform parent) =>
        Widgets.Text(parent, "Title", UiStyle.Banner, Place.Top(TitleSize, new Vector2(0f, TitleTop)), TitleKey);

    /// <summary>
    /// Joins the drawn widget to the ProgressBar component, which is added to the widget's root and
    /// given its fill image and label. The label reads 0% until the component's owner updates it.
    /// </summary>
    private static ProgressBar Bar(Transform parent, string name, Place place)
    {
        var parts = Widgets.ProgressBar(parent, name, place, UiStyle.Gold, "0%");
        var bar = parts.Root.SceneObject.AddComponent<ProgressBar>();
        bar.barImage = parts.Fill;
        bar.barProgressText = parts.Label;
        return bar;
    }
}
