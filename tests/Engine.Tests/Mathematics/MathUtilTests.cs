/*
 * Checks the numeric helpers against values worked out by hand: smoothing, angles, interpolation,
 * colours, curves and the seeded random source. Many rows sit on edges, such as a half turn, an
 * empty range or a grey without hue, because those fix the conventions that callers rely on.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Tests.Mathematics;

public class MathUtilTests
{
    [Theory]
    [InlineData(0f, 10f, 0.3f, 1f / 60f)]
    [InlineData(5f, -5f, 0.1f, 1f / 60f)]
    [InlineData(0f, 10f, 0.1f, 0.5f)] // a step far longer than the smoothing time
    [InlineData(0f, 1f, 2f, 0.02f)]
    public void SmoothDampConvergesWithoutOvershoot(float start, float target, float smoothTime, float dt)
    {
        float value = start, velocity = 0f, previous = start;
        // Multiplying by the sign lets the same checks serve rising and falling values: from 5 to
        // -5 it is -1, so "forwards" means downwards.
        float sign = MathF.Sign(target - start);
        // Covers six smoothing times and one step more. With 0.1 s and steps of 0.5 s, 1.2 is
        // rounded up to 2, making 3 steps.
        int steps = (int)MathF.Ceiling(6f * smoothTime / dt) + 1;
        for (int i = 0; i < steps; i++)
        {
            value = MathUtil.SmoothDamp(value, target, ref velocity, smoothTime, dt);
            Assert.True((value - previous) * sign >= 0f, $"moved backwards at step {i}");
            Assert.True((target - value) * sign >= 0f, $"overshot at step {i}: {value}");
            previous = value;
        }
        // Critically damped: (1 + 2t/T)·e^(−2t/T) of the distance is left; after 6 T that is under 0.01 %.
        Assert.Equal(target, value, 0.01f * MathF.Abs(target - start));
    }

    [Fact]
    public void SmoothDampOfAVectorConvergesWithoutOvershootAndHonoursTheSpeedLimit()
    {
        var target = new Vector3(3, 0, 4);
        var value = Vector3.Zero;
        var velocity = Vector3.Zero;
        // The length of (3, 0, 4), the distance from the start at the origin.
        float previousDistance = 5f;
        for (int i = 0; i < 600; i++)
        {
            var before = value;
            value = MathUtil.SmoothDamp(value, target, ref velocity, 0.2f, 2f, 1f / 60f);
            float distance = Vector3.Distance(value, target);
            Assert.True(distance <= previousDistance + 1e-5f);
            // The start is the origin, so `target` is also the direction of travel; a negative
            // product would mean the value has passed the target.
            Assert.True(Vector3.Dot(target - value, target) >= -1e-4f, "overshot");
            // At 2 units a second a step of 1/60 s may cover about 0.033 units. The whole way
            // takes at least 2.5 s, well within the 10 s simulated.
            Assert.True(Vector3.Distance(before, value) <= 2f / 60f + 1e-4f, "faster than the limit");
            previousDistance = distance;
        }
        Assert.True(Vector3.Distance(value, target) < 1e-3f);
    }

    /// <summary>
    /// Results lie above -180 and up to 180, so a half turn is +180 whichever way it is asked. From
    /// 0 to 190 the short way is 190 - 360 = -170.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 190f, -170f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, 30f, 30f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(30f, 30f, 0f)]
    public void DeltaAngleIsTheShortestSignedTurn(float current, float target, float expected)
    {
        Assert.Equal(expected, MathUtil.DeltaAngle(current, target), 3);
    }

    /// <summary>
    /// The result runs from 0 up to but not including the length: 4 in a length of 2 gives 0. A
    /// negative input wraps upwards, -0.5 + 2 = 1.5, where the % operator would give -0.5.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    public void RepeatWrapsIntoTheLength(float t, float length, float expected)
    {
        Assert.Equal(expected, MathUtil.Repeat(t, length), 5);
    }

    [Fact]
    public void LerpClampsInverseLerpClampsAndMoveTowardsStopsAtTheTarget()
    {
        Assert.Equal(10f, MathUtil.Lerp(0f, 10f, 2f));
        Assert.Equal(-5f, MathUtil.LerpUnclamped(0f, 10f, -0.5f));
        Assert.Equal(0.25f, MathUtil.InverseLerp(10f, 20f, 12.5f));
        Assert.Equal(1f, MathUtil.InverseLerp(10f, 20f, 30f));
        // An empty range gives 0 and not the NaN of 0 / 0.
        Assert.Equal(0f, MathUtil.InverseLerp(5f, 5f, 5f));
        Assert.Equal(3f, MathUtil.MoveTowards(0f, 3f, 5f));
        Assert.Equal(-2f, MathUtil.MoveTowards(0f, -3f, 2f));
    }

    /// <summary>
    /// Hue runs from 0 to 1, so green is at 1/3. For (0.5, 0.25, 0.25) the value is the maximum,
    /// 0.5, and the saturation (0.5 - 0.25) / 0.5 = 0.5. A grey has no hue and reports 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(0.5f, 0.25f, 0.25f, 0f, 0.5f, 0.5f)]
    [InlineData(0.2f, 0.2f, 0.2f, 0f, 0f, 0.2f)]
    public void RgbAndHsvConvertBothWays(float r, float g, float b, float h, float s, float v)
    {
        Color.RGBToHSV(new Color(r, g, b), out float gotH, out float gotS, out float gotV);
        Assert.Equal(h, gotH, 4);
        Assert.Equal(s, gotS, 4);
        Assert.Equal(v, gotV, 4);
        // Converts the expected values, not those just computed, so errors in the two directions
        // cannot cancel out.
        var back = Color.HSVToRGB(h, s, v);
        Assert.Equal(r, back.R, 4);
        Assert.Equal(g, back.G, 4);
        Assert.Equal(b, back.B, 4);
    }

    [Fact]
    public void ACurvePassesThroughItsKeysFollowsItsTangentsAndHoldsOutside()
    {
        var line = Curve.Linear(0f, 0f, 2f, 4f);
        // The line rises 4 over 2, a slope of 2, so 0.5 gives 1. Outside the keys the end values
        // hold and the line is not extended.
        Assert.Equal(1f, line.Evaluate(0.5f), 5);
        Assert.Equal(4f, line.Evaluate(3f));
        Assert.Equal(0f, line.Evaluate(-1f));

        var ease = Curve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        Assert.True(ease.Evaluate(0.1f) < 0.1f); // flat tangents: slow start
        var hump = new Curve(new CurveKey(0f, 0f, 0f, 0f), new CurveKey(1f, 1f, 0f, 0f), new CurveKey(2f, 0f, 0f, 0f));
        // At the middle key, where two segments meet, the curve must hit the key's value; halfway
        // down the flat-ended second segment it is at 0.5.
        Assert.Equal(1f, hump.Evaluate(1f), 5);
        Assert.Equal(0.5f, hump.Evaluate(1.5f), 5);
    }

    [Fact]
    public void TheRandomSourceRepeatsForASeedAndKeepsItsRangeConventions()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        // `ToArray` fixes the draws; a lazy sequence would draw new numbers from `a` each time it
        // was compared.
        var seqA = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(seqA, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(seqA, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)));

        Assert.Equal(5, a.Range(5, 5));
        // When the upper bound is not above the lower one, the lower one is returned.
        Assert.Equal(5, a.Range(5, 2));
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++)
        {
            int v = a.Range(-1, 2);
            Assert.InRange(v, -1, 1);
            seen.Add(v);
            float f = a.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
        }
        // The integer upper bound is excluded, so -1, 0 and 1 are the only values, and all three
        // must turn up.
        Assert.Equal(3, seen.Count);
        Assert.Equal(7f, a.Range(7f, 7f));
    }
}
