using SambraRace.Engine.Core;

namespace SambraRace.Game.Race.Track;

/// <summary>The root of a city model: the blocks the theme paints.</summary>
public sealed class Building : Behaviour
{
    public List<BuildingVertexColor> buildings = new();
}
