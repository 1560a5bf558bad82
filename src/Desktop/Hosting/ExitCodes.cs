namespace SambraRace.Desktop.Hosting;

/// <summary>What the desktop game's process ends with (the README lists them).</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>Something the run needed failed: the screenshot could not be saved, the default data folder cannot be used.</summary>
    public const int Failed = 1;

    /// <summary>No display to open the window on.</summary>
    public const int NoDisplay = 2;

    /// <summary>A bad option: unknown, malformed, or naming a folder, file, size or scene that cannot be used.</summary>
    public const int BadOption = 64;
}
