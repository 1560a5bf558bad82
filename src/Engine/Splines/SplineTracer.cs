using System.Numerics;
using SambraRace.Engine.Core;

namespace SambraRace.Engine.Splines;

/// <summary>
/// The base of components that place their object on a spline: the spline, a sideways offset from the
/// centre (x along the spline's right, y along its normal), whether the object also turns with the
/// spline, and the sample it was last placed at. A rebuilt spline places its tracers again.
/// </summary>
public abstract class SplineTracer : Behaviour
{
    private Spline? spline;
    private Vector2 motionOffset;
    private readonly Action onSplineRebuilt;

    protected SplineTracer() => onSplineRebuilt = OnSplineRebuilt;

    public Spline? Spline
    {
        get => spline;
        set
        {
            if (ReferenceEquals(spline, value)) return;
            if (spline != null) spline.Rebuilt -= onSplineRebuilt;
            spline = value;
            if (spline != null) spline.Rebuilt += onSplineRebuilt;
            OnSplineChanged();
        }
    }

    /// <summary>Sideways offset from the spline centre; applied at once.</summary>
    public Vector2 MotionOffset
    {
        get => motionOffset;
        set
        {
            motionOffset = value;
            if (HasResult) ApplyResult();
        }
    }

    /// <summary>Turn the object to the spline's direction and normal as well as moving it.</summary>
    public bool ApplyRotation { get; set; } = true;

    /// <summary>The spline sample the object was last placed at.</summary>
    public SplineSample Result { get; private set; }

    /// <summary>True once the tracer was placed on a spline.</summary>
    public bool HasResult { get; private set; }

    /// <summary>Places the object again now, on the spline as it is.</summary>
    public abstract void RebuildImmediate();

    protected bool HasSpline => spline != null && spline.IsAlive;

    protected virtual void OnSplineChanged()
    {
        if (HasSpline) RebuildImmediate();
    }

    private void OnSplineRebuilt()
    {
        if (IsAlive) RebuildImmediate();
    }

    /// <summary>Stores the sample and moves (and turns) the object there, offset sideways.</summary>
    protected void Place(SplineSample sample)
    {
        Result = sample;
        HasResult = true;
        ApplyResult();
    }

    private void ApplyResult()
    {
        var s = Result;
        var pos = s.Position;
        if (motionOffset != Vector2.Zero) pos += s.Right * motionOffset.X + s.Normal * motionOffset.Y;
        if (ApplyRotation) Transform.SetPositionAndRotation(pos, s.Rotation);
        else Transform.Position = pos;
    }

    protected override void OnDestroy()
    {
        if (spline != null) spline.Rebuilt -= onSplineRebuilt;
    }
}
