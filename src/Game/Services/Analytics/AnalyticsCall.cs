namespace SambraRace.Game.Services.Analytics;

/// <summary>One call of the analytics facade: the operation's name and its arguments.</summary>
public sealed record AnalyticsCall(string Name, IReadOnlyList<object> Args);
