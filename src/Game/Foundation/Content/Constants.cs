/*
 * Gathers the numbers, tables and text keys that features share, along with small lookups over the
 * tables. The debug switches hold no state here: they pass reads and writes on to the GameSettings
 * of the current runtime. The chapter and reward lookups take a number counted from 1, read the
 * table while it lasts, and beyond its end add a fixed step to the last entry for each further
 * number. The ramp's part count is derived from the chapter height, so the height table, the part
 * height and the empty offset parts have to be changed with each other in mind.
 */
namespace SambraRace.Game.Foundation.Content;

/// <summary>Tuning values, tables, debug switches and the names of keys and events several features share.</summary>
public static class Constants
{
    // ---- debug switches (all off as built): the current game's settings, one game per runtime ----------
    public static bool isDebugMode
    {
        // Outside a running game there are no settings to ask, so the answer is false rather than
        // an exception.
        get => GameSettings.Current?.isDebugMode ?? false;
        // Unlike the getter, this goes through Writable and needs a current runtime, so a switch
        // can only be set once a runtime exists.
        set => GameSettings.Writable.isDebugMode = value;
    }

    public static bool IsPrintsOn
    {
        get => GameSettings.Current?.IsPrintsOn ?? false;
        // The value lands in one runtime's settings, so another game running in the same process
        // keeps its own.
        set => GameSettings.Writable.IsPrintsOn = value;
    }

    public static bool isAdFreeForDebug
    {
        get => GameSettings.Current?.isAdFreeForDebug ?? false;
        set => GameSettings.Writable.isAdFreeForDebug = value;
    }

    // ---- tables -----------------------------------------------------------------------------------
    public static readonly int[] chapterHeight = { 60, 100, 140, 180, 220, 260, 300, 340, 390 };
    /// <summary>
    /// Entries rise by 300, but GetRampLength goes on by 400 after the last. The readonly keyword
    /// fixes only the array reference: writing to an element would change the length for all later
    /// callers. The same holds for the other tables.
    /// </summary>
    public static readonly int[] chapterLength = { 400, 700, 1000, 1300 };
    /// <summary>
    /// Read through GetReward, which takes 1 for the first entry. Appending an entry also moves the
    /// point from which the steps of 50 are added.
    /// </summary>
    public static readonly int[] Rewards = { 5, 10, 20, 30, 40, 50, 100 };
    public static readonly int[] questionCountByLevelArray = { 6, 4, 5, 5, 5, 6, 6 };
    public static readonly int[] questionCountModArray = { 1, 2, 2, 3 };

    // ---- tuning values ------------------------------------------------------------------------------
    public const int emptyOffsetRampParts = 3;
    /// <summary>
    /// Changing this moves the part counts, the offset height and the growth of heights past the
    /// table (five parts, now 50, a chapter), but not the heights typed in the table. Those are
    /// multiples of 10, so dividing them by it leaves no remainder.
    /// </summary>
    public const int rampPartHeight = 10;
    /// <summary>
    /// Added to the length of every chapter by GetRampLength; at zero it changes nothing, and any
    /// other value shifts all chapters equally.
    /// </summary>
    public const int horizontalRampLengthOffset = 0;
    public const int kickLevelBaseFlightDistance = 200;
    public const int kickLevelIncDistance = 12;
    public const int kickUpdateBaseCost = 30;
    public const int kickUpdateCost = 2;
    /// <summary>
    /// Equal to the kick's base cost, but a separate value: changing one price leaves the other as
    /// it is.
    /// </summary>
    public const int speedUpdateBaseCost = 30;
    public const int speedUpdateCost = 2;
    public const int maxSpeed = 120;
    public const int firstMaxSpeed = 85;
    public const int maxSpeedIncLevel = 90;
    public const int minSpeed = 60;
    public const float speedBlockDuration = 1f;
    public const float tapTimingPerfectTH = 0.95f;
    public const float minTapTimingFactor = 0.15f;
    public const int newBallProgressIncrement = 0;
    public const int giftBoxProgressIncValue = 25;
    public const int giftBoxProgressTestIncValue = 20;
    public const int initialGem = 50;
    /// <summary>
    /// AudioManager.UpdateSettings takes only 1 as sound on, so a setting filled from any other
    /// default would start silent.
    /// </summary>
    public const int defaultSoundSetting = 1;
    public const int defaultVibSetting = 1;
    public const float SlowGameSpeed = 50f;
    /// <summary>
    /// The same figure as minSpeed, though neither is derived from the other, so a change to one
    /// does not carry over.
    /// </summary>
    public const float DefaultGameSpeed = 60f;
    public const float FastGameSpeed = 75f;
    public const long timeThresholdForSessions = 1800000;
    /// <summary>
    /// Thirty seconds, in milliseconds.
    /// </summary>
    public const int InitialInterstitialIntervalMilliseconds = 30000;
    public const int HALLOWEEN_LEAGUE_USER_COUNT = 70;
    public const int STAR_LEAGUE_USER_COUNT = 60;
    public const int CHAMPIONS_LEAGUE_USER_COUNT = 50;
    /// <summary>
    /// Kept as text because it has more digits than a long can hold; parsing it as a number would
    /// overflow.
    /// </summary>
    public const string FacebookUserID = "99999999999999999999999999";

    // Kept with the table though nothing reads them.
    public const int defaultQuestionCount = 5;
    public const int initialQuestionCount = 4;
    public const int questionCountMod = 4;
    public const int maxQuestionCount = 7;
    public const float defaultFlyingDuration = 3f;
    public const float maxFlyingDuration = 12f;
    public const int winAward = 100;
    public const int drawAward = 50;
    public const int adWatchReward = 42;
    public const int lookLastRace = 6;
    public const int lookLastScore = 10;
    public static readonly string[] wrongAnswerEffectTexts = { "WRONG" };
    public static readonly string[] correctAnswerEffectTexts = { "Clever!", "Well Done!", "Good Job!", "Fantastic!", "Amazing!" };
    public const string NSUserTrackingDescription = "Pressing \"Allow\" uses devices info for more relevant ad content";

    // ---- lookups (chapter, part and reward numbers count from 1) --------------------------------------
    public static int GetChapterHeight(int chapterIndex) =>
        chapterIndex <= chapterHeight.Length
            ? chapterHeight[chapterIndex - 1]
            : chapterHeight[^1] + rampPartHeight * (chapterIndex - chapterHeight.Length) * 5;

    /// <summary>
    /// Chapter 4 reads 1300 from the table; chapter 5 gives 1300 + 400 = 1700 and chapter 6 gives
    /// 2100. The number must be at least 1, since 0 would index the table at -1 and throw.
    /// </summary>
    public static int GetRampLength(int chapterIndex) =>
        (chapterIndex <= chapterLength.Length
            ? chapterLength[chapterIndex - 1]
            : chapterLength[^1] + 400 * (chapterIndex - chapterLength.Length)) + horizontalRampLengthOffset;

    /// <summary>
    /// Reward 1 is 5 and reward 7 is 100, the last entry; reward 8 gives 100 + 50 = 150 and reward
    /// 10 gives 250. Zero or less throws, as in the chapter lookups.
    /// </summary>
    public static int GetReward(int rewardIndex) =>
        rewardIndex <= Rewards.Length ? Rewards[rewardIndex - 1] : Rewards[^1] + 50 * (rewardIndex - Rewards.Length);

    /// <summary>
    /// Chapter 1 is 60 high, so it has 3 + 6 = 9 parts. Chapter 10 is one past the table: 390 + 10
    /// * 1 * 5 = 440 high, so 3 + 44 = 47 parts. The division is between integers, so a height that
    /// is not a multiple of rampPartHeight would lose its remainder.
    /// </summary>
    public static int RampPartCount(int chapterIndex) => emptyOffsetRampParts + GetChapterHeight(chapterIndex) / rampPartHeight;

    /// <summary>
    /// The height of the extra parts that RampPartCount adds, now 30. Part count times part height
    /// is therefore chapter height plus this: 9 * 10 = 60 + 30 for chapter 1.
    /// </summary>
    public static int GetOffsetHeight() => emptyOffsetRampParts * rampPartHeight;

    // ---- stored keys --------------------------------------------------------------------------------
    public const string veryFirstOpening = "VeryFirstOpeningResetAll2";
    /// <summary>
    /// Stored data is found by the text of the key, not by the constant's name. A constant can be
    /// renamed freely, but changing its text leaves whatever was saved under the old one unread.
    /// </summary>
    public const string LastVersionKey = "LastVersion";
    public const string lastRaceStatePref = "LastRaceState";
    public const string SpeedDialogShownKey = "SpeedDialogShown";
    /// <summary>
    /// Some keys begin with a small letter and others with a capital; the case is part of the key,
    /// so evening it out would make a different key.
    /// </summary>
    public const string AppInstallTimeStampKey = "appInstallTimeStamp";
    public const string AppLoadingStartTimeStampKey = "appLoadingStartTimeStamp";
    public const string UuidKey = "uuid";
    public const string RaceCounterKey = "raceCounter";
    public const string PlayerNameKey = "PlayerName";
    public const string GameSpeedModeKey = "GameSpeedMode";
    public const string StaticQuestionFileNameKey = "StaticQuestionFileName";
    public const string RewardedViewCountKey = "RewardedViewCount";
    public const string InterstitialViewCountKey = "InterstitialViewCount";
    public const string CurrentLanguageKey = "CurrentLanguage";
    public const string FacebookLoginKey = "FacebookLogin";
    public const string LastOneWasDoubleDiamondKey = "LastOneWasDoubleDiamond";
    public const string FacebookLoginPanelImpressionCountKey = "FacebookLoginPanelImpressionCount";
    public const string InLeagueRaceCountKey = "InLeagueRaceCount";
    public const string LoginPosterShownKey = "LoginPosterShown";
    public const string LastBestDistanceKey = "LastBestDistance";
    public const string SpeedRaceTutorialCompletedKey = "SpeedRaceTutorialCompleted";
    public const string TotalWinKey = "TotalWin";
    public const string GhostModeTutorialCompleteKey = "GhostModeTutorialComplete";
    public const string PlayerHasGhostPowerupKey = "PlayerHasGhostPowerup";
    public const string AdIdRequestNumberKey = "AdIdRequestNumber";
    /// <summary>
    /// Here the text repeats the constant's name in full, ending included, so a rename of the
    /// constant must not be carried into the string.
    /// </summary>
    public const string FirstSesssionKey = "FirstSesssionKey";
    public const string TotalShownAdCountKey = "TotalShownAdCount";
    public const string LastFocussedTimeKey = "LastFocussedTime";
    public const string GameStartCountKey = "GameStartCount";
    public const string InterstitialIntervalKey = "interstitialInterval";
    public const string InterstitialUnseenLevelCounterKey = "interstitialUnseenLevelCounter";
    public const string IsInitialAppStartSentKey = "isInitialAppStartSent";
    /// <summary>
    /// The text is shorter than the name suggests; the two keys below likewise leave out "Race".
    /// Search by the text as well as by the constant when tracing a saved value.
    /// </summary>
    public const string LastFreeUsedRaceCountKey = "LastFreeUsed";
    public const string LastOpenedSpeedMessageRaceCountKey = "LastOpenedSpeedMessageCount";
    public const string LastOpenedKickMessageRaceCountKey = "LastOpenedKickMessageCount";
    public const string PlayerNameSetKey = "PlayerNameSet";
    public const string ReviewUIPrefKey = "ReviewUIPref";
    public const string ReviewUIViewCountKey = "ReviewUIViewCount";
    public const string LastRewardWasASkinKey = "LastRewardWasASkin";
    public const string OfflineMinuteKey = "OfflineMinute";
    public const string OfflineEarningKey = "OfflineEarning";
    public const string InterstitialLastShownTimeSpanKey = "interstitialLastShownTimeSpan";
    /// <summary>
    /// The names of the three tutorial keys say completed while their texts say shown. The texts
    /// must stay different from one another, or finishing one tutorial would mark another.
    /// </summary>
    public const string TutorialCompletedKey = "TutorialShown";
    public const string TutorialKickCompletedKey = "TutorialKickShown";
    public const string TutorialSpeedCompletedKey = "TutorialSpeedShown";
    public const string IdfvKey = "idfv";
    public const string ShownKey = "Shown";
    public const string AcceptedKey = "Accepted";
    public const string RejectedKey = "Rejected";
    public const string LogAttShownKey = "LogAttShown";
    public const string LogAttAnsweredKey = "LogAttAnswered";

    // ---- analytics names ------------------------------------------------------------------------------
    public const string FirebaseGameStartKey = "GameStart";
    public const string FirebaseInitialGameStartKey = "InitialGameStart";
    public const string FirebaseGameScoreKey = "GameScore";
    public const string FirebaseQuestionKey = "Question";
    public const string FirebaseRaceKey = "Race";
    public const string FirebaseSkillUpKey = "SkillUp";
    public const string FirebaseDiamondEarnKey = "DiamondEarn";
    public const string FirebaseDiamondSpendKey = "DiamondSpend";
    public const string FirebaseAdShownKey = "AdShown";
    /// <summary>
    /// Differs from GaInterstitialKey only in its small first letter, as FirebaseBannerKey does
    /// from GaBannerKey; the pairs are not interchangeable where case counts.
    /// </summary>
    public const string FirebaseInterstitialKey = "interstitial";
    public const string FirebaseBannerKey = "banner";
    public const string FirebaseRewardedKey = "rewarded";
    public const string FirebaseParameterVirtualCurrencyName = "diamond";
    public const string FirebaseParameterItemNameSpendDiamond = "inventory";
    public const string FirebaseAdViewRewardedKey = "AdViewRewarded";
    public const string FirebaseRewardedROIConvKey = "RewardedROIConv";
    public const string FirebaseAdViewInterstitialKey = "AdViewInterstitial";
    public const string FirebaseInterstitialROIConvKey = "InterstitialROIConv";
    public const string FirebaseChapterUnlocked = "ChapterUnlocked";
    public const string FirebaseGameConfig = "GameConfig";
    public const string FirebaseTutorialBegin = "TutorialBegin";
    public const string FirebaseTutorialComplete = "TutorialComplete";
    public const string FirebaseRaceTime = "RaceTime";
    public const string FirebaseFirst8AccuracyKey = "First8Accuracy";
    public const string FirebaseFBLoginKey = "FBLogin";
    public const string FirebaseLeagueCompleted = "LeagueCompleted";
    public const string FirebaseLeagueProgress = "LeagueProgress";
    public const string FirebaseLanguagePropertyKey = "language";
    public const string FirebaseATTDialogKey = "ATTDialog";
    public const string GaControlMember = "ControlMember";
    public const string GaNonTester = "NonTester";
    public const string GaWinLoseTester = "WinLoseTester";
    public const string GaStaticQuestionsTester = "StaticQuestionsTester";
    public const string GaOpponentCountTester = "OpponentCountTester";
    public const string GaBonusLevelTester = "BonusLevelTester";
    public const string GaNotificationTester = "NotificationTester";
    public const string GaAudioTester = "AudioTester";
    public const string GaBpcTester = "BpcTester";
    public const string GaSpeedTester = "SpeedTester";
    public const string GaNewRoadTester = "NewRoadTester";
    public const string GaTapTimingTester = "TapTimingTester";
    public const string GaMultiplayerTester = "MultiplayerTester";
    public const string GaPlacementTester = "PlacementTester";
    public const string GaGiftBoxTester = "GiftBoxTester";
    public const string GaDifficultyTester = "DifficultyTester";
    public const string GaAnzuTester = "AnzuTester";
    public const string GaLeagueTester = "LeagueTester";
    public const string GaSpeedRaceTester = "SpeedRaceTester";
    public const string GaAnzuVideoTester = "AnzuVideoTester";
    public const string GaGhostModeTester = "GhostModeTester";
    /// <summary>
    /// The text ends in "Tester" though the constant's name does not; the text is what a reader of
    /// the constant receives.
    /// </summary>
    public const string AppTrackingParameter = "AppTrackingParameterTester";
    public const string NewEnglishQuestionTester = "NewEnglishQuestionTester";
    /// <summary>
    /// The closing colon belongs to the text, so anything appended follows it directly without
    /// another separator.
    /// </summary>
    public const string GaCrossPromoClicked = "CrossPromoClicked:";
    public const string GaBannerKey = "Banner";
    public const string GaInterstitialKey = "Interstitial";
    public const string FirebaseStartRaceKey = "StartRace";
    public const string FirebaseInARowKey = "InARow";
    public const string adidSource1 = "AttributionChangedDelegate";
    public const string adidSource2 = "GetAdId";
    /// <summary>
    /// The numbers exist only in the constants' names. The text alone tells one request type from
    /// another, so each has to stay distinct.
    /// </summary>
    public const string requestType1 = "app_open";
    public const string requestType2 = "adjust_attribution";
    public const string requestType3 = "max_initialized";
    public const string requestType4 = "banner_onload";
    public const string requestType5 = "interstitial_shown";
    public const string requestType6 = "rewarded_shown";
    public const string requestType7 = "race_start";
    public const string requestType8 = "race_finish";
}
