using System.Collections;
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Text;
using SambraRace.Engine.Timing;
using SambraRace.Engine.Tweening;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Progression;
using SambraRace.Game.Services.Analytics;
using ZOLV.AbTesting;

namespace SambraRace.Game.Race.Players;

/// <summary>
/// The speed race's gauge: the upward drag sets the ball's start speed between the minimum and the upgrade's
/// maximum, the field of view widens with it, and a wrong answer blocks it for a moment.
/// </summary>
public sealed class SpeedController : Behaviour
{
    public const float TutorialMaxSpeed = 100f;
    /// <summary>The gauge animator's float: where the needle points, 0 to just under 1.</summary>
    public const string NormParameter = "norm";
    private const float NeedleTop = 0.99f;
    private const float DragToSpeed = 30f;
    private const float BlockedSpeedLimit = 70f;
    private const float MinBlockSeconds = 1.1f;
    private const float MaxBlockWait = 2f;
    private const float FastShare = 0.8f;
    private const float SpeedMechanicSeconds = 4f;
    private const float FieldOfViewRate = 10f;
    // The gauge: its range grows over 90 speed levels; the arc's ends follow the range's edge on a circle of this radius.
    private const float LevelsToFullRange = 90f;
    private const float ArcRadius = 2.43f;
    private const float LevelTextSlope = 0.9f * 0.5f;
    private const float LevelTextX = 1.4f;
    private static readonly Vector3 ArcTilt = new(90f, 0f, 0f);
    // The needle's bump when the range grows: up with a bounce, a pause, back down.
    private const float BumpUpSeconds = 0.25f;
    private const float BumpPause = 0.2f;
    private const float BumpDownSeconds = 0.2f;
    // A wrong answer pulls the camera back, the more the faster the ball went, and lets it come back slowly.
    private const float PullBackBase = 2f;
    private const float PullBackBySpeed = 2f;
    private const float PullBackSeconds = 0.2f;
    private const float ComeBackSeconds = 1f;
    private const float InvertedCurveStep = 0.01f;

    public PlayerSplineFollower? myPlayerSplineFollower;
    public Camera? mainCamera;
    /// <summary>Normalised drag speed to normalised speed; read only by <see cref="UpdateSpeed"/>.</summary>
    public Curve speedCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public Curve invertedCurve = new();
    public float lastSpeed;
    public float xSpeed;
    public SceneObject? speedBarParent;
    public Transform? speedBarFG;
    public Transform? firstMask;
    public Transform? secondMask;
    public Transform? thirdMask;
    public WorldText? speedLevelText;
    public Transform? speedBarNeedle;
    public List<float> maxMaskYPos = new() { 0.54f, 1.54f, 2.54f };
    public float speedBarMinAngle;
    public float speedBarMaxAngle;
    public float minSpeed = Constants.minSpeed;
    public float maxSpeed = TutorialMaxSpeed;
    public bool speedBlocked;
    public bool changeFoV = true;
    public ParticleSystem? warpParticle;
    public Animator? speedBarAnimator;
    public Color partColor = new(1, 1, 1, 1);
    public float totalMaxSpeedTime;
    public bool speedmecUsed;
    public Tween? tween;
    public float lastNorm;
    public float totalBlockTime;

    private Sequence? blockRoutine;
    private Tween? pullBack;

    /// <summary>55 degrees at the minimum speed, 100 at 120.</summary>
    public static float FieldOfViewFor(float speed) => (speed - Constants.minSpeed) * 45f / (120f - Constants.minSpeed) + 55f;

    /// <summary>Where the needle points, as the gauge animator holds it.</summary>
    public float needle => speedBarAnimator?.GetFloat(NormParameter) ?? 0f;

    protected override void Start()
    {
        if (RemoteConfigHandler.Instance?.GetSpeedRaceExpType() != SpeedRaceExp.Enabled) warpParticle?.SceneObject.SetActive(false);
        UpdateSpeedBarLimits(DataManager.Instance?.playerData.speedLevel ?? 1, true);
        UpdateMaxSpeed();
        minSpeed = Constants.minSpeed;
        myPlayerSplineFollower ??= PlayerManager.Instance?.myPlayer?.playerSplineFollower;
        // The race camera's field of view widens with the chosen speed.
        mainCamera ??= CameraController.Instance?.mainCamera;
        invertedCurve = Invert(speedCurve);
    }

    /// <summary>
    /// The curve read the other way: keys every 0.01 of the curve's time at the value it reaches, with the
    /// slope between them, smoothed. Steps where the curve does not rise give no key (they have no inverse).
    /// </summary>
    public static Curve Invert(Curve curve)
    {
        var inverse = new Curve();
        if (curve.Keys.Count == 0) return inverse;
        float end = curve.Keys[^1].Time;
        float previous = curve.Evaluate(0f);
        var keys = new List<CurveKey>();
        for (float t = 0f; t < end; t += InvertedCurveStep)
        {
            float at = curve.Evaluate(t);
            if (keys.Count > 0 && at <= keys[^1].Time) { previous = at; continue; }
            float rise = at - previous;
            float slope = rise > 0f ? InvertedCurveStep / rise : 0f;
            keys.Add(new CurveKey(at, t, slope, slope));
            previous = at;
        }
        for (int i = 0; i < keys.Count; i++)
        {
            // Each key takes the slope through its neighbours, so the inverse runs smoothly.
            var before = keys[Math.Max(0, i - 1)];
            var after = keys[Math.Min(keys.Count - 1, i + 1)];
            float span = after.Time - before.Time;
            float slope = span > 0f ? (after.Value - before.Value) / span : keys[i].InTangent;
            keys[i] = keys[i] with { InTangent = slope, OutTangent = slope };
        }
        foreach (var k in keys) inverse.AddKey(k);
        return inverse;
    }

    public void ActivateSpeedBar(bool active)
    {
        speedBarParent?.SetActive(false);
        speedBarAnimator?.SceneObject.SetActive(active);
    }

    public void UpdateMaxSpeed() =>
        maxSpeed = GameManager.Instance?.TutorialPlaying() == true ? TutorialMaxSpeed
            : IncrementalSystem.Instance?.GetMaxSpeed(true) ?? Constants.firstMaxSpeed;

    public float GetCurrentSpeed() => xSpeed;

    public void SetCurrentSpeed()
    {
        UpdateMaxSpeed();
        lastSpeed = myPlayerSplineFollower?.startSpeed ?? minSpeed;
    }

    public void IncreaseSpeed(float incSpeed)
    {
        EaseFieldOfView();
        if (speedBlocked)
        {
            TryToNormalizeSpeed();
            return;
        }
        xSpeed = Math.Clamp(xSpeed + incSpeed * DragToSpeed, minSpeed, maxSpeed);
        if (myPlayerSplineFollower != null) myPlayerSplineFollower.startSpeed = xSpeed;
        UpdateSpeedBarAngle(Normalized(xSpeed));
    }

    /// <summary>The curve form of <see cref="IncreaseSpeed"/>: the drag sets the speed from the last press through the curve.</summary>
    public void UpdateSpeed(float speedParameter)
    {
        EaseFieldOfView();
        if (speedBlocked)
        {
            TryToNormalizeSpeed();
            return;
        }
        float v = Math.Clamp(speedParameter * DragToSpeed + lastSpeed, minSpeed, maxSpeed);
        float range = maxSpeed - minSpeed;
        xSpeed = range > 0f ? minSpeed + speedCurve.Evaluate((v - minSpeed) / range) * range : minSpeed;
        if (myPlayerSplineFollower != null) myPlayerSplineFollower.startSpeed = xSpeed;
        UpdateSpeedBarAngle(Normalized(xSpeed));
    }

    public void TryToNormalizeSpeed()
    {
        float start = myPlayerSplineFollower?.startSpeed ?? xSpeed;
        start += (minSpeed - start) * Math.Clamp(Time.DeltaTime, 0f, 1f);
        if (myPlayerSplineFollower != null) myPlayerSplineFollower.startSpeed = start;
        xSpeed = start;
        EaseFieldOfView();
        UpdateSpeedBarAngle(Normalized(xSpeed));
    }

    private float Normalized(float v) => maxSpeed > minSpeed ? (v - minSpeed) / (maxSpeed - minSpeed) : 0f;

    private void EaseFieldOfView()
    {
        if (mainCamera == null) return;
        float t = Math.Clamp(Time.FixedDeltaTime * FieldOfViewRate, 0f, 1f);
        mainCamera.FieldOfView += (FieldOfViewFor(xSpeed) - mainCamera.FieldOfView) * t;
    }

    public void UpdateSpeedBarAngle(float normalizedValue) => SetNeedle(Math.Clamp(normalizedValue, 0f, NeedleTop));

    private void SetNeedle(float norm)
    {
        speedBarAnimator?.SetFloat(NormParameter, norm);
        if (speedBarNeedle != null)
            speedBarNeedle.LocalEulerAngles = ArcTilt with { Z = speedBarMinAngle + (speedBarMaxAngle - speedBarMinAngle) * norm };
    }

    public void UpdateParticleColor()
    {
        ApplyParticleColor(Normalized(xSpeed));
        SpeedMechanicCheck();
    }

    public void ResetParticleColor() => ApplyParticleColor(0f);

    private void ApplyParticleColor(float alpha)
    {
        partColor = partColor with { A = alpha };
        if (warpParticle != null) warpParticle.StartColor = partColor;
    }

    private void SpeedMechanicCheck()
    {
        if (DataManager.GetRaceCounterCount() != 1 || GameManager.Instance?.TutorialPlaying() == true) return;
        if (xSpeed > FastShare * maxSpeed) totalMaxSpeedTime += Time.DeltaTime;
        else totalMaxSpeedTime = 0f;
        if (speedmecUsed || totalMaxSpeedTime <= SpeedMechanicSeconds) return;
        speedmecUsed = true;
        LogManager.Instance?.SendOnboardingEvents("SpeedMechanicUsed");
    }

    public void StartSpeedBlocking(float blockTime)
    {
        _ = blockTime;
        if (blockRoutine != null)
        {
            StopSequence(blockRoutine);
            speedBlocked = false;
        }
        PullCameraBack();
        blockRoutine = StartSequence(BlockSpeed());
    }

    /// <summary>The camera falls back along its view, by more the faster the ball went, and returns over a second.</summary>
    private void PullCameraBack()
    {
        var cam = mainCamera?.Transform;
        if (cam == null) return;
        float share = maxSpeed > minSpeed ? Math.Clamp((xSpeed - minSpeed) / (maxSpeed - minSpeed), 0f, 1f) : 0f;
        pullBack?.Kill();
        pullBack = cam.TweenLocalMoveZ(-(PullBackBase + PullBackBySpeed * share), PullBackSeconds).SetTarget(cam)
            .OnComplete(() => pullBack = cam.TweenLocalMoveZ(0f, ComeBackSeconds).SetTarget(cam).OnComplete(() =>
            {
                cam.LocalPosition = Vector3.Zero;
                changeFoV = true;
            }));
    }

    private IEnumerator BlockSpeed()
    {
        speedBlocked = true;
        totalBlockTime = 0f;
        while (xSpeed > BlockedSpeedLimit)
        {
            yield return Wait.EndOfFrame;
            totalBlockTime += Time.DeltaTime;
        }
        yield return Wait.Seconds(Math.Clamp(MinBlockSeconds - totalBlockTime, 0f, MaxBlockWait));
        speedBlocked = false;
        changeFoV = true;
        GetComponent<HorizontalMovement>()?.ResetDragY();
        blockRoutine = null;
    }

    /// <summary>The gauge grows with the speed level: level 1 at 0.54, level 91 and above at 2.54.</summary>
    public void UpdateSpeedBarLimits(int currentSpeedLevel, bool fromStart)
    {
        if (speedLevelText != null) speedLevelText.Text = currentSpeedLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float first = maxMaskYPos[0], last = maxMaskYPos[^1];
        float a = Math.Clamp(first + (last - first) / LevelsToFullRange * (currentSpeedLevel - 1), first, last);
        firstMask?.SceneObject.SetActive(false);
        secondMask?.SceneObject.SetActive(false);
        thirdMask?.SceneObject.SetActive(false);
        var shown = a < maxMaskYPos[1] ? secondMask : thirdMask;
        if (shown != null)
        {
            shown.SceneObject.SetActive(true);
            shown.LocalPosition = new Vector3(0f, 0f, a);
        }
        if (speedLevelText != null) speedLevelText.Transform.LocalPosition = new Vector3((a - first) * LevelTextSlope + LevelTextX, 0f, a);
        float angle = MathF.Asin((last - a) / ArcRadius) * 180f / MathF.PI;
        speedBarMinAngle = angle + 180f;
        speedBarMaxAngle = 360f - angle;
        if (speedBarFG != null) speedBarFG.LocalEulerAngles = ArcTilt with { Z = angle + 180f };
        if (!fromStart) AnimateSpeedBar();
        speedBlocked = false;
    }

    /// <summary>The needle's bump when the range grows: up to the top with a bounce, then back down.</summary>
    public void AnimateSpeedBar()
    {
        tween?.Kill();
        tween = Tween.To(() => lastNorm, v => { lastNorm = v; SetNeedle(v); }, 1f, BumpUpSeconds).SetEase(Ease.OutBounce).SetTarget(this)
            .OnComplete(() => tween = Tween.To(() => lastNorm, v => { lastNorm = v; SetNeedle(v); }, 0f, BumpDownSeconds)
                .SetDelay(BumpPause).SetEase(Ease.Linear).SetTarget(this));
    }

    /// <summary>Between races the chosen speed and the block start over.</summary>
    public void ResetSpeed()
    {
        StopAllSequences();
        blockRoutine = null;
        speedBlocked = false;
        xSpeed = minSpeed;
        lastSpeed = minSpeed;
        SetNeedle(0f);
    }
}
