/*
 * Keeps game-analytics calls in memory, so that a test can read them back in call order. The four
 * event methods build a GameAnalyticsEvent and pass it to Add, the one place that appends; the
 * custom dimension is held apart and keeps only its last value. Initialize ignores Failure.
 */
namespace SambraRace.Platform.GameAnalytics;

/// <summary>Test recorder of the game-analytics SDK.</summary>
public sealed class RecordingGameAnalytics : IGameAnalytics
{
    public List<GameAnalyticsEvent> Events { get; } = new();
    public bool IsInitialized { get; private set; }
    /// <summary>
    /// Null until a dimension is set, unlike the desktop version, which starts empty.
    /// </summary>
    public string? CustomDimension01 { get; private set; }

    /// <summary>While set, every event and dimension call throws it, as a failing SDK does.</summary>
    public Exception? Failure { get; set; }

    public void Initialize() => IsInitialized = true;
    public void NewDesignEvent(string eventId) => Add(new GameAnalyticsEvent("design", eventId));
    public void NewDesignEvent(string eventId, double value) => Add(new GameAnalyticsEvent("design", eventId, value));
    public void NewProgressionEvent(ProgressionStatus status, string progression) => Add(new GameAnalyticsEvent("progression", progression, Status: status));
    public void NewProgressionEvent(ProgressionStatus status, string progression, int score) => Add(new GameAnalyticsEvent("progression", progression, Status: status, Score: score));

    public void SetCustomDimension01(string dimension)
    {
        if (Failure != null) throw Failure;
        CustomDimension01 = dimension;
    }

    private void Add(GameAnalyticsEvent e)
    {
        // Thrown before the append, so a failed call leaves no event behind.
        if (Failure != null) throw Failure;
        Events.Add(e);
    }
}
