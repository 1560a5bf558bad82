using SambraRace.Engine.Prefs;
using SambraRace.Engine.Resources;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Analytics;
using AudioManager = Core.Audio.AudioManager;

namespace SambraRace.Game.Progression;

/// <summary>The upgrade effects the race reads: boost per right answer, the ramp's meter factor, the kick distance.</summary>
public sealed class IncrementalSystem : Singleton<IncrementalSystem>
{
    public const string LevelsResource = "Content/IncrementalLevels";
    private const int TableLevels = 3;
    private const int BoostPerLevelBeyondTable = 10;

    public IncrementalLevelSO incrementalLevels = new();

    protected override void OnAwake()
    {
        if (incrementalLevels.incLevels.Count == 0)
            incrementalLevels = Assets.LoadJson<IncrementalLevelSO>(LevelsResource) ?? new IncrementalLevelSO();
    }

    private static PlayerSaveModel? Save => DataManager.Instance?.playerData;

    public int GetBoostPerCorrect(bool returnCurrent)
    {
        int x = (Save?.boostLevel ?? 1) + (returnCurrent ? 0 : 1);
        var rows = incrementalLevels.incLevels;
        if (rows.Count < TableLevels) return 0;
        return x <= TableLevels ? rows[Math.Max(x, 1) - 1].boostPerCorrect : rows[TableLevels - 1].boostPerCorrect + BoostPerLevelBeyondTable * (x - TableLevels);
    }

    /// <summary>1 / (c / 10 + 10), c being the chapter raced in (the saved index moves on when this race completed it).</summary>
    public float GetMeterFactorOfBoostLevel()
    {
        int c = Save?.countryIndex ?? 0;
        if (PlayerManager.Instance?.myPlayer?.chapterPassedInLastRace == true) c--;
        return 1f / (c / 10f + 10f);
    }

    /// <summary>Refreshes the upgrade buttons of the menu; they come with the upgrades' own work.</summary>
    public void UpdateIncUI() { }

    public float GetKickDistance(bool returnCurrent)
    {
        int x = (Save?.kickLevel ?? 1) + (returnCurrent ? 0 : 1);
        return Constants.kickLevelBaseFlightDistance + Constants.kickLevelIncDistance * x;
    }

    // ---- free upgrades, paid by a rewarded ad ---------------------------------------------------------

    public void FreeBoost() => FreeUpgrade(SkillBoost, s => s.IncrementBoostLevel(), s => s.boostLevel, null);
    public void FreeOffline() => FreeUpgrade(SkillIdle, s => s.IncrementOfflineLevel(), s => s.offlineLevel, null);
    public void FreeSpeed() => FreeUpgrade(SkillSpeed, s => s.IncrementSpeedLevel(), s => s.speedLevel, Constants.LastOpenedSpeedMessageRaceCountKey);
    public void FreeKick() => FreeUpgrade(SkillKick, s => s.IncrementKickLevel(), s => s.kickLevel, Constants.LastOpenedKickMessageRaceCountKey);

    public const string SkillBoost = "boost";
    public const string SkillIdle = "idle";
    public const string SkillSpeed = "speed";
    public const string SkillKick = "kick";

    // The level rises without a price: no diamonds are spent and no spend is reported.
    private static void FreeUpgrade(string skill, Action<PlayerSaveModel> levelUp, Func<PlayerSaveModel, int> level, string? messageKey)
    {
        var save = Save;
        if (save == null) return;
        int raceCounter = DataManager.GetRaceCounterCount();
        Prefs.SetInt(Constants.LastFreeUsedRaceCountKey, raceCounter);
        levelUp(save);
        if (messageKey != null) Prefs.SetInt(messageKey, raceCounter);
        AudioManager.Instance?.PlaySound(AudioManager.IncrementalButton);
        int chapter = CountryManager.Instance?.GetCountryIndexForLogging() ?? save.countryIndex + 1;
        LogManager.Instance?.SendSkillUpEvent(skill, level(save), 0, chapter, raceCounter);
        if (skill == SkillSpeed) PlayerManager.Instance?.myPlayer?.horizontalMovement?.speedController?.UpdateSpeedBarLimits(save.speedLevel, false);
    }

    /// <summary>
    /// Puts the visible upgrade buttons into or out of their waiting-for-an-ad look; the buttons come
    /// with the upgrade screen, and until then there is none to switch.
    /// </summary>
    public void ActivateAllLoadingIndicators(bool activate) => _ = activate;
}
