using SambraRace.Engine.Core;

namespace SambraRace.Game.Race.Players;

/// <summary>Where along the track a ball starts, as a distance from the start of the main spline.</summary>
public sealed class CustomStartPosition : Behaviour
{
    public float customPosition;
}
