namespace SambraRace.Platform.Attribution;

/// <summary>The attribution SDK. Its callbacks come on the main thread.</summary>
public interface IAttribution
{
    bool IsStarted { get; }
    void Start(AttributionConfig config);

    /// <summary>The current attribution, or null while the SDK has none.</summary>
    AttributionRecord? GetAttribution();

    void TrackEvent(AttributionEvent attributionEvent);

    /// <summary>
    /// Asks for tracking authorisation; the answer is the status number (-1 to 3). Only the iPhone
    /// system answers: elsewhere the request is logged and the completion never runs.
    /// </summary>
    void RequestTrackingAuthorization(Action<int> completion);
}
