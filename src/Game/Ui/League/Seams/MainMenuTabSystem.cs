using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Progression;
using ZOLV.AbTesting;

namespace SambraRace.Game.Ui.League.Seams;

/// <summary>
/// Stand-in for the main menu's tab bars until they land: one league tab on the menu that opens the running
/// league's table over the menu and closes it again.
/// </summary>
public sealed class MainMenuTabSystem : FirstInstance<MainMenuTabSystem>
{
    public Button? leagueTab;
    public CanvasGroup? tabGroup;
    /// <summary>The table is open from the menu.</summary>
    public bool leagueOpen;

    protected override void Start()
    {
        leagueTab?.OnClick.AddListener(TopTabClicked);
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private static bool Shown =>
        UIManager.Instance?.mainMenuOpen == true && GameManager.Instance?.gameState == GameState.Prepared &&
        RemoteConfigHandler.Instance?.GetLeagueExpType() == LeagueExp.Enabled && DataManager.GetRaceCounterCount() != 1 &&
        !OpenFromTheFinish;

    /// <summary>The table opened after a race belongs to the finish flow; the menu's tab has no say over it.</summary>
    private static bool OpenFromTheFinish =>
        LeagueManager.Instance is { openedAtFinishPanel: true, canvasGroup.BlocksRaycasts: true };

    private void Refresh()
    {
        bool shown = Shown;
        if (!shown && leagueOpen) UpdateLeagueUI(false, true, false);
        if (tabGroup == null) return;
        tabGroup.Alpha = shown ? 1f : 0f;
        tabGroup.Interactable = shown;
        tabGroup.BlocksRaycasts = shown;
    }

    /// <summary>The league tab: opens the running league's table, or closes it when it is open.</summary>
    public void TopTabClicked()
    {
        if ((DataManager.Instance?.playerData.lastOpenedLeagueIndex ?? 0) >= LeagueManager.AllLeaguesWon) return;
        UpdateLeagueUI(!leagueOpen, leagueOpen, false);
    }

    public void UpdateLeagueUI(bool open, bool openBG, bool joinComp)
    {
        _ = openBG;
        _ = joinComp;
        if ((DataManager.Instance?.playerData.lastOpenedLeagueIndex ?? 0) >= LeagueManager.AllLeaguesWon) return;
        leagueOpen = open;
        if (open) LeagueManager.Instance?.OpenLeaderBooard(false);
        else LeagueManager.Instance?.ActivatePanel(false, false, false);
    }

    /// <summary>After the player joined from the menu: the running league's table opens.</summary>
    public void UpdateLeaguePanel() => UpdateLeagueUI(true, false, false);
}
