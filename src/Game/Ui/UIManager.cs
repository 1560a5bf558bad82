using SambraRace.Engine.Logging;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;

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
    public bool reviewDialogOpen;
    public bool speedDialogOpen;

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
    }

    public void SetGameStarting()
    {
        mainMenuOpen = false;
        raceInterfaceShown = true;
    }

    public void ActivateDiamondsPanel(bool active) => diamondsPanelActive = active;

    public void SetNewChapterPlatformItemUI(Sprite? unlockedSprite) => newChapterPlatformItemSprite = unlockedSprite;

    public void OpenReviewDialog() => reviewDialogOpen = true;

    public void OpenSpeedDialog(bool fromSettings)
    {
        _ = fromSettings;
        speedDialogOpen = true;
    }
}
