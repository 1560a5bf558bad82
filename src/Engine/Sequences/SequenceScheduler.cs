/*
 * Drives iterators held in one list, where ending a sequence only marks it done. Start runs the
 * routine up to its first real wait before returning; Step records that wait on the sequence, and
 * the two phase methods later decide whether to step it again. Finish resumes sequences waiting on
 * the one that ended directly, without waiting for the loop to reach them. Entries leave the list
 * only in Compact, after a phase's loop, so indices stay valid while routines start or stop
 * others.
 */
using System.Collections;
using SambraRace.Engine.Core;

namespace SambraRace.Engine.Sequences;

/// <summary>
/// Steps the runtime's timed sequences: once per frame after the per-frame callbacks, and again
/// after drawing for those waiting on the end of the frame. A sequence started or resumed in a frame
/// does not step again in that frame's phase.
/// </summary>
public sealed class SequenceScheduler
{
    private readonly Runtime runtime;
    private readonly List<Sequence> active = new();
    /// <summary>
    /// Set by Stop and Finish so that Compact can skip its scan when nothing ended.
    /// </summary>
    private bool anyDone;

    internal SequenceScheduler(Runtime runtime) => this.runtime = runtime;

    public int RunningCount
    {
        get
        {
            // Ended sequences stay in the list until Compact, so the list's count could be too
            // high.
            int n = 0;
            foreach (var s in active) if (!s.IsDone) n++;
            return n;
        }
    }

    /// <summary>Starts a sequence without an owner (it stops only by handle or when it ends).</summary>
    public Sequence StartUnowned(IEnumerator routine, string? name = null) => Start(null, routine, name);

    internal Sequence Start(Behaviour? owner, IEnumerator routine, string? name)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var seq = new Sequence(owner, routine, name);
        // A refused sequence is never listed and comes back already done, so a routine that yields
        // it carries on at once.
        if (owner != null && (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy))
        {
            runtime.Log.Error($"Sequence '{name}' not started: {owner} is inactive.");
            seq.IsDone = true;
            seq.WasStopped = true;
            return seq;
        }
        // Listed before its first step, so the routine can already be found and stopped by owner
        // or name while that step runs.
        active.Add(seq);
        Step(seq);
        return seq;
    }

    public void Stop(Sequence seq)
    {
        if (seq.IsDone) return;
        // Waiters are not resumed here; they find IsDone through Ready in a frame phase.
        seq.IsDone = true;
        seq.WasStopped = true;
        anyDone = true;
    }

    internal void StopByName(Behaviour owner, string name)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var s = active[i];
            if (!s.IsDone && s.Owner == owner && s.Name == name) Stop(s);
        }
    }

    internal void StopAllOwnedBy(Behaviour owner)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var s = active[i];
            if (!s.IsDone && s.Owner == owner) Stop(s);
        }
    }

    internal void StopAllOwnedBy(SceneObject obj)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var s = active[i];
            if (!s.IsDone && s.OwnerObject == obj) Stop(s);
        }
    }

    internal void RunFramePhase()
    {
        int frame = runtime.Time.FrameCount;
        // Sequences started during the loop are appended past n; Start has already given them
        // their first step.
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var s = active[i];
            // Finish may already have stepped this one: if entry 0 ends in frame 10 and resumes
            // entry 3, entry 3 is skipped here when the loop reaches it.
            if (s.IsDone || s.LastStepFrame == frame) continue;
            if (Ready(s)) Step(s);
        }
        Compact();
    }

    internal void RunEndOfFramePhase()
    {
        int n = active.Count;
        for (int i = 0; i < n; i++)
        {
            var s = active[i];
            // LastStepFrame is not tested, so a sequence that yielded EndOfFrame in this frame's
            // earlier phase resumes in the same frame.
            if (!s.IsDone && s.Kind == Sequence.WaitKind.EndOfFrame) Step(s);
        }
        Compact();
    }

    private bool Ready(Sequence s)
    {
        switch (s.Kind)
        {
            case Sequence.WaitKind.NextFrame: return true;
            // The small margin absorbs rounding: a target of 2.5 counts as reached at
            // 2.4999999995.
            case Sequence.WaitKind.ScaledTime: return runtime.Time.TotalTime + 1e-9 >= s.WaitTarget;
            case Sequence.WaitKind.RealTime: return runtime.Time.RealtimeSinceStartup + 1e-9 >= s.WaitTarget;
            // A condition that throws ends the wait in both cases: Until gets true, While gets
            // false and negates it.
            case Sequence.WaitKind.Until: return SafeCondition(s, true);
            case Sequence.WaitKind.While: return !SafeCondition(s, false);
            case Sequence.WaitKind.Other: return s.WaitingOn == null || s.WaitingOn.IsDone;
            // EndOfFrame lands here and is left to RunEndOfFramePhase.
            default: return false;
        }
    }

    private bool SafeCondition(Sequence s, bool onError)
    {
        try { return s.Condition!(); }
        catch (Exception e)
        {
            runtime.Log.Exception(e, $"sequence '{s.Name}' condition");
            return onError;
        }
    }

    private void Step(Sequence s)
    {
        s.LastStepFrame = runtime.Time.FrameCount;
        // Each loop either waits, finishes, or descends/returns through nested iterators.
        while (true)
        {
            bool moved;
            try { moved = s.Current.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole sequence, outer iterators
                // included, and Finish still resumes its waiters.
                runtime.Log.Exception(e, $"sequence '{s.Name ?? s.Current.GetType().Name}' of {s.Owner}");
                Finish(s);
                return;
            }
            if (s.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                if (s.Stack is { Count: > 0 })
                {
                    // The nested iterator ended, so the one that yielded it continues in the same
                    // step, with no frame lost.
                    s.Current = s.Stack[^1];
                    s.Stack.RemoveAt(s.Stack.Count - 1);
                    continue;
                }
                Finish(s);
                return;
            }
            object? y = s.Current.Current;
            switch (y)
            {
                case null:
                case WaitNextFrame:
                    s.Kind = Sequence.WaitKind.NextFrame; return;
                case WaitSeconds w:
                    s.Kind = Sequence.WaitKind.ScaledTime;
                    // The target is fixed at the yield: 0.5 seconds yielded at time 10 gives 10.5.
                    // Even a zero duration returns here and waits for a later phase.
                    s.WaitTarget = runtime.Time.TotalTime + w.Duration;
                    return;
                case WaitRealSeconds r:
                    s.Kind = Sequence.WaitKind.RealTime;
                    s.WaitTarget = runtime.Time.RealtimeSinceStartup + r.Duration;
                    return;
                case WaitEndOfFrame:
                    s.Kind = Sequence.WaitKind.EndOfFrame; return;
                case WaitUntil u:
                    s.Kind = Sequence.WaitKind.Until; s.Condition = u.Condition; return;
                case WaitWhile w2:
                    s.Kind = Sequence.WaitKind.While; s.Condition = w2.Condition; return;
                case Sequence other:
                    if (other.IsDone) continue;
                    // Both links matter: Waiters lets Finish resume this one directly, WaitingOn
                    // lets Ready notice a sequence that was stopped.
                    s.Kind = Sequence.WaitKind.Other; s.WaitingOn = other;
                    (other.Waiters ??= new List<Sequence>()).Add(s);
                    return;
                case IEnumerator nested:
                    (s.Stack ??= new List<IEnumerator>()).Add(s.Current);
                    // Current is always the innermost iterator; the suspended outer ones wait on
                    // the stack, the nearest last.
                    s.Current = nested;
                    continue;
                default:
                    s.Kind = Sequence.WaitKind.NextFrame; return;
            }
        }
    }

    private void Finish(Sequence s)
    {
        s.IsDone = true;
        anyDone = true;
        // Whoever waits on this sequence carries on at once, whatever the order of the list.
        var waiters = s.Waiters;
        if (waiters == null) return;
        s.Waiters = null;
        for (int i = 0; i < waiters.Count; i++)
        {
            var w = waiters[i];
            // A waiter may have been stopped in the meantime, so it is stepped only if still
            // waiting on this sequence.
            if (!w.IsDone && w.Kind == Sequence.WaitKind.Other && w.WaitingOn == s)
            {
                w.WaitingOn = null;
                // This can finish the waiter too, so a chain of waiting sequences unwinds within
                // one call.
                Step(w);
            }
        }
    }

    private void Compact()
    {
        if (!anyDone) return;
        anyDone = false;
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var s = active[read];
            // Survivors slide forward in order: A, done, C becomes A, C, and the leftover tail
            // from index 2 is cut below.
            if (!s.IsDone) active[write++] = s;
        }
        if (write < active.Count) active.RemoveRange(write, active.Count - write);
    }
}
