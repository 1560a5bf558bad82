/*
 * Checks the desktop remote config and event log against the way a game uses them at first launch.
 * `FirstLaunchFetch` plays the game's part: a fetch completes on a worker and sets a flag, and the
 * frame loop then activates the values and copies them, unless a four-second limit came first. The
 * tests vary delay, network and assignment file through the settings, and step the host until the
 * outcome shows. The rest cover file failures, main-thread continuations and the lines written to
 * the analytics log.
 */
using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Sequences;
using SambraRace.Platform.AppAnalytics;
using SambraRace.Platform.Core;
using SambraRace.Platform.Settings;
using SambraRace.Platform.Tests.Support;

namespace SambraRace.Platform.Tests.AppAnalytics;

public class RemoteConfigTests
{
    /// <summary>
    /// The values have different types, yet they are copied as text: 0L reads back as "0" and false
    /// as "false".
    /// </summary>
    private static readonly Dictionary<string, object> Defaults = new()
    {
        ["group"] = "A",
        ["win_lose_exp"] = "X",
        ["app_tracking_consent"] = 0L,
        ["static_flag"] = false,
    };

    /// <summary>
    /// The first-launch fetch as the game's manager drives it: dependency check, defaults, fetch whose
    /// completion only sets a flag, a 4 s real-time limit, and the flag worked off in the frame loop.
    /// </summary>
    private sealed class FirstLaunchFetch : Behaviour
    {
        /// <summary>
        /// Must be assigned before the first frame, since `Start` uses it at once.
        /// </summary>
        public IAppAnalytics Service = null!;
        /// <summary>
        /// Written on the worker and read in `Update`. It is volatile and set last, so a frame that
        /// sees true also sees `FetchThread` and `FetchFaulted`.
        /// </summary>
        public volatile bool Fetched;
        /// <summary>
        /// -1 means the callback has not run; the test polls for that and checks it at the end.
        /// </summary>
        public int FetchThread = -1;
        public bool TimedOut, Ready, FetchFaulted;
        public int ActivateThread = -1;
        public readonly Dictionary<string, string> Copied = new();

        protected override void Start()
        {
            Service.CheckAndFixDependenciesAsync().ContinueOnMainThread(_ =>
            {
                // The limit starts counting after the dependency check, so time spent there is not
                // part of the four seconds.
                StartSequence(TimeOut());
                Service.SetDefaultsAsync(Defaults).ContinueOnMainThread(_ =>
                    Service.FetchAsync().ContinueWith(t =>
                    {
                        FetchThread = Environment.CurrentManagedThreadId;
                        FetchFaulted = t.IsFaulted && t.Exception!.InnerException is RemoteConfigException;
                        Fetched = true;
                    }, TaskContinuationOptions.ExecuteSynchronously));
            });
        }

        private IEnumerator TimeOut()
        {
            yield return Wait.RealSeconds(4f);
            // If the values were copied in time, the timer must not mark the run as timed out.
            if (Ready) yield break;
            TimedOut = true;
            Ready = true;
        }

        protected override void Update()
        {
            if (!Fetched) return;
            // Cleared first, so one completion leads to one activation and not one per frame.
            Fetched = false;
            // A fetch that ends after the limit is not activated, so its values cannot change
            // under a game that has already gone on with its defaults.
            if (TimedOut) return;
            Service.ActivateAsync().ContinueOnMainThread(_ =>
            {
                ActivateThread = Environment.CurrentManagedThreadId;
                // The limit may also run out between the start of the activation and this
                // callback; the copy is then skipped.
                if (Ready) return;
                foreach (var key in Defaults.Keys) Copied[key] = Service.GetValue(key).StringValue;
                Ready = true;
            });
        }
    }

    private static string WriteAssignment(string dir, string json)
    {
        var file = Path.Combine(dir, "assignment.json");
        File.WriteAllText(file, json);
        return file;
    }

    /// <summary>
    /// 3.5 s is just inside the limit and 6 s beyond it. The unreachable row also waits 1 s, so it
    /// fails well before the limit and counts as a failed fetch, not a timeout.
    /// </summary>
    [Theory]
    [InlineData(1.0, "localArea", "copied")]
    [InlineData(3.5, "localArea", "copied")]
    [InlineData(6.0, "localArea", "timed out")]
    [InlineData(1.0, "notReachable", "defaults")]
    public void FetchAgainstTheFourSecondLimit(double delay, string reachability, string outcome)
    {
        // The invariant culture keeps the decimal point: a comma, as in "3,5", would break the
        // JSON.
        using var p = new PlatformHost($$"""{"remoteConfigDelay": {{delay.ToString(System.Globalization.CultureInfo.InvariantCulture)}}, "reachability": "{{reachability}}"}""");
        var file = WriteAssignment(p.DataDirectory, """{"group": "B", "win_lose_exp": "C", "app_tracking_consent": 1, "static_flag": true}""");
        p.Services.Settings.Override(SettingKeys.RemoteConfigFile, file);
        var fetch = new SceneObject("Firebase").AddComponent<FirstLaunchFetch>();
        var service = (DesktopAppAnalytics)p.Services.AppAnalytics;
        fetch.Service = service;

        // Worker time is not game time: let each frame's worker finish before the next frame, so the
        // outcome depends on the delays alone and not on how busy the machine is.
        void Frame()
        {
            // Gives up after 5000 short sleeps, so a stuck worker makes the test fail instead of
            // hanging.
            for (int i = 0; i < 5000 && service.WorkersRunning > 0; i++) Thread.Sleep(1);
            p.Step();
        }
        for (int i = 0; i < 60 * 10 && !fetch.Ready; i++) Frame();
        Assert.True(fetch.Ready);
        // Let a late completion arrive too, to see that it is dropped.
        for (int i = 0; i < 60 * 4 && fetch.FetchThread < 0; i++) Frame();
        // Gives `Update` and the main-thread callbacks frames to run in. Without them, a late
        // activation could be missed simply because no frame had handled the flag.
        for (int i = 0; i < 5; i++) Frame();

        switch (outcome)
        {
            case "copied":
                Assert.False(fetch.TimedOut);
                Assert.Equal(new Dictionary<string, string> { ["group"] = "B", ["win_lose_exp"] = "C", ["app_tracking_consent"] = "1", ["static_flag"] = "true" }, fetch.Copied);
                Assert.Equal(1, p.Services.AppAnalytics.GetValue("app_tracking_consent").LongValue);
                Assert.True(p.Services.AppAnalytics.GetValue("static_flag").BooleanValue);
                break;
            case "timed out":
                Assert.True(fetch.TimedOut);
                Assert.Empty(fetch.Copied);
                // The clock has passed the delay of 6 s, which shows that the run went on beyond
                // the limit until the late fetch was in.
                Assert.InRange(p.Host.Runtime.Time.UnscaledTotalTime, delay, delay + 3);
                Assert.Equal(-1, fetch.ActivateThread); // the late completion was dropped
                break;
            default:
                // A failed fetch still activates, and what is copied are the handed-over defaults.
                Assert.True(fetch.FetchFaulted);
                Assert.False(fetch.TimedOut);
                Assert.Equal(new Dictionary<string, string> { ["group"] = "A", ["win_lose_exp"] = "X", ["app_tracking_consent"] = "0", ["static_flag"] = "false" }, fetch.Copied);
                Assert.Equal(RemoteValueSource.Default, p.Services.AppAnalytics.GetValue("group").Source);
                break;
        }
        Assert.NotEqual(p.MainThreadId, fetch.FetchThread); // the fetch completes on a worker, as the phone service's does
        if (fetch.ActivateThread >= 0) Assert.Equal(p.MainThreadId, fetch.ActivateThread);
    }

    [Fact]
    public async Task WithoutAFileTheFetchReadsTheShippedAssignmentResource()
    {
        var root = Path.Combine(Path.GetTempPath(), "sambra-platform-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "RemoteConfig"));
        File.WriteAllText(Path.Combine(root, "RemoteConfig", "DefaultAssignment.json"), """{"group": "C"}""");
        try
        {
            // Declared inside the try block, so the host is disposed before the finally block
            // deletes its resource folder.
            using var p = new PlatformHost("""{"remoteConfigDelay": 0.5}""", resourceRoot: root);
            var service = p.Services.AppAnalytics;
            var fetch = service.FetchAsync();
            p.Host.Advance(0.3f);
            Assert.False(fetch.IsCompleted); // not before the configured delay
            Assert.True(p.StepUntilReal(() => fetch.IsCompleted));
            Assert.True(fetch.IsCompletedSuccessfully);
            // Fetched values become readable through activation; from then on their source is
            // `Remote`.
            var activate = service.ActivateAsync();
            Assert.True(p.StepUntilReal(() => activate.IsCompleted));
            Assert.True(await activate); // already complete: no thread switch
            Assert.Equal(new RemoteValue("C", RemoteValueSource.Remote), service.GetValue("group"));
            Assert.Equal(RemoteValue.Missing, service.GetValue("unknown"));
        }
        finally { Directory.Delete(root, true); }
    }

    /// <summary>
    /// Three ways to fail: text that is no JSON, valid JSON that is an array instead of an object,
    /// and, for null, a file that does not exist.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2]")]
    [InlineData(null)]
    public void AnUnreadableAssignmentFailsTheFetchLikeANetworkError(string? content)
    {
        using var p = new PlatformHost("""{"remoteConfigDelay": 0}""");
        var file = Path.Combine(p.DataDirectory, "assignment.json");
        if (content != null) File.WriteAllText(file, content);
        p.Services.Settings.Override(SettingKeys.RemoteConfigFile, file);
        var fetch = p.Services.AppAnalytics.FetchAsync();
        Assert.True(p.StepUntilReal(() => fetch.IsCompleted));
        // The task wraps its failure in an `AggregateException`, so the type is checked on the
        // inner one.
        Assert.IsType<RemoteConfigException>(fetch.Exception!.InnerException);
    }

    /// <summary>
    /// "/dev/zero" has no end, so the fetch can complete only if the reading itself stops at the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("/dev/zero")]
    public void AnAssignmentOverOneMebibyteFailsTheFetchNamingTheLimit(string? device)
    {
        using var p = new PlatformHost("""{"remoteConfigDelay": 0}""");
        var file = device ?? Path.Combine(p.DataDirectory, "assignment.json");
        // A valid assignment padded past the limit: the size alone refuses it.
        if (device == null) File.WriteAllText(file, """{"group": "B"}""" + new string(' ', 1 << 20));
        p.Services.Settings.Override(SettingKeys.RemoteConfigFile, file);
        var fetch = p.Services.AppAnalytics.FetchAsync();
        Assert.True(p.StepUntilReal(() => fetch.IsCompleted));
        var e = Assert.IsType<RemoteConfigException>(fetch.Exception!.InnerException);
        // The message carries the bare file name, not the folder.
        Assert.Equal($"The fetch failed: the file {Path.GetFileName(file)} is larger than 1 MiB.", e.Message);
    }

    [Fact]
    public void MainThreadContinuationRunsInsideAFrameNotOnTheWorker()
    {
        using var p = new PlatformHost();
        int thread = -1;
        var done = new TaskCompletionSource();
        done.Task.ContinueOnMainThread(_ => thread = Environment.CurrentManagedThreadId);
        var worker = new Thread(() => done.SetResult());
        worker.Start();
        // Once the worker has ended, the task is surely complete. The short sleep then gives a
        // continuation wrongly sent to another thread time to show itself.
        worker.Join();
        Thread.Sleep(20);
        Assert.Equal(-1, thread); // nothing runs until the frame loop drains its queue
        Assert.True(p.StepUntilReal(() => thread >= 0));
        Assert.Equal(p.MainThreadId, thread);
    }

    [Fact]
    public void EventsGoToTheAnalyticsLogWithTypedParametersAndStopWhenCollectionIsOff()
    {
        using var p = new PlatformHost();
        var app = p.Services.AppAnalytics;
        app.LogEvent("Question", new EventParameter("id", 7L), new EventParameter("score", 1.5), new EventParameter("language", "en"));
        app.SetUserProperty("group", "B");
        app.SetAnalyticsCollectionEnabled(false);
        app.LogEvent("Hidden");
        // The host is still running here, so the lines must reach the file as they are logged and
        // not at shutdown.
        var lines = File.ReadAllLines(Path.Combine(p.DataDirectory, "analytics-app.jsonl"));
        Assert.Equal(3, lines.Length); // the event, the property and the switch; nothing once collection is off
        using var first = System.Text.Json.JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("app", root.GetProperty("service").GetString());
        Assert.Equal("event", root.GetProperty("type").GetString());
        Assert.Equal("Question", root.GetProperty("name").GetString());
        var ps = root.GetProperty("params");
        // The parameters keep their JSON types: the long and the double are numbers, not quoted
        // text.
        Assert.Equal(7, ps.GetProperty("id").GetInt64());
        Assert.Equal(1.5, ps.GetProperty("score").GetDouble());
        Assert.Equal("en", ps.GetProperty("language").GetString());
        Assert.Contains("\"user_property\"", lines[1]);
        Assert.Contains("\"collection\"", lines[2]);
    }
}
