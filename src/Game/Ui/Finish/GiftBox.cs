using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Progression;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Ui.Widgets;
using ZOLV.AbTesting;
using AudioManager = Core.Audio.AudioManager;

namespace SambraRace.Game.Ui.Finish;

/// <summary>
/// The 3D gift box: after a claimed race the camera swings to it and its bar counts the race's step;
/// a full box opens (at once, or for an ad) and its gift rises out of it.
/// </summary>
public sealed class GiftBox : Behaviour
{
    public const string IdleState = "Armature_idle";
    public const string ReadyState = "Armature_Ready";
    public const string OpenState = "Armature_Open";
    public const float CameraSpeed = 100f;
    public const int FullBox = 100;
    public const float RewardRiseTo = 3.5f;
    public const float RewardDelay = 1.5f;
    public const float RewardSeconds = 1f;

    public PlayAnimator? giftBoxPlayAnimator;
    public GiftBoxUI? giftBoxUI;
    /// <summary>The gift shown above the box.</summary>
    public Transform? reward;
    public SpriteRenderer? rewardSprite;
    public Transform? cameraTarget;
    public SimpleEvent completeEvent = new();
    public WorldText? giftText;
    public int startValue;
    public int endValue;
    /// <summary>The box's model, shown only while its screens are up.</summary>
    public SceneObject? model;
    /// <summary>The width in metres a gift's picture is drawn at, whatever its pixels.</summary>
    public float giftSize = 1f;

    private bool subscribed;

    protected override void Start()
    {
        if (!subscribed)
        {
            subscribed = true;
            completeEvent.AddListener(CheckOpenBox);
        }
        UpdatePosition();
    }

    private static bool GiftBoxTest => RemoteConfigHandler.Instance?.GetGiftBoxExpType() == GiftBoxExp.Enabled;

    private static int Step => GiftBoxTest ? Constants.giftBoxProgressTestIncValue : Constants.giftBoxProgressIncValue;

    private static int SavedProgress => DataManager.Instance?.playerData.giftBoxProgress ?? 0;

    /// <summary>From the second race on the box stands at the world's origin, and the first race's track is gone.</summary>
    public void UpdatePosition()
    {
        if (DataManager.GetRaceCounterCount() <= 1) return;
        Transform.Position = Vector3.Zero;
        PlatformManager.Instance?.platformCreator?.DestroyTutorial();
    }

    public void StartGiftBoxProgress()
    {
        UpdatePosition();
        model?.SetActive(true);
        ResetReward();
        if (cameraTarget != null) CameraController.Instance?.SetTarget(cameraTarget, CameraSpeed, false, false);
        PlayIdleAnimation();
        endValue = SavedProgress;
        startValue = endValue - Step;
        giftBoxUI?.StartProgressCount(startValue, endValue, completeEvent, false);
    }

    /// <summary>The count is over: a box not yet full waits for the tap on; a full one opens or gets ready to.</summary>
    public void CheckOpenBox()
    {
        if (endValue != FullBox) giftBoxUI?.OpenLoadingTapToContinue();
        else if (GiftBoxTest) OpenBoxDirectly();
        else ReadyToOpenBox();
    }

    public void OpenBoxDirectly()
    {
        giftBoxPlayAnimator?.PlayAnimation(OpenState);
        giftBoxUI?.CloseNewLoadingPanel();
        ShowGift();
    }

    public void ReadyToOpenBox()
    {
        giftBoxPlayAnimator?.PlayAnimation(ReadyState);
        AudioManager.Instance?.PlaySound(AudioManager.GiftBoxComplete);
        HapticManager.Instance?.RigidImpact();
        giftBoxUI?.OpenReadyToOpenUI();
    }

    /// <summary>The open-box ad's reward.</summary>
    public void OpenBox()
    {
        giftBoxPlayAnimator?.PlayAnimation(OpenState);
        giftBoxUI?.CloseReadyPanel();
        ShowGift();
    }

    private void ShowGift()
    {
        var rewards = RewardManager.Instance;
        var sprite = rewards?.GetRewardSpriteForGiftBox();
        if (rewardSprite != null)
        {
            rewardSprite.Sprite = sprite;
            float width = sprite == null ? 0f : sprite.Rect.Width / sprite.PixelsPerUnit;
            if (width > 0f) rewardSprite.Transform.LocalScale = new Vector3(giftSize / width);
        }
        if (giftText != null) giftText.Text = rewards?.GetGiftText() ?? "";
        AnimateReward();
    }

    /// <summary>The bonus ad's reward: the bar counts its step of 20 again, with no second offer.</summary>
    public void GiftBoxExtra()
    {
        endValue = SavedProgress;
        startValue = endValue - Constants.giftBoxProgressTestIncValue;
        giftBoxUI?.StartProgressCount(startValue, endValue, completeEvent, true);
    }

    /// <summary>The gift rises out of the box with a bounce and grows to its size; then the tap to continue shows.</summary>
    public void AnimateReward()
    {
        if (reward == null) return;
        var r = reward;
        ResetReward();
        r.TweenLocalMoveY(RewardRiseTo, RewardSeconds).SetDelay(RewardDelay).SetEase(Ease.OutBounce).SetTarget(r)
            .OnStart(() =>
            {
                AudioManager.Instance?.PlaySound(AudioManager.GiftBoxOpen);
                HapticManager.Instance?.RigidImpact();
            });
        r.TweenScale(1f, RewardSeconds).SetDelay(RewardDelay).SetEase(Ease.OutBounce).SetTarget(r)
            .OnComplete(() => giftBoxUI?.OpenTapToContinue());
    }

    private void ResetReward()
    {
        if (reward == null) return;
        Tween.KillAllOf(reward);
        reward.LocalPosition = Vector3.Zero;
        reward.LocalScale = Vector3.Zero;
    }

    public void PlayIdleAnimation() => giftBoxPlayAnimator?.PlayAnimation(IdleState);

    public void ResetBox() => PlayIdleAnimation();

    public void OpenLoadingTapToContinue() => giftBoxUI?.OpenLoadingTapToContinue();

    /// <summary>The box leaves the view with the way on to the next race.</summary>
    public void Hide()
    {
        ResetReward();
        model?.SetActive(false);
    }
}
