using System.Collections;
using Core.Audio;
using SambraRace.Engine.Core;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Progression;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Widgets;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Ui.Finish;

/// <summary>
/// Chooses and opens the reward panel for the race's result, handles its leave buttons, reports the
/// diamonds earned and leads on: to the league table or the login poster, the name dialog, an
/// interstitial, the gift box, and finally the next level reset.
/// </summary>
public sealed class FinishPanelController : Behaviour
{
    public const float ClaimDelay = 1.5f;
    public const float PosterFadeSeconds = 0.1f;
    public const string PanelOpenSound = "WinDrawPanelOpen";
    public const string LoseSound = "Lose";
    public const string WinSource = "win";
    public const string DrawSource = "draw";
    public const string LoseSource = "lose";

    public DiamondMovement? diamondMovement;
    public GiftBox? giftBox;
    public FinishPanel? winFinishPanel;
    public FinishPanel? drawFinishPanel;
    public FinishPanel? lostFinishPanel;
    /// <summary>The social-login poster.</summary>
    public CanvasGroup? fbLogin;
    public finishPanel finishPanel;
    /// <summary>The diamonds being claimed.</summary>
    public int lastReward;
    /// <summary>The ramp part whose reward picture the panel shows.</summary>
    public RampPart? tempRampPart;
    /// <summary>The panel being claimed; empty when no claim is under way.</summary>
    public FinishPanel? lastFinishPanel;

    /// <summary>The ramp part and chapter flag the last opening was asked for.</summary>
    public RampPart? openedRampPart;
    public bool openedNewChapter;

    // The speed race's paid reward, shown on its panel; the shared designer ramp part keeps its own value.
    private int? speedRaceReward;

    /// <summary>The panel shown now, if any.</summary>
    public FinishPanel? OpenPanel =>
        winFinishPanel is { IsOpen: true } ? winFinishPanel :
        drawFinishPanel is { IsOpen: true } ? drawFinishPanel :
        lostFinishPanel is { IsOpen: true } ? lostFinishPanel : null;

    private static bool LeagueOn => RemoteConfigHandler.Instance?.GetLeagueExpType() == LeagueExp.Enabled;

    // ---- opening ---------------------------------------------------------------------------------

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
        speedRaceReward = null;
        bool speedRace = RemoteConfigHandler.Instance?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;
        if (!speedRace)
        {
            tempRampPart = rampPart;
            if (status == 1)
            {
                finishPanel = finishPanel.win;
                OpenWinPanel(rampPart, openNewChapter);
            }
            else if (status == -1)
            {
                finishPanel = finishPanel.lost;
                OpenLosePanel(rampPart, false);
            }
            else
            {
                finishPanel = finishPanel.draw;
                OpenDrawPanel(rampPart, openNewChapter);
            }
            return;
        }
        var part = RampManager.Instance?.defaultRampPart;
        tempRampPart = part;
        speedRaceReward = RewardManager.Instance?.lastDeservedDiamond ?? 0;
        if (status == -1)
        {
            finishPanel = finishPanel.lost;
            OpenLosePanel(part, true);
        }
        else
        {
            finishPanel = finishPanel.win;
            OpenWinPanel(part, openNewChapter);
        }
    }

    private int RewardOf(RampPart? part) => speedRaceReward ?? part?.rewardAmount ?? 0;

    public void OpenWinPanel(RampPart? rampPart, bool openNewChapter) => Show(winFinishPanel, rampPart, RewardOf(rampPart), openNewChapter);

    public void OpenDrawPanel(RampPart? rampPart, bool openNewChapter) => Show(drawFinishPanel, rampPart, RewardOf(rampPart) / 2, openNewChapter);

    public void OpenLosePanel(RampPart? rampPart, bool speedRaceTester)
    {
        AudioManager.Instance?.PlaySound(LoseSound);
        int amount = RewardOf(rampPart);
        Show(lostFinishPanel, rampPart, speedRaceTester ? amount : amount / 2, false);
    }

    private static void Show(FinishPanel? panel, RampPart? part, int amount, bool chapter)
    {
        if (panel == null) return;
        var sprite = part?.rewardSpriteRenderer?.Sprite;
        string text = ZolvExtensions.ConvertThousandKFormat(amount);
        if (chapter) panel.OpenPanelDiamondChapherReward(sprite, text);
        else panel.OpenPanelDiamondReward(sprite, text);
    }

    public FinishPanel? GetCurrentFinishPanel() => finishPanel switch
    {
        finishPanel.win => winFinishPanel,
        finishPanel.draw => drawFinishPanel,
        _ => lostFinishPanel,
    };

    // ---- leaving ---------------------------------------------------------------------------------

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
        HapticManager.Instance?.RigidImpact();
        if (lastFinishPanel == panel)
        {
            // This panel's claim is under way: a second tap only replays the leaving look. The claim's
            // report, fly-in, league opening and poster count happen once.
            if (comingFromTapToCont) panel.TapToContinueTapped();
            else panel.NoThanksTapped();
            return;
        }
        StopSequence(nameof(RewardDiamondsEffect));
        StartSequence(RewardDiamondsEffect(panel, ClaimDelay, comingFromTapToCont), nameof(RewardDiamondsEffect));
    }

    /// <summary>The claim: report, then the league table or the login poster, or the diamond fly-in and a wait; then the way on.</summary>
    public IEnumerator RewardDiamondsEffect(FinishPanel panel, float delay, bool comingFromTapToCont)
    {
        lastFinishPanel = panel;
        var rewards = RewardManager.Instance;
        lastReward = rewards?.lastDeservedDiamond ?? 0;
        SendDiamondEarnEvent(panel == winFinishPanel ? WinSource : panel == drawFinishPanel ? DrawSource : LoseSource);
        if (comingFromTapToCont) panel.TapToContinueTapped();
        else panel.NoThanksTapped();

        int league = DataManager.Instance?.playerData.lastOpenedLeagueIndex ?? FinishPanel.LeaguesDone;
        bool leagueBranch = LeagueOn && panel != lostFinishPanel && league < FinishPanel.LeaguesDone;
        if (leagueBranch)
        {
            if (DataManager.IsLoginPosterShown() || DataManager.GetFacebookLogin())
            {
                LeagueManager.Instance?.OpenLeaderBooard(true);
            }
            else
            {
                panel.StartStarCount();
                DataManager.IncreaseFacebookLoginPanelImpressionCount();
                DataManager.SetLoginPosterShown(true);
            }
        }
        else
        {
            var from = panel.rewards.Count > FinishPanel.DiamondTile ? panel.rewards[FinishPanel.DiamondTile].GetDiamondMoveStartTransform() : null;
            diamondMovement?.ClaimDiamonds(from, lastReward);
            yield return Wait.Seconds(delay);
        }

        // A flow that already ended (the table closed at once) asks for no name.
        if (lastFinishPanel != panel) yield break;
        if (DataManager.GetRaceCounterCount() > 1 && NameDialog.CanIShowDialog() &&
            RemoteConfigHandler.Instance?.GetMultiplayerExpType() == MultiplayerExp.Enabled)
            UIManager.Instance?.OpenNameDialog();
        else if (!leagueBranch)
            NameDialogDone();
        // Otherwise the league table's close or the poster's own buttons continue the flow.
    }

    /// <summary>Ends the finish flow once: the panel closes, an interstitial may show, then the gift box or the next race.</summary>
    public void NameDialogDone()
    {
        var panel = lastFinishPanel;
        if (panel == null) return;
        lastFinishPanel = null;
        CloseFBLoginPanel();
        panel.ClosePanel();
        AdsManager.Instance?.ShowInterstitialIfNecessary();
        if (panel != lostFinishPanel && RewardManager.Instance?.IsThereAvailableGift() == true && giftBox != null) giftBox.StartGiftBoxProgress();
        else GameManager.Instance?.ResetGame(false, false);
    }

    // ---- the double-it rewards -------------------------------------------------------------------

    public void AddNewDiamonds(int start, int end)
    {
        var panel = GetCurrentFinishPanel();
        if (panel == null) return;
        panel.CountIntDiamondReward(start, end);
        panel.OpenTapToContinue();
    }

    public void AddNewStars()
    {
        var panel = GetCurrentFinishPanel();
        if (panel == null) return;
        panel.UpdateRewardedStarsUI();
        panel.OpenTapToContinue();
    }

    public void CloseAllLoadingIndicators()
    {
        winFinishPanel?.CloseLoadingIndicator();
        drawFinishPanel?.CloseLoadingIndicator();
        lostFinishPanel?.CloseLoadingIndicator();
    }

    // ---- the rest ----------------------------------------------------------------------------------

    /// <summary>Hides the login poster (also when the player joins the league by logging in from it).</summary>
    public void CloseFBLoginPanel()
    {
        if (!LeagueOn || fbLogin == null) return;
        var g = fbLogin;
        Tween.KillAllOf(g);
        g.Interactable = false;
        g.BlocksRaycasts = false;
        g.TweenFade(0f, PosterFadeSeconds).SetTarget(g);
    }

    /// <summary>The poster's login button: logs in, and a login from here opens the league table.</summary>
    public void LoginFromPoster() => Services.Social.FacebookLoginManager.Instance?.FBLoginFinishPanel();

    public void SendDiamondEarnEvent(string source)
    {
        var rewards = RewardManager.Instance;
        LogManager.Instance?.SendDiamondEarnEvent(DataManager.GetRaceCounterCount() - 1, CountryManager.Instance?.GetLastPlayedCountryIndex() ?? 0,
            source, rewards?.rewardedVideoAmount ?? 0, rewards?.lastDeservedDiamond ?? 0);
    }

    public void GiftBoxProgress() => giftBox?.StartGiftBoxProgress();

    public void CloseShineEffect() => GetCurrentFinishPanel()?.CloseShineEffect();
}
