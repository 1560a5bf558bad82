namespace SambraRace.Platform.GameAnalytics;

/// <summary>Test recorder of the game-analytics SDK.</summary>
public sealed class RecordingGameAnalytics : IGameAnalytics
{
    public List<GameAnalyticsEvent> Events { get; } = new();
    public bool IsInitialized { get; private set; }
    public string? CustomDimension01 { get; private set; }

    public void Initialize() => IsInitialized = true;
    public void NewDesignEvent(string eventId) => Events.Add(new GameAnalyticsEvent("design", eventId));
    public void NewDesignEvent(string eventId, double value) => Events.Add(new GameAnalyticsEvent("design", eventId, value));
    public void NewProgressionEvent(ProgressionStatus status, string progression) => Events.Add(new GameAnalyticsEvent("progression", progression, Status: status));
    public void NewProgressionEvent(ProgressionStatus status, string progression, int score) => Events.Add(new GameAnalyticsEvent("progression", progression, Status: status, Score: score));
    public void SetCustomDimension01(string dimension) => CustomDimension01 = dimension;
}
