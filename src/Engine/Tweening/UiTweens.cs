using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;

namespace SambraRace.Engine.Tweening;

/// <summary>
/// Tweens of interface elements and texts: group alpha, graphic (image, text) colour and alpha, image
/// fill, rectangle anchored position and top-right offset, layout spacing, 3D text colour. Each has
/// the element as its target. Position, rotation and scale tweens of an element's transform move it too.
/// </summary>
public static class UiTweens
{
    public static ValueTween<float> TweenFade(this CanvasGroup g, float alpha, float duration) =>
        Tween.To(() => g.Alpha, v => g.Alpha = v, alpha, duration).SetTarget(g);

    /// <summary>The colour of an image or a text.</summary>
    public static ValueTween<Color> TweenColor(this Graphic g, Color color, float duration) =>
        Tween.To(() => g.Color, v => g.Color = v, color, duration).SetTarget(g);

    /// <summary>The alpha of an image or a text, keeping its colour.</summary>
    public static ValueTween<float> TweenFade(this Graphic g, float alpha, float duration) =>
        Tween.To(() => g.Color.A, v => g.Color = g.Color.WithAlpha(v), alpha, duration).SetTarget(g);

    public static ValueTween<float> TweenFillAmount(this Image image, float amount, float duration) =>
        Tween.To(() => image.FillAmount, v => image.FillAmount = v, amount, duration).SetTarget(image);

    public static ValueTween<Vector2> TweenAnchorPos(this RectTransform r, Vector2 position, float duration) =>
        Tween.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, position, duration).SetTarget(r);

    public static ValueTween<float> TweenAnchorPosX(this RectTransform r, float x, float duration) =>
        Tween.To(() => r.AnchoredPosition.X, v => r.AnchoredPosition = r.AnchoredPosition with { X = v }, x, duration)
            .SetTarget(r);

    public static ValueTween<float> TweenAnchorPosY(this RectTransform r, float y, float duration) =>
        Tween.To(() => r.AnchoredPosition.Y, v => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, y, duration)
            .SetTarget(r);

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public static ValueTween<Vector2> TweenOffsetMax(this RectTransform r, Vector2 offset, float duration) =>
        Tween.To(() => r.OffsetMax, v => r.OffsetMax = v, offset, duration).SetTarget(r);

    /// <summary>Shakes the anchored position around where it was; ends there.</summary>
    public static ShakeTween TweenShakeAnchorPos(this RectTransform r, float duration, Vector2 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tween.Shake(() => new Vector3(r.AnchoredPosition, 0f), v => r.AnchoredPosition = new Vector2(v.X, v.Y), duration,
            new Vector3(strength, 0f), vibrato, randomness, snapping, fadeOut).SetTarget(r);

    public static ValueTween<float> TweenSpacing(this HorizontalOrVerticalLayoutGroup g, float spacing, float duration) =>
        Tween.To(() => g.Spacing, v => g.Spacing = v, spacing, duration).SetTarget(g);

    public static ValueTween<Vector2> TweenSpacing(this GridLayoutGroup g, Vector2 spacing, float duration) =>
        Tween.To(() => g.Spacing, v => g.Spacing = v, spacing, duration).SetTarget(g);

    public static ValueTween<Color> TweenColor(this WorldText text, Color color, float duration) =>
        Tween.To(() => text.Color, v => text.Color = v, color, duration).SetTarget(text);

    public static ValueTween<float> TweenFade(this WorldText text, float alpha, float duration) =>
        Tween.To(() => text.Color.A, v => text.Color = text.Color.WithAlpha(v), alpha, duration).SetTarget(text);
}
