namespace SambraRace.Platform.AppAnalytics;

/// <summary>
/// Test recorder of the app-analytics service: events, user id, user properties and switches are
/// recorded; the asynchronous steps wait for the test to answer them (or, with
/// <see cref="AutoAnswer"/>, the dependency check, the defaults and the activation answer at once).
/// A fetch is always answered by the test, on a worker thread, as the phone service does.
/// </summary>
public sealed class RecordingAppAnalytics : IAppAnalytics
{
    private readonly object sync = new();
    private TaskCompletionSource<DependencyStatus>? dependencyCheck;
    private TaskCompletionSource? fetch;
    private Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? fetched;

    public bool AutoAnswer { get; set; } = true;

    /// <summary>While set, every event, user id and user property call throws it, as a failing service does.</summary>
    public Exception? Failure { get; set; }
    public DependencyStatus DependencyAnswer { get; set; } = DependencyStatus.Available;

    public List<AnalyticsEvent> Events { get; } = new();
    public List<string> UserIds { get; } = new();
    public Dictionary<string, string> UserProperties { get; } = new();
    public List<string> Calls { get; } = new();
    public bool AnalyticsCollectionEnabled { get; private set; } = true;
    public bool CrashCollectionEnabled { get; private set; } = true;
    public int FetchCount { get; private set; }
    public bool FetchPending => fetch is { Task.IsCompleted: false };

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Calls.Add("CheckAndFixDependencies");
        dependencyCheck = new TaskCompletionSource<DependencyStatus>();
        if (AutoAnswer) dependencyCheck.SetResult(DependencyAnswer);
        return dependencyCheck.Task;
    }

    public void CompleteDependencyCheck(DependencyStatus status) =>
        (dependencyCheck ?? throw new InvalidOperationException("No dependency check was asked for.")).TrySetResult(status);

    public void SetAnalyticsCollectionEnabled(bool enabled) { AnalyticsCollectionEnabled = enabled; Calls.Add($"SetAnalyticsCollectionEnabled {enabled}"); }
    public void SetCrashCollectionEnabled(bool enabled) { CrashCollectionEnabled = enabled; Calls.Add($"SetCrashCollectionEnabled {enabled}"); }

    public void LogEvent(string name, params EventParameter[] parameters)
    {
        ThrowIfFailing();
        Events.Add(new AnalyticsEvent(name, parameters.ToArray()));
    }

    public void SetUserId(string userId)
    {
        ThrowIfFailing();
        UserIds.Add(userId);
    }

    public void SetUserProperty(string name, string value)
    {
        ThrowIfFailing();
        UserProperties[name] = value;
    }

    private void ThrowIfFailing()
    {
        if (Failure != null) throw Failure;
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> values)
    {
        Calls.Add("SetDefaults");
        lock (sync) defaults = values.ToDictionary(kv => kv.Key, kv => RemoteValue.TextOf(kv.Value), StringComparer.Ordinal);
        return Task.CompletedTask;
    }

    public Task FetchAsync()
    {
        Calls.Add("Fetch");
        FetchCount++;
        fetch = new TaskCompletionSource();
        return fetch.Task;
    }

    /// <summary>The fetch succeeds with these values; completed on a worker thread.</summary>
    public Task CompleteFetch(IReadOnlyDictionary<string, object> values)
    {
        var f = fetch ?? throw new InvalidOperationException("No fetch was asked for.");
        var copy = values.ToDictionary(kv => kv.Key, kv => RemoteValue.TextOf(kv.Value), StringComparer.Ordinal);
        return OnWorker(() =>
        {
            lock (sync) fetched = copy;
            f.TrySetResult();
        });
    }

    /// <summary>The fetch fails, as one without a network does; completed on a worker thread.</summary>
    public Task FailFetch(string message = "The fetch failed: no network connection.")
    {
        var f = fetch ?? throw new InvalidOperationException("No fetch was asked for.");
        return OnWorker(() => f.TrySetException(new RemoteConfigException(message)));
    }

    // A thread of its own rather than the pool: a test run that keeps every pool thread busy must not hold the answer back.
    private static Task OnWorker(Action answer)
    {
        var done = new TaskCompletionSource();
        var worker = new Thread(() =>
        {
            answer();
            done.SetResult();
        })
        { IsBackground = true, Name = "Remote config answer" };
        worker.Start();
        return done.Task;
    }

    public Task<bool> ActivateAsync()
    {
        Calls.Add("Activate");
        bool changed;
        lock (sync)
        {
            changed = fetched != null;
            if (fetched != null) { active = fetched; fetched = null; }
        }
        return Task.FromResult(changed);
    }

    public RemoteValue GetValue(string key)
    {
        lock (sync)
        {
            if (active.TryGetValue(key, out var v)) return new RemoteValue(v, RemoteValueSource.Remote);
            if (defaults.TryGetValue(key, out var d)) return new RemoteValue(d, RemoteValueSource.Default);
        }
        return RemoteValue.Missing;
    }
}
