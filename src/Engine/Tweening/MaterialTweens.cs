using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Engine.Tweening;

/// <summary>Tweens of a material's main colour or of a named colour property; the material is the target.</summary>
public static class MaterialTweens
{
    public static ValueTween<Color> TweenColor(this Material m, Color color, float duration) =>
        Tween.To(() => m.Color, v => m.Color = v, color, duration).SetTarget(m);

    public static ValueTween<Color> TweenColor(this Material m, Color color, string property, float duration) =>
        Tween.To(() => m.GetColor(property), v => m.SetColor(property, v), color, duration).SetTarget(m);

    /// <summary>Tweens the main colour's alpha only.</summary>
    public static ValueTween<float> TweenFade(this Material m, float alpha, float duration) =>
        Tween.To(() => m.Color.A, v => m.Color = m.Color.WithAlpha(v), alpha, duration).SetTarget(m);

    /// <summary>Tweens the alpha of a named colour property only.</summary>
    public static ValueTween<float> TweenFade(this Material m, float alpha, string property, float duration) =>
        Tween.To(() => m.GetColor(property).A, v => m.SetColor(property, m.GetColor(property).WithAlpha(v)), alpha, duration)
            .SetTarget(m);
}
