using System.Globalization;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Splines;

namespace SambraRace.Game.Race.Debug;

/// <summary>Logs, every frame, how far a follower is past a positioner on its spline.</summary>
public sealed class DebugSplineComponents : Behaviour
{
    public SplineFollower? splineFollower;
    public SplinePositioner? positioner;
    public float length;

    protected override void Update()
    {
        if (splineFollower == null || positioner == null) return;
        length = splineFollower.Distance - (float)positioner.Position;
        Log.Info(length.ToString(CultureInfo.InvariantCulture));
    }
}
