/*
 * Builds the standings panel of a lost race and returns its animator, name rows and retry button.
 * Build puts the visible content in a "Panel" child, fills it with rows from Plate, and attaches
 * open and close clips to the holder around it. Each row carries its own small animator, so one
 * can be marked without affecting the others. The names are left empty here for the caller to fill
 * in through the returned list.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Finish;

/// <summary>
/// The many-opponent race's lose panel (fourth place or worse): the standings as name plates, top place
/// first, the player's plate marked, and the try-again button.
/// </summary>
public static class LosePanelScreen
{
    public const string OpenState = "OpenLosePanel";
    public const string CloseState = "CloseLosePanel";
    public const string MarkState = "Mark";
    public const string PlainState = "Plain";
    /// <summary>
    /// Five rows take 5 × 104 plus 4 × 20, or 600 units, of a panel 1060 high that also holds the
    /// title and the button. Check that sum before adding rows.
    /// </summary>
    public const int Plates = 5;

    private static readonly Vector2 PanelSize = new(900f, 1060f);
    private const float PanelCentre = 0.5f;
    private const float PlateHeight = 104f;
    private const float PlateGap = 20f;
    private const float MarkScale = 1.04f;
    private const float MarkSeconds = 0.25f;

    public sealed record Parts(PlayAnimator Panel, List<FinishPlayerName> NameTexts, Button TryAgain);

    public static Parts Build(Transform canvas, UIManager ui)
    {
        // The animator goes on the holder while the clips act on the child called "Panel", so the
        // object being faded out is not the one running the animation.
        var holder = ObjectBuilder.Create("Lose Panel", canvas).FullRect();
        var panelRoot = ObjectBuilder.Create("Panel", holder.Transform).FullRect();
        Widgets.Dim(panelRoot.Transform);
        var panel = Widgets.Panel(panelRoot.Transform, "Standings", Place.At(0.5f, PanelCentre, PanelSize), "you_lose");
        PanelClips.Fadeable(panelRoot.Object);
        var plates = new List<FinishPlayerName>();
        // List order is standing order: index 0 is first place, so a caller can use a zero-based
        // place as the index.
        for (int i = 0; i < Plates; i++) plates.Add(Plate(panel.Body.Transform, i));
        var again = Widgets.Button(panel.Body.Transform, "Try Again", ButtonKind.Primary,
            Place.Bottom(new Vector2(PanelSize.X - 2f * UiStyle.PanelPadding, UiStyle.ButtonHeight)), "try_again");
        again.Button.OnClick.AddListener(ui.TryAgain);
        var play = PanelClips.Attach(holder.Object, new[] { OpenState, CloseState },
            PanelClips.Off(PanelClips.Hidden, "Panel"),
            PanelClips.In(OpenState, "Panel"),
            PanelClips.Out(CloseState, "Panel", panelRoot.Object));
        return new Parts(play, plates, again.Button);
    }

    /// <summary>One row: a place number and a name; marked, it turns gold and grows a little.</summary>
    private static FinishPlayerName Plate(Transform body, int place)
    {
        // Rows go downwards from the top of the body in steps of 124 units: place 0 is at 0, place
        // 1 at -124 and place 4 at -496.
        float y = -place * (PlateHeight + PlateGap);
        var plate = ObjectBuilder.Create("Plate " + place, body).Place(Place.Top(new Vector2(0f, PlateHeight), new Vector2(0f, y)));
        // The anchors are widened to span the body from left to right. With such anchors a size
        // delta of zero in X means exactly the body's width, so the size is set again after them.
        plate.RectTransform.AnchorMin = new Vector2(0f, 1f);
        plate.RectTransform.AnchorMax = new Vector2(1f, 1f);
        plate.RectTransform.SizeDelta = new Vector2(0f, PlateHeight);
        ObjectBuilder.Create("Back", plate.Transform).FullRect().Image(ArtLibrary.Ui(UiSprite.Cell), UiStyle.CellBack);
        // Places count from zero in code but from one on screen, so place 0 shows "1".
        Widgets.Text(plate.Transform, "Place", UiStyle.Body, Place.Left(new Vector2(PlateHeight), new Vector2(UiStyle.IconGap, 0f)),
            text: (place + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var name = Widgets.Text(plate.Transform, "Name", UiStyle.Body, Place.Fill(), alignment: TextAnchor.MiddleLeft);
        // Names are the players' own text: a tag in one is shown, never taken as markup.
        name.RichText = false;
        // The name fills the plate except for the square kept for the number on the left, plus a
        // gap at either end, so the two texts do not overlap.
        name.RectTransform.OffsetMin = new Vector2(PlateHeight + UiStyle.Gap, 0f);
        name.RectTransform.OffsetMax = new Vector2(-UiStyle.Gap, 0f);
        // The first keys repeat the unmarked look, so marking begins without a jump. "Back"
        // targets the background child and the empty path the plate itself, which makes the number
        // and the name grow along with it.
        var mark = new AnimationClip(MarkState)
            .Colour("Back", (0f, UiStyle.CellBack), (MarkSeconds, UiStyle.Gold))
            .Scale("", (0f, Vector3.One), (MarkSeconds, new Vector3(MarkScale, MarkScale, 1f)));
        var controller = new AnimatorController("Name Plate");
        // The plain state has no clip, so a row in it keeps the look it was built with.
        controller.AddState(PlainState);
        controller.AddState(MarkState, mark);
        plate.With<Animator>(a => a.Controller = controller);
        plate.With<PlayAnimator>(p => p.animationNames.Add(MarkState));
        var row = plate.Object.AddComponent<FinishPlayerName>();
        row.nameText = name;
        return row;
    }
}
