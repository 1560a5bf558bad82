using SambraRace.Engine.Core;
using SambraRace.Engine.Splines;

namespace SambraRace.Game.Race.Track;

/// <summary>The root of a created track: its items in order and its splines.</summary>
public sealed class Platform : Behaviour
{
    public List<PlatformItem> itemList = new();
    public List<Spline> splineComputers = new();

    public PlatformItem? GetFinishPlatformItem() => itemList.Count == 0 ? null : itemList[^1];
}
