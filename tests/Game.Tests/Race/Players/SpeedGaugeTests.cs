using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Tests.Race.Players;

/// <summary>The speed race's gauge on the local ball: its range by speed level, the needle, the speed lines and the wrong-answer pull-back.</summary>
public sealed class SpeedGaugeTests
{
    private static GameHost SpeedRace() => new GameHost(5).ReturningPlayer().RaceCounter(2).SpeedRace().Boot();

    private static SpeedController Gauge(GameHost game) => game.Me.horizontalMovement!.speedController!;

    private static float Deg(float radians) => radians * 180f / MathF.PI;

    [Theory]
    // level, range end a, the mask shown, the arc's half-opening asin((2.54 - a) / 2.43)
    [InlineData(1, 0.54f, "Second Mask")]
    [InlineData(46, 1.54f, "Third Mask")]
    [InlineData(91, 2.54f, "Third Mask")]
    [InlineData(140, 2.54f, "Third Mask")]
    public void TheGaugesRangeEndsWhereTheSpeedLevelReachesWithItsNumberBeside(int level, float a, string mask)
    {
        using var game = SpeedRace();
        var gauge = Gauge(game);
        gauge.UpdateSpeedBarLimits(level, true);

        var masks = new[] { gauge.firstMask!, gauge.secondMask!, gauge.thirdMask! };
        Assert.Equal(new[] { mask }, masks.Where(m => m.SceneObject.ActiveSelf).Select(m => m.SceneObject.Name));
        var shown = masks.Single(m => m.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0f, a), shown.LocalPosition);
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), gauge.speedLevelText!.Text);
        var text = gauge.speedLevelText.Transform.LocalPosition;
        Assert.Equal((a - 0.54f) * 0.45f + 1.4f, text.X, 4);
        Assert.Equal(a, text.Z, 4);
        float opening = Deg(MathF.Asin((2.54f - a) / 2.43f));
        Assert.Equal(opening + 180f, gauge.speedBarMinAngle, 3);
        Assert.Equal(360f - opening, gauge.speedBarMaxAngle, 3);
        // The arc lies flat (90 degrees about x) and is turned to the range's first end.
        var arc = gauge.speedBarFG!.LocalRotation;
        Assert.True(MathF.Abs(Quaternion.Dot(arc, Rotations.Euler(90f, 0f, 180f + opening))) > 0.9999f, $"the arc is turned {arc}");
    }

    [Fact]
    public void AGrownRangeBumpsTheNeedleUpAndBack()
    {
        using var game = SpeedRace();
        var gauge = Gauge(game);
        gauge.UpdateSpeedBarLimits(5, false);
        game.Advance(0.3f);
        Assert.Equal(1f, gauge.needle, 2);
        game.Advance(0.3f);
        Assert.InRange(gauge.needle, 0.05f, 0.95f);
        game.Advance(0.2f);
        Assert.Equal(0f, gauge.needle, 3);
    }

    [Fact]
    public void TheSpeedLinesShowHowFastTheBallGoes()
    {
        using var game = SpeedRace();
        var gauge = Gauge(game);
        game.Step();
        game.TapToPlay();
        Assert.Equal(0f, gauge.warpParticle!.StartColor.A);

        // Dragged up to the top speed: the lines show in full and the needle is at the top.
        game.Drag(GameHost.ScreenMiddle, GameHost.ScreenMiddle + new Vector2(0f, 400f), frames: 20);
        Assert.Equal(gauge.maxSpeed, gauge.GetCurrentSpeed());
        Assert.Equal(1f, gauge.warpParticle.StartColor.A, 3);
        Assert.Equal(0.99f, gauge.needle, 3);
    }

    [Theory]
    [InlineData(1f, -4f)]      // at the top speed: 2 + 2 metres
    [InlineData(0.5f, -3f)]
    [InlineData(0f, -2f)]      // at the minimum, still 2
    public void AWrongAnswerPullsTheCameraBackByTheSpeedAndItReturnsOverASecond(float share, float pulledTo)
    {
        using var game = SpeedRace();
        var gauge = Gauge(game);
        game.Step();
        gauge.xSpeed = gauge.minSpeed + share * (gauge.maxSpeed - gauge.minSpeed);
        var camera = Camera.Main!.Transform;

        gauge.StartSpeedBlocking(1f);
        game.Advance(0.2f);
        Assert.Equal(pulledTo, camera.LocalPosition.Z, 1);
        game.Advance(0.5f);
        Assert.InRange(camera.LocalPosition.Z, pulledTo * 0.75f, pulledTo * 0.05f);
        game.Advance(0.6f);
        Assert.Equal(Vector3.Zero, camera.LocalPosition);
        Assert.True(gauge.changeFoV);
    }

    [Fact]
    public void TheCurveFormSetsTheSpeedThroughTheDesignersCurveFromTheLastPress()
    {
        using var game = SpeedRace();
        var gauge = Gauge(game);
        gauge.speedCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        gauge.lastSpeed = 60f;
        // Speed level 1 tops out at 85. 0.5 of drag is 15 above the press's 60: 0.6 of the range, which the ease
        // turns into 0.648.
        Assert.Equal(85f, gauge.maxSpeed, 3);
        gauge.UpdateSpeed(0.5f);
        Assert.Equal(60f + 0.648f * (85f - 60f), gauge.GetCurrentSpeed(), 3);
        Assert.Equal(gauge.GetCurrentSpeed(), game.Me.playerSplineFollower!.startSpeed);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void TheInvertedCurveReadsTheSpeedCurveBackwards(float t)
    {
        var curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        var inverse = SpeedController.Invert(curve);
        Assert.Equal(t, inverse.Evaluate(curve.Evaluate(t)), 2);
    }
}
