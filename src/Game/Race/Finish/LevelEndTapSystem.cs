/*
 * Turns fast tapping into a launch amount and a rating. OpenBarAndStartTapping resets the state
 * and sets getInput; while that holds, Tapped raises currentFillAmount and PhysicsUpdate drains it
 * and redraws the bar. A launch reads the amount through StopInputAndGetTapAmount, and
 * CloseBarAndStopInput fades the bar and rates the fill. Clearing getInput freezes the fill, so
 * the rating uses the level at which input stopped.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Race.Finish;

/// <summary>The tap-fast bar before the ramp launch: taps fill it, every physics step drains it.</summary>
public sealed class LevelEndTapSystem : Behaviour
{
    public const float DefaultFill = 0.15f;
    public const float MaxFill = 1.02f;
    private const float DrainFactor = 0.8f;
    private const float WhiteBelow = 0.9f;
    private const float GreatAbove = 0.85f;
    private const float GoodAbove = 0.75f;
    private const float NotBadAbove = 0.7f;
    private const float FeedbackScaleSeconds = 0.25f;

    public Image? bar;
    public CanvasGroup? canvasGroup;
    public SceneObject? tapFast;
    public Image? feedbackImage;
    public ParticleSystem? feedbackParticle;
    public Sprite? perfectSprite;
    public Sprite? greatSprite;
    public Sprite? goodSprite;
    public Sprite? notBadSprite;
    public Curve animationCurve = Curve.Linear(0f, 1f, 1f, 1f);

    /// <summary>
    /// Both the starting fill and the floor of the drain. It must not exceed 1, since Math.Clamp in
    /// GetTapAmount throws when its minimum is above its maximum.
    /// </summary>
    public float defaultFillAmount = DefaultFill;
    public float incForEachTap = 0.15f;
    public float decrSpeed = 1f;
    public float closeAnimationDuration = 1.5f;

    public bool getInput;
    public float currentFillAmount;
    public ParticleSystem? tapFastParticle;

    // The local player's tap particle plays at every tap.
    protected override void Start() => tapFastParticle ??= PlayerManager.Instance?.myPlayer?.tapFastParticle;

    /// <summary>The sprite the last close showed, none below the lowest mark.</summary>
    public Sprite? shownFeedback;

    public void OpenBarAndStartTapping()
    {
        getInput = true;
        FeedbackAnimated = false;
        shownFeedback = null;
        if (canvasGroup != null)
        {
            // A fade still running from the last close would keep pulling the alpha to 0, so it is
            // killed before the alpha is set.
            Tween.KillAllOf(canvasGroup);
            canvasGroup.Alpha = 1f;
            canvasGroup.Interactable = true;
            canvasGroup.BlocksRaycasts = true;
        }
        currentFillAmount = defaultFillAmount;
        if (bar != null) bar.FillAmount = currentFillAmount;
        tapFast?.SetActive(true);
        if (feedbackImage != null) feedbackImage.Transform.LocalScale = System.Numerics.Vector3.Zero;
    }

    /// <summary>Bound to the bar's tap area.</summary>
    public void Tapped()
    {
        if (!getInput) return;
        tapFast?.SetActive(false);
        currentFillAmount += incForEachTap;
        tapFastParticle?.Play();
        HapticManager.Instance?.RigidImpact();
    }

    protected override void PhysicsUpdate()
    {
        if (!getInput) return;
        // The drain is a fixed amount per physics step, not scaled by elapsed time. Taps add
        // without a cap, so this is also where the fill is held to MaxFill.
        currentFillAmount = Math.Clamp(currentFillAmount - DrainFactor * decrSpeed, defaultFillAmount, MaxFill);
        if (currentFillAmount <= defaultFillAmount || bar == null) return;
        bar.FillAmount = currentFillAmount;
        if (currentFillAmount < WhiteBelow) bar.Color = Color.White;
    }

    /// <summary>
    /// The fill may stand as high as 1.02 after a step, but a launch gets at most 1; the excess
    /// only gives the drain a little more to eat.
    /// </summary>
    public float GetTapAmount() => Math.Clamp(currentFillAmount, defaultFillAmount, 1f);

    /// <summary>
    /// The amount for a ball's launch. Only the local player's launch ends the tapping: an opponent reaching
    /// its ramp first reads the same amount and leaves the bar running.
    /// </summary>
    public float StopInputAndGetTapAmount(Player caller)
    {
        if (caller is MyPlayer) getInput = false;
        return GetTapAmount();
    }

    public void CloseBarAndStopInput()
    {
        getInput = false;
        if (canvasGroup != null)
        {
            var group = canvasGroup;
            // SetTarget ties the fade to the group, which lets KillAllOf find it on the next open.
            Tween.To(() => group.Alpha, a => group.Alpha = a, 0f, closeAnimationDuration).SetEase(Ease.Linear).SetTarget(group);
            group.Interactable = false;
            group.BlocksRaycasts = false;
        }
        UpdateTextAndAnimate();
        tapFast?.SetActive(false);
    }

    public void UpdateTextAndAnimate()
    {
        float fill = currentFillAmount;
        // Marks are tested from the highest down and the first match wins. Below the perfect
        // threshold, 0.8 gives the good sprite and exactly 0.7 gives none, because the lower marks
        // are strict.
        shownFeedback = fill >= Constants.tapTimingPerfectTH ? perfectSprite
            : fill > GreatAbove ? greatSprite
            : fill > GoodAbove ? goodSprite
            : fill > NotBadAbove ? notBadSprite
            : null;
        if (feedbackImage != null && shownFeedback != null) feedbackImage.Sprite = shownFeedback;
        if (fill > NotBadAbove) AnimateFeedbackImage();
    }

    public bool FeedbackAnimated { get; private set; }

    public void AnimateFeedbackImage()
    {
        FeedbackAnimated = true;
        if (feedbackImage != null)
        {
            feedbackImage.Transform.LocalScale = System.Numerics.Vector3.Zero;
            feedbackImage.Transform.TweenScale(1f, FeedbackScaleSeconds);
        }
        feedbackParticle?.Play();
    }

    /// <summary>
    /// Samples the curve at the reciprocal: a norm of 2 reads it at 0.5, and larger norms read it
    /// nearer to 0.
    /// </summary>
    public float EvaluteDecrSpeed(float norm) => animationCurve.Evaluate(1f / norm);
}
