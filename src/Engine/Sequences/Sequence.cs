using System.Collections;
using SambraRace.Engine.Core;

namespace SambraRace.Engine.Sequences;

/// <summary>
/// A running timed sequence: an iterator stepped by the scheduler. Yield null (next frame), a
/// <see cref="Wait"/>, another <see cref="Sequence"/> (resumes once it has finished) or a nested
/// iterator (run inline to its end).
/// </summary>
public sealed class Sequence
{
    internal enum WaitKind { None, NextFrame, ScaledTime, RealTime, EndOfFrame, Until, While, Other }

    internal readonly Behaviour? Owner;
    internal readonly SceneObject? OwnerObject;
    internal IEnumerator Current;
    internal List<IEnumerator>? Stack;
    internal WaitKind Kind;
    internal double WaitTarget;
    internal Func<bool>? Condition;
    internal Sequence? WaitingOn;
    internal List<Sequence>? Waiters; // sequences that yielded this one, resumed the moment it ends
    internal int LastStepFrame;

    internal Sequence(Behaviour? owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        OwnerObject = owner?.SceneObject;
        Current = routine;
        Name = name;
    }

    public string? Name { get; }

    /// <summary>True once the sequence ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when it was stopped rather than finished.</summary>
    public bool WasStopped { get; internal set; }

    public bool IsRunning => !IsDone;
}
