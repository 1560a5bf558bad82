/*
 * Checks that Euler angles, quaternions, look rotations and transform hierarchies agree on one set
 * of axes and one order of turns. Expected values are mostly unit axes that can be followed by
 * hand, and rotations are judged by where they send a direction, because q and -q are the same
 * rotation. The last test carries the same conventions through `Transform`, with parents, scale
 * and reparenting.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Tests.Mathematics;

/// <summary>Axes: x right, y up, z forward; Euler angles are applied z first, then x, then y.</summary>
public class RotationTests
{
    /// <summary>
    /// Compares by distance, since float rotation leaves tiny remainders where exact arithmetic
    /// would give 0.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> Turns => new()
    {
        // euler degrees, a direction, where it ends up
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },    // turning right about up
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },   // pitching forward looks down
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },    // rolling lifts the right side
        { new Vector3(90, 90, 0), Vector3.UnitZ, -Vector3.UnitY },  // x before y: down stays down
        { new Vector3(90, 0, 90), Vector3.UnitX, Vector3.UnitZ },   // z before x: right → up → forward
        { new Vector3(0, 90, 90), Vector3.UnitX, Vector3.UnitY },   // z before y: right → up, which y leaves alone
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void EulerAnglesTurnDirectionsInZXYOrder(Vector3 euler, Vector3 direction, Vector3 expected)
    {
        Near(expected, Vector3.Transform(direction, Rotations.Euler(euler)));
    }

    /// <summary>
    /// The same rotation can be written with a pitch beyond straight up or down, so only pitches
    /// within 90 degrees of level can return unchanged; 350 counts as -10. Angles come back from 0
    /// up to 360, so -30 is expected as 330.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 45f, 0f)]
    [InlineData(-30f, 200f, 15f)]
    [InlineData(80f, 10f, 170f)]
    [InlineData(0f, 270f, 0f)]
    public void EulerAnglesRoundTripThroughAQuaternion(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var e = Rotations.ToEuler(q);

        Assert.Equal(MathUtil.Repeat(x, 360f), e.X, 2);
        Assert.Equal(MathUtil.Repeat(y, 360f), e.Y, 2);
        Assert.Equal(MathUtil.Repeat(z, 360f), e.Z, 2);
        Assert.True(Rotations.Angle(q, Rotations.Euler(e)) < 0.01f);
    }

    /// <summary>
    /// At a pitch of ±90 degrees, yaw and roll turn about the same line, so many pairs describe one
    /// rotation. The angles themselves may therefore differ, and only the rotations they build are
    /// compared.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 200f, 75f)]
    [InlineData(89.75f, 289f, 92f)]
    [InlineData(89.95f, 17f, 276f)]
    [InlineData(-89.9f, 120f, 300f)]
    public void AtAndNearStraightUpOrDownTheAnglesStillGiveTheSameRotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var back = Rotations.Euler(Rotations.ToEuler(q));

        // The absolute value treats q and -q as equal, and the cap at 1 keeps rounding from making
        // `Acos` return NaN. Doubles are needed because at 0.1 degrees the product is only about
        // 4e-7 below 1.
        double dot = Math.Min(1.0, Math.Abs((double)q.X * back.X + (double)q.Y * back.Y + (double)q.Z * back.Z + (double)q.W * back.W));
        double degrees = 2.0 * Math.Acos(dot) * 180.0 / Math.PI;
        Assert.True(degrees < 0.1, $"off by {degrees:0.###} degrees");
    }

    [Fact]
    public void LookRotationTurnsForwardToTheDirectionAndKeepsUpUpward()
    {
        var q = Rotations.LookRotation(Vector3.UnitX);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        // Looking along x is a quarter turn to the right, which carries the right side to -z.
        Near(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, q));

        var back = Rotations.LookRotation(-Vector3.UnitZ);
        Near(-Vector3.UnitX, Vector3.Transform(Vector3.UnitX, back));

        var dir = Vector3.Normalize(new Vector3(1, -1, 2));
        var tilted = Rotations.LookRotation(dir, Vector3.UnitY);
        Near(dir, Vector3.Transform(Vector3.UnitZ, tilted));
        var right = Vector3.Transform(Vector3.UnitX, tilted);
        Assert.Equal(0f, right.Y, 4); // no roll: right stays level
        Assert.True(Vector3.Transform(Vector3.UnitY, tilted).Y > 0f);

        // Forward now lies along the up direction, so up no longer determines where right points.
        // Only forward is checked, as the roll is left open.
        var straightUp = Rotations.LookRotation(Vector3.UnitY);
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, straightUp));
    }

    [Fact]
    public void FromToRotationTurnsOneDirectionOntoAnother()
    {
        var from = Vector3.Normalize(new Vector3(1, 2, 3));
        var to = Vector3.Normalize(new Vector3(-2, 0, 1));
        Near(to, Vector3.Transform(from, Rotations.FromToRotation(from, to)));
        // For opposite directions the cross product is zero and gives no axis. Any perpendicular
        // axis does, so just the end point is checked.
        Near(-from, Vector3.Transform(from, Rotations.FromToRotation(from, -from)));
    }

    [Fact]
    public void ATransformHierarchyComposesPosesAndReparentingCanKeepTheWorldPose()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child", parent).Transform;
        // The parent's scale makes this (0, 0, 2), its quarter turn (2, 0, 0) and its position
        // (12, 0, 0).
        child.LocalPosition = new Vector3(0, 0, 1);

        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(-Vector3.UnitZ, child.Right);
        // (1, 0, 0) is scaled to 2, turned to (0, 0, -2) and moved by 10 along x; the inverse
        // below undoes the three steps in reverse order.
        Near(new Vector3(10, 0, -2), parent.TransformPoint(Vector3.UnitX));
        Near(Vector3.UnitX, parent.InverseTransformPoint(new Vector3(10, 0, -2)));

        // The child had a local scale of 1 under a parent of scale 2, so keeping its world pose
        // without a parent makes its local scale 2.
        child.SetParent(null, true);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LocalScale);

        // Without keeping the world pose the local values stay and the world pose follows the new parent.
        child.SetParent(parent, false);
        Near(new Vector3(12, 0, 0), child.LocalPosition);
        // The local (12, 0, 0) is doubled to 24, turned to (0, 0, -24) and moved by (10, 0, 0).
        Near(new Vector3(10, 0, -24), child.Position);

        var eye = new SceneObject("Eye").Transform;
        eye.Position = new Vector3(0, 5, 0);
        eye.LookAt(new Vector3(0, 5, -10));
        Near(-Vector3.UnitZ, eye.Forward);

        var orbit = new SceneObject("Orbit").Transform;
        orbit.Position = new Vector3(1, 0, 0);
        // Turns the object itself as well as its position, so its forward swings from z to x.
        orbit.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        Near(new Vector3(0, 0, -1), orbit.Position);
        Near(Vector3.UnitX, orbit.Forward);
    }
}
