/*
 * Writes each game-analytics call as one entry through the "game" AnalyticsLog that
 * PlatformServices hands out. The calls differ only in the kind, the id and the extra fields a
 * callback adds. Nothing here checks IsInitialized, so events sent before Initialize are appended
 * too.
 */
using SambraRace.Platform.Core;

namespace SambraRace.Platform.GameAnalytics;

/// <summary>The desktop's game-analytics SDK: every event goes to analytics-game.jsonl.</summary>
public sealed class DesktopGameAnalytics(PlatformServices services) : IGameAnalytics
{
    public const string ServiceName = "game";

    public bool IsInitialized { get; private set; }
    public string CustomDimension01 { get; private set; } = "";

    /// <summary>
    /// Looked up on each use, so a call made before the services are attached to a runtime throws
    /// InvalidOperationException.
    /// </summary>
    private AnalyticsLog EventFile => services.AnalyticsLogFor(ServiceName);

    public void Initialize()
    {
        // A repeated call returns here, so the entry is appended once per instance.
        if (IsInitialized) return;
        IsInitialized = true;
        EventFile.Append("initialize", "initialize");
    }

    public void NewDesignEvent(string eventId) => EventFile.Append("design", eventId);

    public void NewDesignEvent(string eventId, double value) =>
        EventFile.Append("design", eventId, w => AnalyticsLog.WriteValue(w, "value", value));

    public void NewProgressionEvent(ProgressionStatus status, string progression) =>
        EventFile.Append("progression", progression, w => w.WriteString("status", status.ToString()));

    public void NewProgressionEvent(ProgressionStatus status, string progression, int score) =>
        EventFile.Append("progression", progression, w =>
        {
            w.WriteString("status", status.ToString());
            w.WriteNumber("score", score);
        });

    public void SetCustomDimension01(string dimension)
    {
        // Null is stored and logged as an empty string.
        CustomDimension01 = dimension ?? "";
        EventFile.Append("custom_dimension", "dimension01", w => w.WriteString("value", CustomDimension01));
    }
}
