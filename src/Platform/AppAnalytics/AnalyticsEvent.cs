namespace SambraRace.Platform.AppAnalytics;

/// <summary>An app-analytics event as a recorder saw it.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<EventParameter> Parameters)
{
    public object? this[string parameter] => Parameters.FirstOrDefault(p => p.Name == parameter)?.Value;

    public override string ToString() => Parameters.Count == 0 ? Name : $"{Name}({string.Join(", ", Parameters)})";
}
