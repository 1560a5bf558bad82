namespace SambraRace.Engine.Splines;

/// <summary>How a spline joins its points.</summary>
public enum SplineKind
{
    /// <summary>A smooth curve through every point.</summary>
    CatmullRom,
    /// <summary>Cubic segments shaped by each point's two handles.</summary>
    Bezier,
    /// <summary>Straight lines between the points.</summary>
    Linear,
}
