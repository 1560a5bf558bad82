using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Engine.Tweening;

/// <summary>Tweens of a sprite renderer's colour and alpha; the renderer is the target.</summary>
public static class SpriteRendererTweens
{
    public static ValueTween<Color> TweenColor(this SpriteRenderer r, Color color, float duration) =>
        Tween.To(() => r.Color, v => r.Color = v, color, duration).SetTarget(r);

    /// <summary>Tweens the alpha only, keeping the colour.</summary>
    public static ValueTween<float> TweenFade(this SpriteRenderer r, float alpha, float duration) =>
        Tween.To(() => r.Color.A, v => r.Color = r.Color.WithAlpha(v), alpha, duration).SetTarget(r);
}
