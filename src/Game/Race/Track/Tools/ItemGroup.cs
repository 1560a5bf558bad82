namespace SambraRace.Game.Race.Track.Tools;

/// <summary>Interchangeable track items of the merge tool: a random track takes at most one of them.</summary>
public sealed class ItemGroup
{
    public List<PlatformItem> platformItems = new();
}
