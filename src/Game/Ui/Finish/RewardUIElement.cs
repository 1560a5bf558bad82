using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using ZOLV.Utils;

namespace SambraRace.Game.Ui.Finish;

/// <summary>One reward tile of a finish panel: its picture, its number that counts up, its shine and its pop.</summary>
public sealed class RewardUIElement : Behaviour
{
    public const float PopUpScale = 1.2f;

    public Image? rewardImage;
    public UiText? rewardText;
    public ParticleSystem? startParticle;
    public float countDuration = 1f;
    public Animator? animator;
    public float popUpDuration = 0.15f;

    private ValueTween<int>? count;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        CloseShineEffect();
    }

    /// <summary>The picture changes only when one is given; the text always.</summary>
    public void SetRewardUiElement(Sprite? rewardSprite, string rewardString)
    {
        if (rewardSprite != null && rewardImage != null) rewardImage.Sprite = rewardSprite;
        if (rewardText != null) rewardText.Text = rewardString;
    }

    /// <summary>Counts the number from one value to another over <see cref="countDuration"/>, in the thousands format.</summary>
    public void CountIntReward(int countFrom, int countTo)
    {
        count?.Kill();
        int shown = countFrom;
        if (rewardText != null) rewardText.Text = ZolvExtensions.ConvertThousandKFormat(countFrom);
        count = Tween.To(() => shown, v =>
        {
            shown = v;
            if (rewardText != null) rewardText.Text = ZolvExtensions.ConvertThousandKFormat(v);
        }, countTo, countDuration).From(countFrom).SetTarget(this);
    }

    public void OpenShineEffect()
    {
        if (animator == null) return;
        animator.Enabled = true;
        startParticle?.Play();
    }

    public void CloseShineEffect()
    {
        if (animator != null) animator.Enabled = false;
    }

    /// <summary>The tile grows a little, bounces back to its size and bursts.</summary>
    public void PopUpAnimation()
    {
        var t = Transform;
        Tween.KillAllOf(t);
        // Tiles stand a little under full size on their panel; the pop comes back to where it was.
        var size = t.LocalScale.X > 0f ? t.LocalScale : Vector3.One;
        t.TweenScale(size * PopUpScale, popUpDuration).SetEase(Ease.OutBack).SetTarget(t)
            .OnComplete(() => t.TweenScale(size, popUpDuration).SetEase(Ease.OutBounce).SetTarget(t)
                .OnComplete(() => startParticle?.Play()));
    }

    /// <summary>Where the diamond fly-in starts: the tile's picture.</summary>
    public Transform? GetDiamondMoveStartTransform() => rewardImage?.Transform;
}
