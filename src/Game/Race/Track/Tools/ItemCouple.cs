namespace SambraRace.Game.Race.Track.Tools;

/// <summary>A rule of the merge tool: <see cref="nextItem"/> must not directly follow <see cref="item"/>.</summary>
public sealed class ItemCouple
{
    public PlatformItem? item;
    public PlatformItem? nextItem;
}
