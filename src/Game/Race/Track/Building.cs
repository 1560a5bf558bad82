using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Splines;

namespace SambraRace.Game.Race.Track;

/// <summary>The root of a city model: the blocks the theme paints.</summary>
public sealed class Building : Behaviour
{
    /// <summary>How finely the road's course is read for <see cref="FollowRoad"/>, in metres.</summary>
    private const float RoadSampleStep = 5f;

    public List<BuildingVertexColor> buildings = new();

    /// <summary>
    /// Moves every block sideways by the road's swing at its place along the road. A city is laid out in
    /// rows either side of a straight line, but the road curves away from that line and would otherwise run
    /// into the rows; past the road's end its last heading continues.
    /// </summary>
    public void FollowRoad(Spline road)
    {
        float length = road.Length;
        if (length <= 0f) return;
        var course = new List<Vector3>();
        for (float d = 0f; d < length; d += RoadSampleStep) course.Add(road.EvaluatePosition(road.DistanceToPercent(d)));
        course.Add(road.EvaluatePosition(1.0));
        float lineX = Transform.Position.X;
        foreach (var block in buildings)
        {
            if (!Alive(block)) continue;
            var p = block.Transform.Position;
            block.Transform.Position = p with { X = p.X + SwingAt(course, p.Z) - lineX };
        }
    }

    /// <summary>The road centre's x where the road passes <paramref name="z"/>; before its start its first x.</summary>
    private static float SwingAt(List<Vector3> course, float z)
    {
        if (z <= course[0].Z || course.Count == 1) return course[0].X;
        for (int i = 1; i < course.Count; i++)
        {
            var a = course[i - 1];
            var b = course[i];
            if (z > b.Z) continue;
            float t = b.Z > a.Z ? (z - a.Z) / (b.Z - a.Z) : 1f;
            return a.X + (b.X - a.X) * t;
        }
        var last = course[^1];
        var before = course[^2];
        float run = last.Z - before.Z;
        return run > 0f ? last.X + (last.X - before.X) / run * (z - last.Z) : last.X;
    }
}
