/*
 * Builds the dialog that presents a newly won road item, with a shine behind it and a continue
 * button. The clips open and close an inner panel, while the holder around it stays active and
 * carries the animator and the controller. The picture has no sprite yet; the returned controller
 * holds the reference through which one can be set.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Game.Art;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>The new-road-unlocked dialog after a completed chapter: the new road item and a continue button.</summary>
public static class NewRoadUnlockedScreen
{
    public const string TitleKey = "new_road";
    public const string ContinueKey = "continue";

    private static readonly Vector2 DialogSize = new(900f, 900f);
    private const float DialogCentre = 0.45f;
    private const float ItemSize = 360f;

    public static NewPlatformItemUIController Build(Transform canvas, UIManager ui)
    {
        var holder = ObjectBuilder.Create("New Road Unlocked", canvas).FullRect();
        var root = ObjectBuilder.Create("Panel", holder.Transform).FullRect();
        PanelClips.Fadeable(root.Object);
        Widgets.Dim(root.Transform);
        var dialog = Widgets.Panel(root.Transform, "Dialog", Place.At(0.5f, DialogCentre, DialogSize), TitleKey);
        var item = ObjectBuilder.Create("Item", dialog.Body.Transform).Place(Place.Top(new Vector2(ItemSize), new Vector2(0f, -UiStyle.Gap)));
        // The shine is made first so that it lies behind the picture, and reaches 360 * 0.15 = 54
        // past it on each side.
        Widgets.Icon(item.Transform, "Shine", UiIcon.Shine, Place.Fill(-ItemSize * 0.15f), UiStyle.Gold with { A = 0.7f });
        ObjectBuilder.Create("Picture", item.Transform).FullRect().Image(out var picture, null, UiStyle.White);
        var next = Widgets.Button(dialog.Body.Transform, "Continue", ButtonKind.Primary, Place.Bottom(UiStyle.ButtonSize), ContinueKey);
        // The tap goes to the UI manager and not to the controller, so closing is decided there.
        next.Button.OnClick.AddListener(ui.CloseNewChapterPlatformItemPanel);
        // Opening is index 0 and closing index 1. Both names come from the controller class and
        // are used for the array and the clips alike, so they cannot drift apart.
        var play = PanelClips.Attach(holder.Object, new[] { NewPlatformItemUIController.OpenState, NewPlatformItemUIController.CloseState },
            PanelClips.Off(PanelClips.Hidden, "Panel"),
            PanelClips.In(NewPlatformItemUIController.OpenState, "Panel"),
            PanelClips.Out(NewPlatformItemUIController.CloseState, "Panel", root.Object));
        var controller = holder.Object.AddComponent<NewPlatformItemUIController>();
        controller.platformImage = picture;
        controller.playAnimator = play;
        return controller;
    }
}
