using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Timing;

namespace SambraRace.Engine.Splines;

/// <summary>
/// Moves its object along a spline at a speed in world units per second, in the physics step (so a
/// speed set in a physics-step callback takes effect in that step). It stops at the end and raises
/// <see cref="EndReached"/> once per arrival with the percent reached; a handler may remove itself,
/// restart the follower or give it another spline.
/// </summary>
public sealed class SplineFollower : SplineTracer
{
    private float followSpeed;
    private double startPosition;
    private double percent;
    private bool placed;
    private bool endRaised;

    // A new spline keeps the percent: the follower goes on at the same fraction of it.

    /// <summary>Raised when the follower arrives at the end of its spline, with the percent (1).</summary>
    public event Action<double>? EndReached;

    /// <summary>Moves only while on.</summary>
    public bool Follow { get; set; } = true;

    /// <summary>World units per second, never below 0: a negative speed is stored as 0.</summary>
    public float FollowSpeed
    {
        get => followSpeed;
        set => followSpeed = value > 0f ? value : 0f;
    }

    /// <summary>The percent the follower starts at; setting it places the follower there.</summary>
    public double StartPosition
    {
        get => startPosition;
        set
        {
            startPosition = MathUtil.Clamp01(value);
            SetPercent(startPosition);
        }
    }

    /// <summary>The travelled fraction of the current spline.</summary>
    public double Percent => percent;

    /// <summary>The travelled length of the current spline, from its start.</summary>
    public float Distance => HasSpline ? Spline!.PercentToDistance(percent) : 0f;

    public void SetPercent(double value)
    {
        percent = MathUtil.Clamp01(value);
        placed = true;
        if (percent < 1.0) endRaised = false;
        if (HasSpline) Place(Spline!.Evaluate(percent));
    }

    public void SetDistance(float distance) => SetPercent(HasSpline ? Spline!.DistanceToPercent(distance) : 0.0);

    /// <summary>Back to a percent of the current spline (its start position when none is given).</summary>
    public void Restart(double atPercent) => SetPercent(atPercent);

    public void Restart() => SetPercent(startPosition);

    /// <summary>Onto another spline, at a percent of it.</summary>
    public void Restart(Spline spline, double atPercent)
    {
        percent = MathUtil.Clamp01(atPercent);
        placed = true;
        Spline = spline;
        SetPercent(atPercent);
    }

    public void ClearEndReached() => EndReached = null;

    public override void RebuildImmediate()
    {
        if (HasSpline) Place(Spline!.Evaluate(percent));
    }

    protected override void Start()
    {
        if (!placed) SetPercent(startPosition);
    }

    protected internal override void PhysicsUpdate()
    {
        if (!Follow || !HasSpline) return;
        Move(followSpeed * Time.DeltaTime);
    }

    /// <summary>Moves forward by a distance now (the physics step calls this with speed × step).</summary>
    public void Move(float distance)
    {
        if (!HasSpline) return;
        var spline = Spline!;
        if (distance > 0f && percent < 1.0)
        {
            percent = spline.Travel(percent, distance);
            Place(spline.Evaluate(percent));
        }
        if (percent >= 1.0 && !endRaised && !spline.Closed)
        {
            endRaised = true;
            EndReached?.Invoke(percent);
        }
    }
}
