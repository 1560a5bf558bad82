using SambraRace.Game.Foundation;

namespace SambraRace.Game.Progression;

/// <summary>The star leagues.</summary>
public sealed class LeagueManager : Singleton<LeagueManager>
{
    /// <summary>Races ended in this scene; the league table moves on each.</summary>
    public int racesEnded;

    public void RaceEnd() => racesEnded++;

    /// <summary>The league table, opened from the menu or from a finish panel; the table comes with the league's own work.</summary>
    public void OpenLeaderBooard(bool fromFinishPanel) => _ = fromFinishPanel;

    /// <summary>Shows or hides the league table; the table comes with the league's own work.</summary>
    public void ActivatePanel(bool active, bool animate, bool fromFinishPanel) => _ = (active, animate, fromFinishPanel);
}
