using SambraRace.Engine.Core;

namespace SambraRace.Game.Race.Track;

/// <summary>One built platform of the track.</summary>
public sealed class Platform : Behaviour
{
    public int roadNumber;
}
