namespace SambraRace.Platform.AppAnalytics;

/// <summary>
/// The app-analytics service with its remote configuration and crash reporting. The tasks may
/// complete on a worker thread, as the phone service's do: continue them with
/// <c>ContinueOnMainThread</c> for anything that touches the game.
/// </summary>
public interface IAppAnalytics
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    bool AnalyticsCollectionEnabled { get; }
    bool CrashCollectionEnabled { get; }
    void SetAnalyticsCollectionEnabled(bool enabled);
    void SetCrashCollectionEnabled(bool enabled);

    void LogEvent(string name, params EventParameter[] parameters);
    void SetUserId(string userId);
    void SetUserProperty(string name, string value);

    /// <summary>Hands over the default of every key (text, boolean, integer or floating values).</summary>
    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches the remote values; faults with <see cref="RemoteConfigException"/> when it fails.</summary>
    Task FetchAsync();

    /// <summary>Makes the last fetched values the active ones; true when that changed anything.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The key's active value, else its default, else the empty static value.</summary>
    RemoteValue GetValue(string key);
}
