using SambraRace.Engine.Core;

namespace SambraRace.Game.Race.Track;

/// <summary>One track layout: the item templates in track order, the last being the finish piece.</summary>
public sealed class PlatformParent : Behaviour
{
    public List<Template<PlatformItem>> platformItems = new();
}
