using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Ui;
using ZOLV.Utils;

namespace SambraRace.Game.Progression;

/// <summary>
/// Offline earnings: while the player is away the game earns the idle upgrade's income for up to three
/// whole hours, paid when the game scene starts and shown on a panel. It also keeps the minute the
/// leaderboard was last opened, from which the league tells how long the player was away.
/// </summary>
public sealed class OfflineEarningManager : Singleton<OfflineEarningManager>
{
    public const string EarnSource = "idle";
    public const float MaxHours = 3f;
    public const float PanelScaleDelay = 0.25f;
    private const int MinutesPerHour = 60;

    public int currentMinute;
    public int lastOnlineMinute;
    public int currentMinuteForLeaderBoard;
    public int lastOnlineMinuteForLeaderBoard;
    public DateTime epochStart = DateTime.UnixEpoch;
    public CanvasGroup? offlineEarningPanelGroup;
    public RectTransform? offlineEarningPanel;
    public UiText? earningText;
    public float openDuration = 1f;
    public int earning;

    /// <summary>Whole minutes since 1970-01-01 UTC on the game's clock.</summary>
    private int NowMinute() => (int)(Clock.UtcNow - epochStart).TotalMinutes;

    protected override void Start()
    {
        currentMinute = NowMinute();
        lastOnlineMinute = GetLastOnline();
        // The first start sets the clock going and pays nothing.
        if (lastOnlineMinute != 0) SetEarningUI();
        else SetLastOnline();
        if (GetLastLeaderBoardSeenMinute() == 0) SetLeaderBoardSeen();
    }

    public int GetLastOnline() => Prefs.GetInt(Constants.OfflineEarningKey, 0);

    public void SetLastOnline() => Prefs.SetInt(Constants.OfflineEarningKey, NowMinute());

    /// <summary>Race start and race finish: only the time outside races earns.</summary>
    public void UpdateLastOnlineTime() => SetLastOnline();

    public int GetLastLeaderBoardSeenMinute() => Prefs.GetInt(Constants.OfflineMinuteKey, 0);

    public void SetLeaderBoardSeen() => Prefs.SetInt(Constants.OfflineMinuteKey, NowMinute());

    public void UpdateLastLeaderBoardSeen() => SetLeaderBoardSeen();

    /// <summary>
    /// Whole hours since the leaderboard was last opened (negative when the clock was set back); none before
    /// the first opening is on record, rather than the hours since 1970.
    /// </summary>
    public int GetOfflineHourForLeaderBoard()
    {
        currentMinuteForLeaderBoard = NowMinute();
        int seen = GetLastLeaderBoardSeenMinute();
        if (seen == 0) return 0;
        return (int)((float)(currentMinuteForLeaderBoard - seen) / MinutesPerHour);
    }

    /// <summary>The idle income times the whole hours away, at most three; 59 minutes earn nothing.</summary>
    public int CalculateEarning()
    {
        currentMinute = NowMinute();
        float hours = Math.Min((currentMinute - GetLastOnline()) / MinutesPerHour, MaxHours);
        int perHour = IncrementalSystem.Instance?.GetOfflinePerHour(true) ?? 0;
        return (int)(perHour * hours);
    }

    public void SetEarningUI()
    {
        OpenPanel();
        earning = CalculateEarning();
        if (earning <= 0)
        {
            // Nothing yet: the stamp stays, so the time away keeps adding up.
            offlineEarningPanelGroup?.SceneObject.SetActive(false);
            return;
        }
        if (earningText != null) earningText.Text = ZolvExtensions.ConvertThousandKFormat(earning);
        var save = DataManager.Instance?.playerData;
        save?.IncreaseGem(earning);
        LogManager.Instance?.SendDiamondEarnEvent(DataManager.GetRaceCounterCount(),
            CountryManager.Instance?.GetLastPlayedCountryIndex() ?? (save?.countryIndex ?? 0) + 1, EarnSource, 0, earning);
        SetLastOnline();
    }

    private void OpenPanel()
    {
        var group = offlineEarningPanelGroup;
        if (group != null)
        {
            Tween.KillAllOf(group);
            group.SceneObject.SetActive(true);
            group.BlocksRaycasts = true;
            group.Alpha = 0f;
            group.Interactable = false;
            group.TweenFade(1f, openDuration).SetTarget(group).OnComplete(() => group.Interactable = true);
        }
        var panel = offlineEarningPanel?.Transform;
        if (panel != null)
        {
            Tween.KillAllOf(panel);
            panel.LocalScale = Vector3.Zero;
            panel.TweenScale(1f, openDuration).SetDelay(PanelScaleDelay).SetEase(Ease.OutBack).SetTarget(panel);
        }
    }

    /// <summary>The panel's close and collect buttons; the diamonds were paid when it opened.</summary>
    public void CloseEarningPanel()
    {
        if (earningText != null) earningText.Text = "";
        var group = offlineEarningPanelGroup;
        if (group != null)
        {
            Tween.KillAllOf(group);
            group.TweenFade(0f, openDuration / 10f).SetTarget(group).OnComplete(() =>
            {
                group.BlocksRaycasts = false;
                group.Alpha = 0f;
                group.Interactable = false;
            });
        }
        var rect = offlineEarningPanel?.Transform;
        if (rect != null)
        {
            Tween.KillAllOf(rect);
            rect.LocalScale = Vector3.Zero;
        }
        UIManager.Instance?.UpdateDiamondText();
    }
}
