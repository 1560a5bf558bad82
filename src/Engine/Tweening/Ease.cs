namespace SambraRace.Engine.Tweening;

/// <summary>The easing curves the game uses; a tween without one named gets <see cref="Tween.DefaultEase"/>.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    OutQuart,
    InCirc,
    OutBack,
    InBack,
    OutBounce,
}
