namespace SambraRace.Engine.Core;

/// <summary>
/// Work that touches no engine state (painting pixels, synthesising sound), run off the frame loop; its
/// result is handed back through the runtime's main-thread queue. The frame loop can also wait for it and
/// take the result at once when it cannot go on without it.
/// </summary>
public sealed class BackgroundJob<T>
{
    private readonly Task<T> task;

    private BackgroundJob(Task<T> task) => this.task = task;

    /// <summary>
    /// Starts the work on a pool thread; <paramref name="done"/> runs on the runtime's main thread in the first
    /// frame after the work finished (it sees a failed job's error through <see cref="Wait"/>).
    /// </summary>
    public static BackgroundJob<T> Start(Runtime runtime, Func<T> work, Action<BackgroundJob<T>> done)
    {
        var job = new BackgroundJob<T>(Task.Run(work));
        var queue = runtime.MainThread;
        job.task.ContinueWith(_ => queue.Post(() => done(job)), TaskScheduler.Default);
        return job;
    }

    /// <summary>The work has finished (or failed).</summary>
    public bool IsDone => task.IsCompleted;

    /// <summary>Blocks until the work has finished and returns its result; a failure is thrown here.</summary>
    public T Wait() => task.GetAwaiter().GetResult();
}
