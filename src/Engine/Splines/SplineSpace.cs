namespace SambraRace.Engine.Splines;

/// <summary>The space point positions are given in: the spline object's own space, or the world.</summary>
public enum SplineSpace
{
    Local,
    World,
}
