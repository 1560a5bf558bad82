using SambraRace.Engine.Core;
using SambraRace.Engine.Splines;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Race.Track;

/// <summary>A layout holder of designer data: an answer view and its spline.</summary>
public sealed class PlatformPart : Behaviour
{
    public Question? answer;
    public Spline? splineComputer;
}
