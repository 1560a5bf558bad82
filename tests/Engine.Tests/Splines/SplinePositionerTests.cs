/*
 * Checks that SplinePositioner places its object from a distance or a percent and reports the
 * matching percent in Result. No frames are run: each change is read back straight after it is
 * made.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Splines;
using static SambraRace.Engine.Tests.Splines.SplineTests;

namespace SambraRace.Engine.Tests.Splines;

public class SplinePositionerTests
{
    [Fact]
    public void PlacesByDistanceOrPercentAndReportsThePercent()
    {
        using var f = new SplineFixture();
        var spline = f.Straight(200f);
        var positioner = new SceneObject("question").AddComponent<SplinePositioner>();
        positioner.Spline = spline;
        positioner.SetDistance(50f);
        AssertNear(new Vector3(0, 0, 50), positioner.Transform.Position);
        Assert.Equal(0.25, positioner.Result.Percent, 5);

        // Switches Mode to Percent as well as placing the object.
        positioner.SetPercent(0.75);
        AssertNear(new Vector3(0, 0, 150), positioner.Transform.Position);
        Assert.Equal(SplinePositionMode.Percent, positioner.Mode);

        // Moved to another spline at a distance: placed there at once.
        var other = f.Make(SplineKind.Linear, false, new Vector3(5, 0, 0), new Vector3(5, 0, 10));
        // Position is read according to Mode, so 4.0 below means 4 units along a spline of 10,
        // which is 0.4, and not a percent.
        positioner.Mode = SplinePositionMode.Distance;
        positioner.Spline = other;
        positioner.Position = 4.0;
        AssertNear(new Vector3(5, 0, 4), positioner.Transform.Position);
        Assert.Equal(0.4, positioner.Result.Percent, 5);
    }
}
