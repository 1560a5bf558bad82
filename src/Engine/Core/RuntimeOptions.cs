using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Core;

/// <summary>How a host sets up a runtime.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The user's data folder: prefs.json, log.txt and every other file the game writes.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The folder that holds the game's resource files; paths never leave it.</summary>
    public string ResourceRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "Resources");

    public int Seed { get; init; } = 1;
    public IClock? Clock { get; init; }
    public bool LogToConsole { get; init; } = true;
    public bool LogToFile { get; init; } = true;
}
