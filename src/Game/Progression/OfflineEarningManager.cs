using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;

namespace SambraRace.Game.Progression;

/// <summary>
/// Offline earnings: remembers when the player was last online, in whole UTC minutes, and when the
/// leaderboard was last opened, from which the league counts the hours the player was away.
/// </summary>
public sealed class OfflineEarningManager : Singleton<OfflineEarningManager>
{
    private const float MinutesPerHour = 60f;

    public int lastOnlineMinute;
    public int currentMinuteForLeaderBoard;

    private static int NowMinute => (int)(Clock.UtcNow - DateTime.UnixEpoch).TotalMinutes;

    protected override void Start()
    {
        if (Prefs.GetInt(Constants.OfflineMinuteKey) == 0) SetLeaderBoardSeen();
    }

    public void UpdateLastOnlineTime()
    {
        lastOnlineMinute = NowMinute;
        // The earning clock has its own key; the leaderboard's minute is only written when the board opens.
        Prefs.SetInt(Constants.OfflineEarningKey, lastOnlineMinute);
    }

    public int GetLastLeaderBoardSeenMinute() => Prefs.GetInt(Constants.OfflineMinuteKey);

    public void SetLeaderBoardSeen() => Prefs.SetInt(Constants.OfflineMinuteKey, NowMinute);

    /// <summary>
    /// Whole hours since the leaderboard was last opened (negative when the clock was set back); none before
    /// the first opening is on record, rather than the hours since 1970.
    /// </summary>
    public int GetOfflineHourForLeaderBoard()
    {
        currentMinuteForLeaderBoard = NowMinute;
        int seen = GetLastLeaderBoardSeenMinute();
        if (seen == 0) return 0;
        return (int)((currentMinuteForLeaderBoard - seen) / MinutesPerHour);
    }

    public void UpdateLastLeaderBoardSeen() => SetLeaderBoardSeen();
}
