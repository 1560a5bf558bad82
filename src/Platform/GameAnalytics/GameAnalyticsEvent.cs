using System.Globalization;

namespace SambraRace.Platform.GameAnalytics;

/// <summary>A game-analytics event as recorded: a design event (id, optional value) or a progression event (status, id, optional score).</summary>
public sealed record GameAnalyticsEvent(string Kind, string Id, double? Value = null, ProgressionStatus? Status = null, int? Score = null)
{
    public override string ToString() => Kind == "design"
        ? Value is double v ? $"{Id}={v.ToString(CultureInfo.InvariantCulture)}" : Id
        : Score is int s ? $"{Status}:{Id}:{s}" : $"{Status}:{Id}";
}
