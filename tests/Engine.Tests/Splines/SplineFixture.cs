/*
 * Owns a HeadlessHost for the length of one test and builds splines on new scene objects in it;
 * disposing the fixture disposes the host. Straight spaces its points evenly, for example z = 0,
 * 50 and 100 for length 100, and divides by points - 1, so it needs at least two.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Splines;

namespace SambraRace.Engine.Tests.Splines;

/// <summary>A headless runtime with helpers to make splines.</summary>
public sealed class SplineFixture : IDisposable
{
    public HeadlessHost Host { get; } = new();

    public Spline Make(SplineKind kind, bool closed, params Vector3[] positions)
    {
        var spline = new SceneObject("spline").AddComponent<Spline>();
        spline.Kind = kind;
        spline.Closed = closed;
        spline.SetPoints(positions.Select(p => new SplinePoint(p)).ToArray());
        return spline;
    }

    /// <summary>A straight spline along +z from the origin.</summary>
    public Spline Straight(float length, int points = 3) =>
        Make(SplineKind.CatmullRom, false, Enumerable.Range(0, points).Select(i => new Vector3(0, 0, length * i / (points - 1))).ToArray());

    /// <summary>
    /// The first point is (radius, 0, 0) and isn't repeated at the end, so the list suits a closed
    /// spline: 12 points stop at 330 degrees.
    /// </summary>
    public static Vector3[] Circle(float radius, int points) =>
        Enumerable.Range(0, points)
            .Select(i => new Vector3(radius * MathF.Cos(2 * MathF.PI * i / points), 0, radius * MathF.Sin(2 * MathF.PI * i / points)))
            .ToArray();

    public void Dispose() => Host.Dispose();
}
