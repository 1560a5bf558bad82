using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Progression;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Ui.Hud;

/// <summary>
/// The boost bar at the track's edge during a quiz race: it fills with every right answer, drains a little
/// with a wrong one, counts the boost points, and runs down while the ball flies up the ramp. Inactive in
/// the tap-timing and speed races.
/// </summary>
public sealed class BoostMeter : Behaviour
{
    public const float OpenX = 0f;
    public const float ClosedX = -90f;
    public const float SlideSeconds = 0.5f;
    /// <summary>The count rides up with the fill: at a full bar it stands this high.</summary>
    public const float TextRise = 600f;
    public const float StepSeconds = 1f;
    public static readonly Vector2 TextRest = new(-14.05f, 0f);

    public Image? barImage;
    public UiText? boostText;
    public SceneObject? baseImageGO;
    public SceneObject? animatedBaseImageGO;
    public RectTransform? meterRTransform;
    public RectTransform? textTransform;
    public Vector2 textPosition = TextRest;
    public float lastPercent;
    public int totalBoost;
    public bool animatable;
    private bool started;
    private ValueTween<float>? fillTween;
    private ValueTween<int>? countTween;

    protected override void Start() => ReadExperiments();

    // The meter waits hidden until a race shows it, so the first race may reach it before it started.
    private bool Animatable
    {
        get
        {
            if (!started) ReadExperiments();
            return animatable;
        }
    }

    private void ReadExperiments()
    {
        started = true;
        var exp = RemoteConfigHandler.Instance;
        animatable = exp?.GetTapTimingExpType() == TapTimingExp.Disabled && exp.GetSpeedRaceExpType() == SpeedRaceExp.Disabled;
    }

    public void ResetBoostMeter()
    {
        if (!Animatable) return;
        fillTween?.Kill();
        countTween?.Kill();
        fillTween = null;
        countTween = null;
        ActivateAnimatedBase(false);
        lastPercent = 0f;
        totalBoost = 0;
        if (barImage != null) barImage.FillAmount = 0f;
        if (textTransform != null) textTransform.AnchoredPosition = textPosition;
        if (boostText != null) boostText.Text = "0";
    }

    public void AnimateOpenBoostMeter()
    {
        if (!Animatable || meterRTransform == null) return;
        Tween.KillAllOf(meterRTransform);
        meterRTransform.TweenAnchorPosX(OpenX, SlideSeconds).SetEase(Ease.OutBack).SetTarget(meterRTransform);
    }

    public void AnimateCloseBoostMeter()
    {
        if (!Animatable || meterRTransform == null) return;
        Tween.KillAllOf(meterRTransform);
        meterRTransform.TweenAnchorPosX(ClosedX, SlideSeconds).SetTarget(meterRTransform)
            .OnComplete(() => SceneObject.SetActive(false));
    }

    /// <summary>
    /// Runs the fill from the committed share to <paramref name="percent"/> and the count by
    /// <paramref name="boostPerCorrect"/>; the committed values change when the runs end.
    /// </summary>
    public void AnimateImageAndText(float percent, int boostPerCorrect, float duration, bool closeWhenFinish)
    {
        if (!Animatable) return;
        // A step that comes while the last one still runs starts from where that one was going, and
        // never shares the bar with it.
        CommitRunningStep();
        float from = lastPercent;
        fillTween = Tween.To(() => from, v =>
        {
            from = v;
            ShowFill(v);
        }, percent, duration).SetTarget(this).OnComplete(() =>
        {
            lastPercent = percent;
            fillTween = null;
        });
        int count = totalBoost;
        int target = totalBoost + boostPerCorrect;
        countTween = Tween.To(() => count, v =>
        {
            count = v;
            if (v >= 0 && boostText != null) boostText.Text = ZolvExtensions.ConvertThousandKFormat(v);
        }, target, duration).SetTarget(this).OnComplete(() =>
        {
            totalBoost += boostPerCorrect;
            countTween = null;
            if (closeWhenFinish) AnimateCloseBoostMeter();
        });
    }

    private void CommitRunningStep()
    {
        var fill = fillTween;
        var counter = countTween;
        fillTween = null;
        countTween = null;
        // Completing runs each one's end: the fill and count jump to their targets and are committed.
        fill?.Complete();
        counter?.Complete();
    }

    private void ShowFill(float value)
    {
        if (value < 0f) return;
        if (barImage != null) barImage.FillAmount = value;
        if (textTransform != null) textTransform.AnchoredPosition = new Vector2(textPosition.X, value * TextRise);
    }

    /// <summary>A right answer: the fill goes to the share of right answers so far.</summary>
    public void IncreaseBoostBar(float percent, float multiplier) =>
        AnimateImageAndText(percent * multiplier, (int)((IncrementalSystem.Instance?.GetBoostPerCorrect(true) ?? 0) * multiplier), StepSeconds, false);

    /// <summary>A wrong answer: the fill and the count drop by a part of one answer's worth.</summary>
    public void DecreaseBoostBar(float percent, float multiplier)
    {
        if (!Animatable) return;
        CommitRunningStep();
        AnimateImageAndText(lastPercent + percent * multiplier, (int)((IncrementalSystem.Instance?.GetBoostPerCorrect(true) ?? 0) * multiplier),
            StepSeconds, false);
    }

    /// <summary>During the ramp flight the meter glows, runs down to nothing and slides out.</summary>
    public void DecreaseToZero(float duration)
    {
        if (!Animatable) return;
        ActivateAnimatedBase(true);
        CommitRunningStep();
        AnimateImageAndText(0f, -totalBoost, duration, true);
    }

    public void ActivateAnimatedBase(bool activate)
    {
        baseImageGO?.SetActive(!activate);
        animatedBaseImageGO?.SetActive(activate);
    }
}
