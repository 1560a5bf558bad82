namespace SambraRace.Platform.Settings;

/// <summary>What the host's command line tells the platform layer; the host parses the command line once and hands these down.</summary>
public sealed class PlatformOptions
{
    public static PlatformOptions None { get; } = new();

    /// <summary>--remote-config FILE: the remote experiment assignment to "fetch" instead of the shipped one.</summary>
    public string? RemoteConfigFile { get; init; }
}
