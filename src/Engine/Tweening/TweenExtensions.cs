namespace SambraRace.Engine.Tweening;

/// <summary>Fluent settings of a tween; each returns the same tween so calls chain.</summary>
public static class TweenExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>An ease with its overshoot (used by the back eases).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        tween.Ease = ease;
        tween.Overshoot = overshoot;
        return tween;
    }

    /// <summary>Seconds to wait before starting; the start callback and the start values come after it.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.SetDelayInternal(seconds);
        return tween;
    }

    /// <summary>Plays the tween loops times (<see cref="Tween.Endless"/> or any negative count: until killed).</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops < 0 ? Tween.Endless : Math.Max(1, loops);
        tween.LoopType = type;
        return tween;
    }

    /// <summary>Runs on real seconds, unaffected by the time scale.</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.RealTime = realTime;
        return tween;
    }

    /// <summary>The object the tween belongs to: found by <see cref="Tween.KillAllOf"/>, and a destroyed or
    /// deactivated scene object (or component) ends the tween.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.SetTargetInternal(target);
        return tween;
    }

    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StartHandler = callback;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateHandler = callback;
        return tween;
    }

    /// <summary>Runs at the end of every loop, the last one included, before completion.</summary>
    public static T OnLoopComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.LoopCompleteHandler = callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteHandler = callback;
        return tween;
    }

    /// <summary>Runs when the tween ends for any reason but the loss of its target: after completion, or on a kill.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillHandler = callback;
        return tween;
    }

    /// <summary>Starts from this value instead of the value read when the tween starts.</summary>
    public static ValueTween<TValue> From<TValue>(this ValueTween<TValue> tween, TValue value) where TValue : struct
    {
        tween.SetFrom(value);
        return tween;
    }
}
