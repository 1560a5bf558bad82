using SambraRace.Game.Foundation;

namespace SambraRace.Game.Progression;

/// <summary>The star leagues.</summary>
public sealed class LeagueManager : Singleton<LeagueManager>
{
    /// <summary>Races ended in this scene; the league table moves on each.</summary>
    public int racesEnded;

    public void RaceEnd() => racesEnded++;
}
