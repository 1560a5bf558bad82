using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Progression;
using ZOLV.AbTesting;

namespace SambraRace.Game.Ui.Seams;

/// <summary>
/// Stand-in for the finish panels until they land: their league branch (after a race the player did not
/// lose, while a league runs, the table opens from the finish panel) and the end of the finish flow that
/// the table's close leads to.
/// </summary>
public sealed class FinishPanelController : Singleton<FinishPanelController>
{
    /// <summary>A finish flow waits on the league table.</summary>
    public bool leagueOpenAfterRace;

    /// <summary>The league branch of the way on from a finish panel; false when it does not apply, and the flow goes on at once.</summary>
    public bool OpenLeagueAfterRace()
    {
        var ui = UIManager.Instance;
        if (leagueOpenAfterRace || ui == null || !ui.finishPanelOpen || ui.losePanelOpen) return false;
        if (RemoteConfigHandler.Instance?.GetLeagueExpType() != LeagueExp.Enabled) return false;
        if ((DataManager.Instance?.playerData.lastOpenedLeagueIndex ?? LeagueManager.AllLeaguesWon) >= LeagueManager.AllLeaguesWon) return false;
        leagueOpenAfterRace = true;
        LeagueManager.Instance?.OpenLeaderBooard(true);
        return true;
    }

    /// <summary>Ends a finish flow that waits on the league table; nothing when none does.</summary>
    public void NameDialogDone()
    {
        if (!leagueOpenAfterRace) return;
        UIManager.Instance?.ContinueAfterFinish();
        leagueOpenAfterRace = false;
    }

    /// <summary>The login poster is the finish panels' own; there is none to close yet.</summary>
    public void CloseFBLoginPanel()
    {
    }
}
