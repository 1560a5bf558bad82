using SambraRace.Engine.Splines;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Race.Track;

/// <summary>One branch of the merged track: its spline and the view at its start.</summary>
public sealed class SplineItem
{
    public Spline? spline;
    public Question? question;
}
