namespace SambraRace.Platform.Core;

/// <summary>
/// The stand-ins' sense of time: their delays (an ad that loads, an answer that comes back) count
/// real seconds of the frame loop, not the wall clock, so a headless test on a manual clock sees the
/// same order as the desktop. Due work runs on the main thread at the start of a frame, in the order
/// it falls due.
/// </summary>
public sealed class PlatformScheduler
{
    private readonly List<ScheduledWork> pending = new();
    private long nextOrder;

    /// <summary>Real seconds the frame loop has run since the platform layer started.</summary>
    public double Now { get; private set; }

    public int PendingCount => pending.Count;

    /// <summary>Runs the action after this many real seconds (0: at the start of the next frame).</summary>
    public ScheduledWork After(double seconds, Action action)
    {
        var work = new ScheduledWork(Now + Math.Max(0, seconds), nextOrder++, action);
        pending.Add(work);
        return work;
    }

    /// <summary>Moves time on and runs what fell due; work scheduled by that work waits for a later frame.</summary>
    public void Advance(double seconds, Action<Exception>? onError = null)
    {
        Now += Math.Max(0, seconds);
        if (pending.Count == 0 || !AnyDue()) return;
        var due = new List<ScheduledWork>();
        for (int i = pending.Count - 1; i >= 0; i--)
        {
            var w = pending[i];
            if (w.Cancelled) { pending.RemoveAt(i); continue; }
            if (w.Due <= Now + 1e-9) { due.Add(w); pending.RemoveAt(i); }
        }
        due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (var w in due)
        {
            if (w.Cancelled) continue;
            w.Done = true;
            try { w.Action(); }
            catch (Exception e) { onError?.Invoke(e); }
        }
    }

    // Most frames nothing falls due: look before gathering, so a quiet frame allocates nothing.
    private bool AnyDue()
    {
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].Cancelled || pending[i].Due <= Now + 1e-9) return true;
        return false;
    }
}
