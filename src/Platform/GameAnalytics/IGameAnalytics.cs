namespace SambraRace.Platform.GameAnalytics;

/// <summary>The game-analytics SDK: design events, progression events and one custom dimension.</summary>
public interface IGameAnalytics
{
    bool IsInitialized { get; }
    void Initialize();
    void NewDesignEvent(string eventId);
    void NewDesignEvent(string eventId, double value);
    void NewProgressionEvent(ProgressionStatus status, string progression);
    void NewProgressionEvent(ProgressionStatus status, string progression, int score);
    void SetCustomDimension01(string dimension);
}
