/*
 * Builds in code a canvas that asks for written feedback, as a tall and a wide panel that share
 * one Opinion component. Build fills the component's fields for both panels, wires the close and
 * send buttons to it, and attaches an animator whose controller comes from Fades. The typing field
 * and the text keys are taken from ReviewDialogScreen, so a change there shows here too. The
 * canvas is returned inactive and transparent: it has to be activated and given the fade-in
 * trigger before anything can be seen.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>
/// The older feedback canvas: the question, a text field with its counter, send and close, in a tall
/// and a wide layout, faded in and out by its animator; the end of the fade-out removes it.
/// </summary>
public static class OpinionCanvasScreen
{
    public const int SortingOrder = 30;
    public const float FadeInSeconds = UiStyle.PanelInDuration;
    public const float FadeOutSeconds = UiStyle.PanelOutDuration;
    private const string HiddenState = "Hidden";

    private static readonly Vector2 PortraitSize = new(920f, 1000f);
    private static readonly Vector2 PortraitPosition = new(0f, 96f);
    private static readonly Vector2 LandscapeSize = new(1000f, 560f);

    /// <summary>
    /// Holds the way to build the canvas, not a built one: Build runs when the template calls its
    /// delegate, whose argument is ignored.
    /// </summary>
    public static Template<Opinion> Template() => new("Opinion Canvas", _ => Build());

    public static Opinion Build()
    {
        var root = Widgets.Canvas("Opinion Canvas", SortingOrder);
        // Zero matches the first key of both the hidden and the fade-in clip, so the canvas does
        // not flash at full strength before the animator takes over.
        root.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
        root.SceneObject.AddComponent<CanvasGroupAlpha>();
        var ui = root.SceneObject.AddComponent<Opinion>();
        ui.activeSendButtonColor = UiStyle.Green;
        ui.inactiveSendButtonColor = UiStyle.Disabled;
        Widgets.Dim(root);

        var portrait = Widgets.Panel(root, "Vertical Panel", Place.Centre(PortraitSize, PortraitPosition), ReviewDialogScreen.TitleKey, close: true);
        var tall = portrait.Root.Transform;
        portrait.Close!.Button.OnClick.AddListener(ui.ExitButton);
        Widgets.Text(tall, "Feedback Title", UiStyle.Body, Place.Centre(new Vector2(840f, 140f), new Vector2(0f, 240f)), ReviewDialogScreen.FeedbackTitleKey);
        (ui.verticalInputField, ui.verticalCharacterLimitText) = ReviewDialogScreen.FeedbackField(tall, new Vector2(820f, 330f), new Vector2(0f, -10f));
        // The field spans y -175 to 155 and its counter -245 to -185, so the button's centre at
        // -350 keeps it clear below them.
        ui.verticalSendButton = SendButton(tall, ui, Place.Centre(new Vector2(760f, UiStyle.ButtonHeight), new Vector2(0f, -350f)));
        ui.verticalPanel = portrait.Root.SceneObject;

        var landscape = Widgets.Panel(root, "Horizontal Panel", Place.Centre(LandscapeSize), ReviewDialogScreen.TitleKey, close: true);
        var wide = landscape.Root.Transform;
        landscape.Close!.Button.OnClick.AddListener(ui.ExitButton);
        // Side by side instead of stacked: the title spans x -470 to -70 and the field -20 to 460,
        // inside the panel's half width of 500.
        Widgets.Text(wide, "Feedback Title", UiStyle.Body, Place.Centre(new Vector2(400f, 300f), new Vector2(-270f, -50f)),
            ReviewDialogScreen.FeedbackTitleKey, "", TextAnchor.MiddleLeft);
        (ui.horizontalInputField, ui.horizontalCharacterLimitText) = ReviewDialogScreen.FeedbackField(wide, new Vector2(480f, 190f), new Vector2(220f, 20f));
        ui.horizontalSendButton = SendButton(wide, ui, Place.Centre(new Vector2(480f, 120f), new Vector2(220f, -200f)));
        ui.horizontalPanel = landscape.Root.SceneObject;
        // The tall panel is left active and the wide one off, so the two never start out drawn
        // over each other.
        landscape.Root.SceneObject.SetActive(false);

        ui.animator = root.SceneObject.AddComponent<Animator>();
        ui.animator.Controller = Fades(ui);
        root.SceneObject.SetActive(false);
        return ui;
    }

    private static Button SendButton(Transform panel, Opinion ui, Place place)
    {
        var button = Widgets.Button(panel, "Send", ButtonKind.Primary, place, ReviewDialogScreen.SendKey).Button;
        button.OnClick.AddListener(ui.SendButton);
        return button;
    }

    /// <summary>
    /// Makes one state per clip, named after the trigger that starts it, so trigger, state and clip
    /// names must stay the same constants.
    /// </summary>
    private static AnimatorController Fades(Opinion ui)
    {
        var controller = new AnimatorController("Opinion Fades");
        controller.AddParameter(Opinion.FadeInTrigger, AnimatorParameterType.Trigger);
        controller.AddParameter(Opinion.FadeOutTrigger, AnimatorParameterType.Trigger);
        controller.AddState(HiddenState, new AnimationClip(HiddenState).Alpha("", (0f, 0f)));
        controller.AddState(Opinion.FadeInTrigger, new AnimationClip(Opinion.FadeInTrigger).Alpha("", (0f, 0f), (FadeInSeconds, 1f)));
        // The event sits at the very last key, when alpha has reached zero. Moved earlier, it
        // would call DisableCanvas while the canvas is still partly visible.
        controller.AddState(Opinion.FadeOutTrigger, new AnimationClip(Opinion.FadeOutTrigger).Alpha("", (0f, 1f), (FadeOutSeconds, 0f))
            .AddEvent(FadeOutSeconds, nameof(Opinion.DisableCanvas), ui.DisableCanvas));
        controller.DefaultState = HiddenState;
        // Neither transition names a source state, so a fade does not depend on a particular state
        // having come before it.
        controller.AddTransition(null, Opinion.FadeInTrigger).When(Opinion.FadeInTrigger);
        controller.AddTransition(null, Opinion.FadeOutTrigger).When(Opinion.FadeOutTrigger);
        return controller;
    }
}
