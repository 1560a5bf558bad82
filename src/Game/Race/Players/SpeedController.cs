using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Timing;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Services.Analytics;

namespace SambraRace.Game.Race.Players;

/// <summary>
/// The speed race's gauge: the upward drag sets the ball's start speed between the minimum and the upgrade's
/// maximum, the field of view widens with it, and a wrong answer blocks it for a moment.
/// </summary>
public sealed class SpeedController : Behaviour
{
    public const float TutorialMaxSpeed = 100f;
    /// <summary>Stands in for the speed upgrade's maximum until upgrades read it.</summary>
    public const float DefaultUpgradeMaxSpeed = 100f;
    private const float DragToSpeed = 30f;
    private const float BlockedSpeedLimit = 70f;
    private const float MinBlockSeconds = 1.1f;
    private const float FastShare = 0.8f;
    private const float SpeedMechanicSeconds = 4f;

    public PlayerSplineFollower? myPlayerSplineFollower;
    public Camera? mainCamera;
    public float lastSpeed;
    public float xSpeed;
    public SceneObject? speedBarParent;
    public SceneObject? speedBarGauge;
    public List<float> maxMaskYPos = new() { 0.54f, 1.54f, 2.54f };
    public float speedBarMinAngle;
    public float speedBarMaxAngle;
    public float gaugePosition;
    public int shownMask;
    public float minSpeed = Constants.minSpeed;
    public float maxSpeed = DefaultUpgradeMaxSpeed;
    public float upgradeMaxSpeed = DefaultUpgradeMaxSpeed;
    public bool speedBlocked;
    public bool changeFoV = true;
    public Color partColor = new(1, 1, 1, 1);
    public float needle;
    public float totalMaxSpeedTime;
    public bool speedmecUsed;
    public float totalBlockTime;

    private Sequence? blockRoutine;

    /// <summary>55 degrees at the minimum speed, 100 at 120.</summary>
    public static float FieldOfViewFor(float speed) => (speed - Constants.minSpeed) * 45f / (120f - Constants.minSpeed) + 55f;

    protected override void Start()
    {
        UpdateSpeedBarLimits(DataManager.Instance?.playerData.speedLevel ?? 1, true);
        UpdateMaxSpeed();
        minSpeed = Constants.minSpeed;
        myPlayerSplineFollower ??= PlayerManager.Instance?.myPlayer?.playerSplineFollower;
        // The race camera's field of view widens with the chosen speed.
        mainCamera ??= CameraController.Instance?.mainCamera;
    }

    public void ActivateSpeedBar(bool active)
    {
        speedBarParent?.SetActive(false);
        speedBarGauge?.SetActive(active);
    }

    public void UpdateMaxSpeed() =>
        maxSpeed = GameManager.Instance?.TutorialPlaying() == true ? TutorialMaxSpeed : upgradeMaxSpeed;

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
        float t = Math.Clamp(Time.FixedDeltaTime * 10f, 0f, 1f);
        mainCamera.FieldOfView += (FieldOfViewFor(xSpeed) - mainCamera.FieldOfView) * t;
    }

    public void UpdateSpeedBarAngle(float normalizedValue) => needle = Math.Clamp(normalizedValue, 0f, 0.99f);

    public void UpdateParticleColor()
    {
        partColor = partColor with { A = Normalized(xSpeed) };
        SpeedMechanicCheck();
    }

    public void ResetParticleColor() => partColor = partColor with { A = 0f };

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
        if (blockRoutine != null)
        {
            StopSequence(blockRoutine);
            speedBlocked = false;
        }
        blockRoutine = StartSequence(BlockSpeed());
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
        yield return Wait.Seconds(Math.Clamp(MinBlockSeconds - totalBlockTime, 0f, 2f));
        speedBlocked = false;
        changeFoV = true;
        GetComponent<HorizontalMovement>()?.ResetDragY();
        blockRoutine = null;
    }

    /// <summary>The gauge grows with the speed level: level 1 at 0.54, level 91 and above at 2.54.</summary>
    public void UpdateSpeedBarLimits(int currentSpeedLevel, bool fromStart)
    {
        float first = maxMaskYPos[0], last = maxMaskYPos[^1];
        float a = Math.Clamp(first + (last - first) / 90f * (currentSpeedLevel - 1), first, last);
        gaugePosition = a;
        shownMask = a < maxMaskYPos[1] ? 2 : 3;
        float angle = MathF.Asin((last - a) / 2.43f) * 180f / MathF.PI;
        speedBarMinAngle = angle + 180f;
        speedBarMaxAngle = 360f - angle;
        speedBlocked = false;
    }

    /// <summary>Between races the chosen speed and the block start over.</summary>
    public void ResetSpeed()
    {
        StopAllSequences();
        blockRoutine = null;
        speedBlocked = false;
        xSpeed = minSpeed;
        lastSpeed = minSpeed;
        needle = 0f;
    }
}
