using SambraRace.Engine.Core;

namespace SambraRace.Platform.Core;

/// <summary>
/// Continuations for the services' asynchronous answers. A task of a stand-in may complete on a
/// worker thread, as a real service's does; these hand the continuation to the frame loop.
/// </summary>
public static class MainThreadTasks
{
    /// <summary>Runs the action on the main thread of the current runtime once the task has finished.</summary>
    public static void ContinueOnMainThread(this Task task, Action<Task> action)
    {
        var queue = Runtime.Current.MainThread;
        task.ContinueWith(t => queue.Post(() => action(t)), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public static void ContinueOnMainThread<T>(this Task<T> task, Action<Task<T>> action)
    {
        var queue = Runtime.Current.MainThread;
        task.ContinueWith(t => queue.Post(() => action(t)), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
