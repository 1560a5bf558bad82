using SambraRace.Engine.Logging;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Services.CrossPromo;
using SambraRace.Game.Ui.Dialogs;
using ZOLV.AbTesting;

namespace SambraRace.Game.Ui;

/// <summary>The scene's screen and panel controller.</summary>
public sealed class UIManager : Singleton<UIManager>
{
    /// <summary>The diamond count shown on the counter.</summary>
    public int gem;

    public GhostModeUI? ghostModeUI;
    public LevelEndTapSystem? levelEndTapSystem;
    public Sprite? newChapterPlatformItemSprite;

    public bool levelLoadingOpen;
    public bool mainMenuOpen;
    public bool winnerPanelOpen;
    public bool diamondsPanelActive = true;
    public bool raceInterfaceShown;
    /// <summary>The rating prompt.</summary>
    public ReviewUI? reviewUI;
    public bool speedDialogOpen;
    /// <summary>Whether a tap on play first looks for an online opponent.</summary>
    public bool searchingOppo;

    protected override void Start()
    {
        var hub = GameEventPublisher.Instance;
        if (hub != null) hub.NotifyOnGameStartPlayingObservers += SetGameStarting;
    }

    public void SetPlayerUI()
    {
        var data = DataManager.Instance?.playerData;
        if (data != null) gem = data.gem;
    }

    public void CloseWinnerPanelNow() => winnerPanelOpen = false;

    public void OpenLevelLoading()
    {
        levelLoadingOpen = true;
        Log.Info("Level loading opened");
    }

    public void CloseLevelLoading() => levelLoadingOpen = false;

    public void OpenMainMenu()
    {
        mainMenuOpen = true;
        raceInterfaceShown = false;
        // Once the introduction is done, the paid ghost offer shows while the player holds none.
        if (RemoteConfigHandler.Instance?.GetGhostModeExpType() == GhostModeExp.Enabled && DataManager.GetGhostModeTutorialComplete() &&
            !DataManager.GetPlayerHasGhostPowerup())
            ghostModeUI?.OpenGhostModeButton(false);
        CrossPromoManager.Instance?.ShowCrossPromoBannerUi();
    }

    public void CloseMainMenu()
    {
        mainMenuOpen = false;
        CrossPromoManager.Instance?.HideCrossPromoBannerUi();
    }

    /// <summary>The main menu's play tap.</summary>
    public void TapToPlay(bool isTutorial)
    {
        _ = isTutorial;
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (!searchingOppo)
        {
            gm.StartPlaying();
            return;
        }
        gm.StartTimer();
        // The opponent search panel is not built yet: the race starts at once instead of after the search.
        gm.StartPlaying();
    }

    /// <summary>
    /// Leads from a finished race to the next level reset. The finish panels are not built yet; until they are,
    /// this is their way on once the finish has opened one.
    /// </summary>
    public void ContinueAfterFinish()
    {
        if (!finishPanelOpen && !losePanelOpen) return;
        finishPanelOpen = false;
        losePanelOpen = false;
        GameManager.Instance?.ResetGame(false, false);
    }

    /// <summary>The result panel the finish chose last ("WinnerPanel", "DrawPanel", "LosePanel", ...); empty once a race starts.</summary>
    public string resultPanel = "";
    /// <summary>A lose panel is up: the ball will not fly the ramp, and the panel is the way on to the next race.</summary>
    public bool losePanelOpen;

    public void OpenWinnerPanel() => resultPanel = "WinnerPanel";
    public void OpenDrawPanel() => resultPanel = "DrawPanel";
    public void OpenLosePanelSecondorThird(int order)
    {
        _ = order;
        OpenLose("LosePanelSecondorThird");
    }

    public void OpenLosePanel() => OpenLose("LosePanel");
    public void OpenLosePanelSingleOppo() => OpenLose("LosePanelSingleOppo");

    private void OpenLose(string panel)
    {
        resultPanel = panel;
        losePanelOpen = true;
        Log.Info("Lose panel opened");
    }

    public void SetGameStarting()
    {
        resultPanel = "";
        losePanelOpen = false;
        CloseMainMenu();
        raceInterfaceShown = true;
    }

    public void ActivateDiamondsPanel(bool active) => diamondsPanelActive = active;

    public void SetNewChapterPlatformItemUI(Sprite? unlockedSprite) => newChapterPlatformItemSprite = unlockedSprite;

    public void OpenReviewDialog() => reviewUI?.OpenUI();

    public void OpenSpeedDialog(bool fromSettings)
    {
        _ = fromSettings;
        speedDialogOpen = true;
    }

    public bool finishPanelOpen;
    public RampPart? finishPanelRampPart;
    public bool finishPanelNewChapter;

    /// <summary>The kicked ball's distance label; below 0 it is hidden.</summary>
    public int horizontalRampReward = -1;

    public void OpenLevelEndTapBar() => levelEndTapSystem?.OpenBarAndStartTapping();
    public void CloseLevelEndTapBar() => levelEndTapSystem?.CloseBarAndStopInput();

    public void OpenFinishPanel(RampPart? rampPart, bool openNewChapter)
    {
        finishPanelOpen = true;
        finishPanelRampPart = rampPart;
        finishPanelNewChapter = openNewChapter;
        Log.Info("Finish panel opened" + (openNewChapter ? ": new chapter" : ""));
    }

    public void UpdateHorizontalRampText(int reward) => horizontalRampReward = reward < 0 ? -1 : reward;
}
