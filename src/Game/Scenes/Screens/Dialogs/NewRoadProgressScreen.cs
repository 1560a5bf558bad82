/*
 * Builds the panel that shows progress toward the next road item and, when it is won, the reveal.
 * The locked and unlocked pictures lie in the same place, and the clips decide whether the
 * unlocked one, the shine and the label are on. PlatformItemUIController sits on the holder with
 * references to the pictures, the bar and the continue button. The button itself reports to the UI
 * manager, which closes the panel.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Game.Art;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>
/// The new-road panel after a second or third place: the road item being worked toward (grey while
/// locked), the bar of its progress, and the continue button once the bar has counted; at over 97 % the
/// coloured item pops in over a shine.
/// </summary>
public static class NewRoadProgressScreen
{
    public const string TitleKey = "new_road";
    public const string UnlockedKey = "new_item";
    public const string ContinueKey = "continue";

    private static readonly Vector2 PanelSize = new(900f, 1000f);
    private const float ItemSize = 340f;
    private static readonly Vector2 BarSize = new(760f, UiStyle.BarHeight);
    private const float BarY = 220f;
    private static readonly Vector2 UnlockedLabelSize = new(760f, 72f);
    /// <summary>
    /// Path from the holder to the item, built from the names used in Build. The clips add the
    /// child names to it, so these must change together.
    /// </summary>
    private const string ItemPath = "Panel/New Road/Body/Item";

    public sealed record Parts(PlatformItemUIController Controller, ButtonParts Continue);

    public static Parts Build(Transform canvas, UIManager ui)
    {
        var holder = ObjectBuilder.Create("Road Item Progress", canvas).FullRect();
        var root = ObjectBuilder.Create("Panel", holder.Transform).FullRect();
        PanelClips.Fadeable(root.Object);
        Widgets.Dim(root.Transform);
        var panel = Widgets.Panel(root.Transform, "New Road", Place.Centre(PanelSize), TitleKey);
        var body = panel.Body.Transform;
        var item = ObjectBuilder.Create("Item", body).Place(Place.Top(new Vector2(ItemSize)));
        // Reaches 340 * 0.15 = 51 past the item on each side, so it shows as a rim around the
        // picture.
        var shine = Widgets.Icon(item.Transform, "Shine", UiIcon.Shine, Place.Fill(-ItemSize * 0.15f), UiStyle.Gold with { A = 0.7f });
        shine.SceneObject.SetActive(false);
        // Made before the unlocked picture, so the coloured one covers it and the grey one need
        // not be switched off at the reveal.
        ObjectBuilder.Create("Locked", item.Transform).FullRect().Image(out var locked, null, UiStyle.White);
        ObjectBuilder.Create("Unlocked", item.Transform).FullRect().Image(out var unlocked, null, UiStyle.White).Active(false);
        // Sits one gap above the top of the bar: the bar's own offset, plus its height, plus the
        // gap.
        var label = Widgets.Text(body, "Unlocked Label", UiStyle.Body.WithColor(UiStyle.Green), Place.Bottom(UnlockedLabelSize,
            new Vector2(0f, BarY + UiStyle.BarHeight + UiStyle.Gap)), UnlockedKey);
        label.SceneObject.SetActive(false);
        var bar = Widgets.ProgressBar(body, "Progress", Place.Bottom(BarSize, new Vector2(0f, BarY)), UiStyle.Green, "%0");
        var next = Widgets.Button(body, "Continue", ButtonKind.Primary, Place.Bottom(UiStyle.ButtonSize), ContinueKey);
        next.Button.OnClick.AddListener(ui.CloseNewItemPanel);
        // Hidden until the controller, which receives this object as continueButton, turns it on.
        next.Root.SceneObject.SetActive(false);

        string labelPath = "Panel/New Road/Body/Unlocked Label";
        // Opening also switches off the unlocked picture, the shine and the label. The unlocking
        // clip leaves them on, so without this a later showing would begin with the item already
        // won.
        var open = PanelClips.In(PlatformItemUIController.OpenState, "Panel")
            .Active(ItemPath + "/Unlocked", (0f, false)).Active(ItemPath + "/Shine", (0f, false)).Active(labelPath, (0f, false));
        // Switches on what the opening clip switched off, then makes the item swell by 0.2 and
        // return to full size by 0.45. The scale is on the item, so both pictures and the shine
        // grow together, while the label keeps its size.
        var unlock = new AnimationClip(PlatformItemUIController.UnlockState).Active("Panel", (0f, true))
            .Active(ItemPath + "/Unlocked", (0f, true)).Active(ItemPath + "/Shine", (0f, true)).Active(labelPath, (0f, true))
            .Scale(ItemPath, (0f, Vector3.One), (0.2f, new Vector3(UiStyle.RewardPopScale)), (0.45f, Vector3.One));
        // A name's place in the array is its index: open 0, unlock 1, close 2, close now 3. The
        // first closing state fades the panel out, the last switches it off at once. Hidden is a
        // clip without an index.
        var play = PanelClips.Attach(holder.Object,
            new[] { PlatformItemUIController.OpenState, PlatformItemUIController.UnlockState, PlatformItemUIController.CloseState,
                PlatformItemUIController.CloseNowState },
            PanelClips.Off(PanelClips.Hidden, "Panel"),
            open,
            unlock,
            PanelClips.Out(PlatformItemUIController.CloseState, "Panel", root.Object),
            PanelClips.Off(PlatformItemUIController.CloseNowState, "Panel"));
        var controller = holder.Object.AddComponent<PlatformItemUIController>();
        controller.playAnimator = play;
        controller.itemLockedImage = locked;
        controller.itemUnlockedImage = unlocked;
        controller.percentText = bar.Label;
        controller.barFilledImage = bar.Fill;
        controller.continueButton = next.Root.SceneObject;
        return new Parts(controller, next);
    }
}
