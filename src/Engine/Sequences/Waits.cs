namespace SambraRace.Engine.Sequences;

/// <summary>Something a timed sequence can yield to wait on. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    /// <summary>Resumes after the frame was drawn.</summary>
    public static readonly WaitEndOfFrame EndOfFrame = new();

    /// <summary>Resumes in the next frame (the same as yielding null).</summary>
    public static readonly WaitNextFrame NextFrame = new();

    public static WaitSeconds Seconds(float seconds) => new(seconds);
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitWhile While(Func<bool> condition) => new(condition);
}

/// <summary>Waits for scaled seconds; one instance can be yielded again and again.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>Waits for real (unscaled) seconds.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

public sealed class WaitEndOfFrame : Wait;

public sealed class WaitNextFrame : Wait;

/// <summary>Resumes in the first frame phase in which the condition holds (checked from the next frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes in the first frame phase in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
