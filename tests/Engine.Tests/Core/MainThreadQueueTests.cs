/*
 * Checks the queue through which other threads hand work to the frame thread. `Post` only stores
 * the work; a later `host.Step` runs it on the thread that steps the host, ahead of that frame's
 * component callbacks.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Tests.Support;

namespace SambraRace.Engine.Tests.Core;

public class MainThreadQueueTests
{
    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheFrameThreadBeforeTheFrameCallbacks()
    {
        using var host = new HeadlessHost();
        var log = new OrderLog();
        Recorder.AddTo(new SceneObject("R"), log);
        host.Step();
        log.Clear();
        int frameThread = Environment.CurrentManagedThreadId;
        // Managed thread ids are positive, so -1 can only mean that the work did not run.
        int ranOn = -1;

        var worker = new Thread(() => host.Runtime.MainThread.Post(() =>
        {
            ranOn = Environment.CurrentManagedThreadId;
            log.Add("posted work");
        }));
        worker.Start();
        // Waiting for the thread guarantees that the post is complete, so the empty log shows that
        // posting alone runs nothing.
        worker.Join();
        Assert.Empty(log.Entries);

        host.Step();

        Assert.Equal(frameThread, ranOn);
        Assert.Equal("posted work", log.Entries[0]);
        Assert.Contains("R.Update", log.Entries);
    }

    /// <summary>
    /// A frame runs only what was queued when it began draining, so work that posts itself again
    /// cannot hold up the frame for ever.
    /// </summary>
    [Fact]
    public void WorkPostedByWorkWaitsForTheNextFrameAndAFailureDoesNotStopTheRest()
    {
        using var host = new HeadlessHost();
        var ran = new List<string>();
        var errors = new List<string>();
        host.Runtime.Log.LineWritten += (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        var queue = host.Runtime.MainThread;
        queue.Post(() =>
        {
            ran.Add("first");
            queue.Post(() => ran.Add("posted by first"));
        });
        queue.Post(() => throw new InvalidOperationException("answer lost"));
        queue.Post(() => ran.Add("third"));

        host.Step();
        Assert.Equal(new[] { "first", "third" }, ran);
        // The exception does not leave `Step`; its message reaches the log at error level.
        Assert.Contains(errors, e => e.Contains("answer lost", StringComparison.Ordinal));

        host.Step();
        Assert.Equal(new[] { "first", "third", "posted by first" }, ran);
        Assert.Equal(0, queue.Pending);
    }
}
