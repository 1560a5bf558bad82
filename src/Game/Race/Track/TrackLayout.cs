namespace SambraRace.Game.Race.Track;

/// <summary>One designer layout: the names of its item kinds in track order, the finish piece last.</summary>
public sealed class TrackLayout
{
    public List<string> items = new();
}
