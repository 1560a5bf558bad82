using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Game.Art;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Hud;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Hud;

/// <summary>
/// The bonus level's interface: the start page's bonus button, the diamond counter with its fading "+" (small
/// where the diamonds stand while the ball rolls, large with the collect button at the chest) and the panel
/// for a bonus level that paid nothing. The interface manager plays their states and its bonus reward
/// follows both buttons.
/// </summary>
public static class BonusCounterScreen
{
    /// <summary>On the start page above the ball, clear of the drag hint, the play label and the stage strip below.</summary>
    private static readonly Vector2 BonusButtonAt = new(0f, 1120f);
    private static readonly Vector2 CounterSize = UiStyle.PillSize;
    private static readonly Vector2 CounterAt = new(-UiStyle.OuterMargin, -UiStyle.OuterMargin);
    private static readonly Vector2 PlusSize = new(110f, UiStyle.PillHeight);
    private const float PlusSize2 = 96f;
    private static readonly Vector2 CollectAt = new(0f, 420f);
    private static readonly Vector2 NoRewardPanelSize = new(900f, 620f);
    private const float OpenScale = 1.6f;
    private const float SwitchSeconds = 0.25f;

    public const string OpenState = "Open";
    public const string CloseState = "Close";
    public const string ShowState = "Show";
    public const string RewardState = "Reward";
    public const string NoRewardOpenState = "Open";
    public const string BallCollectState = "Collect";

    public sealed record Screen(BonusLevelButton BonusButton, DiamondCounter Counter, PlayAnimator CounterAnimator,
        ButtonParts Collect, PlayAnimator NoReward, ButtonParts NoRewardContinue);

    /// <summary>The counter on the race HUD's canvas, the button on the menu's start page, the panel with the race-end panels.</summary>
    public static Screen Build(Transform hudCanvas, Transform startPage, Transform finishCanvas, UIManager ui)
    {
        var bonus = ObjectBuilder.Create("Bonus Level Button", startPage).FullRect().With(out BonusLevelButton bonusButton);
        var start = Widgets.Button(bonus.Transform, "Bonus Level", ButtonKind.Reward, Place.Bottom(UiStyle.WideButtonSize, BonusButtonAt), "bonus_level", icon: UiIcon.GiftBox);
        bonusButton.button = start.Button;
        bonusButton.face = start.Root.SceneObject;
        UiMotion.Pulse(start.Root.Transform);

        var counterRoot = ObjectBuilder.Create("Bonus Counter", hudCanvas).FullRect().Group(out var counterGroup).With<CanvasGroupAlpha>();
        counterGroup.Interactable = true;
        var pill = Widgets.CounterPill(counterRoot.Transform, "Bonus Diamonds", UiIcon.Diamond, Place.TopRight(CounterSize, CounterAt));
        // Just left of the count, growing with it.
        var plus = Widgets.Text(pill.Root.Transform, "Plus", UiStyle.CounterNumber.WithSize(PlusSize2), Place.Left(PlusSize, new Vector2(-PlusSize.X, 0f)), null, "+");
        plus.Color = plus.Color with { A = 0f };
        var collect = Widgets.Button(counterRoot.Transform, "Collect", ButtonKind.Primary, Place.Bottom(UiStyle.WideButtonSize, CollectAt), "collect");
        var counter = counterRoot.Object.AddComponent<DiamondCounter>();
        counter.bonusDiamondText = pill.Count;
        counter.plusText = plus;
        counter.ballAnimator = BallAnimator(pill.Icon.SceneObject);
        counterRoot.With<BonusCollectButton>(b =>
        {
            b.counter = counter;
            b.collect = collect.Root.SceneObject;
        });
        var counterAnimator = CounterAnimator(counterRoot.Object, pill.Root.SceneObject.Name, collect.Root.SceneObject.Name);
        counterRoot.Object.SetActive(false);

        var noRewardRoot = ObjectBuilder.Create("No Bonus Reward", finishCanvas).FullRect().Group(out var noRewardGroup).With<CanvasGroupAlpha>();
        noRewardGroup.Interactable = true;
        Widgets.Dim(noRewardRoot.Transform);
        var panel = Widgets.Panel(noRewardRoot.Transform, "No Bonus Panel", Place.At(0.5f, 0.45f, NoRewardPanelSize), "bonus_level");
        Widgets.Text(panel.Body.Transform, "Message", UiStyle.Body, Place.Top(new Vector2(NoRewardPanelSize.X - 2f * UiStyle.PanelPadding, 160f), new Vector2(0f, -20f)), "no_bonus_reward");
        var next = Widgets.Button(panel.Body.Transform, "Continue", ButtonKind.Primary, Place.Bottom(UiStyle.ButtonSize, new Vector2(0f, 20f)), "continue");
        var noReward = PanelAnimator(noRewardRoot.Object);
        noRewardRoot.Object.SetActive(false);

        // The scene wiring of the buttons: both ways out lead to the bonus reward and the next race.
        collect.Button.OnClick.AddListener(ui.BonusTapToPlay);
        next.Button.OnClick.AddListener(ui.BonusTapToPlay);
        ui.diamondCounter = counter;
        ui.bonusCounterAnimator = counterAnimator;
        ui.noBonusRewardAnimator = noReward;
        return new Screen(bonusButton, counter, counterAnimator, collect, noReward, next);
    }

    // The counter's states, at the indices the interface manager plays: open wide, close, show small, reward.
    private static PlayAnimator CounterAnimator(SceneObject root, string pill, string collect)
    {
        var controller = new AnimatorController("Bonus Counter");
        controller.AddState(OpenState, new AnimationClip(OpenState).Alpha("", (0f, 1f)).Active(collect, (0f, true))
            .Scale(pill, (0f, Vector3.One), (SwitchSeconds, new Vector3(OpenScale))));
        controller.AddState(CloseState, new AnimationClip(CloseState).Active(collect, (0f, false)).Alpha("", (0f, 1f), (SwitchSeconds, 0f)));
        controller.AddState(ShowState, new AnimationClip(ShowState).Active(collect, (0f, false)).Scale(pill, (0f, Vector3.One))
            .Alpha("", (0f, 0f), (SwitchSeconds, 1f)));
        // The count goes back to where the diamonds stand and fades into them as they show again.
        controller.AddState(RewardState, new AnimationClip(RewardState).Active(collect, (0f, false))
            .Scale(pill, (0f, new Vector3(OpenScale)), (SwitchSeconds, Vector3.One)).Alpha("", (SwitchSeconds, 1f), (SwitchSeconds * 2f, 0f)));
        controller.DefaultState = ShowState;
        return Play(root, controller, OpenState, CloseState, ShowState, RewardState);
    }

    private static PlayAnimator PanelAnimator(SceneObject root)
    {
        var controller = new AnimatorController("No Bonus Reward");
        controller.AddState(NoRewardOpenState, new AnimationClip(NoRewardOpenState).Alpha("", (0f, 0f), (SwitchSeconds, 1f)));
        return Play(root, controller, NoRewardOpenState);
    }

    // The diamond on the counter hops when a count starts.
    private static PlayAnimator BallAnimator(SceneObject icon)
    {
        var controller = new AnimatorController("Bonus Diamond");
        controller.AddState(BallCollectState, new AnimationClip(BallCollectState).Scale("", (0f, Vector3.One), (0.1f, new Vector3(1.3f)), (0.25f, Vector3.One)));
        return Play(icon, controller, BallCollectState);
    }

    private static PlayAnimator Play(SceneObject on, AnimatorController controller, params string[] states)
    {
        var animator = on.AddComponent<Animator>();
        animator.Controller = controller;
        var play = on.AddComponent<PlayAnimator>();
        play.animator = animator;
        play.animationNames = states.ToList();
        return play;
    }
}
