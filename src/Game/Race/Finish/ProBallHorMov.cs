/*
 * Steers the kicked ball by drag and decides when its run ends. ProjectileBall starts it through
 * OpenCanMoveableWithDelay, and canMove gates the rest of PhysicsUpdate after a first sideways
 * clamp. Each step tests for rest, then for the ramp length, and only then applies the drag. Both
 * endings clear canMove, set the reward and pass through BallStoped, which finishes the game and
 * logs how far the ball came.
 */
using System.Collections;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Input;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Physics;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Timing;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Progression;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Services.Analytics;

namespace SambraRace.Game.Race.Finish;

/// <summary>The kicked ball's steering by drag, and its stop: at rest, or past the chapter length.</summary>
public sealed class ProBallHorMov : Behaviour
{
    public const float StopSpeed = 1f;
    private const float SetXSmoothTime = 0.75f;
    private const float SetXCloseEnough = 0.1f;

    /// <summary>
    /// Sideways units per unit of pointer travel: a drag of 100 moves the goal by 2.
    /// </summary>
    public float moveParameter = 0.02f;
    public float moveSpeed = 0.5f;
    public float xPosLimit = 3f;
    /// <summary>
    /// Scales forward speed into a steering share that is full from a speed of 20 upwards.
    /// </summary>
    public float horMoveParameter = 0.05f;
    public Vector2 firstPressPos;
    public Vector3 firstPos;
    public Vector2 secondPressPos;
    public Vector2 dragVector;
    public bool canMove;
    public LastBest? lastBest;
    public Rigidbody? rigidbody;
    public float currentRampLength;
    public Vector3 tempPos;
    public float tempSpeed;
    public float moveCurrentVelocity;

    private ProjectileBall? owner;

    protected override void Awake()
    {
        rigidbody ??= GetComponent<Rigidbody>();
        owner = GetComponent<ProjectileBall>();
    }

    public void OpenCanMoveableWithDelay(float delay)
    {
        // Read once per launch. Without a ramp the length is the largest float, so the ball can
        // then only end by coming to rest.
        currentRampLength = RampManager.Instance?.GetRampLength(false) ?? float.MaxValue;
        StopSequence(nameof(OpenCanMoveable));
        StartSequence(OpenCanMoveable(delay), nameof(OpenCanMoveable));
    }

    private IEnumerator OpenCanMoveable(float delay)
    {
        // Until the delay is over PhysicsUpdate does not test for rest, so a ball just being
        // thrown is not taken for a stopped one.
        yield return Wait.Seconds(delay);
        canMove = true;
        // Anchors the drag at this moment, so a finger already held down does not pull the ball by
        // an outdated distance.
        SetFirstPressPos();
    }

    public void SetFirstPressPos()
    {
        firstPressPos = PointerInput.MousePosition;
        firstPos = Transform.LocalPosition;
    }

    protected override void PhysicsUpdate()
    {
        CheckXPosition();
        if (!canMove || rigidbody == null) return;
        // Only forward speed counts, so a ball rolling backwards or purely sideways has stopped
        // too.
        if (rigidbody.Velocity.Z < StopSpeed)
        {
            rigidbody.Velocity = Vector3.Zero;
            float z = Transform.LocalPosition.Z;
            MyPlayerFinish.Local?.OpenUI(false);
            // The reward is the distance with its fraction cut off: 87.9 gives 87.
            RewardManager.Instance?.SetLastReward((int)z);
            lastBest?.CheckDistance(z);
            BallStoped(z);
            canMove = false;
            // The race has ended: the chapter check must not end it a second time in this step.
            return;
        }
        CheckZPositionToCompleteChapter();
        // The chapter check clears canMove when it ends the race, and the ball must not be steered
        // after that.
        if (!canMove) return;
        if (PointerInput.GetMouseButtonDown(0)) SetFirstPressPos();
        if (PointerInput.GetMouseButton(0))
        {
            secondPressPos = PointerInput.MousePosition;
            dragVector = secondPressPos - firstPressPos;
            UpdateTransform();
        }
        // The drag goal itself is not limited, so the step just taken may have left the allowed
        // range.
        CheckXPosition();
    }

    /// <summary>The faster the ball runs, the faster it follows the finger.</summary>
    public void UpdateTransform()
    {
        float vz = rigidbody?.Velocity.Z ?? 0f;
        // Each physics step covers a share of the way to the goal. At speed 10 the share is 0.5 *
        // 0.5 = 0.25, so with a goal of 2 a ball at 0 moves to 0.5; from speed 20 on the share
        // stays at 0.5.
        tempSpeed = moveSpeed * MathF.Min(MathF.Abs(vz * horMoveParameter), 1f);
        tempPos = Transform.LocalPosition;
        float goal = firstPos.X + dragVector.X * moveParameter;
        tempPos.X = MathUtil.Lerp(tempPos.X, goal, Math.Clamp(tempSpeed, 0f, 1f));
        Transform.LocalPosition = tempPos;
    }

    public void CheckXPosition()
    {
        var p = Transform.LocalPosition;
        float x = Math.Clamp(p.X, -xPosLimit, xPosLimit);
        if (x != p.X) Transform.LocalPosition = p with { X = x };
    }

    public void CheckZPositionToCompleteChapter()
    {
        float z = Transform.LocalPosition.Z;
        if (z < currentRampLength) return;
        canMove = false;
        var ramp = RampManager.Instance;
        ramp?.ChapterCompleted();
        lastBest?.CheckDistance(z);
        DataManager.Instance?.playerData.IncreaseCountryIndex();
        var me = PlayerManager.Instance?.myPlayer;
        if (me != null) me.chapterPassedInLastRace = true;
        // The fraction is dropped before doubling: a length of 150.7 gives 300.
        RewardManager.Instance?.SetLastReward(2 * (int)(ramp?.GetRampLength(true) ?? 0f));
        BallStoped(z);
    }

    public void BallStoped(float currentZ)
    {
        GameManager.Instance?.FinishGame();
        // With a target z of 55 the expected distance is 100, so stopping at 80 logs 0.8. A target
        // of 5 or less, or no owner, leaves nothing to divide by and logs 1.
        float expected = ((owner?.GetTargetZ() ?? 0f) - 5f) * 2f;
        float rate = expected > 0f ? Math.Clamp(currentZ / expected, 0f, 1f) : 1f;
        LogManager.Instance?.SendObstacleAvoidEvent(rate);
    }

    /// <summary>Eases the ball sideways to x (no caller in the game).</summary>
    public void SetXPosition(float x)
    {
        StopSequence(nameof(MoveToX));
        StartSequence(MoveToX(x), nameof(MoveToX));
    }

    private IEnumerator MoveToX(float x)
    {
        // x should lie within xPosLimit, because PhysicsUpdate clamps the ball and the loop ends
        // only within 0.1 of x. The smoothing speed is kept in a field, since it must carry over
        // from frame to frame.
        while (MathF.Abs(Transform.LocalPosition.X - x) > SetXCloseEnough)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p with { X = MathUtil.SmoothDamp(p.X, x, ref moveCurrentVelocity, SetXSmoothTime, float.PositiveInfinity, Time.DeltaTime) };
            yield return null;
        }
    }
}
