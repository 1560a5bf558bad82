/*
 * Builds the new-chapter dialog under a holder that stays active, with an inner panel that the
 * clips show and hide. The picture and the name are left empty for ChapterUIController, which is
 * added to the holder and given both, along with the animator. The continue button calls the
 * controller's ClosePanel, so this dialog needs no UI manager.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Game.Art;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>The new-chapter dialog: the new country's picture and name, and a continue button that closes it.</summary>
public static class NewChapterScreen
{
    public const string ContinueKey = "continue";

    private static readonly Vector2 DialogSize = new(900f, 960f);
    private const float DialogCentre = 0.45f;
    private const float PictureSize = 340f;
    private static readonly Vector2 NameSize = new(780f, 120f);
    /// <summary>
    /// Used with a minus sign, so the name sits 60 below the middle of the body.
    /// </summary>
    private const float NameY = 60f;

    public static ChapterUIController Build(Transform canvas)
    {
        var holder = ObjectBuilder.Create("New Chapter", canvas).FullRect();
        var root = ObjectBuilder.Create("Panel", holder.Transform).FullRect();
        PanelClips.Fadeable(root.Object);
        Widgets.Dim(root.Transform);
        var dialog = Widgets.Panel(root.Transform, "Dialog", Place.At(0.5f, DialogCentre, DialogSize));
        var body = dialog.Body.Transform;
        var picture = ObjectBuilder.Create("Picture", body).Place(Place.Top(new Vector2(PictureSize), new Vector2(0f, -UiStyle.Gap)));
        // The negative inset lets the shine reach past the picture: 340 * 0.15 = 51 on each side,
        // 442 across in all.
        Widgets.Icon(picture.Transform, "Shine", UiIcon.Shine, Place.Fill(-PictureSize * 0.15f), UiStyle.Gold with { A = 0.7f });
        ObjectBuilder.Create("Country", picture.Transform).FullRect().Image(out var country, null, UiStyle.White);
        var name = Widgets.Text(body, "Name", UiStyle.BigNumber, Place.Centre(NameSize, new Vector2(0f, -NameY)));
        var next = Widgets.Button(body, "Continue", ButtonKind.Primary, Place.Bottom(UiStyle.ButtonSize), ContinueKey);
        // No states are listed by index. The controller takes the inner animator instead of the
        // wrapper, and the clips carry its own OpenState and CloseState names, so the two must
        // stay the same.
        var play = PanelClips.Attach(holder.Object, Array.Empty<string>(),
            PanelClips.Off(PanelClips.Hidden, "Panel"),
            PanelClips.In(ChapterUIController.OpenState, "Panel"),
            PanelClips.Out(ChapterUIController.CloseState, "Panel", root.Object));
        // The controller goes on the holder because the closing clip targets Panel, and a
        // component on Panel would be switched off with it.
        var controller = holder.Object.AddComponent<ChapterUIController>();
        controller.chapherImage = country;
        controller.countryText = name;
        controller.playAnimator = play.animator;
        next.Button.OnClick.AddListener(controller.ClosePanel);
        return controller;
    }
}
