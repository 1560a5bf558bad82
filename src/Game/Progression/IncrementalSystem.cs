/*
 * Prices, sells and gives away four upgrades whose levels live in the player save; the level,
 * price and diamond fields here are copies refreshed from it. A tap goes through Tapped, which
 * either asks for a rewarded ad or checks the price, raises the level, takes the diamonds and
 * redraws the buttons. The free methods follow a similar path without a price and mark the race
 * counter's value as having used its free offer. The effect and price getters take a flag: true
 * asks for the saved level, false for the one after it. CheckTester has to choose the visible pair
 * of buttons before they are drawn, so the drawing code runs it first when needed.
 */
using System.Globalization;
using Core.Audio;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Resources;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Menu;
using SambraRace.Game.Ui.Widgets;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Progression;

/// <summary>
/// The four upgrades bought with diamonds between races: boost per right answer, offline income (the idle
/// upgrade), the speed race's maximum speed and the kicked ball's flight. It prices them from the saved
/// levels, draws the menu's two upgrade buttons, sells an upgrade or gives one free after a rewarded ad,
/// and shows the speed race's upgrade hints and finger tutorials.
/// </summary>
public sealed class IncrementalSystem : Singleton<IncrementalSystem>
{
    public const string LevelsResource = "Content/IncrementalLevels";
    /// <summary>The level label of a button: this text, then the level number as it is.</summary>
    public const string LevelPrefix = "Level ";
    private const string LevelKey = "level";

    public const string SkillBoost = "boost";
    public const string SkillIdle = "idle";
    public const string SkillSpeed = "speed";
    public const string SkillKick = "kick";
    public const string SpendBoost = "boost_skill";
    public const string SpendIdle = "idle_skill";
    public const string SpendSpeed = "speed_skill";
    public const string SpendKick = "kick_skill";

    /// <summary>Rows of the table the boost reads; beyond the last one the formulas go on.</summary>
    public const int TableLevels = 3;
    public const int BoostPerLevelBeyondTable = 10;
    public const int BoostPriceBeyondTable = 5;
    public const int OfflinePerHourPerLevel = 5;
    public const int OfflinePricePerLevel = 15;

    /// <summary>The maximum speed gained per speed level: 85 at level 1, 120 from level 91 on.</summary>
    public const float SpeedIncEachLevel = (float)(Constants.maxSpeed - Constants.firstMaxSpeed) / Constants.maxSpeedIncLevel;

    public IncrementalLevelSO IncrementalLevelSO = new();

    public IncSystemElement? boostIncSystemElement;
    public IncSystemElement? offlineIncSystemElement;
    public IncSystemElement? speedIncSystemElement;
    public IncSystemElement? kickIncSystemElement;
    public ShakeLikeaDiamond? shakeLikeaDiamond;

    /// <summary>
    /// Copies of the saved levels. The getters overwrite them from the save on each call (1 when
    /// there is no save), so a value written here does not change a price or an effect.
    /// </summary>
    public int boostIncLevel = 1;
    public int offlineIncLevel = 1;
    public int speedIncLevel = 1;
    public int kickIncLevel = 1;
    public int diamond;
    public bool speedRaceTester;
    /// <summary>
    /// GetBoostReqDiamond leaves its last result here, for whichever level was asked; the other
    /// price getters do not touch it.
    /// </summary>
    public int reqDiamond;

    /// <summary>
    /// UpdateIncUI fills these. The boost per answer and the income per hour are those of the
    /// current level, while the ReqDiamond fields hold the price of the next one.
    /// </summary>
    public int nextBoostPerCorrect;
    public int nextBoostReqDiamond;
    public int nextOfflinePerHour;
    public int nextOfflineReqDiamond;
    public int nextSpeedReqDiamond;
    public int nextKickReqDiamond;
    public int nextSpeed;
    public int nextKick;

    /// <summary>
    /// True once CheckTester has chosen the visible pair, whether Start called it or the menu
    /// needed it earlier.
    /// </summary>
    private bool started;

    /// <summary>
    /// A table that already has rows is kept. A load that gives nothing leaves an empty table, for
    /// which the boost getters return 0.
    /// </summary>
    protected override void OnAwake()
    {
        if (IncrementalLevelSO.incLevels.Count == 0)
            IncrementalLevelSO = Assets.LoadJson<IncrementalLevelSO>(LevelsResource) ?? new IncrementalLevelSO();
    }

    protected override void Start()
    {
        // The pair is chosen first because the two calls after it act only on the visible buttons.
        CheckTester();
        UpdateIncUI();
        ActivateAllLoadingIndicators(false);
    }

    private static PlayerSaveModel? Save => DataManager.Instance?.playerData;
    private static int RaceCounter => DataManager.GetRaceCounterCount();
    /// <summary>
    /// The chapter number used in logs. Without a CountryManager it is the saved index plus one, so
    /// index 0 is reported as 1.
    /// </summary>
    private static int Chapter => CountryManager.Instance?.GetCountryIndexForLogging() ?? (Save?.countryIndex ?? 0) + 1;

    // ---- effects and prices -------------------------------------------------------------------------------

    private static int Level(int saved, bool returnCurrent) => saved + (returnCurrent ? 0 : 1);

    public int GetBoostPerCorrect(bool returnCurrent)
    {
        boostIncLevel = Save?.boostLevel ?? 1;
        var rows = IncrementalLevelSO.incLevels;
        // The code below indexes as far as the third row, so a shorter table gives 0 instead of an
        // index error.
        if (rows.Count < TableLevels) return 0;
        int x = Level(boostIncLevel, returnCurrent);
        // A level below the first (never saved by the game) reads the first row rather than none.
        if (x <= TableLevels) return rows[Math.Max(x, 1) - 1].boostPerCorrect;
        // Level 5 gives the third row's boost plus 10 × (5 - 3) = 20.
        return rows[TableLevels - 1].boostPerCorrect + BoostPerLevelBeyondTable * (x - TableLevels);
    }

    public int GetBoostReqDiamond(bool returnCurrent)
    {
        boostIncLevel = Save?.boostLevel ?? 1;
        var rows = IncrementalLevelSO.incLevels;
        if (rows.Count < TableLevels) return reqDiamond = 0;
        int x = Level(boostIncLevel, returnCurrent);
        // The price follows the boost's pattern with a step of 5: at saved level 4 the next level
        // is 5, which costs the third row's price plus 5 × 2 = 10.
        reqDiamond = x <= TableLevels
            ? rows[Math.Max(x, 1) - 1].requestedDiamond
            : rows[TableLevels - 1].requestedDiamond + BoostPriceBeyondTable * (x - TableLevels);
        return reqDiamond;
    }

    public int GetOfflinePerHour(bool returnCurrent)
    {
        offlineIncLevel = Save?.offlineLevel ?? 1;
        // Strictly linear: level 1 earns 5 an hour, level 4 earns 20.
        return OfflinePerHourPerLevel * Level(offlineIncLevel, returnCurrent);
    }

    public int GetOfflineReqDiamond(bool returnCurrent)
    {
        offlineIncLevel = Save?.offlineLevel ?? 1;
        // At saved level 1 the next level costs 15 × 2 = 30.
        return OfflinePricePerLevel * Level(offlineIncLevel, returnCurrent);
    }

    public float GetMaxSpeed(bool returnCurrent)
    {
        speedIncLevel = Save?.speedLevel ?? 1;
        // Level 1 adds no steps. Level 46 adds 45 steps of 35 / 90, which is 17.5, and gives
        // 102.5; from level 91 on the clamp holds the result at the maximum.
        float speed = Constants.firstMaxSpeed + SpeedIncEachLevel * (Level(speedIncLevel, returnCurrent) - 1);
        return Math.Clamp(speed, 0f, Constants.maxSpeed);
    }

    public int GetSpeedReqDiamond(bool returnCurrent)
    {
        speedIncLevel = Save?.speedLevel ?? 1;
        // The base cost is the price of level 1, so at saved level 1 the next level costs the base
        // plus one step. The cast drops any fraction.
        return (int)(Constants.speedUpdateBaseCost + (float)Constants.speedUpdateCost * (Level(speedIncLevel, returnCurrent) - 1));
    }

    /// <summary>The level itself counts, not the level less one: level 1 flies 212, the next 224.</summary>
    public float GetKickDistance(bool returnCurrent)
    {
        kickIncLevel = Save?.kickLevel ?? 1;
        // Each level adds 12 to a base of 200, and unlike the maximum speed there is no upper
        // limit.
        return Constants.kickLevelBaseFlightDistance + Constants.kickLevelIncDistance * Level(kickIncLevel, returnCurrent);
    }

    public int GetKickReqDiamond(bool returnCurrent)
    {
        kickIncLevel = Save?.kickLevel ?? 1;
        // The price counts the level less one, as the speed's does, although the flight distance
        // counts the full level.
        return (int)(Constants.kickUpdateBaseCost + (float)Constants.kickUpdateCost * (Level(kickIncLevel, returnCurrent) - 1));
    }

    public float GetSpeedIncEachLevel() => SpeedIncEachLevel;

    /// <summary>1 / (c / 10 + 10), c being the chapter raced in (the saved index moves on when this race completed it).</summary>
    public float GetMeterFactorOfBoostLevel()
    {
        int c = Save?.countryIndex ?? 0;
        // With the saved index at 3 after a completed chapter, the race counted as 2, so the
        // factor is 1 / 10.2 and not 1 / 10.3.
        if (PlayerManager.Instance?.myPlayer?.chapterPassedInLastRace == true) c--;
        return 1f / (c / 10f + 10f);
    }

    // ---- the menu's buttons ------------------------------------------------------------------------------------

    /// <summary>In the speed race the speed and kick buttons show, otherwise the boost and idle ones.</summary>
    public void CheckTester()
    {
        started = true;
        // Without a RemoteConfigHandler the comparison is false, so the boost and idle buttons
        // show.
        speedRaceTester = RemoteConfigHandler.Instance?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;
        speedIncSystemElement?.SceneObject.SetActive(speedRaceTester);
        kickIncSystemElement?.SceneObject.SetActive(speedRaceTester);
        boostIncSystemElement?.SceneObject.SetActive(!speedRaceTester);
        offlineIncSystemElement?.SceneObject.SetActive(!speedRaceTester);
    }

    /// <summary>
    /// This is an iterator, so the check below runs when a caller starts looping over the result.
    /// Buttons that are not assigned are skipped.
    /// </summary>
    private IEnumerable<IncSystemElement> VisibleElements()
    {
        // The menu may open before this system started; the buttons are chosen first.
        if (!started) CheckTester();
        var shown = speedRaceTester ? new[] { speedIncSystemElement, kickIncSystemElement } : new[] { boostIncSystemElement, offlineIncSystemElement };
        foreach (var e in shown)
            if (e != null) yield return e;
    }

    public void UpdateIncUI()
    {
        if (!started) CheckTester();
        var save = Save;
        // Without a save the buttons keep whatever they showed before.
        if (save == null) return;
        // The hints can run before the fields below are refreshed because they take prices from
        // getters that read the save themselves.
        if (speedRaceTester) UpdateHintsAndTutorials(save);

        boostIncLevel = save.boostLevel;
        offlineIncLevel = save.offlineLevel;
        speedIncLevel = save.speedLevel;
        kickIncLevel = save.kickLevel;
        diamond = save.gem;
        nextBoostPerCorrect = GetBoostPerCorrect(true);
        nextBoostReqDiamond = GetBoostReqDiamond(false);
        nextOfflinePerHour = GetOfflinePerHour(true);
        nextOfflineReqDiamond = GetOfflineReqDiamond(false);
        nextSpeedReqDiamond = GetSpeedReqDiamond(false);
        nextKickReqDiamond = GetKickReqDiamond(false);

        if (speedRaceTester)
        {
            // A free offer opens only when diamonds are short, so the first argument is false in
            // one case: too few diamonds and no free offer left at this race count.
            bool freeSpeed = CanOpenFreeButtonForSpeed(), freeKick = CanOpenFreeButtonForKick();
            speedIncSystemElement?.SetElement(diamond >= nextSpeedReqDiamond || freeSpeed, freeSpeed, LevelText(speedIncLevel), Price(nextSpeedReqDiamond));
            kickIncSystemElement?.SetElement(diamond >= nextKickReqDiamond || freeKick, freeKick, LevelText(kickIncLevel), Price(nextKickReqDiamond));
        }
        else
        {
            bool freeBoost = CanOpenFreeButtonForBoost(), freeOffline = CanOpenFreeButtonForOffline();
            boostIncSystemElement?.SetElement(diamond >= nextBoostReqDiamond || freeBoost, freeBoost, LevelText(boostIncLevel), Price(nextBoostReqDiamond));
            // This button gets its income per hour where the other three get their level text.
            offlineIncSystemElement?.SetElement(diamond >= nextOfflineReqDiamond || freeOffline, freeOffline, Price(nextOfflinePerHour),
                Price(nextOfflineReqDiamond));
        }
    }

    /// <summary>"Level " and the plain number, the word in the player's language (English when it has none).</summary>
    private static string LevelText(int level)
    {
        string? word = LanguageManager.Instance?.GetString(LevelKey);
        // A lookup that gives nothing, an empty text or the key itself counts as having no
        // translation. The invariant culture below keeps the number's format independent of the
        // device's region.
        string prefix = string.IsNullOrEmpty(word) || word == LevelKey ? LevelPrefix : word + " ";
        return prefix + level.ToString(CultureInfo.InvariantCulture);
    }

    private static string Price(int amount) => ZolvExtensions.ConvertThousandKFormat(amount);

    /// <summary>The speed race's hint bubbles and, after the very first win or loss, the finger tutorial.</summary>
    private void UpdateHintsAndTutorials(PlayerSaveModel save)
    {
        // Both bubbles are closed first, so at most one is open when this method ends.
        speedIncSystemElement?.ActivateUpgradeMessagePlayAnim(false);
        kickIncSystemElement?.ActivateUpgradeMessagePlayAnim(false);
        bool won = DataManager.GetWinLastGame();
        var tutorials = TutorialManager.Instance;
        // The tutorial needs the first win to be the last race's result, the tutorial not yet
        // completed, and enough diamonds for the next kick level, so that the finger points at an
        // upgrade the player can buy.
        if (DataManager.GetTotalWinCount() == 1 && won && Prefs.GetInt(Constants.TutorialKickCompletedKey, 0) == 0 &&
            save.gem >= GetKickReqDiamond(false))
        {
            // An upgrade of the kick stores the race count, so neither the bubble nor the tutorial
            // comes back on the redraw that follows it. Leaving here also skips the plain hint
            // further down.
            if (!CanOpenUpgradeMessage(true)) return;
            kickIncSystemElement?.ActivateUpgradeMessagePlayAnim(true);
            tutorials?.StartKickTutorial();
        }
        else if (DataManager.GetTotalLostCount() == 1 && !won && Prefs.GetInt(Constants.TutorialSpeedCompletedKey, 0) == 0 &&
                 save.gem >= GetSpeedReqDiamond(false))
        {
            if (!CanOpenUpgradeMessage(false)) return;
            speedIncSystemElement?.ActivateUpgradeMessagePlayAnim(true);
            tutorials?.StartSpeedTutorial();
        }
        else if (won)
        {
            // Apart from the tutorials, a won race points at the kick and a lost one at the speed,
            // whether or not the player can afford it.
            if (CanOpenUpgradeMessage(true)) kickIncSystemElement?.ActivateUpgradeMessagePlayAnim(true);
        }
        else if (CanOpenUpgradeMessage(false))
        {
            speedIncSystemElement?.ActivateUpgradeMessagePlayAnim(true);
        }
    }

    // ---- free offers and hints -----------------------------------------------------------------------------------

    private bool CanOpenFree(int nextPrice)
    {
        diamond = Save?.gem ?? 0;
        // With 20 diamonds and a next price of 30 the offer opens, unless a free upgrade was
        // already taken at this race count. The four upgrades share one key, so taking one closes
        // the offer for all until the counter moves. A missing key reads as 0, so no offer opens
        // while the counter is 0.
        return diamond < nextPrice && Prefs.GetInt(Constants.LastFreeUsedRaceCountKey, 0) != RaceCounter;
    }

    public bool CanOpenFreeButtonForBoost() => CanOpenFree(GetBoostReqDiamond(false));
    public bool CanOpenFreeButtonForOffline() => CanOpenFree(GetOfflineReqDiamond(false));
    public bool CanOpenFreeButtonForSpeed() => CanOpenFree(GetSpeedReqDiamond(false));
    public bool CanOpenFreeButtonForKick() => CanOpenFree(GetKickReqDiamond(false));

    /// <summary>
    /// The kick and speed hints have separate keys, so storing one leaves the other hint available.
    /// </summary>
    public bool CanOpenUpgradeMessage(bool isKick) =>
        Prefs.GetInt(isKick ? Constants.LastOpenedKickMessageRaceCountKey : Constants.LastOpenedSpeedMessageRaceCountKey, 0) != RaceCounter;

    /// <summary>
    /// FreeUpgrade calls this when the upgrade is given, not when the ad is asked for, so an ad
    /// that brings no reward does not use up the offer.
    /// </summary>
    public void SetLastFreeUsedRaceCount() => Prefs.SetInt(Constants.LastFreeUsedRaceCountKey, RaceCounter);

    public void SetLastOpenedMessageRaceCount(bool isKick) =>
        Prefs.SetInt(isKick ? Constants.LastOpenedKickMessageRaceCountKey : Constants.LastOpenedSpeedMessageRaceCountKey, RaceCounter);

    // ---- button taps ---------------------------------------------------------------------------------------------

    public void BoostIncButtonTapped()
    {
        // The tutorial is completed by the tap itself, before it is known whether the purchase
        // goes through.
        if (RaceCounter == 2) TutorialManager.Instance?.CompleteTutorial();
        Tapped(Upgrade.Boost);
    }

    public void OfflinetIncButtonTapped() => Tapped(Upgrade.Offline);

    public void SpeedIncButtonTapped()
    {
        // As with the boost, the tap ends the tutorial whatever its outcome, and before Tapped
        // redraws the hints.
        TutorialManager.Instance?.CompleteSpeedTutorial();
        Tapped(Upgrade.Speed);
    }

    public void KickIncButtonTapped()
    {
        TutorialManager.Instance?.CompleteKickTutorial();
        Tapped(Upgrade.Kick);
    }

    /// <summary>
    /// The switches over this type below handle Kick as their default case. A new member needs its
    /// own case in each of them, or it would be priced, levelled and logged as a kick.
    /// </summary>
    private enum Upgrade { Boost, Offline, Speed, Kick }

    private IncSystemElement? Element(Upgrade u) => u switch
    {
        Upgrade.Boost => boostIncSystemElement,
        Upgrade.Offline => offlineIncSystemElement,
        Upgrade.Speed => speedIncSystemElement,
        _ => kickIncSystemElement,
    };

    private bool CanOpenFree(Upgrade u) => u switch
    {
        Upgrade.Boost => CanOpenFreeButtonForBoost(),
        Upgrade.Offline => CanOpenFreeButtonForOffline(),
        Upgrade.Speed => CanOpenFreeButtonForSpeed(),
        _ => CanOpenFreeButtonForKick(),
    };

    private int NextPrice(Upgrade u) => u switch
    {
        Upgrade.Boost => GetBoostReqDiamond(false),
        Upgrade.Offline => GetOfflineReqDiamond(false),
        Upgrade.Speed => GetSpeedReqDiamond(false),
        _ => GetKickReqDiamond(false),
    };

    /// <summary>
    /// Raises the level in the save only; the copies in this class and the buttons stay behind
    /// until UpdateIncUI runs.
    /// </summary>
    private static void LevelUp(PlayerSaveModel save, Upgrade u)
    {
        switch (u)
        {
            case Upgrade.Boost: save.IncrementBoostLevel(); break;
            case Upgrade.Offline: save.IncrementOfflineLevel(); break;
            case Upgrade.Speed: save.IncrementSpeedLevel(); break;
            default: save.IncrementKickLevel(); break;
        }
    }

    private static int SavedLevel(PlayerSaveModel save, Upgrade u) => u switch
    {
        Upgrade.Boost => save.boostLevel,
        Upgrade.Offline => save.offlineLevel,
        Upgrade.Speed => save.speedLevel,
        _ => save.kickLevel,
    };

    private static string Skill(Upgrade u) => u switch
    {
        Upgrade.Boost => SkillBoost,
        Upgrade.Offline => SkillIdle,
        Upgrade.Speed => SkillSpeed,
        _ => SkillKick,
    };

    private static string SpendSource(Upgrade u) => u switch
    {
        Upgrade.Boost => SpendBoost,
        Upgrade.Offline => SpendIdle,
        Upgrade.Speed => SpendSpeed,
        _ => SpendKick,
    };

    /// <summary>
    /// Only asks for the ad. The level rises later, through FreeBoost and its siblings.
    /// </summary>
    private static void RequestFree(Upgrade u)
    {
        var buttons = AdButtonsManager.Instance;
        switch (u)
        {
            case Upgrade.Boost: buttons?.ShowRewardedForFreeBoost(); break;
            case Upgrade.Offline: buttons?.ShowRewardedForFreeOffline(); break;
            case Upgrade.Speed: buttons?.ShowRewardedForFreeSpeed(); break;
            default: buttons?.ShowRewardedForFreeKick(); break;
        }
    }

    private void Tapped(Upgrade u)
    {
        var element = Element(u);
        // The free offer is tested first, since it opens exactly where the purchase below would
        // fail for want of diamonds. A short player therefore gets the ad while the offer is open
        // and the shaking panel once it is used.
        if (CanOpenFree(u))
        {
            element?.ActivateLoadingIndicator(true);
            RequestFree(u);
            return;
        }
        AdsManager.Instance?.SetOpenWhenLoaded(false);
        var save = Save;
        // The price has to be taken before LevelUp because it is worked out from the saved level:
        // the idle upgrade at level 1 costs 30 now, but would read 45 once the level is 2.
        int price = NextPrice(u);
        // Nothing has been changed at this point, so a refused purchase leaves the level and the
        // diamonds as they were. A balance equal to the price is enough.
        if (save == null || save.gem < price)
        {
            shakeLikeaDiamond?.ShakeDiamondPanel();
            return;
        }

        element?.PlayButtonAnim();
        PlayUpgradeParticle(u);
        LevelUp(save, u);
        save.SpendGem(price);
        SendDiamondSpendEvent(SpendSource(u), price);
        // Stored before the redraw, which would otherwise open the hint again for the upgrade just
        // bought.
        if (u is Upgrade.Speed or Upgrade.Kick) SetLastOpenedMessageRaceCount(u == Upgrade.Kick);
        // Runs after both the level and the diamonds have changed, so the buttons show the new
        // level, its next price and what the remaining diamonds can pay for.
        UpdateIncUI();
        // Every upgrade reports the level it rose to (the idle one used to report the level it left).
        SendSkillUpEvent(Skill(u), SavedLevel(save, u), price);
        UIManager.Instance?.UpdateDiamondText();
        AudioManager.Instance?.PlaySound(AudioManager.IncrementalButton);
        HapticManager.Instance?.RigidImpact();
        // Only the speed level moves the gauge's limits, and it is read from the save, so this has
        // to follow LevelUp.
        if (u == Upgrade.Speed) UpdateSpeedBarLimits();
    }

    private static void PlayUpgradeParticle(Upgrade u)
    {
        // The boost and idle upgrades have no particle, and without a player in place nothing
        // plays.
        var me = PlayerManager.Instance?.myPlayer;
        if (u == Upgrade.Speed) me?.PlaySpeedIncSystemParticle();
        else if (u == Upgrade.Kick) me?.PlayKickIncSystemParticle();
    }

    // ---- free upgrades, paid by a rewarded ad ------------------------------------------------------------------

    public void FreeBoost() => FreeUpgrade(Upgrade.Boost);
    public void FreeOffline() => FreeUpgrade(Upgrade.Offline);
    public void FreeSpeed() => FreeUpgrade(Upgrade.Speed);
    public void FreeKick() => FreeUpgrade(Upgrade.Kick);

    // The level rises without a price: no diamonds are spent, no spend is reported and no haptic plays.
    private void FreeUpgrade(Upgrade u)
    {
        var save = Save;
        if (save == null) return;
        // Marked before the redraw below, so that UpdateIncUI already finds the free offers closed
        // for this race count.
        SetLastFreeUsedRaceCount();
        Element(u)?.PlayButtonAnim();
        PlayUpgradeParticle(u);
        LevelUp(save, u);
        // A free upgrade silences its hint for this race count just as a bought one does, and
        // again this has to come before the redraw.
        if (u is Upgrade.Speed or Upgrade.Kick) SetLastOpenedMessageRaceCount(u == Upgrade.Kick);
        UpdateIncUI();
        UIManager.Instance?.UpdateDiamondText();
        AudioManager.Instance?.PlaySound(AudioManager.IncrementalButton);
        // The level is read after LevelUp, so it is the one reached; the cost of 0 sets a free
        // upgrade apart from a priced one in the log.
        SendSkillUpEvent(Skill(u), SavedLevel(save, u), 0);
        if (u == Upgrade.Speed) UpdateSpeedBarLimits();
    }

    /// <summary>Puts the visible upgrade buttons into or out of their waiting-for-an-ad look.</summary>
    public void ActivateAllLoadingIndicators(bool activate)
    {
        // Covers the two visible buttons only, while a tap on a free offer switches on the
        // indicator of the tapped button alone.
        foreach (var e in VisibleElements()) e.ActivateLoadingIndicator(activate);
    }

    public void ShakeDiamond() => shakeLikeaDiamond?.ShakeDiamondPanel();

    public void SendDiamondSpendEvent(string source, int amount) =>
        LogManager.Instance?.SendDiamondSpendEvent(RaceCounter, Chapter, source, amount);

    /// <summary>
    /// The log call takes the chapter before the race count here, the reverse of the spend event
    /// above. Both are read at the moment of the call.
    /// </summary>
    public void SendSkillUpEvent(string skillType, int level, int cost) =>
        LogManager.Instance?.SendSkillUpEvent(skillType, level, cost, Chapter, RaceCounter);

    /// <summary>The speed race's gauge follows the saved speed level.</summary>
    public void UpdateSpeedBarLimits() => PlayerManager.Instance?.myPlayer?.UpdateSpeedBarLimits(Save?.speedLevel ?? 1);
}
