namespace SambraRace.Platform.AppAnalytics;

/// <summary>Where a remote-configuration value came from: the activated fetch, the handed-over defaults, or nowhere.</summary>
public enum RemoteValueSource { Remote, Default, Static }
