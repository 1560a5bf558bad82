/*
 * Builds the ids and values of game-analytics events and hands them to the SDK object of the
 * current platform services. A public Send method composes an id such as Question:type:Q12 and
 * passes it to one of the two Design overloads, while the level and dimension methods also call
 * the SDK directly. These SDK calls run inside Guard, which turns an exception into a log line.
 * Initialization happens in OnAwake, so the singleton must be awake before events are sent. Apart
 * from a fixed lookup table the class keeps no state of its own, and LogManager applies the
 * logging gates before calling in.
 */
using System.Globalization;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Race.Track;
using SambraRace.Platform.Core;
using SambraRace.Platform.GameAnalytics;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Services.Analytics;

/// <summary>
/// The game-analytics service: design events (a colon-separated id with an optional value),
/// progression events and the custom dimension that tags the player's experiment group. The facade
/// decides when each is sent; a call the SDK throws on is logged here and goes no further.
/// </summary>
public sealed class GameAnalyticsManager : Singleton<GameAnalyticsManager>
{
    public const string LogErrorPrefix = "GameAnalytics log error: ";

    /// <summary>
    /// Keys are compared ordinally, so an experiment key must match in exact case. A key without a
    /// row falls back to the control member tag in GetCustomDimensionByExperiment, so a new
    /// experiment needs its row here before its testers can be told apart.
    /// </summary>
    private static readonly Dictionary<string, string> DimensionByExperiment = new(StringComparer.Ordinal)
    {
        [RemoteConfigHandler.WinLoseExpName] = Constants.GaWinLoseTester,
        [RemoteConfigHandler.StaticQuestionsExpName] = Constants.GaStaticQuestionsTester,
        [RemoteConfigHandler.OpponentCountExpName] = Constants.GaOpponentCountTester,
        [RemoteConfigHandler.BonusLevelExpName] = Constants.GaBonusLevelTester,
        [RemoteConfigHandler.NotificationExpName] = Constants.GaNotificationTester,
        [RemoteConfigHandler.AudioExpName] = Constants.GaAudioTester,
        [RemoteConfigHandler.BpcExpName] = Constants.GaBpcTester,
        [RemoteConfigHandler.SpeedExpName] = Constants.GaSpeedTester,
        [RemoteConfigHandler.NewRoadExpName] = Constants.GaNewRoadTester,
        [RemoteConfigHandler.TapTimingExpName] = Constants.GaTapTimingTester,
        [RemoteConfigHandler.MultiplayerExpName] = Constants.GaMultiplayerTester,
        [RemoteConfigHandler.PlacementExpName] = Constants.GaPlacementTester,
        [RemoteConfigHandler.GiftBoxExpName] = Constants.GaGiftBoxTester,
        [RemoteConfigHandler.DifficultyExpName] = Constants.GaDifficultyTester,
        [RemoteConfigHandler.AnzuExpName] = Constants.GaAnzuTester,
        [RemoteConfigHandler.LeagueExpName] = Constants.GaLeagueTester,
        [RemoteConfigHandler.SpeedRaceName] = Constants.GaSpeedRaceTester,
        [RemoteConfigHandler.AnzuVideo] = Constants.GaAnzuVideoTester,
        [RemoteConfigHandler.GhostModeName] = Constants.GaGhostModeTester,
        [RemoteConfigHandler.NewEnglishQuestionsName] = Constants.NewEnglishQuestionTester,
        [RemoteConfigHandler.AppTrackingParameterName] = Constants.AppTrackingParameter,
    };

    /// <summary>
    /// Looked up again at each use and evaluated inside the guarded lambdas, so a failure while
    /// resolving the services is logged like a failure of the call itself.
    /// </summary>
    private static IGameAnalytics Sdk => PlatformServices.Current.GameAnalytics;

    /// <summary>
    /// A failed start is logged and not retried; later events still go to the SDK and are guarded
    /// one by one.
    /// </summary>
    protected override void OnAwake() => Guard(() => Sdk.Initialize());

    // ---- the SDK calls, each guarded -----------------------------------------------------------------
    private static void Guard(Action call)
    {
        // Runs the call synchronously and covers just what is thrown inside it. Ids and values are
        // computed by the caller beforehand, so an exception while building them is not caught
        // here.
        try { call(); }
        catch (Exception e) { Log.Error(LogErrorPrefix + e.Message); }
    }

    /// <summary>
    /// Sends an event with no value at all, which is different from sending the value 0.
    /// </summary>
    private static void Design(string id) => Guard(() => Sdk.NewDesignEvent(id));
    private static void Design(string id, double value) => Guard(() => Sdk.NewDesignEvent(id, value));
    /// <summary>
    /// The invariant culture keeps ids identical whatever the device language; a culture-specific
    /// minus sign would otherwise split one event into several.
    /// </summary>
    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
    /// <summary>
    /// With 1 for true and 0 for false the mean of the values is a rate: three right answers out of
    /// four average 0.75.
    /// </summary>
    private static double Flag(bool b) => b ? 1 : 0;

    // ---- app and session -------------------------------------------------------------------------------
    public void SendIsFirebaseOn(int isOn) => Design("IsFirebaseOn", isOn);
    public void SendStartAsATester(bool tester) => Design("StartWithRemoteParameters", Flag(tester));

    /// <summary>The loading time of this start; nothing when none was measured (or the clock ran backwards).</summary>
    public void SendAppLoadingTimeEvent()
    {
        long ms = DataManager.GetLoadingTimeInMilliseconds();
        if (ms <= 0) return;
        Design("App:LoadingTime", ms);
    }

    public void SendIsInitialOnlineEvent(int eventValue) => Design("App:InitialOnline", eventValue);
    public void SendIsInitialAdjustIdSet(int eventValue) => Design("App:InitialAdjustId", eventValue);
    public void SendInitialGameStart() => Design("App:InitialStart");
    public void SendSessionStartOnlineEvent(int eventValue) => Design("App:SessionStartOnline", eventValue);
    public void SendSessionEndOnlineEvent(int eventValue) => Design("App:SessionEndOnline", eventValue);
    /// <summary>
    /// The clock reading in milliseconds is divided by 1000, so the event value is in seconds since
    /// the Unix epoch.
    /// </summary>
    public void SendTimestampEvent() => Design("App:AppStart", Clock.UnixTimeMilliseconds / 1000);

    // ---- race ---------------------------------------------------------------------------------------------
    public void SendLevelPlayEvent(string questionType, int questionID, bool isCorrectAnswer) =>
        Design("Question:" + questionType + ":Q" + Text(questionID), Flag(isCorrectAnswer));

    public void SendPlatformAccuracyEvent(PlatformItemType platform, bool isCorrectAnswered) =>
        Design("PlatformAccuracy:" + PlatformName(platform), Flag(isCorrectAnswered));

    /// <summary>
    /// The six quiz platforms get a two-level name, so FlagSecond is reported as
    /// PlatformAccuracy:Flag:Q2. Other platforms use the enum member's own name, which means that
    /// renaming such a member also changes its event id.
    /// </summary>
    public static string PlatformName(PlatformItemType platform) => platform switch
    {
        PlatformItemType.QuickQuestionFirst => "QuickQuestion:Q1",
        PlatformItemType.QuickQuestionSecond => "QuickQuestion:Q2",
        PlatformItemType.FlagFirst => "Flag:Q1",
        PlatformItemType.FlagSecond => "Flag:Q2",
        PlatformItemType.TrueFalseFirst => "TrueFalse:Q1",
        PlatformItemType.TrueFalseSecond => "TrueFalse:Q2",
        _ => platform.ToString(),
    };

    public void SendRaceInAChapther(int chapter, int raceCount) => Design("RaceInChapter:chapter" + Text(chapter), raceCount);
    /// <summary>
    /// The literal is part of the reported id: chapter 3 gives Chapter3Unclocked. Changing the text
    /// would start a separate event beside the existing one.
    /// </summary>
    public void SendMilestoneChapterUnlocked(int chapter) => Design("Chapter" + Text(chapter) + "Unclocked");
    public void SendRaceDecFinished(int race) => Design("Race" + Text(race) + "Finished");

    public void SendLevelTimeEvent(int playerLevel, float time)
    {
        // The level enters neither the id nor the value, so times from different levels gather
        // under the single id RaceTime.
        _ = playerLevel;
        Design("RaceTime", time);
    }

    /// <summary>
    /// The switch binds tighter than the plus sign, so it selects on part alone: 1 gives
    /// RaceTime:Race, 2 gives RaceTime:Ramp and other numbers give RaceTime:RaceRamp.
    /// </summary>
    public void SendRaceTimePartsEvents(float time, int part) =>
        Design("RaceTime:" + part switch { 1 => "Race", 2 => "Ramp", _ => "RaceRamp" }, time);

    public void SendMissingQuestionRate(float rate) => Design("MissingQuestionRate", rate);
    public void SendFirst8Accuracy(float acc) => Design("First8Accuracy", acc);

    /// <summary>
    /// A win against type 2 by 3.5 gives the id RaceEnd:DistanceFromRival:Win:Type2AI with the
    /// value 3.5.
    /// </summary>
    public void SendDistanceFromRival(bool win, int aiType, float meterDiff) =>
        Design("RaceEnd:DistanceFromRival:" + (win ? "Win" : "Lost") + ":Type" + Text(aiType) + "AI", meterDiff);

    public void SendTapTiming(float tapTiming) => Design("RampPerformance:TapTiming", tapTiming);
    public void SendObstacleAvoidEvent(float rate) => Design("RampPerformance:ObstacleAvoid", rate);

    public void SendSpeedAnswerEvent(GameSpeedMode mode) =>
        Design("SpeedAnswer:" + mode switch
        {
            GameSpeedMode.Slow => "Slow",
            GameSpeedMode.Medium => "Medium",
            GameSpeedMode.Fast => "Fast",
            _ => "",
        }, 1);

    // ---- economy, ads and settings ------------------------------------------------------------------------
    public void SendSkillUpdate(string skillType) => Design("SkillUpdate:" + skillType, 1);
    /// <summary>
    /// The value is a constant 1, so the sum of the values equals the number of events. LogManager
    /// supplies the source text from GetRewardSourceStringForGA.
    /// </summary>
    public void SendAdViewRewarededEvent(string rewardSource) => Design("RewardedSource:" + rewardSource, 1);
    public void SendGameConfigSoundEvent(int sound) => Design("GameConfig:sound", sound);
    public void SendGameConfigHapticEvent(int haptic) => Design("GameConfig:haptic", haptic);
    public void SendGameConfigLanguageEvent(string language) => Design("GameConfig:language:" + language);
    public void SendOnBoardingEvents(string subEventName) => Design("Onboarding:" + subEventName);
    public void SendVersionUpdateEvent(string version, string lastVersion) => Design("VersionUpdatedTo:" + version + ":From:" + lastVersion);
    public void SendLeagueCompleted(string type, int raceCount) => Design("LeagueCompleted:" + type, raceCount);
    public void SendFBLogin(string stage) => Design("FBLogin:" + stage, 1);
    public void SendConsentStatus(int stat) => Design("ConsentStatus", stat);
    public void SendReviewRateEvent(int rate) => Design("ReviewRate", rate);
    /// <summary>
    /// The caller passes the complete id; LogManager joins the dialog key and the status with a
    /// colon before calling.
    /// </summary>
    public void SendATTDialogStatus(string eventName) => Design(eventName, 1);
    /// <summary>
    /// No separator is inserted here, so one has to be part of the constant or of the type.
    /// </summary>
    public void LogCrossPromo(string type) => Design(Constants.GaCrossPromoClicked + type, 1);
    public void SendGdprShownBeforeRaceEvent(int sent) => Design("GdprShownBeforeRace", sent);
    public void SendIOSNotifAuth(int auth) => Design("iOSNotifAuth", auth);
    public void SendOTInitBeforeMax(int value) => Design("OTInitBeforeMax", value);
    public void SendUserIabPref(string pref, int value) => Design(pref, value);
    public void SendSkinEvent(int skinID) => Design("Switch:Skin" + Text(skinID), 1);
    /// <summary>
    /// The total is read from the player data rather than passed in. With no DataManager instance
    /// the event is still sent, with the value 0.
    /// </summary>
    public void SendScoreEvent() => Design("GameScore", DataManager.Instance?.playerData.totalScore ?? 0);
    public void SendAdViewInterstitial() => Design("AdViewInterstitial");
    public void SendAdViewRewarded() => Design("AdViewRewarded");

    // ---- progression ------------------------------------------------------------------------------------------
    public void SendLevelStartEvent(string levelId)
    {
        // The start is reported twice, as a design event for the funnel and as a progression
        // event. Each has its own guard, so a failure of the first does not stop the second.
        Design("Funnel:Start:" + levelId);
        Guard(() => Sdk.NewProgressionEvent(ProgressionStatus.Start, levelId));
    }

    public void SendLevelEndEvent(int raceResult, float score, string levelNumber)
    {
        // Sent whatever the result, so a lost race also completes the funnel step.
        Design("Funnel:Complete:" + levelNumber);
        Design("RaceResult:" + levelNumber, raceResult > 0 ? 1 : 0);
        // A draw is treated differently by the two reports: result 0 gives the RaceResult value 0
        // but the status Complete. Only -1 is a Fail.
        var status = raceResult == -1 ? ProgressionStatus.Fail : ProgressionStatus.Complete;
        // The cast drops the fraction, so 12.9 is sent as 12. It needs a finite score, which
        // LogManager prepares before calling.
        Guard(() => Sdk.NewProgressionEvent(status, levelNumber, (int)score));
    }

    // ---- custom dimension ---------------------------------------------------------------------------------------
    /// <summary>The tester tag of an experiment key; any other text is a control member.</summary>
    public static string GetCustomDimensionByExperiment(string experiment) =>
        DimensionByExperiment.TryGetValue(experiment, out var dimension) ? dimension : Constants.GaControlMember;

    /// <summary>
    /// Tags the player by the first experiment with a real assignment: its tester name for a test
    /// variant, a control member for "A"; a player assigned nowhere is no tester.
    /// </summary>
    public void SendCustomDimensionEvent()
    {
        if (Constants.isDebugMode) return;
        // Stays in force when there is no remote config handler or when no experiment yields an
        // assignment.
        string dimension = Constants.GaNonTester;
        var experiments = RemoteConfigHandler.Instance;
        if (experiments != null)
        {
            // The order of Experiments matters, because there is one dimension to fill: a player
            // assigned in two experiments is tagged by the earlier one.
            foreach (var key in RemoteConfigHandler.Experiments)
            {
                string variant = experiments.GetVariantForLog(key);
                // These three texts count as no assignment, so the search moves on to the next
                // experiment.
                if (variant is "0" or "1" or RemoteConfigHandler.Unassigned) continue;
                // A control assignment ends the search as well. With the variants "1", "A", "B"
                // the first is skipped, the second gives the control member tag, and the third is
                // not looked at.
                dimension = variant == RemoteConfigHandler.ControlVariant ? Constants.GaControlMember : GetCustomDimensionByExperiment(key);
                break;
            }
        }
        Printer.Print("GA custom dimension: " + dimension);
        Guard(() => Sdk.SetCustomDimension01(dimension));
    }
}
