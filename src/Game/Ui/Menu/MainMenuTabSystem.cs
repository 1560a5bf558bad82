/*
 * Switches the main menu between its pages and the league table. Taps arrive through each tab's
 * NotifyTapOpen event, which Start subscribes to; the handler closes the sibling tabs, activates
 * the tapped one and normally goes on to UpdateLeagueUI. That method swaps the surrounding
 * objects, the scroll view and the LeagueManager panel between the two states. The saved league
 * index decides which top tab opens the table, and once it reaches LeagueCount the league part is
 * left untouched.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Progression;

namespace SambraRace.Game.Ui.Menu;

/// <summary>
/// The main menu's two tab bars while the league runs: the bottom bar switches the menu's pages (tab 1
/// is the start page with play), the top bar has one tab per league and opens the player's league table
/// or shows another league's state.
/// </summary>
public sealed class MainMenuTabSystem : Behaviour
{
    /// <summary>The bottom tab of the start page.</summary>
    public const int StartPageTab = 1;
    public const int LeagueCount = 3;

    public List<MainMenuTab> bottomTabs = new();
    public List<MainMenuTab> topTabs = new();
    public List<LeagueTab> leagueTabs = new();
    public SceneObject? facebookLogin;
    public bool facebookLogined;
    public SceneObject? bg;
    public List<SceneObject> leagueCloseObjects = new();
    public List<SceneObject> leagueOpenObjects = new();
    public CanvasGroup? nextLeague;
    public Transform? scrollview;
    public Transform? refScrollViewTr;
    public CanvasGroup? continueButton;
    public Vector3 scrollStartPos;
    public int lastOpenedLeagueIndex;
    /// <summary>The bar's own group, which blocks input or lets it through.</summary>
    public CanvasGroup? tabsGroup;

    protected override void Awake()
    {
        // Recorded in Awake, ahead of the tap raised in Start, because closing the league table
        // already writes this position back.
        if (scrollview != null) scrollStartPos = scrollview.LocalPosition;
        tabsGroup ??= GetComponent<CanvasGroup>();
    }

    protected override void Start()
    {
        foreach (var tab in bottomTabs) tab.NotifyTapOpen += BottomTabClicked;
        foreach (var tab in topTabs) tab.NotifyTapOpen += TopTabClicked;
        // Comes last because ButtonTapped only raises an event: before the subscriptions above,
        // the tap would reach no handler.
        RaiseStartPage();
    }

    public void Reset() => RaiseStartPage();

    private void RaiseStartPage()
    {
        if (bottomTabs.Count > StartPageTab) bottomTabs[StartPageTab].ButtonTapped();
    }

    public void BottomTabClicked(MainMenuTab tab)
    {
        CloseAllBottomTabs(tab);
        tab.ActivateTab(true);
    }

    /// <summary>
    /// Closes the league table too, so a tap on any bottom tab brings back the menu's non-league
    /// look.
    /// </summary>
    public void CloseAllBottomTabs(MainMenuTab except)
    {
        foreach (var tab in bottomTabs) if (tab != except) tab.ActivateTab(false);
        UpdateLeagueUI(false, true, false);
    }

    /// <summary>
    /// With a saved index of 1, topTabs[1] opens the table, while topTabs[0] and topTabs[2] close
    /// it and show the background. At 3 or more the tapped tab is still marked active, but the
    /// league UI stays as it is.
    /// </summary>
    public void TopTabClicked(MainMenuTab tab)
    {
        CloseAllTopTabs(tab);
        tab.ActivateTab(true);
        int saved = SavedLeagueIndex;
        if (saved >= LeagueCount) return;
        bool current = saved >= 0 && saved < topTabs.Count && topTabs[saved] == tab;
        UpdateLeagueUI(current, !current, false);
    }

    public void CloseAllTopTabs(MainMenuTab except)
    {
        foreach (var tab in topTabs) if (tab != except) tab.ActivateTab(false);
    }

    public void UpdateLeagueUI(bool open, bool openBG, bool joinComp)
    {
        _ = joinComp;
        if (SavedLeagueIndex > LeagueCount - 1) return;
        facebookLogined = DataManager.GetFacebookLogin();
        // A call with openBG false leaves the background in its present state rather than hiding
        // it.
        if (openBG) bg?.SetActive(true);
        if (continueButton != null)
        {
            continueButton.Alpha = 0f;
            continueButton.Transform.LocalScale = Vector3.Zero;
        }
        foreach (var o in leagueCloseObjects) o.SetActive(!open);
        foreach (var o in leagueOpenObjects) o.SetActive(open);
        if (nextLeague != null) nextLeague.Alpha = open ? 0f : 1f;
        if (scrollview != null)
        {
            // Without a reference transform, opening uses the same unit scale and recorded start
            // position as closing.
            if (open && refScrollViewTr != null)
            {
                scrollview.LocalScale = refScrollViewTr.LocalScale;
                scrollview.LocalPosition = refScrollViewTr.LocalPosition;
            }
            else
            {
                scrollview.LocalScale = Vector3.One;
                scrollview.LocalPosition = scrollStartPos;
            }
        }
        var league = LeagueManager.Instance;
        if (open) league?.OpenLeaderBooard(false);
        else league?.ActivatePanel(false, false, false);
    }

    /// <summary>
    /// The tap needs a valid tab, so it uses the clamped index, while the loop compares the raw
    /// one. Saved 1 gives completed, current, not opened; saved 3 taps topTabs[2] yet shows all of
    /// the first three leagues as completed.
    /// </summary>
    public void UpdateLeaguePanel()
    {
        facebookLogined = DataManager.GetFacebookLogin();
        int saved = SavedLeagueIndex;
        lastOpenedLeagueIndex = Math.Clamp(saved, 0, LeagueCount - 1);
        if (lastOpenedLeagueIndex < topTabs.Count) TopTabClicked(topTabs[lastOpenedLeagueIndex]);
        facebookLogin?.SetActive(false);
        for (int k = 0; k < leagueTabs.Count; k++)
        {
            if (k < saved) leagueTabs[k].OpenPanels(true, true);
            else if (k == saved && saved <= LeagueCount - 1) leagueTabs[k].OpenPanels(true, false);
            else if (k > saved) leagueTabs[k].OpenPanels(false, false);
        }
        lastOpenedLeagueIndex = Math.Clamp(saved, 0, LeagueCount - 1);
    }

    public void SetTabsBlockRaycast(bool blockray)
    {
        if (tabsGroup != null) tabsGroup.BlocksRaycasts = blockray;
    }

    private static int SavedLeagueIndex => DataManager.Instance?.playerData.lastOpenedLeagueIndex ?? 0;
}
