namespace SambraRace.Engine.Splines;

/// <summary>Which way along a spline: toward percent 1, or back toward 0.</summary>
public enum SplineDirection
{
    Forward,
    Backward,
}
