using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Splines;

namespace SambraRace.Game.Race.Track;

/// <summary>One spline piece of a track item, with the positioners placing its views and objects.</summary>
public sealed class ItemSpline : Behaviour
{
    private const float MinDirectionLength = 0.00001f;

    public Spline? spline;
    public List<SplinePositioner> splinePositioners = new();
    public SimpleEvent begReachedEvent = new();
    public SimpleEvent endReachedEvent = new();
    public float length;

    public SplinePositioner? GetLastPositioner() => splinePositioners.Count == 0 ? null : splinePositioners[^1];

    public void CalculateLength() => length = spline?.CalculateLength(0.0, 1.0) ?? 0f;

    /// <summary>Turns the piece to look along its first two points (a tool for designers).</summary>
    public void ResetRotation()
    {
        if (spline == null || spline.PointCount < 2) return;
        var p0 = spline.GetPoint(0).Position;
        var p1 = spline.GetPoint(1).Position;
        var dir = new Vector3(-p1.X - p0.X, 0f, p1.Z - p0.Z);
        dir = dir.Length() > MinDirectionLength ? Vector3.Normalize(dir) : Vector3.Zero;
        Transform.Rotation = dir == Vector3.Zero ? Quaternion.Identity : Rotations.LookRotation(dir, Vector3.UnitY);
        spline.RebuildImmediate();
    }
}
