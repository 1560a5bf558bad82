namespace SambraRace.Engine.Splines;

/// <summary>Places its object at one spot of a spline, given as a distance from the start or as a percent.</summary>
public sealed class SplinePositioner : SplineTracer
{
    private double position;

    public SplinePositionMode Mode { get; set; } = SplinePositionMode.Distance;

    /// <summary>A distance in world units or a percent, by <see cref="Mode"/>; setting it places the object.</summary>
    public double Position
    {
        get => position;
        set
        {
            position = value;
            RebuildImmediate();
        }
    }

    public void SetDistance(float distance)
    {
        Mode = SplinePositionMode.Distance;
        Position = distance;
    }

    public void SetPercent(double percent)
    {
        Mode = SplinePositionMode.Percent;
        Position = percent;
    }

    public override void RebuildImmediate()
    {
        if (!HasSpline) return;
        var spline = Spline!;
        double p = Mode == SplinePositionMode.Distance ? spline.DistanceToPercent((float)position) : position;
        Place(spline.Evaluate(p));
    }

    protected override void Start()
    {
        if (!HasResult) RebuildImmediate();
    }
}
