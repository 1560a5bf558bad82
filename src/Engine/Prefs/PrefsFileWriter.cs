namespace SambraRace.Engine.Prefs;

/// <summary>
/// Writes the preference file on a thread of its own, one file at a time, so that no frame waits for the
/// disk. The frame loop hands it a finished file and collects the outcome on a later frame; it never hands
/// a second file while one is being written, so the file on disk is at most one frame behind.
/// </summary>
internal sealed class PrefsFileWriter : IDisposable
{
    private readonly object gate = new();
    private readonly Action<ReadOnlyMemory<byte>> write;
    private readonly Thread thread;
    private ReadOnlyMemory<byte>? job;
    private bool busy;
    private bool outcomeWaiting;
    private Exception? failure;
    private bool stopping;

    /// <param name="write">The whole atomic write of one file; throws when it failed.</param>
    public PrefsFileWriter(Action<ReadOnlyMemory<byte>> write)
    {
        this.write = write;
        thread = new Thread(Run) { IsBackground = true, Name = "Preferences writer" };
        thread.Start();
    }

    /// <summary>A file was handed and is not written yet.</summary>
    public bool IsBusy
    {
        get { lock (gate) return busy; }
    }

    /// <summary>Hands a whole file over; the buffer must stay untouched until the writer is idle again.</summary>
    public void Hand(ReadOnlyMemory<byte> file)
    {
        lock (gate)
        {
            if (busy) throw new InvalidOperationException("A preference file is still being written.");
            busy = true;
            job = file;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until the file handed last is on disk (or failed).</summary>
    public void WaitIdle()
    {
        lock (gate)
            while (busy) Monitor.Wait(gate);
    }

    /// <summary>Blocks at most this long for the file handed last; false when it is still being written.</summary>
    public bool WaitIdle(TimeSpan limit)
    {
        lock (gate)
        {
            // The writer pulses only when it finishes a file: one wait is enough.
            if (busy && limit > TimeSpan.Zero) Monitor.Wait(gate, limit);
            return !busy;
        }
    }

    /// <summary>The outcome of a finished write not collected yet: true with the failure, or null for a good write.</summary>
    public bool TryCollect(out Exception? failed)
    {
        lock (gate)
        {
            failed = failure;
            if (!outcomeWaiting) return false;
            outcomeWaiting = false;
            failure = null;
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            ReadOnlyMemory<byte> file;
            lock (gate)
            {
                while (job == null && !stopping) Monitor.Wait(gate);
                if (job == null) return;
                file = job.Value;
            }
            Exception? error = null;
            try { write(file); }
            catch (Exception e) { error = e; }
            lock (gate)
            {
                job = null;
                busy = false;
                outcomeWaiting = true;
                failure = error;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>Finishes the file being written, then ends the thread.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.PulseAll(gate);
        }
        thread.Join();
    }
}
