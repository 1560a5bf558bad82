/*
 * Logs events, the user id and user properties, and keeps remote-configuration values in three
 * dictionaries: defaults, fetched and active. Remote values travel from FetchAsync, which parses
 * an assignment into fetched, through ActivateAsync, which moves it to active, to GetValue, which
 * prefers active over defaults. A finished fetch therefore changes nothing a reader sees until it
 * is activated. Delayed steps are queued on services.Scheduler, while parsing runs on a pool
 * thread, so the dictionaries are shared under one lock.
 */
using System.Text.Json;
using SambraRace.Engine.App;
using SambraRace.Engine.Files;
using SambraRace.Platform.Core;

namespace SambraRace.Platform.AppAnalytics;

/// <summary>
/// The desktop's app-analytics service. Events, the user id and user properties go to
/// analytics-app.jsonl. The remote-configuration fetch "downloads" the game's shipped assignment
/// resource, or the file the settings or --remote-config name, after the configured delay; it
/// fails as a real fetch does when the network is unreachable, and it completes on a worker thread.
/// </summary>
public sealed class DesktopAppAnalytics : IAppAnalytics
{
    public const string ServiceName = "app";

    /// <summary>The assignment resource the game ships, fetched when no file is named.</summary>
    public const string AssignmentResource = "RemoteConfig/DefaultAssignment";

    /// <summary>An assignment file (--remote-config) names a few dozen experiments; a larger file is refused.</summary>
    public const int MaxAssignmentFileBytes = 1 << 20;

    private const double DependencyCheckDelay = 0.1;
    private readonly PlatformServices services;
    /// <summary>
    /// Held for every access to the three dictionaries and fetchInFlight, because a fetch worker
    /// stores its result while other threads may be reading.
    /// </summary>
    private readonly object sync = new();
    /// <summary>
    /// Replaced whole, never edited in place once stored here; keys are case-sensitive.
    /// </summary>
    private Dictionary<string, string> defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> active = new(StringComparer.Ordinal);
    /// <summary>
    /// Null means nothing awaits activation. An empty assignment, {}, is not null and still counts
    /// as a fetch to activate.
    /// </summary>
    private Dictionary<string, string>? fetched;
    private Task? fetchInFlight;
    private int workersRunning;

    public DesktopAppAnalytics(PlatformServices services) => this.services = services;

    public bool AnalyticsCollectionEnabled { get; private set; } = true;
    public bool CrashCollectionEnabled { get; private set; } = true;

    /// <summary>Fetch work now running on a worker thread; tests wait for it to settle between frames.</summary>
    internal int WorkersRunning => Volatile.Read(ref workersRunning);

    /// <summary>The resource fetched when no file is set; the game may ship its assignment elsewhere.</summary>
    public string AssignmentResourcePath { get; set; } = AssignmentResource;

    /// <summary>
    /// The answer is always Available, but it arrives only when the scheduler runs the delayed
    /// callback.
    /// </summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var tcs = new TaskCompletionSource<DependencyStatus>();
        services.Scheduler.After(DependencyCheckDelay, () => tcs.TrySetResult(DependencyStatus.Available));
        return tcs.Task;
    }

    private AnalyticsLog EventFile => services.AnalyticsLogFor(ServiceName);

    /// <summary>
    /// The switch is logged whichever way it is set, so the log shows where a gap in the events
    /// begins.
    /// </summary>
    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        AnalyticsCollectionEnabled = enabled;
        EventFile.Append("collection", "analytics", w => w.WriteBoolean("enabled", enabled));
    }

    public void SetCrashCollectionEnabled(bool enabled)
    {
        CrashCollectionEnabled = enabled;
        EventFile.Append("collection", "crash", w => w.WriteBoolean("enabled", enabled));
    }

    public void LogEvent(string name, params EventParameter[] parameters)
    {
        // Checked before the switch, so an empty name throws even while collection is off.
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!AnalyticsCollectionEnabled) return;
        EventFile.Append("event", name, w =>
        {
            // Values keep their type in the log: a long 3 is written as the number 3, while a
            // double that is not finite becomes text.
            foreach (var p in parameters) AnalyticsLog.WriteValue(w, p.Name, p.Value);
        });
    }

    /// <summary>
    /// With collection off the id is dropped, not held for later; a null id is logged as empty
    /// text.
    /// </summary>
    public void SetUserId(string userId)
    {
        if (!AnalyticsCollectionEnabled) return;
        EventFile.Append("user_id", "user_id", w => w.WriteString("value", userId ?? ""));
    }

    public void SetUserProperty(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!AnalyticsCollectionEnabled) return;
        EventFile.Append("user_property", name, w => w.WriteString("value", value ?? ""));
    }

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> values)
    {
        // Copied at once, so later changes to the caller's dictionary have no effect. Values
        // become text here, such as 2.5 to "2.5".
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in values) copy[k] = RemoteValue.TextOf(v);
        var tcs = new TaskCompletionSource();
        services.Scheduler.After(0, () =>
        {
            // The new set replaces the old one without merging. Until this callback runs, GetValue
            // still answers from the earlier defaults.
            lock (sync) defaults = copy;
            tcs.TrySetResult();
        });
        return tcs.Task;
    }

    public Task FetchAsync()
    {
        // A call made while a fetch is pending gets that fetch's task; after success or failure
        // the next call starts afresh.
        lock (sync)
            if (fetchInFlight is { IsCompleted: false } running) return running;
        // Completed from a worker thread, without hopping back: the caller's continuation runs there.
        var tcs = new TaskCompletionSource();
        lock (sync) fetchInFlight = tcs.Task;
        var settings = services.Settings;
        // File and delay are read at the call, so changing these settings during the wait affects
        // only a later fetch. AssignmentResourcePath is read when the wait ends.
        string file = settings.RemoteConfigFile;
        services.Scheduler.After(settings.RemoteConfigDelay, () =>
        {
            // Counted before the work is queued, so the count does not read zero between queuing
            // and the worker's start.
            Interlocked.Increment(ref workersRunning);
            // Tested after the delay, so the network state at that moment decides, not the state
            // at the call.
            if (services.Runtime.App.Reachability == NetworkReachability.NotReachable)
            {
                Task.Run(() =>
                {
                    tcs.TrySetException(new RemoteConfigException("The fetch failed: no network connection."));
                    Interlocked.Decrement(ref workersRunning);
                });
                return;
            }
            // Resources belong to the main thread; a named file is read on the worker.
            string? resourceText = file.Length == 0 ? services.Runtime.Resources.LoadText(AssignmentResourcePath) : null;
            string source = file.Length == 0 ? "resource " + AssignmentResourcePath : "file " + Path.GetFileName(file);
            Task.Run(() =>
            {
                try
                {
                    // With no file set, a resource that could not be loaded leaves text null and
                    // faults as missing.
                    string? text = resourceText ?? (file.Length > 0 ? BoundedFile.ReadAllText(file, MaxAssignmentFileBytes) : null);
                    if (text == null) throw new RemoteConfigException($"The fetch failed: the {source} is missing.");
                    var values = ParseAssignment(text, source);
                    // Stored before the task completes, so a continuation that activates at once
                    // finds the values.
                    lock (sync) fetched = values;
                    tcs.TrySetResult();
                }
                catch (FileTooLargeException)
                {
                    tcs.TrySetException(new RemoteConfigException(
                        $"The fetch failed: the {source} is larger than {BoundedFile.Describe(MaxAssignmentFileBytes)}."));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    tcs.TrySetException(new RemoteConfigException($"The fetch failed: the {source} cannot be read."));
                }
                catch (RemoteConfigException e)
                {
                    // Missing and malformed assignments already carry their message and pass on
                    // unchanged.
                    tcs.TrySetException(e);
                }
                finally
                {
                    // Runs after the task is completed; continuations that run inline finish
                    // before the count drops.
                    Interlocked.Decrement(ref workersRunning);
                }
            });
        });
        return tcs.Task;
    }

    /// <summary>An assignment is one JSON object of key to text, number or boolean.</summary>
    public static Dictionary<string, string> ParseAssignment(string text, string source = "assignment")
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new RemoteConfigException($"The fetch failed: the {source} is not a JSON object.");
            var result = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // A repeated key keeps its last value. Numbers keep their spelling, so 1.50 stays
                // "1.50"; null, arrays and objects are kept as their JSON text.
                result[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString() ?? "",
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.Number => p.Value.GetRawText(),
                    _ => p.Value.GetRawText(),
                };
            }
            return result;
        }
        catch (JsonException)
        {
            throw new RemoteConfigException($"The fetch failed: the {source} is not valid JSON.");
        }
    }

    /// <summary>
    /// True means a fetched set was waiting, even if its values equal the active ones. A second
    /// call without a new fetch gives false and leaves active alone.
    /// </summary>
    public Task<bool> ActivateAsync()
    {
        var tcs = new TaskCompletionSource<bool>();
        services.Scheduler.After(0, () =>
        {
            bool changed;
            lock (sync)
            {
                changed = fetched != null;
                if (fetched != null)
                {
                    active = fetched;
                    fetched = null;
                }
            }
            tcs.TrySetResult(changed);
        });
        return tcs.Task;
    }

    public RemoteValue GetValue(string key)
    {
        lock (sync)
        {
            // A remote key wins even when its text is empty. Activation replaces the whole set, so
            // a key absent from the newest assignment falls back to its default.
            if (active.TryGetValue(key, out var v)) return new RemoteValue(v, RemoteValueSource.Remote);
            if (defaults.TryGetValue(key, out var d)) return new RemoteValue(d, RemoteValueSource.Default);
        }
        return RemoteValue.Missing;
    }
}
