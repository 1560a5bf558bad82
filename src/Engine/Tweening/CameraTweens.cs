using SambraRace.Engine.Rendering;

namespace SambraRace.Engine.Tweening;

/// <summary>Tweens of a camera's field of view and far clip plane; the camera is the target.</summary>
public static class CameraTweens
{
    public static ValueTween<float> TweenFieldOfView(this Camera c, float degrees, float duration) =>
        Tween.To(() => c.FieldOfView, v => c.FieldOfView = v, degrees, duration).SetTarget(c);

    public static ValueTween<float> TweenFarClip(this Camera c, float distance, float duration) =>
        Tween.To(() => c.FarClip, v => c.FarClip = v, distance, duration).SetTarget(c);
}
