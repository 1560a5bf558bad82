using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using ZOLV.AbTesting;

namespace SambraRace.Game.Ui.Hud;

/// <summary>
/// The boost bar at the track's edge during a quiz race: reset and slid in when a race starts, slid out
/// at the end. Inactive in the tap-timing and speed races.
/// </summary>
public sealed class BoostMeter : Behaviour
{
    public const float OpenX = 0f;
    public const float ClosedX = -90f;
    public const float SlideSeconds = 0.5f;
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

    public void ActivateAnimatedBase(bool activate)
    {
        baseImageGO?.SetActive(!activate);
        animatedBaseImageGO?.SetActive(activate);
    }
}
