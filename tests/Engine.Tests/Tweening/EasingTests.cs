/*
 * Checks the curves behind Easing.Evaluate, which maps progress from 0 to 1 to an eased value and
 * takes an optional overshoot. A table of samples fixes the shape of many curves, and a loop over
 * the enum checks the two ends of them all. Dense scans then test the features that single samples
 * could miss: how far the back curves overshoot and where the bounce touches 1.
 */
using SambraRace.Engine.Tweening;

namespace SambraRace.Engine.Tests.Tweening;

public class EasingTests
{
    // Values worked out by hand from the textbook formulas of each curve.
    public static TheoryData<Ease, float, float> Samples => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.Linear, 0.5f, 0.5f },
        { Ease.InSine, 0.5f, 0.292893f },     // 1 - cos(pi/4)
        { Ease.OutSine, 0.5f, 0.707107f },    // sin(pi/4)
        { Ease.InOutSine, 0.25f, 0.146447f }, // (1 - cos(pi/4)) / 2
        { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.OutQuad, 0.25f, 0.4375f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.OutQuart, 0.5f, 0.9375f },
        { Ease.InCirc, 0.5f, 0.133975f },     // 1 - sqrt(0.75)
        { Ease.OutBack, 0.5f, 1.087698f },    // 1 + 2.70158 * (-0.125) + 1.70158 * 0.25
        { Ease.InBack, 0.5f, -0.087698f },
        { Ease.OutBounce, 0.2f, 0.3025f },    // first arc: 7.5625 t^2
        { Ease.OutBounce, 0.5f, 0.765625f },  // second arc
        { Ease.OutBounce, 0.8f, 0.94f },      // third arc
        { Ease.OutBounce, 0.95f, 0.984531f }, // last arc
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void SampledValuesFollowTheCurves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void EveryCurveStartsAt0AndEndsAt1()
    {
        // Looping over the enum means that a newly added Ease value is checked here without
        // changing the test. The small tolerance allows for float rounding.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 0f)) < 1e-5f, $"{ease} at 0");
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 1f) - 1f) < 1e-5f, $"{ease} at 1");
        }
    }

    [Fact]
    public void OutBackOvershootsByAboutATenthWithTheDefaultOvershoot()
    {
        float peak = 0f;
        // The peak lies near t = 0.58, between the ends, so the curve is scanned in steps of 0.001
        // instead of being sampled at a guessed point.
        for (int i = 0; i <= 1000; i++) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, i / 1000f));
        Assert.Equal(1.1f, peak, 3);
    }

    [Fact]
    public void InBackWithOvershoot3Point5DipsBelowZeroFirst()
    {
        // (s+1)t^3 - s t^2 has its minimum at t = 2s / (3(s+1)) = 0.5185, value -0.31367.
        float min = 1f;
        // Keeps the progress at which the lowest value was seen, so that both the depth and the
        // place of the dip are checked.
        float at = 0f;
        for (int i = 0; i <= 10000; i++)
        {
            float t = i / 10000f;
            float v = Easing.Evaluate(Ease.InBack, t, 3.5f);
            if (v < min) { min = v; at = t; }
        }
        Assert.Equal(-0.31367f, min, 4);
        Assert.Equal(0.5185f, at, 3);
        // By hand: 4.5 × 0.125 - 3.5 × 0.25 = 0.5625 - 0.875 = -0.3125.
        Assert.Equal(-0.3125f, Easing.Evaluate(Ease.InBack, 0.5f, 3.5f), 5);
        Assert.Equal(1f, Easing.Evaluate(Ease.InBack, 1f, 3.5f), 5);
    }

    [Fact]
    public void OutBounceTouchesOneBetweenItsBouncesAndNeverExceedsIt()
    {
        // Neighbouring arcs meet at these points. The first gives 7.5625 × (1 / 2.75)² = 1, and
        // the second ends at 0.75 + 0.25 = 1.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 1f / 2.75f), 4);
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 2f / 2.75f), 4);
        for (int i = 0; i <= 1000; i++) Assert.True(Easing.Evaluate(Ease.OutBounce, i / 1000f) <= 1.00001f);
    }
}
