using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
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
    public const float FadeInSeconds = 0.3f;
    public const float FadeOutSeconds = 0.2f;
    private const string HiddenState = "Hidden";

    private static readonly Vector2 PortraitSize = new(920f, 1000f);
    private static readonly Vector2 PortraitPosition = new(0f, 96f);
    private static readonly Vector2 LandscapeSize = new(1000f, 560f);

    public static Template<Opinion> Template() => new("Opinion Canvas", _ => Build());

    public static Opinion Build()
    {
        var root = DialogKit.Canvas("Opinion Canvas", SortingOrder).With(out CanvasGroup group, g => g.Alpha = 0f).With<CanvasGroupAlpha>();
        var ui = root.Object.AddComponent<Opinion>();
        ui.activeSendButtonColor = DialogKit.Green;
        ui.inactiveSendButtonColor = DialogKit.Grey;
        DialogKit.Dim(root.Transform);

        var portrait = DialogKit.Panel(root.Transform, "Vertical Panel", PortraitSize, PortraitPosition, ReviewDialogScreen.TitleKey);
        DialogKit.Text(portrait.Transform, "Feedback Title", ReviewDialogScreen.FeedbackTitleKey, new Vector2(840f, 150f), new Vector2(0f, 220f),
            DialogKit.BodySize, DialogKit.Navy);
        (ui.verticalInputField, ui.verticalCharacterLimitText) = ReviewDialogScreen.FeedbackField(portrait.Transform, new Vector2(820f, 330f),
            new Vector2(0f, -20f), ReviewDialogScreen.FeedbackCharacterLimit);
        ui.verticalSendButton = DialogKit.Primary(portrait.Transform, "Send", ReviewDialogScreen.SendKey, new Vector2(760f, DialogKit.ButtonHeight),
            new Vector2(0f, -350f), ui.SendButton);
        DialogKit.Close(portrait, ui.ExitButton);
        ui.verticalPanel = portrait.SceneObject;

        var landscape = DialogKit.Panel(root.Transform, "Horizontal Panel", LandscapeSize, Vector2.Zero, ReviewDialogScreen.TitleKey);
        DialogKit.Text(landscape.Transform, "Feedback Title", ReviewDialogScreen.FeedbackTitleKey, new Vector2(420f, 300f), new Vector2(-260f, -50f),
            DialogKit.BodySize, DialogKit.Navy, TextAnchor.MiddleLeft);
        (ui.horizontalInputField, ui.horizontalCharacterLimitText) = ReviewDialogScreen.FeedbackField(landscape.Transform, new Vector2(480f, 200f),
            new Vector2(220f, 10f), ReviewDialogScreen.FeedbackCharacterLimit);
        ui.horizontalSendButton = DialogKit.Primary(landscape.Transform, "Send", ReviewDialogScreen.SendKey, new Vector2(480f, 120f),
            new Vector2(220f, -190f), ui.SendButton);
        DialogKit.Close(landscape, ui.ExitButton);
        ui.horizontalPanel = landscape.SceneObject;
        landscape.SceneObject.SetActive(false);

        ui.animator = root.Object.AddComponent<Animator>();
        ui.animator.Controller = Fades(ui);
        root.Object.SetActive(false);
        return ui;
    }

    private static AnimatorController Fades(Opinion ui)
    {
        var controller = new AnimatorController("Opinion Fades");
        controller.AddParameter(Opinion.FadeInTrigger, AnimatorParameterType.Trigger);
        controller.AddParameter(Opinion.FadeOutTrigger, AnimatorParameterType.Trigger);
        controller.AddState(HiddenState, new AnimationClip(HiddenState).Alpha("", (0f, 0f)));
        controller.AddState(Opinion.FadeInTrigger, new AnimationClip(Opinion.FadeInTrigger).Alpha("", (0f, 0f), (FadeInSeconds, 1f)));
        controller.AddState(Opinion.FadeOutTrigger, new AnimationClip(Opinion.FadeOutTrigger).Alpha("", (0f, 1f), (FadeOutSeconds, 0f))
            .AddEvent(FadeOutSeconds, nameof(Opinion.DisableCanvas), ui.DisableCanvas));
        controller.DefaultState = HiddenState;
        controller.AddTransition(null, Opinion.FadeInTrigger).When(Opinion.FadeInTrigger);
        controller.AddTransition(null, Opinion.FadeOutTrigger).When(Opinion.FadeOutTrigger);
        return controller;
    }
}
