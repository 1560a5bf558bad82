using SambraRace.Engine.App;
using SambraRace.Engine.Files;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Resources;

namespace SambraRace.Game.Race.Track.Tools;

/// <summary>
/// A test track written by the merge tool: its item kinds in track order (start first, finish last), as a
/// layout names them, with the lengths the tool measured after fitting it.
/// </summary>
public sealed class TestTrack
{
    /// <summary>The file the track test scene opens, in the game's data folder.</summary>
    public const string FileName = "test-track.json";
    /// <summary>A track of a few dozen item names; anything near this size is not one.</summary>
    public const int MaxFileBytes = 64 << 10;

    public List<string> items = new();
    /// <summary>The road after the last question once fitted.</summary>
    public float roadAfterLastQuestion;
    /// <summary>The length of the merged track's pieces, start to finish.</summary>
    public float trackLength;

    /// <summary>The item kinds; null (each problem logged) when a name is not a track item.</summary>
    public List<PlatformItemType>? Kinds()
    {
        var kinds = new List<PlatformItemType>();
        foreach (var name in items)
        {
            if (Enum.TryParse<PlatformItemType>(name, false, out var kind) && Enum.IsDefined(kind)) kinds.Add(kind);
            else
            {
                Log.Error($"{FileName}: \"{name}\" is not a track item");
                return null;
            }
        }
        return kinds;
    }

    /// <summary>The track in the data folder; null (logged) when there is none or it cannot be read.</summary>
    public static TestTrack? LoadFromDataFolder() => Load(Path.Combine(Application.PersistentDataPath, FileName));

    public static TestTrack? Load(string path)
    {
        if (!File.Exists(path))
        {
            Log.Error($"There is no test track at {path}; the merge tool writes one");
            return null;
        }
        try
        {
            var track = JsonMap.FromJson<TestTrack>(BoundedFile.ReadAllText(path, MaxFileBytes));
            if (track == null) Log.Error($"{path} is not a test track");
            return track;
        }
        catch (FileTooLargeException)
        {
            Log.Error($"{path} is larger than {BoundedFile.Describe(MaxFileBytes)} and is not a test track");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path} could not be read: {e.Message}");
            return null;
        }
    }
}
