using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;

namespace SambraRace.Game.Progression;

/// <summary>Offline earnings: remembers when the player was last online, in whole UTC minutes.</summary>
public sealed class OfflineEarningManager : Singleton<OfflineEarningManager>
{
    public int lastOnlineMinute;

    public void UpdateLastOnlineTime()
    {
        lastOnlineMinute = (int)(Clock.UtcNow - DateTime.UnixEpoch).TotalMinutes;
        Prefs.SetInt(Constants.OfflineMinuteKey, lastOnlineMinute);
    }
}
