namespace SambraRace.Game.Race.Track.Tools;

/// <summary>A couple rule by item kind name: <see cref="nextItem"/> must not directly follow <see cref="item"/>.</summary>
public sealed class MergeCouple
{
    public string item = "";
    public string nextItem = "";
}
