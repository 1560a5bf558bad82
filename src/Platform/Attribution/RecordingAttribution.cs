namespace SambraRace.Platform.Attribution;

/// <summary>Test recorder of the attribution SDK; the test delivers attributions and tracking answers.</summary>
public sealed class RecordingAttribution : IAttribution
{
    private AttributionRecord? attribution;

    public AttributionConfig? Config { get; private set; }
    public List<AttributionEvent> Events { get; } = new();
    public List<Action<int>> TrackingRequests { get; } = new();
    public bool IsStarted { get; private set; }

    public void Start(AttributionConfig config)
    {
        Config = config;
        IsStarted = true;
    }

    public AttributionRecord? GetAttribution() => attribution;
    public void TrackEvent(AttributionEvent attributionEvent) => Events.Add(attributionEvent);
    public void RequestTrackingAuthorization(Action<int> completion) => TrackingRequests.Add(completion);

    /// <summary>The SDK reports a new attribution through the start configuration's callback.</summary>
    public void DeliverAttribution(string adid)
    {
        attribution = new AttributionRecord(adid);
        Config?.AttributionChanged?.Invoke(attribution);
    }

    /// <summary>The system answers every waiting tracking request (as only the iPhone does).</summary>
    public void AnswerTracking(int status)
    {
        var waiting = TrackingRequests.ToArray();
        TrackingRequests.Clear();
        foreach (var c in waiting) c(status);
    }
}
