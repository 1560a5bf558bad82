/*
 * Sends game events to the social network's SDK, each as a name with a table of named values.
 * OnAwake and every resume go through InitializeFacebook, which activates the app at once when the
 * SDK is ready and otherwise starts it and leaves activation to OnFacebookInitialized. The Log
 * methods only fill a fresh table and pass it to AppEvent, the single place that sends and
 * catches. No start-up state is kept here: the SDK itself is asked whether it is initialized.
 */
using SambraRace.Engine.Logging;
using SambraRace.Game.Foundation;
using SambraRace.Platform.Core;
using SambraRace.Platform.Social;

namespace SambraRace.Game.Services.Analytics;

/// <summary>
/// The social network's app events: starts the SDK, reports app activation when a game scene wakes
/// and at every resume, and sends each game event with its parameter table. A call the SDK throws on
/// is logged and goes no further.
/// </summary>
public sealed class FacebookManager : FirstInstance<FacebookManager>
{
    public const string LogErrorPrefix = "Facebook log error: ";

    /// <summary>
    /// Looked up at each use and not stored, so calls go to whatever PlatformServices.Current holds
    /// at that moment.
    /// </summary>
    private static ISocialNetwork Sdk => PlatformServices.Current.Social;

    protected override void OnAwake() => InitializeFacebook();

    /// <summary>
    /// Serves both the first start and later resumes. On a cold start IsInitialized is false, so
    /// Init runs and activation waits for its callback; on a resume after that it is true and the
    /// app is activated directly.
    /// </summary>
    public static void InitializeFacebook()
    {
        var sdk = Sdk;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Init(OnFacebookInitialized);
    }

    /// <summary>
    /// Handed to Init as its callback, because on a first start the app can be activated only once
    /// the SDK is up.
    /// </summary>
    public static void OnFacebookInitialized() => Sdk.ActivateApp();

    protected override void OnApplicationPause(bool paused)
    {
        // Going to the background needs no report; only the return from it counts as a new
        // activation.
        if (!paused) InitializeFacebook();
    }

    /// <summary>
    /// The valueToSum argument is the number the service adds up across events. It stays null
    /// unless the caller gives one, so an event without an amount is not counted as an amount of 0.
    /// </summary>
    private static void AppEvent(string name, Dictionary<string, object> parameters, float? valueToSum = null)
    {
        // The Sdk lookup sits inside the try as well, so analytics trouble ends in the log and
        // does not break the game code that reported the event.
        try { Sdk.LogAppEvent(name, valueToSum, parameters); }
        catch (Exception e) { Log.Error(LogErrorPrefix + e.Message); }
    }

    public void LogGameStartEvent(bool online) => AppEvent("GameStart", new() { ["online"] = online });

    public void LogRaceStartEvent(int raceNumber, string lang) =>
        AppEvent("RaceStart", new() { ["raceNumber"] = raceNumber, ["language"] = lang });

    /// <summary>
    /// Names starting with fb_ are the network's predefined ones. A changed spelling would arrive
    /// as an unrelated custom event.
    /// </summary>
    public void LogAchievedLevelEvent(int level) => AppEvent("fb_mobile_level_achieved", new() { ["fb_level"] = level });

    /// <summary>
    /// Score, rampHeight and tapFactor are floats and most other numbers are ints, so two
    /// neighbouring ints swapped by a caller still compile. The raceResult goes out unchanged under
    /// the key "success".
    /// </summary>
    public void LogRaceEndEvent(int raceNumber, int chapter, int boostSkillLevel, int idleSkillLevel, float score, int raceResult, int wrong,
        int correct, string platforms, string country, int rampReward, float rampHeight, float tapFactor, string lang) =>
        AppEvent("RaceEnd", new()
        {
            ["raceNumber"] = raceNumber,
            ["chapter"] = chapter,
            ["boostSkillLevel"] = boostSkillLevel,
            ["idleSkillLevel"] = idleSkillLevel,
            ["score"] = score,
            ["success"] = raceResult,
            ["wrong"] = wrong,
            ["correct"] = correct,
            ["platforms"] = platforms,
            ["country"] = country,
            ["rampReward"] = rampReward,
            ["rampHeight"] = rampHeight,
            ["tapFactor"] = tapFactor,
            ["language"] = lang,
        });

    public void LogGameScoreEvent(int totalScore) => AppEvent("GameScore", new() { ["value"] = totalScore });

    /// <summary>
    /// The chapter number itself is the description, sent as a number and not as text.
    /// </summary>
    public void LogUnlockAchievementEvent(int chapter) => AppEvent("fb_mobile_achievement_unlocked", new() { ["fb_description"] = chapter });

    /// <summary>
    /// Takes chapter before raceNumber, while FirebaseManager.LogChapterUnlocked takes raceNumber
    /// first. Both are ints, so the compiler does not notice a mix-up.
    /// </summary>
    public void LogChapterUnlockedlEvent(int chapter, int raceNumber, int boostSkillLevel, int idleSkillLevel, int score, int diamondBalance) =>
        AppEvent("ChapterUnlocked", new()
        {
            ["chapter"] = chapter,
            ["raceNumber"] = raceNumber,
            ["boostSkillLevel"] = boostSkillLevel,
            ["idleSkillLevel"] = idleSkillLevel,
            ["score"] = score,
            ["diamondBalance"] = diamondBalance,
        });

    /// <summary>
    /// Success is sent as the number 1 or 0, unlike the flags of GameStart and GameConfig, which go
    /// out as booleans.
    /// </summary>
    public void LogCompleteTutorialEvent(string contentData, string contentId, bool success) =>
        AppEvent("fb_mobile_tutorial_completion", new()
        {
            ["fb_content_type"] = contentData,
            ["fb_content_id"] = contentId,
            ["fb_success"] = success ? 1 : 0,
        });

    public void LogSkillUpEvent(string type, int skillLevel, int cost, int chapter, int raceNumber) =>
        AppEvent("SkillUp", new()
        {
            ["type"] = type,
            ["level"] = skillLevel,
            ["cost"] = cost,
            ["chapter"] = chapter,
            ["raceNumber"] = raceNumber,
        });

    /// <summary>
    /// The rewarded part and the amount are sent side by side as given; nothing is added or
    /// subtracted here.
    /// </summary>
    public void LogDiamondEarnEvent(int raceNumber, int chapter, string source, int rewardedAmount, int amount) =>
        AppEvent("DiamondEarn", new()
        {
            ["raceNumber"] = raceNumber,
            ["chapter"] = chapter,
            ["source"] = source,
            ["rewardedVideoAmount"] = rewardedAmount,
            ["amount"] = amount,
        });

    public void LogDiamondSpendEvent(int raceNumber, int chapter, string source, int amount) =>
        AppEvent("DiamondSpend", new()
        {
            ["raceNumber"] = raceNumber,
            ["chapter"] = chapter,
            ["source"] = source,
            ["amount"] = amount,
        });

    /// <summary>The spent credits, summed by value; what was bought, its id and its currency each under a key of its own.</summary>
    public void LogSpendCreditsEvent(string contentData, string contentId, string contentType, double totalValue) =>
        AppEvent("fb_mobile_spent_credits", new()
        {
            ["fb_content"] = contentData,
            ["fb_content_id"] = contentId,
            ["fb_content_type"] = contentType,
        }, (float)totalValue);

    public void LogAdViewRewardedEvent(string rewardSource, int chapter, int raceNumber) =>
        AppEvent("AdViewRewarded", new() { ["source"] = rewardSource, ["chapter"] = chapter, ["raceNumber"] = raceNumber });

    public void LogAdViewInterstitialEvent(int chapter, int raceNumber) =>
        AppEvent("AdViewInterstitial", new() { ["raceNumber"] = raceNumber, ["chapter"] = chapter });

    /// <summary>
    /// Only the value 1 counts as on: 0, 2 or -1 are all reported as false.
    /// </summary>
    public void LogGameConfigEvent(int sound, int haptic, string lang) =>
        AppEvent("GameConfig", new() { ["sound"] = sound == 1, ["haptic"] = haptic == 1, ["language"] = lang });

    /// <summary>
    /// The race milestones carry their number in the event name and pass an empty table, not null.
    /// Which race triggers which one is up to the caller.
    /// </summary>
    public void LogRaceEnd4Event() => AppEvent("RaceEnd4", new());
    public void LogRaceEnd8Event() => AppEvent("RaceEnd8", new());
    public void LogRaceEnd16Event() => AppEvent("RaceEnd16", new());
    public void LogRaceEnd32Event() => AppEvent("RaceEnd32", new());
    public void LogRaceEnd50Event() => AppEvent("RaceEnd50", new());
    public void LogRaceEnd100Event() => AppEvent("RaceEnd100", new());
}
