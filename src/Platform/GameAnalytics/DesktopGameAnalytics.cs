using SambraRace.Platform.Core;

namespace SambraRace.Platform.GameAnalytics;

/// <summary>The desktop's game-analytics SDK: every event goes to analytics.jsonl under the service name "game".</summary>
public sealed class DesktopGameAnalytics(PlatformServices services) : IGameAnalytics
{
    public const string ServiceName = "game";

    public bool IsInitialized { get; private set; }
    public string CustomDimension01 { get; private set; } = "";

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        services.AnalyticsLog.Append(ServiceName, "initialize");
    }

    public void NewDesignEvent(string eventId) =>
        services.AnalyticsLog.Append(ServiceName, "design", w => w.WriteString("id", eventId));

    public void NewDesignEvent(string eventId, double value) =>
        services.AnalyticsLog.Append(ServiceName, "design", w =>
        {
            w.WriteString("id", eventId);
            AnalyticsLog.WriteValue(w, "value", value);
        });

    public void NewProgressionEvent(ProgressionStatus status, string progression) =>
        services.AnalyticsLog.Append(ServiceName, "progression", w =>
        {
            w.WriteString("status", status.ToString());
            w.WriteString("id", progression);
        });

    public void NewProgressionEvent(ProgressionStatus status, string progression, int score) =>
        services.AnalyticsLog.Append(ServiceName, "progression", w =>
        {
            w.WriteString("status", status.ToString());
            w.WriteString("id", progression);
            w.WriteNumber("score", score);
        });

    public void SetCustomDimension01(string dimension)
    {
        CustomDimension01 = dimension ?? "";
        services.AnalyticsLog.Append(ServiceName, "custom_dimension", w => w.WriteString("dimension01", CustomDimension01));
    }
}
