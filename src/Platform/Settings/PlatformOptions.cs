namespace SambraRace.Platform.Settings;

/// <summary>The command-line options the platform layer reads; other options are left to their owners.</summary>
public sealed class PlatformOptions
{
    public static PlatformOptions None { get; } = new();

    /// <summary>--remote-config FILE: the remote experiment assignment to "fetch" instead of the shipped one.</summary>
    public string? RemoteConfigFile { get; init; }

    /// <summary>Picks its options out of the whole command line; a missing value leaves the option unset.</summary>
    public static PlatformOptions FromArgs(IReadOnlyList<string>? args)
    {
        string? remote = null;
        if (args != null)
            for (int i = 0; i < args.Count; i++)
                if (args[i] == "--remote-config" && i + 1 < args.Count) remote = args[++i];
        return new PlatformOptions { RemoteConfigFile = remote };
    }
}
