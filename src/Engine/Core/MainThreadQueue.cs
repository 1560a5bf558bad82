using System.Collections.Concurrent;
using SambraRace.Engine.Logging;

namespace SambraRace.Engine.Core;

/// <summary>
/// Hands work finished on another thread (a web request, a simulated SDK answer) back to the frame
/// loop; drained once per frame after input.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Safe from any thread.</summary>
    public void Post(Action work) => queue.Enqueue(work);

    public int Pending => queue.Count;

    internal void Drain(LogHub log)
    {
        // Only what was queued before the drain began; work posted by the work runs next frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception e) { log.Exception(e, "main-thread work"); }
        }
    }
}
