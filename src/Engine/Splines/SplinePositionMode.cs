namespace SambraRace.Engine.Splines;

/// <summary>How a positioner reads its position: a distance in world units from the start, or a percent.</summary>
public enum SplinePositionMode
{
    Distance,
    Percent,
}
