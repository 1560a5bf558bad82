/*
 * Each physics step sums startSpeed, extraSpeed and boostSpeed into currentSpeed, passes it to the
 * spline follower and spins the ball by it. Boost and Pull only load boostSpeed and raise a flag;
 * later steps bring it back to zero. Stop brakes through a named sequence that writes the same
 * extraSpeed and currentSpeed as the step, and Reset restores the growth rate afterwards. A second
 * named sequence eases the sideways offset independently of speed.
 */
using System.Collections;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Splines;
using SambraRace.Engine.Timing;

namespace SambraRace.Game.Race.Players;

/// <summary>
/// The speed model of every ball: start speed + extra speed that grows at a set rate + a boost that decays
/// (or a pull that recovers). Speeds change only in the physics step.
/// </summary>
public sealed class PlayerSplineFollower : Behaviour
{
    public const string StopRoutineName = "StopSlowly";
    public const string MotionRoutineName = "ChangeMotionVector";
    public const float RaceStartSpeed = 60f;
    public const int TimedStartSpeed = 54;
    private const float BoostDecayPerSecond = 3f;
    private const float PullRecoveryPerSecond = 5f;
    private const float StopIncrement = -1000f;
    private const float ResetIncrement = 0.5f;
    private const float MotionSmoothTime = 0.5f;
    private const float MotionCloseEnough = 0.1f;

    public float startSpeed = RaceStartSpeed;
    public Transform? ball;
    public Transform? ballRotateAxis;
    public SceneObject? trailRenderer;
    public List<Color> colors = new();
    public float speedIncrement = ResetIncrement;
    public float boostTime = 7f;
    public float pullTime = 10f;
    public float rotationSpeedMultiplier = 0.3f;
    public SplineFollower? splineFollower;
    public bool boosting;
    public float boostSpeed;
    public bool pulling;
    public float extraSpeed;
    public float currentSpeed;
    public bool canMove;
    public bool hasCustom;
    public bool answerSameTime;
    public float timer;
    /// <summary>
    /// Smoothing velocity per axis, kept between sequences so that a new target carries on from the
    /// current sideways motion.
    /// </summary>
    public Vector2 refMotion;

    private Sequence? stopRoutine;

    protected override void Awake() => splineFollower ??= GetComponent<SplineFollower>();

    /// <summary>
    /// Looks again in case the follower was still missing at Awake.
    /// </summary>
    protected override void Start() => splineFollower ??= GetComponent<SplineFollower>();

    protected override void PhysicsUpdate()
    {
        // While movement is off, timer, growth and boost all stand still.
        if (!canMove) return;
        float dt = Time.DeltaTime;
        timer += dt;
        currentSpeed = startSpeed + extraSpeed + boostSpeed;
        if (currentSpeed < 0f)
        {
            currentSpeed = 0f;
            canMove = false;
        }
        // Growth is per second: at 0.5, ten seconds add 5 to the speed. After Stop the rate is
        // negative, so this line brakes too.
        extraSpeed += speedIncrement * dt;
        if (boosting)
        {
            // Boost(1) loads 7, which at 3 per second lasts about 2.3 seconds; a pull loads -10
            // and recovers at 5 per second in 2.
            boostSpeed -= BoostDecayPerSecond * dt;
            if (boostSpeed < 0f) { boostSpeed = 0f; boosting = false; }
        }
        if (pulling)
        {
            boostSpeed += PullRecoveryPerSecond * dt;
            if (boostSpeed > 0f) { boostSpeed = 0f; pulling = false; }
        }
        // Here the direction turns round: the follower's speed is read, not written, so whoever
        // sets FollowSpeed decides the pace.
        if (answerSameTime)
        {
            currentSpeed = splineFollower?.FollowSpeed ?? 0f;
        }
        else
        {
            currentSpeed = startSpeed + extraSpeed + boostSpeed;
            if (splineFollower != null) splineFollower.FollowSpeed = currentSpeed;
        }
        RotateBall(currentSpeed * Time.TimeScale);
    }

    private void RotateBall(float speed)
    {
        if (ball == null) return;
        var axis = (ballRotateAxis ?? ball).Right;
        // The turn is in degrees per call, not per second: speed 60 at 0.3 gives 18 degrees.
        float radians = rotationSpeedMultiplier * speed * MathF.PI / 180f;
        if (radians == 0f || axis == Vector3.Zero) return;
        // The new turn is multiplied on the left, so it applies after the existing rotation;
        // normalizing keeps rounding errors from building up over many steps.
        ball.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians) * ball.Rotation);
    }

    public void SetCanMove(bool move)
    {
        canMove = move;
        trailRenderer?.SetActive(move);
    }

    public void Boost(float multiplier)
    {
        boosting = true;
        boostSpeed = boostTime * multiplier;
    }

    public void Pull()
    {
        pulling = true;
        boostSpeed = -pullTime;
    }

    public void Stop()
    {
        // Ends an earlier braking sequence first, so two do not subtract speed together.
        StopSequence(StopRoutineName);
        speedIncrement = StopIncrement;
        stopRoutine = StartSequence(StopSlowly(), StopRoutineName);
    }

    private IEnumerator StopSlowly()
    {
        while (currentSpeed > 0f)
        {
            // At -1000 per second and a fixed step of 0.02, each pass takes off 20. Boost is left
            // out of the sum below, so braking ignores it.
            extraSpeed += speedIncrement * Time.FixedDeltaTime;
            currentSpeed = startSpeed + extraSpeed;
            if (splineFollower != null) splineFollower.FollowSpeed = currentSpeed;
            yield return null;
        }
        if (currentSpeed < 0f)
        {
            currentSpeed = 0f;
            canMove = false;
        }
        stopRoutine = null;
    }

    public bool IsStopping => stopRoutine != null;

    /// <summary>
    /// Clears the gained speed and rewinds the follower; startSpeed and canMove keep their values.
    /// Without a follower the speed fields are still reset.
    /// </summary>
    public void Reset()
    {
        extraSpeed = 0f;
        boostSpeed = 0f;
        speedIncrement = ResetIncrement;
        answerSameTime = false;
        if (splineFollower == null) return;
        splineFollower.FollowSpeed = 0f;
        splineFollower.Restart(0.0);
        splineFollower.MotionOffset = Vector2.Zero;
    }

    public void Reset(float percent)
    {
        // Must come first, because it restarts the follower at 0 and would undo the percent.
        Reset();
        splineFollower?.SetPercent(percent);
    }

    public void SetPosition(float distance) => splineFollower?.SetDistance(distance);

    public void SetStartSpeed(int def) => startSpeed = def;

    public void SetAnswerSameTime(bool same)
    {
        answerSameTime = same;
        // Turning the mode off leaves startSpeed at 54.
        if (same) startSpeed = TimedStartSpeed;
    }

    public void SetMotionVector(Vector2 offset)
    {
        StopSequence(MotionRoutineName);
        StartSequence(ChangeMotionVector(offset), MotionRoutineName);
    }

    private IEnumerator ChangeMotionVector(Vector2 offset)
    {
        if (splineFollower == null) yield break;
        var current = splineFollower.MotionOffset;
        // Ends within 0.1 of the target without snapping to it, since smoothing only creeps
        // closer.
        while (Vector2.Distance(current, offset) > MotionCloseEnough)
        {
            current.X = MathUtil.SmoothDamp(current.X, offset.X, ref refMotion.X, MotionSmoothTime, Time.DeltaTime);
            current.Y = MathUtil.SmoothDamp(current.Y, offset.Y, ref refMotion.Y, MotionSmoothTime, Time.DeltaTime);
            splineFollower.MotionOffset = current;
            yield return null;
        }
    }

    public void SetMotionVectorImmed(Vector2 offset)
    {
        if (splineFollower != null) splineFollower.MotionOffset = offset;
    }

    public void RotateBallExt(float speed) => RotateBall(speed);
}
