/*
 * Takes the app-analytics service through start-up and then forwards game events to it. Start runs
 * a dependency check against a time limit; OnDependencyCheck leads to
 * InitializeFirebaseComponents, which ends start-up or sets off defaults, fetch, activation and
 * copying, in that order. The fetch may finish on a worker thread, so it only raises flags that
 * Update picks up. Once isFirebaseInitialized or timerExpired is set, late answers are dropped.
 * Most Log methods go through Event and Call, which print, hold back sending in debug mode and
 * catch errors.
 */
using System.Collections;
using System.Globalization;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Sequences;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Platform.AppAnalytics;
using SambraRace.Platform.Core;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Services.Analytics;

/// <summary>
/// The app-analytics service with its remote configuration: starts on every launch and survives
/// scene loads; on the first launch only it fetches the experiment assignment under a real-time
/// limit and copies it into the preference store, so an installation keeps its first assignment.
/// <see cref="IsInitialized"/> reports when start-up is over. It also turns each analytics event
/// into the service's event with typed parameters.
/// </summary>
public sealed class FirebaseManager : FirstInstance<FirebaseManager>
{
    /// <summary>The first-launch fetch's limit, in real seconds from the end of the dependency check.</summary>
    public const float ExpirationTime = 4.0f;

    /// <summary>The dependency check's own limit: a check that never answers must not hold the loading scene.</summary>
    public const float DependencyCheckTimeout = ExpirationTime;

    /// <summary>
    /// Stored int 1 once the instance id has been printed; a missing key reads as 0, meaning not
    /// yet.
    /// </summary>
    public const string InstanceIdTakenKey = "instanceIdTaken";
    /// <summary>
    /// Kept as text because Unix milliseconds, for example 1700000000000, exceed the 2147483647
    /// that an int can hold.
    /// </summary>
    public const string RequestTimestampKey = "firebaseRequestTimestamp";

    /// <summary>
    /// Stored int 1 while the assignment is still to be fetched because the last fetch failed: the next launch
    /// fetches again, as a first launch would, instead of keeping the defaults for good.
    /// </summary>
    public const string FetchAgainKey = "firebaseFetchAgain";
    public const string LogErrorPrefix = "Firebase log error: ";

    /// <summary>
    /// Means that start-up is over, not that the service works: time-outs, a missing network and a
    /// failed fetch set it too.
    /// </summary>
    public bool isFirebaseInitialized;
    public bool isInitialLaunch;
    public bool isNetworkAvailable;
    /// <summary>
    /// Set by either time-out. From then on a fetch or activation that still completes must not
    /// change the stored assignment in the middle of the session.
    /// </summary>
    public bool timerExpired;
    /// <summary>
    /// Read in Start, so it has to be set before then to have an effect.
    /// </summary>
    public bool instanceIdRequested;
    /// <summary>
    /// Decided in Start. While it is true, IsInitialized stays false even after start-up has ended.
    /// </summary>
    public bool isInstanceIdSession;
    /// <summary>
    /// Tells an answered check from a timed-out one, and makes a second answer harmless.
    /// </summary>
    public bool dependencyCheckDone;

    /// <summary>This launch fetches the assignment: the first launch, or one after a failed fetch.</summary>
    public bool fetchesAssignment;

    // Set by the fetch's completion, which may run on a worker thread; read every frame.
    private volatile bool remoteConfigsFetched;
    /// <summary>
    /// Written before remoteConfigsFetched and read after it, so Update never pairs a finished
    /// fetch with an outdated result.
    /// </summary>
    private volatile bool fetchFailed;

    private static IAppAnalytics Service => PlatformServices.Current.AppAnalytics;

    protected override bool KeptOnSceneLoad => true;

    protected override void OnAwake()
    {
        timerExpired = false;
        // Asked before the game scene stores the install time.
        isInitialLaunch = DataManager.IsInitialLaunch();
        // A launch with neither reason skips the fetch altogether. For example, a second launch
        // with the key at 1 fetches, and with the key missing it does not.
        fetchesAssignment = isInitialLaunch || Prefs.GetInt(FetchAgainKey, 0) == 1;
    }

    /// <summary>
    /// Callers that wait on this see true only when start-up is over and the session is not one for
    /// reading out the instance id.
    /// </summary>
    public bool IsInitialized() => isFirebaseInitialized && !isInstanceIdSession;

    public static bool IsInstanceIdTaken() => Prefs.GetInt(InstanceIdTakenKey, 0) == 1;
    public static void SetInstanceIdTaken() => Prefs.SetInt(InstanceIdTakenKey, 1);

    /// <summary>
    /// Does nothing outside an instance id session. Storing the mark makes Start of the next launch
    /// work out isInstanceIdSession as false, so the id is printed in one session only.
    /// </summary>
    public void PrintInstanceIdAndQuitIfNecessary()
    {
        if (!isInstanceIdSession) return;
        RemoteConfigHandler.Instance?.PrintDeviceInstanceId();
        SetInstanceIdTaken();
    }

    // ---- start-up ------------------------------------------------------------------------------------
    protected override void Start()
    {
        // A duplicate left over from another scene must not run a second check and fetch beside
        // the first instance's.
        if (Instance != this) return;
        // Needs debug mode, a request and an id not yet taken, all three; outside debug mode it is
        // always false.
        isInstanceIdSession = Constants.isDebugMode && instanceIdRequested && !IsInstanceIdTaken();
        isNetworkAvailable = ZolvExtensions.IsInternetAvailable();
        // Started before the check, so the limit also covers a check that never completes. The
        // name is what StopSequence later finds it by.
        StartSequence(DependencyCheckTimeOut(), nameof(DependencyCheckTimeOut));
        Task<DependencyStatus> check;
        try { check = Service.CheckAndFixDependenciesAsync(); }
        catch (Exception e)
        {
            // A check that throws at once becomes a failed task, so both kinds of failure are
            // handled in OnDependencyCheck.
            check = Task.FromException<DependencyStatus>(e);
        }
        check.ContinueOnMainThread(OnDependencyCheck);
    }

    private IEnumerator DependencyCheckTimeOut()
    {
        yield return Wait.RealSeconds(DependencyCheckTimeout);
        // Covers an answer that arrived just as the wait ran out.
        if (dependencyCheckDone) yield break;
        // Nothing more will be started: the built-in defaults (or the first launch's copies) stand.
        Log.Error("FIREBASE Dependency check did not answer in time; starting without the service.");
        // With isFirebaseInitialized set as well, a late check is ignored in OnDependencyCheck, so
        // no fetch is started in this launch.
        timerExpired = true;
        isFirebaseInitialized = true;
    }

    private void OnDependencyCheck(Task<DependencyStatus> check)
    {
        // The object may have been destroyed while the check ran, and its state must not be
        // touched then.
        if (!IsAlive || dependencyCheckDone) return;
        // With dependencyCheckDone still false, this can only be set because the time-out has
        // ended start-up. Going on would start a fetch whose result nobody waits for.
        if (isFirebaseInitialized)
        {
            Printer.Print("FIREBASE Dependency check answered after its time-out; ignored.");
            return;
        }
        dependencyCheckDone = true;
        StopSequence(nameof(DependencyCheckTimeOut));
#pragma warning disable RS0030 // the check has finished when it is handed back here, so reading its result never blocks
        if (check.IsCompletedSuccessfully && check.Result == DependencyStatus.Available)
        {
            // Debug sessions are kept out of the collected analytics and crash data.
            Service.SetAnalyticsCollectionEnabled(!Constants.isDebugMode);
            Service.SetCrashCollectionEnabled(!Constants.isDebugMode);
        }
        else
        {
            // A failed task gives its innermost error message; a cancelled one has no exception
            // and gives "unknown"; a completed one gives the status name.
            string status = check.IsCompletedSuccessfully ? check.Result.ToString() : check.Exception?.GetBaseException().Message ?? "unknown";
            Log.Error("FIREBASE Failed dependency check. Current status is " + status);
        }
#pragma warning restore RS0030
        // Reached after a good or a bad check alike, so that a failure cannot leave the loading
        // scene waiting.
        InitializeFirebaseComponents();
    }

    private void InitializeFirebaseComponents()
    {
        // The usual later launch ends here, with the values copied earlier still in the preference
        // store.
        if (!fetchesAssignment)
        {
            isFirebaseInitialized = true;
            return;
        }
        // This limit starts only now, after the check. If the check answers at 3.9 seconds and the
        // fetch hangs, start-up ends at about 7.9 seconds.
        StartSequence(FetchTimeOut(), nameof(FetchTimeOut));
        if (!isNetworkAvailable)
        {
            // Without a network there is nothing to wait for. A fetch-again mark from an earlier
            // launch is left in place, and the running time-out later finds start-up over and does
            // nothing.
            isFirebaseInitialized = true;
            return;
        }
        Prefs.SetString(RequestTimestampKey, Clock.UnixTimeMilliseconds.ToString(CultureInfo.InvariantCulture));
        // The defaults are handed over before the fetch, so that a key the server does not send
        // still has a value when the results are copied.
        Service.SetDefaultsAsync(RemoteConfigHandler.defaults).ContinueOnMainThread(_ =>
        {
            if (!IsAlive) return;
            // The continuation may run on a worker thread, so it sets two flags and leaves
            // preferences and logging to Update.
            Service.FetchAsync().ContinueWith(fetch =>
            {
                // Must come before the next line: once remoteConfigsFetched is seen, Update reads
                // this at once, and a stale false would lead it to activate after a failed fetch.
                // A cancelled fetch counts as failed.
                fetchFailed = !fetch.IsCompletedSuccessfully;
                remoteConfigsFetched = true;
            }, CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        });
    }

    private IEnumerator FetchTimeOut()
    {
        yield return Wait.RealSeconds(ExpirationTime);
        // This sequence is never stopped, so after a quick fetch it still wakes at 4 seconds and
        // must leave the finished state alone.
        if (isFirebaseInitialized)
        {
            Printer.Print("FIREBASE Time-out ignored: start-up is already over.");
            yield break;
        }
        Log.Info("Remote configuration timed out; the defaults stand.");
        // Also cuts off an activation still under way: OnActivated checks this flag and copies
        // nothing.
        timerExpired = true;
        isFirebaseInitialized = true;
    }

    protected override void Update()
    {
        if (!remoteConfigsFetched) return;
        // Lowered at once so that the result is handled in one frame only.
        remoteConfigsFetched = false;
        // A fetch that completes after 5 seconds lands here: the game already runs on the
        // defaults, and switching now would change the experiment group during play.
        if (timerExpired)
        {
            Printer.Print("FIREBASE Fetch completed after the time-out; ignored.");
            return;
        }
        if (fetchFailed)
        {
            // Activating now would copy the handed-over defaults as if they were the assignment, for good.
            Log.Error("FIREBASE Fetch failed; the defaults stand for this launch and the assignment is fetched again at the next launch.");
            // Makes fetchesAssignment true at the next launch, although that one is no longer the
            // first.
            Prefs.SetInt(FetchAgainKey, 1);
            isFirebaseInitialized = true;
            return;
        }
        // Start-up is not over yet; OnActivated ends it. If the call throws, FetchTimeOut is still
        // running and ends it instead.
        try { Service.ActivateAsync().ContinueOnMainThread(OnActivated); }
        catch (Exception e)
        {
            Log.Error("FIREBASE Activate fetch failed: " + e.Message);
        }
    }

    private void OnActivated(Task<bool> activation)
    {
        // The time-out may have run while activation was under way, and then the defaults have to
        // stand.
        if (!IsAlive || isFirebaseInitialized || timerExpired) return;
        var experiments = RemoteConfigHandler.Instance;
        if (experiments != null)
        {
            // Copied only after activation, since the service's values are the new ones only from
            // then on. The variant is worked out after the copy.
            experiments.SaveRemoteConfigsToPlayerPrefs(new AppAnalyticsRemoteValues(Service));
            experiments.GetCurrentExperimentVariant();
        }
        // The assignment has arrived, so later launches keep it and do not fetch.
        Prefs.DeleteKey(FetchAgainKey);
        // Set last, so that whoever waits on IsInitialized finds the copied values in the store.
        isFirebaseInitialized = true;
    }

    // ---- events ---------------------------------------------------------------------------------------
    private static void Call(string what, Action call)
    {
        // Prints only the label, so for LogUserId the line reads "user id" without the id.
        // Printing is independent of sending and also happens in debug mode.
        if (Constants.IsPrintsOn) Printer.Print("EVENT Firebase: " + what);
        if (Constants.isDebugMode) return;
        try { call(); }
        catch (Exception e) { Log.Error(LogErrorPrefix + e.Message); }
    }

    /// <summary>
    /// The lookup of Service happens inside the lambda, so an error there is caught by Call too.
    /// </summary>
    private static void Event(string name, params EventParameter[] parameters) => Call(name, () => Service.LogEvent(name, parameters));

    /// <summary>
    /// Whole numbers are widened to long and floats to double, the service's two numeric types. A
    /// float keeps its own rounding: 0.1f arrives as about 0.100000001.
    /// </summary>
    private static EventParameter P(string name, int value) => new(name, (long)value);
    private static EventParameter P(string name, float value) => new(name, (double)value);
    private static EventParameter P(string name, string value) => new(name, value);

    public void LogUserId(string userId) => Call("user id", () => Service.SetUserId(userId));
    public void LogIdfv(string idfv) => Call("idfv", () => Service.SetUserProperty(Constants.IdfvKey, idfv));

    public void LogAbTestingVariants() => LogFirebaseUserPropertyForAbTesting();

    /// <summary>
    /// Does not go through Call, so the group is set in debug mode too and is not printed.
    /// </summary>
    public void LogFirebaseUserPropertyForAbTesting()
    {
        try
        {
            // Without a handler the group is sent as empty text and not left out.
            string group = RemoteConfigHandler.Instance?.GetStringValue(RemoteConfigHandler.GroupName) ?? "";
            Service.SetUserProperty(RemoteConfigHandler.GroupName, group);
        }
        catch (Exception e) { Log.Error(LogErrorPrefix + e.Message); }
    }

    /// <summary>A user property set as it stands, for the facade's language report.</summary>
    public void LogUserProperty(string name, string value)
    {
        try { Service.SetUserProperty(name, value); }
        catch (Exception e) { Log.Error(LogErrorPrefix + e.Message); }
    }

    // session and app
    public void LogAppOpen() => Event(AnalyticsNames.EventAppOpen);
    /// <summary>
    /// Takes online as an int, while the social network's GameStart event takes a bool.
    /// </summary>
    public void LogGameStart(int online) => Event(Constants.FirebaseGameStartKey, P("online", online));
    public void LogInitialAppStart(int online, int setAjustId) => Event(Constants.FirebaseInitialGameStartKey, P("online", online), P("setAdjustId", setAjustId));
    /// <summary>
    /// Sound and haptic go out as the raw ints; FacebookManager.LogGameConfigEvent turns the same
    /// settings into booleans.
    /// </summary>
    public void LogGameConfig(int sound, int haptic, string language) => Event(Constants.FirebaseGameConfig, P("sound", sound), P("haptic", haptic), P("language", language));
    public void LogATTDialogStatus(string att_type) => Event(Constants.FirebaseATTDialogKey, P("att_type", att_type));

    // race and questions
    public void LogLevelStart(int levelName) => Event(AnalyticsNames.EventLevelStart, P(AnalyticsNames.ParameterLevelName, levelName));

    public void LogLevelEnd(int levelName, int success) =>
        Event(AnalyticsNames.EventLevelEnd, P(AnalyticsNames.ParameterLevelName, levelName), P(AnalyticsNames.ParameterSuccess, success));

    public void LogQuestionEvent(int questionId, int raceNumber, string category, int success, string language) =>
        Event(Constants.FirebaseQuestionKey, P("id", questionId), P("raceNumber", raceNumber), P("category", category), P("success", success), P("language", language));

    /// <summary>
    /// The arguments stand in the same order as in FacebookManager.LogRaceEndEvent. Many are
    /// neighbouring ints, so a swapped pair compiles and shows up only as wrong figures.
    /// </summary>
    public void LogRaceFinish(int raceNumber, int chapter, int boostSkillLevel, int idleSkillLevel, float score, int raceResult, int wrong,
        int correct, string platforms, string country, int rampReward, float rampHeight, float tapFactor, string language) =>
        Event(Constants.FirebaseRaceKey, P("raceNumber", raceNumber), P("chapter", chapter), P("boostSkillLevel", boostSkillLevel),
            P("idleSkillLevel", idleSkillLevel), P("score", score), P("success", raceResult), P("wrong", wrong), P("correct", correct),
            P("platforms", platforms), P("country", country), P("rampReward", rampReward), P("rampHeight", rampHeight),
            P("tapFactor", tapFactor), P("language", language));

    /// <summary>
    /// The race number is part of the event name, which has no parameters: 10 gives
    /// "Race10Finished". Each different number therefore makes an event of its own.
    /// </summary>
    public void LogRaceDecFinished(int raceNumber) => Event("Race" + raceNumber.ToString(CultureInfo.InvariantCulture) + "Finished");

    public void LogRaceTime(int chapter, int raceNumber, int time) =>
        Event(Constants.FirebaseRaceTime, P("chapter", chapter), P("raceNumber", raceNumber), P("raceTime", time));

    /// <summary>
    /// The service's predefined score event has fixed parameter names, so the race number travels
    /// as the level and the race result as the character.
    /// </summary>
    public void LogPostScore(float score, int raceNumber, int raceResult) =>
        Event(AnalyticsNames.EventPostScore, P(AnalyticsNames.ParameterScore, score), P(AnalyticsNames.ParameterLevel, raceNumber),
            P(AnalyticsNames.ParameterCharacter, raceResult));

    public void LogTotalGameScore(float totalScore) => Event(Constants.FirebaseGameScoreKey, P("value", totalScore));
    public void LogFirst8Accuracy(float acc) => Event(Constants.FirebaseFirst8AccuracyKey, P("accuracy", acc));

    public void LogChapterUnlocked(int raceNumber, int chapter, int boostSkillLevel, int idleSkillLevel, int score, int diamondBalance) =>
        Event(Constants.FirebaseChapterUnlocked, P("raceNumber", raceNumber), P("chapter", chapter), P("boostSkillLevel", boostSkillLevel),
            P("idleSkillLevel", idleSkillLevel), P("score", score), P("diamondBalance", diamondBalance));

    /// <summary>
    /// Chapter 3 gives "Chapter3Unclocked". The spelling is part of the name the service receives,
    /// so changing it would start a separate event.
    /// </summary>
    public void LogMilestoneChapterUnlocked(int chapter) => Event("Chapter" + chapter.ToString(CultureInfo.InvariantCulture) + "Unclocked");

    public void LogUnlockAchievement(string achievementId) =>
        Event(AnalyticsNames.EventUnlockAchievement, P(AnalyticsNames.ParameterAchievementId, achievementId));

    public void LogTutorialBegin() => Event(AnalyticsNames.EventTutorialBegin);
    public void LogTutorialCompleted() => Event(AnalyticsNames.EventTutorialComplete);

    // economy
    public void LogSkillUp(string skillType, int level, int cost, int chapter, int raceNumber) =>
        Event(Constants.FirebaseSkillUpKey, P("type", skillType), P("level", level), P("cost", cost), P("chapter", chapter), P("raceNumber", raceNumber));

    public void LogDiamondEarn(int raceNumber, int chapter, string source, int rewardedVideoAmount, int totalAmount) =>
        Event(Constants.FirebaseDiamondEarnKey, P("raceNumber", raceNumber), P("chapter", chapter), P("source", source),
            P("rewardedVideoAmount", rewardedVideoAmount), P("amount", totalAmount));

    /// <summary>
    /// The predefined currency event, with only a currency name and an amount; race, chapter and
    /// source go with LogDiamondEarn.
    /// </summary>
    public void LogEarnVirtualCurrency(int totalAmount) =>
        Event(AnalyticsNames.EventEarnVirtualCurrency, P(AnalyticsNames.ParameterVirtualCurrencyName, Constants.FirebaseParameterVirtualCurrencyName),
            P(AnalyticsNames.ParameterValue, totalAmount));

    public void LogDiamondSpend(int raceNumber, int chapter, string source, int amount) =>
        Event(Constants.FirebaseDiamondSpendKey, P("raceNumber", raceNumber), P("chapter", chapter), P("source", source), P("amount", amount));

    /// <summary>
    /// Counterpart of LogDiamondSpend under the service's predefined name. The item name is a
    /// constant, so what was bought can be seen only in LogDiamondSpend.
    /// </summary>
    public void LogSpendirtualCurrency(int amount) =>
        Event(AnalyticsNames.EventSpendVirtualCurrency, P(AnalyticsNames.ParameterItemName, Constants.FirebaseParameterItemNameSpendDiamond),
            P(AnalyticsNames.ParameterVirtualCurrencyName, Constants.FirebaseParameterVirtualCurrencyName), P(AnalyticsNames.ParameterValue, amount));

    /// <summary>
    /// True means a ball and false a road. The content type has to go along because skinId alone
    /// does not say which of the two was chosen.
    /// </summary>
    public void LogSelectContent(int skinId, bool isBallorRoad) =>
        Event(AnalyticsNames.EventSelectContent, P(AnalyticsNames.ParameterContentType, isBallorRoad ? "ball" : "road"), P(AnalyticsNames.ParameterItemId, skinId));

    // ads, league and login
    public void LogAdShown(string adType, string adUnitId, string network) =>
        Event(Constants.FirebaseAdShownKey, P("type", adType), P("adUnitId", adUnitId), P("network", network));

    /// <summary>
    /// Takes chapter before raceNumber, the reverse of LogDiamondEarn and LogDiamondSpend.
    /// </summary>
    public void LogAdViewRewarded(string rewardSource, int chapter, int raceNumber) =>
        Event(Constants.FirebaseAdViewRewardedKey, P("source", rewardSource), P("chapter", chapter), P("raceNumber", raceNumber));

    public void LogRewardedROIConv() => Event(Constants.FirebaseRewardedROIConvKey);

    public void LogAdViewInterstitial(int chapter, int raceNumber) =>
        Event(Constants.FirebaseAdViewInterstitialKey, P("raceNumber", raceNumber), P("chapter", chapter));

    public void LogInterstitialROIConv() => Event(Constants.FirebaseInterstitialROIConvKey);

    public void LogLeagueCompleted(string type, int raceCount, int correctCount) =>
        Event(Constants.FirebaseLeagueCompleted, P("type", type), P("raceCount", raceCount), P("correctCount", correctCount));

    public void LogLeagueProgress(string type, int raceNumber, int rank) =>
        Event(Constants.FirebaseLeagueProgress, P("type", type), P("raceNumber", raceNumber), P("rank", rank));

    public void LogFBLogin(int raceNumber) => Event(Constants.FirebaseFBLoginKey, P("raceNumber", raceNumber));
}
