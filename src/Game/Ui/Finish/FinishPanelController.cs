using System.Collections;
using Core.Audio;
using SambraRace.Engine.Core;
using SambraRace.Engine.Sequences;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Progression;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Ui.Widgets;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Ui.Finish;

/// <summary>
/// Chooses and opens the reward panel for the race's result and leads on from it. This is the finish's
/// shortest real path: the panel shows the paid diamonds, a tap flies them to the counter and the next
/// level reset follows; while a league runs, the league table opens first and its close leads on. The
/// double-it offer, the login poster, the name dialog and the gift box come with the finish panels' own work.
/// </summary>
public sealed class FinishPanelController : Behaviour
{
    public const float ClaimDelay = 1.5f;
    public const string PanelOpenSound = "WinDrawPanelOpen";
    public const string LoseSound = "Lose";

    public DiamondMovement? diamondMovement;
    public GiftBox? giftBox;
    public FinishPanel? winFinishPanel;
    public FinishPanel? drawFinishPanel;
    public FinishPanel? lostFinishPanel;
    public int lastReward;
    public RampPart? tempRampPart;
    public FinishPanel? lastFinishPanel;

    /// <summary>The ramp part and chapter flag the last opening was asked for.</summary>
    public RampPart? openedRampPart;
    public bool openedNewChapter;

    /// <summary>The panel shown now, if any.</summary>
    public FinishPanel? OpenPanel =>
        winFinishPanel is { IsOpen: true } ? winFinishPanel :
        drawFinishPanel is { IsOpen: true } ? drawFinishPanel :
        lostFinishPanel is { IsOpen: true } ? lostFinishPanel : null;

    public void OpenFinishPanel(RampPart? rampPart, bool openNewChapter)
    {
        openedRampPart = rampPart;
        openedNewChapter = openNewChapter;
        GameManager.Instance?.StopTimer();
        var ui = UIManager.Instance;
        ui?.boostMeter?.SceneObject.SetActive(false);
        ui?.ActivateDiamondsPanel(true);
        int status = InfoManager.Instance?.LastRaceStatus() ?? -1;
        if (status != -1) AudioManager.Instance?.PlaySound(PanelOpenSound);
        bool speedRace = RemoteConfigHandler.Instance?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;
        if (!speedRace)
        {
            tempRampPart = rampPart;
            if (status == 1) OpenWinPanel(rampPart, openNewChapter);
            else if (status == -1) OpenLosePanel(rampPart, false);
            else OpenDrawPanel(rampPart, openNewChapter);
            return;
        }
        var part = RampManager.Instance?.defaultRampPart;
        if (part != null) part.rewardAmount = RewardManager.Instance?.lastDeservedDiamond ?? 0;
        tempRampPart = part;
        if (status == -1) OpenLosePanel(part, true);
        else OpenWinPanel(part, openNewChapter);
    }

    public void OpenWinPanel(RampPart? rampPart, bool openNewChapter)
    {
        _ = openNewChapter;
        Show(winFinishPanel, rampPart?.rewardAmount ?? 0);
    }

    public void OpenDrawPanel(RampPart? rampPart, bool openNewChapter)
    {
        _ = openNewChapter;
        Show(drawFinishPanel, (rampPart?.rewardAmount ?? 0) / 2);
    }

    public void OpenLosePanel(RampPart? rampPart, bool speedRaceTester)
    {
        AudioManager.Instance?.PlaySound(LoseSound);
        int amount = rampPart?.rewardAmount ?? 0;
        Show(lostFinishPanel, speedRaceTester ? amount : amount / 2);
    }

    private static void Show(FinishPanel? panel, int amount) =>
        panel?.OpenPanelDiamondReward(null, ZolvExtensions.ConvertThousandKFormat(amount));

    public void WinPanelTapNoThanks() => Leave(winFinishPanel, false);
    public void WinPanelTapToContinue() => Leave(winFinishPanel, true);
    public void DrawPanelTapNoThanks() => Leave(drawFinishPanel, false);
    public void DrawPanelTapToContinue() => Leave(drawFinishPanel, true);
    public void LostPanelTapNoThanks() => Leave(lostFinishPanel, false);
    public void LostPanelTapToContinue() => Leave(lostFinishPanel, true);

    private void Leave(FinishPanel? panel, bool comingFromTapToCont)
    {
        if (panel == null) return;
        AudioManager.Instance?.PlaySound(AudioManager.ButtonClickKey);
        StopSequence(nameof(RewardDiamondsEffect));
        StartSequence(RewardDiamondsEffect(panel, ClaimDelay, comingFromTapToCont), nameof(RewardDiamondsEffect));
        HapticManager.Instance?.RigidImpact();
    }

    public IEnumerator RewardDiamondsEffect(FinishPanel panel, float delay, bool comingFromTapToCont)
    {
        lastFinishPanel = panel;
        lastReward = RewardManager.Instance?.lastDeservedDiamond ?? 0;
        if (comingFromTapToCont) panel.TapToContinueTapped();
        else panel.NoThanksTapped();
        if (LeagueBranch(panel))
        {
            // The login poster comes with the finish panels' own work; until then the table opens at once.
            // The table's close ends the flow (NameDialogDone).
            LeagueManager.Instance?.OpenLeaderBooard(true);
            yield break;
        }
        diamondMovement?.ClaimDiamonds(panel.rewardImage?.Transform, lastReward);
        yield return Wait.Seconds(delay);
        NameDialogDone();
    }

    /// <summary>After a race the player did not lose, while a league runs, the league table comes before the next race.</summary>
    private bool LeagueBranch(FinishPanel panel) =>
        panel != lostFinishPanel && RemoteConfigHandler.Instance?.GetLeagueExpType() == LeagueExp.Enabled &&
        (Foundation.Data.DataManager.Instance?.playerData.lastOpenedLeagueIndex ?? LeagueManager.AllLeaguesWon) < LeagueManager.AllLeaguesWon;

    /// <summary>Ends the finish flow once: the panel closes and the next level reset starts.</summary>
    public void NameDialogDone()
    {
        var panel = lastFinishPanel;
        if (panel == null) return;
        lastFinishPanel = null;
        panel.ClosePanel();
        GameManager.Instance?.ResetGame(false, false);
    }
}
