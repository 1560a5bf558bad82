/*
 * Checks the spline's own calculations: length, evaluation, travel, projection, object and world
 * space, and rebuilding. Each test builds its curve with a SplineFixture and compares it with a
 * shape whose answer is known by hand, such as a straight line or a circle. Positions along a
 * curve are percents from 0 to 1, and Travel and CalculateLength convert between those and
 * distances. AssertNear also serves the other spline test classes, which import it with using
 * static.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Splines;

namespace SambraRace.Engine.Tests.Splines;

public class SplineTests
{
    [Theory]
    [InlineData(SplineKind.CatmullRom)]
    [InlineData(SplineKind.Linear)]
    [InlineData(SplineKind.Bezier)]
    public void AStraightLineIsAsLongAsTheDistanceBetweenItsEnds(SplineKind kind)
    {
        using var f = new SplineFixture();
        // Each segment is a 30-40-50 triangle, so the two together are 100 long.
        var s = f.Make(kind, false, new Vector3(0, 0, 0), new Vector3(0, 30, 40), new Vector3(0, 60, 80));
        if (kind == SplineKind.Bezier)
        {
            // Handles a third of the way along each segment keep the curve on the line.
            var pts = s.GetPoints();
            // Handles are positions in the same space as the points, not offsets from them. The
            // middle point at (0, 30, 40) has its incoming handle at y = 20 and its outgoing one
            // at y = 40.
            pts[0].Tangent2 = new Vector3(0, 10, 40f / 3f);
            pts[1].Tangent = new Vector3(0, 20, 80f / 3f);
            pts[1].Tangent2 = new Vector3(0, 40, 160f / 3f);
            pts[2].Tangent = new Vector3(0, 50, 200f / 3f);
            s.SetPoints(pts);
        }
        Assert.Equal(100f, s.Length, 100f * 0.005f);
        Assert.Equal(50f, s.CalculateLength(0.25, 0.75), 0.5f);
        // The order of the two percents doesn't matter; the length stays positive.
        Assert.Equal(50f, s.CalculateLength(0.75, 0.25), 0.5f);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(24)]
    public void AClosedCatmullRomCircleIsAsLongAsItsCircumference(int points)
    {
        using var f = new SplineFixture();
        var s = f.Make(SplineKind.CatmullRom, true, SplineFixture.Circle(10f, points));
        float expected = 2f * MathF.PI * 10f;
        // The circumference is about 62.83, so the curve may be off by about 0.31.
        Assert.True(MathF.Abs(s.Length - expected) <= expected * 0.005f, $"length {s.Length} vs {expected}");
        // Half way round a circle from (10, 0, 0) is the opposite side.
        var half = s.Evaluate(0.5).Position;
        Assert.True(Vector3.Distance(half, new Vector3(-10, 0, 0)) < 0.1f, $"{half}");
    }

    [Theory]
    [InlineData(125f)]
    [InlineData(400f)]
    [InlineData(0.5f)]
    public void ACatmullRomRoadWithOneLongOrShortSegmentRunsForwardWithoutLooping(float odd)
    {
        // A straight road sampled every 10 units but one segment, as a stretched or squeezed last road leaves it.
        using var f = new SplineFixture();
        // Eight points make six segments of 10 and one of the odd length, so the whole road is 60
        // + odd.
        float[] z = { 0f, 10f, 20f, 30f, 30f + odd, 40f + odd, 50f + odd, 60f + odd };
        var s = f.Make(SplineKind.CatmullRom, false, z.Select(v => new Vector3(0, 0, v)).ToArray());
        Assert.Equal(60f + odd, s.CalculateLength(0.0, 1.0), 2);
        float last = -1f;
        for (int i = 0; i <= 2000; i++)
        {
            var p = s.EvaluatePosition(i / 2000.0);
            // Z must not fall from one sample to the next, apart from rounding. A curve that
            // overshot a point beside the uneven segment would run back and fail here.
            Assert.True(p.Z >= last - 1e-3f, $"went back from {last} to {p.Z} at {i / 2000.0}");
            Assert.Equal(0f, p.X, 3);
            last = p.Z;
        }
    }

    [Fact]
    public void EvaluationGivesPositionDirectionNormalAndRight()
    {
        using var f = new SplineFixture();
        var s = f.Straight(100f);
        var mid = s.Evaluate(0.5);
        AssertNear(new Vector3(0, 0, 50), mid.Position);
        AssertNear(Vector3.UnitZ, mid.Direction);
        AssertNear(Vector3.UnitY, mid.Normal);
        // Right is the cross product of normal and direction: Y cross Z gives X.
        AssertNear(Vector3.UnitX, mid.Right);
        Assert.Equal(0.5, mid.Percent);
        // Percents outside 0 to 1 are clamped, so 7.0 gives the end and -1.0 the start.
        AssertNear(new Vector3(0, 0, 100), s.Evaluate(7.0).Position);
        AssertNear(Vector3.Zero, s.Evaluate(-1.0).Position);
    }

    [Fact]
    public void PointsLiveInTheObjectSpaceOfTheSpline()
    {
        using var f = new SplineFixture();
        var s = f.Straight(100f);
        s.Transform.Position = new Vector3(10, 0, 0);
        s.Transform.Rotation = Rotations.Euler(0, 90, 0); // +z turns to +x
        // The local end (0, 0, 100) turns to (100, 0, 0) and then shifts by 10.
        AssertNear(new Vector3(110, 0, 0), s.Evaluate(1.0).Position);
        AssertNear(Vector3.UnitX, s.Evaluate(0.3).Direction);
        AssertNear(new Vector3(110, 0, 0), s.GetPoint(2, SplineSpace.World).Position);

        // World points set back come out where they were put.
        s.SetPoints(new[] { new SplinePoint(new Vector3(10, 0, 0)), new SplinePoint(new Vector3(10, 0, 50)) }, SplineSpace.World);
        AssertNear(new Vector3(10, 0, 50), s.Evaluate(1.0).Position);
        // Going back to local space takes off the position, which leaves (0, 0, 50), and undoes
        // the turn. Local -x points to world +z, so the result is (-50, 0, 0).
        AssertNear(new Vector3(-50, 0, 0), s.GetPoint(1).Position);
    }

    [Theory]
    [InlineData(0.3, 20f)]
    [InlineData(0.1, 47.5f)]
    [InlineData(0.8, 3f)]
    public void TravelThenProjectReturnsToTheStartPercent(double start, float distance)
    {
        using var f = new SplineFixture();
        var s = f.Make(SplineKind.CatmullRom, false,
            new Vector3(0, 0, 0), new Vector3(5, 0, 20), new Vector3(-5, 2, 40), new Vector3(0, 0, 60), new Vector3(10, 0, 80));
        double there = s.Travel(start, distance);
        Assert.Equal(distance, s.CalculateLength(start, there), 0.01f);
        double back = s.Travel(there, distance, SplineDirection.Backward);
        // Going back over the same distance must undo the first trip to six decimals, tighter than
        // the 0.01 allowed for the length.
        Assert.Equal(start, back, 6);
        Assert.Equal(there, s.Project(s.Evaluate(there).Position), 3);
        // A point off to the side projects onto the nearest spot of the curve.
        var sample = s.Evaluate(start);
        // The offset is at right angles to the curve, so the nearest spot is still the one it
        // started from.
        Assert.Equal(start, s.Project(sample.Position + sample.Right * 1.5f), 3);
    }

    [Fact]
    public void TravelStopsAtTheEndsOfAnOpenSplineAndGoesRoundAClosedOne()
    {
        using var f = new SplineFixture();
        var open = f.Straight(100f);
        // From 0.9 there are 10 units left, so 50 runs past the end and the result is exactly 1.0.
        Assert.Equal(1.0, open.Travel(0.9, 50f));
        Assert.Equal(0.0, open.Travel(0.1, 50f, SplineDirection.Backward));
        var ring = f.Make(SplineKind.CatmullRom, true, SplineFixture.Circle(10f, 12));
        // A fifth of the ring from 0.9 would reach 1.1, which wraps round to 0.1.
        double p = ring.Travel(0.9, ring.Length * 0.2f);
        Assert.Equal(0.1, p, 4);
    }

    [Fact]
    public void SizeAndColourAreInterpolatedBetweenPoints()
    {
        using var f = new SplineFixture();
        // With two points, percent 0.5 lies halfway between them, so size and colour should be the
        // plain averages.
        var s = f.Straight(100f, 2);
        var pts = s.GetPoints();
        pts[0].Size = 1f; pts[0].Color = Color.Black;
        pts[1].Size = 3f; pts[1].Color = Color.White;
        s.SetPoints(pts);
        var mid = s.Evaluate(0.5);
        Assert.Equal(2f, mid.Size, 3);
        Assert.Equal(0.5f, mid.Color.R, 3);
    }

    [Fact]
    public void RebuildTellsTracersAndEmptySplinesAreHarmless()
    {
        using var f = new SplineFixture();
        var empty = f.Make(SplineKind.CatmullRom, false);
        // A spline with no points answers with zeros instead of throwing.
        Assert.Equal(0f, empty.Length);
        Assert.Equal(0.0, empty.Project(new Vector3(1, 2, 3)));
        AssertNear(Vector3.Zero, empty.Evaluate(0.5).Position);

        int rebuilt = 0;
        var s = f.Straight(100f);
        s.Rebuilt += () => rebuilt++;
        // Setting points leaves the rebuild for later: the query below sees the new length, but
        // Rebuilt isn't raised.
        s.SetPoints(new[] { new SplinePoint(Vector3.Zero), new SplinePoint(new Vector3(0, 0, 10)) });
        Assert.Equal(10f, s.Length, 3); // a query rebuilds without telling anyone
        Assert.Equal(0, rebuilt);
        // Raises the event even though the Length query has already brought the curve up to date.
        s.RebuildImmediate();
        Assert.Equal(1, rebuilt);
    }

    /// <summary>
    /// Compares the straight distance between the two points with the tolerance, not each component
    /// on its own.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
