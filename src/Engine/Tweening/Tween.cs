using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Tweening;

/// <summary>
/// A running change of some value over time, advanced once per frame by the <see cref="TweenRunner"/>
/// in the tween phase. A new tween takes its first step in the tween phase of the frame it was made in
/// (reading its start value there, without advancing), so callbacks can be chained after creation.
/// Callbacks run in the order start, update, loop complete, complete, kill; a tween killed from one of
/// its own callbacks stops at once and its completion does not run. A tween whose target object was
/// destroyed or deactivated is dropped without any callback.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease of a tween that names none.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>Loop count for a tween that loops until killed.</summary>
    public const int Endless = -1;

    private SceneObject? targetObject;
    private Component? targetComponent;
    private float delayLeft;
    private float elapsed;
    private int completedLoops;
    private bool justCreated = true;

    internal Action? StartHandler;
    internal Action? UpdateHandler;
    internal Action? LoopCompleteHandler;
    internal Action? CompleteHandler;
    internal Action? KillHandler;

    protected Tween(float duration)
    {
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
    }

    public float Duration { get; }
    public Ease Ease { get; internal set; } = DefaultEase;
    public float Overshoot { get; internal set; } = Easing.DefaultOvershoot;
    public float Delay { get; private set; }
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public bool RealTime { get; internal set; }
    public object? Target { get; private set; }

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => completedLoops;

    /// <summary>Seconds played inside the current loop.</summary>
    public float Elapsed => elapsed;

    /// <summary>True once the delay is over and the start values were read.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>True from creation until the tween completes or is killed.</summary>
    public bool IsActive() => active;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying() => active && !paused;

    private bool active = true;
    private bool paused;
    private bool finishing;

    internal void SetDelayInternal(float seconds)
    {
        Delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        if (!HasStarted) delayLeft = Delay;
    }

    internal void SetTargetInternal(object? target)
    {
        Target = target;
        targetComponent = target as Component;
        targetObject = target switch
        {
            SceneObject o => o,
            Transform t => t.SceneObject,
            Component c => c.SceneObject,
            _ => null,
        };
    }

    public void Pause() => paused = true;
    public void Play() => paused = false;

    /// <summary>Stops the tween where it is: only the kill callback runs. With complete it completes instead.</summary>
    public void Kill(bool complete = false)
    {
        if (!active) return;
        if (complete) { Complete(); return; }
        active = false;
        KillHandler?.Invoke();
    }

    /// <summary>Jumps to the end value (of the current loop when endless), then runs completion and kill.</summary>
    public void Complete()
    {
        if (!active || finishing) return;
        if (!HasStarted)
        {
            delayLeft = 0f;
            Begin();
            if (!active) return;
        }
        int last = Loops < 0 ? completedLoops : Math.Max(0, Loops - 1);
        ApplyLoop(last, 1f);
        UpdateHandler?.Invoke();
        if (!active) return;
        Finish();
    }

    /// <summary>Dropped by the engine (target gone, callback failed): no callbacks.</summary>
    internal void KillSilently() => active = false;

    internal bool TargetGone()
    {
        if (targetComponent != null) return !targetComponent.IsAlive || !targetComponent.SceneObject.ActiveInHierarchy;
        return targetObject != null && !targetObject.ActiveInHierarchy;
    }

    /// <summary>One frame of the tween with the frame's scaled and real deltas.</summary>
    internal void Advance(float scaledDelta, float unscaledDelta)
    {
        if (!active || paused) return;
        if (TargetGone()) { active = false; return; }
        float dt = RealTime ? unscaledDelta : scaledDelta;
        if (justCreated) { justCreated = false; dt = 0f; }

        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!HasStarted)
        {
            Begin();
            if (!active) return;
        }

        elapsed += dt;
        while (elapsed >= Duration)
        {
            bool last = Loops >= 0 && completedLoops + 1 >= Loops;
            if (last)
            {
                completedLoops++;
                elapsed = Duration;
                ApplyLoop(completedLoops - 1, 1f);
                UpdateHandler?.Invoke();
                if (!active) return;
                LoopCompleteHandler?.Invoke();
                if (!active) return;
                Finish();
                return;
            }
            completedLoops++;
            LoopCompleteHandler?.Invoke();
            if (!active) return;
            if (Duration <= 0f) { elapsed = 0f; break; } // an endless zero-length loop: one loop per frame
            elapsed -= Duration;
        }
        ApplyLoop(completedLoops, Duration > 0f ? elapsed / Duration : 1f);
        UpdateHandler?.Invoke();
    }

    private void Begin()
    {
        HasStarted = true;
        Startup();
        StartHandler?.Invoke();
    }

    private void Finish()
    {
        // A completion callback that completes the tween again must not run it twice.
        finishing = true;
        OnFinished();
        if (!active) return;
        CompleteHandler?.Invoke();
        if (!active) return;
        active = false;
        KillHandler?.Invoke();
    }

    private void ApplyLoop(int loopIndex, float position)
    {
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1) position = 1f - position;
        float eased = Easing.Evaluate(Ease, position, Overshoot);
        Apply(LoopType == LoopType.Incremental ? loopIndex : 0, eased);
    }

    /// <summary>Reads the start values; runs once, when the delay is over.</summary>
    protected abstract void Startup();

    /// <summary>Sets the value at the eased position of a loop; increments counts the loops already added.</summary>
    protected abstract void Apply(int increments, float eased);

    /// <summary>Runs just before the completion callback.</summary>
    protected virtual void OnFinished() { }

    // ---- making tweens ------------------------------------------------------------------------

    internal static TweenRunner Runner => Runtime.Current.GetSystem<TweenRunner>();

    internal static T Register<T>(T tween) where T : Tween
    {
        Runner.Add(tween);
        return tween;
    }

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new ValueTween<float>(getter, setter, endValue, duration, TweenMath.Lerp, TweenMath.Offset));

    public static ValueTween<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Register(new ValueTween<int>(getter, setter, endValue, duration, TweenMath.Lerp, TweenMath.Offset));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new ValueTween<Vector2>(getter, setter, endValue, duration, TweenMath.Lerp, TweenMath.Offset));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new ValueTween<Vector3>(getter, setter, endValue, duration, TweenMath.Lerp, TweenMath.Offset));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new ValueTween<Color>(getter, setter, endValue, duration, TweenMath.Lerp, TweenMath.Offset));

    /// <summary>Shakes any vector value around its start value (interface positions, for instance).</summary>
    public static ShakeTween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Register(new ShakeTween(getter, setter, duration, strength, vibrato, randomness, snapping, fadeOut));

    /// <summary>Runs the callback once after the delay (scaled seconds, or real ones when asked).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool realTime = false)
    {
        var t = new CallTween(delay, callback) { RealTime = realTime, Ease = Ease.Linear };
        return Register(t);
    }

    /// <summary>Kills (or completes) every active tween of the target; answers how many.</summary>
    public static int KillAllOf(object target, bool complete = false) => Runner.KillAllOf(target, complete);

    /// <summary>True when an active tween has this target.</summary>
    public static bool IsTweening(object target) => Runner.IsTweening(target);
}
