using SambraRace.Game.Progression;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using ZOLV.AbTesting;

namespace SambraRace.Game.Foundation.Flow;

/// <summary>Answers what the result of the last race was.</summary>
public sealed class InfoManager : Singleton<InfoManager>
{
    public PlayerManager? playerManager;
    public bool speedRaceTester;

    protected override void Start()
    {
        playerManager = PlayerManager.Instance;
        speedRaceTester = RemoteConfigHandler.Instance?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;
    }

    private PlayerManager? Players => playerManager ??= PlayerManager.Instance;

    /// <summary>
    /// Many opponents: only first place passes (and wins). Speed race: won; quiz race: at least as many
    /// right answers as the rival (a draw passes).
    /// </summary>
    public bool MyPlayerPassedRace()
    {
        if (ManyOpponents()) return Players?.GetMyPlayerOrder() == 0;
        return speedRaceTester ? Players?.myPlayerWinLastGame == true : (Players?.GetCorrectCountDiff() ?? 0) >= 0;
    }

    public bool MyPlayerWinRace()
    {
        if (ManyOpponents()) return Players?.GetMyPlayerOrder() == 0;
        return speedRaceTester ? Players?.myPlayerWinLastGame == true : (Players?.GetCorrectCountDiff() ?? 0) > 0;
    }

    private static bool ManyOpponents() => RemoteConfigHandler.Instance?.GetOpponentCountExpType() == OpponentCountExp.Many;

    /// <summary>−1 lost, 0 draw, 1 won; the finish panel opens by it.</summary>
    public int LastRaceStatus()
    {
        if (speedRaceTester) return Players?.myPlayerWinLastGame == true ? 1 : -1;
        return Math.Sign(Players?.GetCorrectCountDiff() ?? 0);
    }

    public int GetCountryIndex() => Data.DataManager.Instance?.playerData.countryIndex ?? 0;
    public int LastRewardedDiamondCount() => RewardManager.Instance?.lastDeservedDiamond ?? 0;
    public Engine.Rendering.Sprite? GetCurrentCountrySprite() => CountryManager.Instance?.GetNextCountrySprite();
    public string GetCurrentCountryName() => CountryManager.Instance?.GetCountryName() ?? "";
}
