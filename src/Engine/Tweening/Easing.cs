/*
 * Turns a tween's linear progress into eased progress with one stateless formula per ease.
 * Tween.ApplyLoop calls Evaluate for each step it applies, after mirroring the position on yoyo
 * loops, and hands the result to the tween's Apply. The back eases leave the range 0 to 1, so
 * whatever interpolates with the result must accept that.
 */
namespace SambraRace.Engine.Tweening;

/// <summary>The easing functions: 0 maps to 0 and 1 to 1; back eases overshoot by the given amount.</summary>
public static class Easing
{
    /// <summary>The overshoot of the back eases when none is set (about a tenth past the end).</summary>
    public const float DefaultOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) * 0.5f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad:
                if (t < 0.5f) return 2f * t * t;
                { float u = -2f * t + 2f; return 1f - u * u * 0.5f; }
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.OutQuart: { float u = 1f - t; return 1f - u * u * u * u; }
            // Max keeps the root real: a t above 1 would otherwise give NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutBack: { float u = t - 1f; return 1f + (overshoot + 1f) * u * u * u + overshoot * u * u; }
            case Ease.InBack: return (overshoot + 1f) * t * t * t - overshoot * t * t;
            case Ease.OutBounce: return OutBounce(t);
            default: return t;
        }
    }

    /// <summary>
    /// Four parabolas that meet at 1: the first gets there at t = 1/2.75, where 7.5625 × t² is 1;
    /// the second is centred on 1.5/2.75 and dips to 0.75.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
