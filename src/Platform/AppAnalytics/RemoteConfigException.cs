namespace SambraRace.Platform.AppAnalytics;

/// <summary>A remote-configuration fetch that failed, such as one without a network.</summary>
public sealed class RemoteConfigException(string message) : Exception(message);
