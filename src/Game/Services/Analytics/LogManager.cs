/*
 * Fans one game moment out to game analytics, app analytics, the social network and the
 * attribution SDK. A Send method reads Ga, App or Social, which are null while their gate is
 * closed, so the null-conditional call drops the event; attribution events go through Track, which
 * checks its gate itself. Floating-point values from the game pass through EventNumbers before
 * they are forwarded. State that outlives a call sits in Prefs flags and DataManager counters and
 * is updated outside the gates. SendAppStartEvents runs the start-up reports in a set order, with
 * the user id ahead of the other app-analytics events.
 */
using System.Globalization;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Ads;
using SambraRace.Platform.Attribution;
using SambraRace.Platform.Core;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Services.Analytics;

/// <summary>
/// The one place where game code reports what happened. Each operation names one game moment and
/// forwards it to the services that take it (game analytics, app analytics, the social network's
/// app events and the attribution SDK), each behind a gate of its own. A closed gate drops the
/// event; nothing is queued. The counters and the first-launch record count whatever the gates say.
/// </summary>
public sealed class LogManager : Singleton<LogManager>
{
    /// <summary>
    /// The limit is inclusive: race 10 is still reported to game analytics, race 11 is not.
    /// </summary>
    private const int LastLevelEndForGameAnalytics = 10;
    /// <summary>
    /// Together with RaceDecade this selects races 10, 20, 30 and 40.
    /// </summary>
    private const int LastRaceDecade = 40;
    private const int RaceDecade = 10;
    /// <summary>
    /// In seconds and inclusive: a race of exactly 100 is still sent.
    /// </summary>
    private const float LongestLevelTime = 100f;
    /// <summary>
    /// Compared for equality with the running view count, so the conversion belongs to the second
    /// rewarded view and not to later ones.
    /// </summary>
    private const int RewardedRoiConvViews = 2;
    private const int InterstitialRoiConvViews = 12;
    /// <summary>
    /// Keeps the conversion value at 16 or below; uncapped, the formula would reach 17 at 1167 ads.
    /// </summary>
    private const int MaxCountedAds = 1000;
    /// <summary>
    /// One sixteenth, so the curve in GetConversionValue starts to rise after 16 ads.
    /// </summary>
    private const float AdCountScale = 0.0625f;
    private const float ConversionPower = 16f;
    private const double ConversionBase = 64;
    /// <summary>
    /// Must agree with the cases in SendMilestoneRaceEndEvents. A number added here alone passes
    /// the check there but matches no case and sends nothing.
    /// </summary>
    private static readonly int[] MilestoneRaces = { 4, 8, 16, 32, 50, 100 };

    // ---- gates ---------------------------------------------------------------------------------------
    public static bool IsLoggingAvailable() => !Constants.isDebugMode;
    public static bool IsGaLoggingOn() => !Constants.isDebugMode;
    public static bool IsAdjustLoggingAvailable() => !Constants.isDebugMode;
    public static bool IsFacebookLoggingAvailable() => !Constants.isDebugMode;

    /// <summary>Open once the app-analytics start-up is over; events before that are dropped.</summary>
    public static bool IsFirebaseLoggingOn() => !Constants.isDebugMode && FirebaseManager.Instance?.IsInitialized() == true;

    /// <summary>
    /// Evaluated at each read, and null when the gate is closed or no instance exists. A
    /// null-conditional call on it also skips its arguments, so conversions written inside the
    /// parentheses do not run for a dropped event.
    /// </summary>
    private static GameAnalyticsManager? Ga => IsGaLoggingOn() ? GameAnalyticsManager.Instance : null;
    /// <summary>
    /// The result can change from null to an instance while start-up finishes. Methods that make
    /// several calls read it once into a local, so their events are sent or dropped together.
    /// </summary>
    private static FirebaseManager? App => IsFirebaseLoggingOn() ? FirebaseManager.Instance : null;
    private static FacebookManager? Social => IsLoggingAvailable() ? FacebookManager.Instance : null;

    /// <summary>
    /// Falls back to "en" when no language manager exists, so the language field is still filled.
    /// </summary>
    private static string LanguageCode() => LanguageManager.Instance?.GetLanguageCode() ?? "en";
    private static int Bit(bool value) => value ? 1 : 0;

    // ---- app start -----------------------------------------------------------------------------------
    /// <summary>The start-of-game reports, once each time the game scene starts.</summary>
    public void SendAppStartEvents()
    {
        // Goes to game analytics, not to app analytics, so a closed app-analytics gate can itself
        // be reported.
        SendIsFirebaseOn(IsFirebaseLoggingOn());
        // A game scene started on its own (tests, development) has no attribution handler: no id yet.
        string adId = AdjustHandler.Instance?.GetAdId() ?? "";
        // Placed ahead of the app-analytics events below, so the user id is set before they are
        // logged. An empty attribution id makes LogUserId use the stored uuid.
        LogUserId(adId);
        SendFirebaseExperimentVariantEvents();
        SendCustomDimensionEvent();
        SendAppOpenEvent();
        SendAppLoadingTimeEvent();
        SendInitialIsOnlineEvent(adId.Length > 0);
        SendGameStartEvent();
        SendGameLanguage();
        LogSavedAttEvents();
    }

    public void SendStartWithRemoteParameters(bool isATester) => Ga?.SendStartAsATester(isATester);
    public void SendIsFirebaseOn(bool isOn) => Ga?.SendIsFirebaseOn(Bit(isOn));

    /// <summary>The analytics user id: the attribution id, or the stored uuid while there is none.</summary>
    public static void LogUserId(string? id)
    {
        var app = App;
        if (app == null) return;
        app.LogUserId(string.IsNullOrEmpty(id) ? DataManager.GetUuid() : id);
    }

    public void SendFirebaseExperimentVariantEvents() => App?.LogAbTestingVariants();
    public void SendCustomDimensionEvent() => Ga?.SendCustomDimensionEvent();
    public void SendAppOpenEvent() => App?.LogAppOpen();
    public void SendAppLoadingTimeEvent() => Ga?.SendAppLoadingTimeEvent();

    /// <summary>The first launch's record, sent once per installation.</summary>
    public void SendInitialIsOnlineEvent(bool isAdjustSet)
    {
        // A missing key reads as 0, which means not sent yet.
        if (Prefs.GetInt(Constants.IsInitialAppStartSentKey, 0) == 1) return;
        // Measured once, so both services record the same connection state for this launch.
        int online = Bit(ZolvExtensions.IsInternetAvailable());
        var ga = Ga;
        if (ga != null)
        {
            ga.SendIsInitialOnlineEvent(online);
            ga.SendIsInitialAdjustIdSet(Bit(isAdjustSet));
            ga.SendInitialGameStart();
        }
        App?.LogInitialAppStart(online, Bit(isAdjustSet));
        // Written whether or not a gate was open, so a first launch with closed gates is used up
        // and is not reported on a later start.
        Prefs.SetInt(Constants.IsInitialAppStartSentKey, 1);
    }

    public void SendGameStartEvent()
    {
        bool online = ZolvExtensions.IsInternetAvailable();
        Ga?.SendSessionStartOnlineEvent(Bit(online));
        App?.LogGameStart(Bit(online));
        // Attribution learns of the start through its own GameStart token, without the online
        // state that the other services receive.
        SendAdjustEventTokenEvent();
        Social?.LogGameStartEvent(online);
    }

    /// <summary>The interface language as the user property "language".</summary>
    public void SendGameLanguage() => App?.LogUserProperty(Constants.FirebaseLanguagePropertyKey, LanguageCode());

    /// <summary>The tracking dialog ran before this scene: its stored outcome is reported now, once.</summary>
    public void LogSavedAttEvents()
    {
        // The presence of the key is the signal, and its value is not read. Deleting it after the
        // report makes this a one-time event, also when closed gates drop it.
        if (Prefs.HasKey(Constants.LogAttShownKey))
        {
            SendATTDialogStatus(Constants.ShownKey);
            Prefs.DeleteKey(Constants.LogAttShownKey);
        }
        // Checked separately from the shown key, so a dialog that was shown but not answered
        // reports Shown alone.
        if (Prefs.HasKey(Constants.LogAttAnsweredKey))
        {
            // A stored 1 means accepted; another number is reported as rejected.
            SendATTDialogStatus(Prefs.GetInt(Constants.LogAttAnsweredKey, 0) == 1 ? Constants.AcceptedKey : Constants.RejectedKey);
            Prefs.DeleteKey(Constants.LogAttAnsweredKey);
        }
    }

    // ---- race ------------------------------------------------------------------------------------------
    public void SendLevelStartEvent(int playerLevel)
    {
        // The text must match the one built in SendLevelEndEvent, so that the start and end of
        // race 7 both carry the id Race7.
        Ga?.SendLevelStartEvent("Race" + Text(playerLevel));
        App?.LogLevelStart(playerLevel);
        Social?.LogRaceStartEvent(playerLevel, LanguageCode());
    }

    public void SendChapterUnlockedEvent(int raceNumber, int chapter, int boostSkillLevel, int idleSkillLevel, int score, int diamondBalance)
    {
        // Game analytics takes chapters 1 to 4 as milestones, app analytics 2 to 4. Chapter 1 is
        // therefore a milestone for the first service alone, and chapter 5 for neither, though its
        // full unlock record is still sent below.
        if (chapter is >= 1 and <= 4) Ga?.SendMilestoneChapterUnlocked(chapter);
        var app = App;
        if (app != null)
        {
            if (chapter is >= 2 and <= 4) app.LogMilestoneChapterUnlocked(chapter);
            app.LogChapterUnlocked(raceNumber, chapter, boostSkillLevel, idleSkillLevel, score, diamondBalance);
        }
        var social = Social;
        if (social != null)
        {
            social.LogUnlockAchievementEvent(chapter);
            social.LogChapterUnlockedlEvent(chapter, raceNumber, boostSkillLevel, idleSkillLevel, score, diamondBalance);
        }
        // Sent for every chapter number; the gate check happens inside Track.
        SendAdjustChapterUnclokedEvent(chapter);
    }

    public void SendTutorialBeginEvent() => App?.LogTutorialBegin();

    public void SendTutorialCompleteEvent()
    {
        SendAdjustTutorialCompletedEvent();
        Social?.LogCompleteTutorialEvent("Tutorial", "tutorial1", true);
        App?.LogTutorialCompleted();
    }

    public void SendOnboardingEvents(string subEventName) => Ga?.SendOnBoardingEvents(subEventName);

    public void SendLevelPlayEvent(string questionType, int questionId, bool isCorrectAnswer, string language)
    {
        Ga?.SendLevelPlayEvent(questionType, questionId, isCorrectAnswer);
        // The race number is not a parameter but is read from the DataManager counter at the
        // moment of the answer, so this must run before that counter moves on to another race.
        App?.LogQuestionEvent(questionId, DataManager.GetRaceCounterCount(), questionType, Bit(isCorrectAnswer), language);
    }

    public void SendPlatformAccuracyEvent(PlatformItemType platform, bool isCorrectAnswered) => Ga?.SendPlatformAccuracyEvent(platform, isCorrectAnswered);

    /// <summary>The race's result: 1 won, 0 draw, -1 lost.</summary>
    public void SendLevelEndEvent(int raceNumber, int raceResult, float score)
    {
        // Done before the forwarding because the score is later cast to int, and C# defines no
        // useful result for casting NaN or infinity.
        score = EventNumbers.Finite(score, nameof(SendLevelEndEvent));
        if (raceNumber <= LastLevelEndForGameAnalytics) Ga?.SendLevelEndEvent(raceResult, score, "Race" + Text(raceNumber));
        // App analytics gets the number and result without the score, which reaches it through
        // SendRaceFinishEvent and SendScoreEvent.
        App?.LogLevelEnd(raceNumber, raceResult);
        Social?.LogAchievedLevelEvent(raceNumber);
    }

    public void SendRaceFinishEvent(int raceNumber, int chapter, int boostSkillLevel, int idleSkillLevel, float score, int raceResult, int wrong,
        int correct, string platforms, string country, int rampReward, float rampHeight, float tapFactor, string language)
    {
        const string name = nameof(SendRaceFinishEvent);
        score = EventNumbers.Finite(score, name);
        rampHeight = EventNumbers.Finite(rampHeight, name);
        tapFactor = EventNumbers.Finite(tapFactor, name);
        // True for 10, 20, 30 and 40: race 25 fails the remainder test and race 50 fails the
        // limit. Race numbers are taken to start at 1, since 0 would also pass.
        bool decade = raceNumber <= LastRaceDecade && raceNumber % RaceDecade == 0;
        if (decade) Ga?.SendRaceDecFinished(raceNumber);
        var app = App;
        if (app != null)
        {
            if (decade) app.LogRaceDecFinished(raceNumber);
            app.LogRaceFinish(raceNumber, chapter, boostSkillLevel, idleSkillLevel, score, raceResult, wrong, correct, platforms, country,
                rampReward, rampHeight, tapFactor, language);
        }
        Social?.LogRaceEndEvent(raceNumber, chapter, boostSkillLevel, idleSkillLevel, score, raceResult, wrong, correct, platforms, country,
            rampReward, rampHeight, tapFactor, language);
        // Attribution gets just the race number, and does so for each finished race, not only the
        // decades.
        SendAdjustRaceEndEvent(raceNumber);
    }

    public void SendRaceTimeEvent(int chapter, int raceNumber, int time) =>
        App?.LogRaceTime(chapter, raceNumber, EventNumbers.Duration(time, nameof(SendRaceTimeEvent)));

    public void SendScoreEvent(float score, int raceNumber, int raceResult) =>
        App?.LogPostScore(EventNumbers.Finite(score, nameof(SendScoreEvent)), raceNumber, raceResult);

    public void SendTotalScoreEvent(float score)
    {
        // Both services start from the same cleaned value, but the social network receives it cut
        // to a whole number, so 250.7 arrives there as 250.
        score = EventNumbers.Finite(score, nameof(SendTotalScoreEvent));
        App?.LogTotalGameScore(score);
        Social?.LogGameScoreEvent((int)score);
    }

    public void SendMissingQuestionRate(float rate) => Ga?.SendMissingQuestionRate(EventNumbers.Finite(rate, nameof(SendMissingQuestionRate)));

    public void SendFirst8Accuracy(float accuracy)
    {
        accuracy = EventNumbers.Finite(accuracy, nameof(SendFirst8Accuracy));
        Ga?.SendFirst8Accuracy(accuracy);
        App?.LogFirst8Accuracy(accuracy);
    }

    /// <summary>Races 4, 8, 16, 32, 50 and 100 are milestones; other counts send nothing.</summary>
    public void SendMilestoneRaceEndEvents(int raceCount)
    {
        // Leaves before any service is looked up, since this can be called with an ordinary race
        // count.
        if (Array.IndexOf(MilestoneRaces, raceCount) < 0) return;
        var social = Social;
        // Each milestone has its own event in attribution and in the social network, so the count
        // selects a method instead of being passed along. Attribution is served even when Social
        // is null.
        switch (raceCount)
        {
            case 4: SendAdjustRacaEnd4Event(); social?.LogRaceEnd4Event(); break;
            case 8: SendAdjustRaceEnd8Event(); social?.LogRaceEnd8Event(); break;
            case 16: SendAdjustRaceEnd16Event(); social?.LogRaceEnd16Event(); break;
            case 32: SendAdjustRaceEnd32Event(); social?.LogRaceEnd32Event(); break;
            case 50: SendAdjustRaceEnd50Event(); social?.LogRaceEnd50Event(); break;
            case 100: SendAdjustRaceEnd100Event(); social?.LogRaceEnd100Event(); break;
        }
    }

    /// <summary>
    /// The part number is turned into a name further on: 1 is the race, 2 the ramp, and other
    /// numbers the two together.
    /// </summary>
    public void SendRaceTimePartsEvents(float time, int part) =>
        Ga?.SendRaceTimePartsEvents(EventNumbers.Duration(time, nameof(SendRaceTimePartsEvents)), part);

    /// <summary>A race longer than 100 s is not reported at all.</summary>
    public void SendLevelTimeEvent(int playerLevel, float time)
    {
        // Must come before the comparison: NaN > 100 is false, so an uncleaned NaN would get past
        // the limit below.
        time = EventNumbers.Duration(time, nameof(SendLevelTimeEvent));
        if (time > LongestLevelTime) return;
        Ga?.SendLevelTimeEvent(playerLevel, time);
    }

    public void SendRaceInAChapterEvent(int chapter, int raceCount) => Ga?.SendRaceInAChapther(chapter, raceCount);

    public void SendDistanceFromRivalEvent(bool win, int aiType, float meterDiff) =>
        Ga?.SendDistanceFromRival(win, aiType, EventNumbers.Finite(meterDiff, nameof(SendDistanceFromRivalEvent)));

    public void SendTapTimingEvent(float tapTiming) => Ga?.SendTapTiming(EventNumbers.Finite(tapTiming, nameof(SendTapTimingEvent)));
    public void SendObstacleAvoidEvent(float rate) => Ga?.SendObstacleAvoidEvent(EventNumbers.Finite(rate, nameof(SendObstacleAvoidEvent)));
    public void SendUnlockAchievementEvent(string achievementId) => App?.LogUnlockAchievement(achievementId);

    // ---- economy ------------------------------------------------------------------------------------------
    public void SendSkillUpEvent(string skillType, int level, int cost, int chapter, int raceNumber)
    {
        Ga?.SendSkillUpdate(skillType);
        App?.LogSkillUp(skillType, level, cost, chapter, raceNumber);
        Social?.LogSkillUpEvent(skillType, level, cost, chapter, raceNumber);
    }

    /// <summary>
    /// One spend produces two app-analytics events, two social events and one attribution event: a
    /// detailed record with race and chapter, and general currency events. Adding amounts across
    /// them would count the same diamonds more than once.
    /// </summary>
    public void SendDiamondSpendEvent(int raceNumber, int chapter, string source, int amount)
    {
        var app = App;
        if (app != null)
        {
            app.LogDiamondSpend(raceNumber, chapter, source, amount);
            app.LogSpendirtualCurrency(amount);
        }
        var social = Social;
        if (social != null)
        {
            social.LogSpendCreditsEvent(Constants.FirebaseParameterItemNameSpendDiamond, source, Constants.FirebaseParameterVirtualCurrencyName, amount);
            social.LogDiamondSpendEvent(raceNumber, chapter, source, amount);
        }
        SendAdjustSpendCreditsEvent(source, Constants.FirebaseParameterVirtualCurrencyName, amount);
    }

    /// <summary>
    /// The amount from the rewarded video is given beside the total in the detailed record, while
    /// the general currency event takes the total alone. Unlike a spend, an earning has no
    /// attribution event.
    /// </summary>
    public void SendDiamondEarnEvent(int raceNumber, int chapter, string source, int rewardedVideoAmount, int totalAmount)
    {
        var app = App;
        if (app != null)
        {
            app.LogDiamondEarn(raceNumber, chapter, source, rewardedVideoAmount, totalAmount);
            app.LogEarnVirtualCurrency(totalAmount);
        }
        Social?.LogDiamondEarnEvent(raceNumber, chapter, source, rewardedVideoAmount, totalAmount);
    }

    /// <summary>A skin taken into use: true for a ball skin, false for a road pattern.</summary>
    public void SendSkinEvent(int skinId, bool isBallorRoad) => App?.LogSelectContent(skinId, isBallorRoad);

    // ---- ads ------------------------------------------------------------------------------------------------
    /// <summary>Every ad shown; in the first session on the iPhone it also moves the conversion value on.</summary>
    public void LogAdShown(string adType, string adUnitId, string network)
    {
        // Both conditions guard the counter as well as the update, so ads from later sessions or
        // other platforms do not raise the count behind the conversion value.
        if (DataManager.IsFirstSession() && ZolvExtensions.IsIos())
        {
            // Raised before it is read, so the first ad shown counts as 1. It moves even when no
            // attribution handler exists to take the value.
            DataManager.IncTotalShownAdCount();
            int shown = DataManager.GetTotalShownAdCount();
            AdjustHandler.Instance?.UpdateConversionValue(GetConversionValue(shown));
            DataManager.UpdateLastFocussedTime();
        }
        App?.LogAdShown(adType, adUnitId, network);
    }

    /// <summary>0 up to 18 shown ads, then rising to 16 at 900 or more.</summary>
    public static int GetConversionValue(int adCount)
    {
        // From 1000 on the count no longer matters: 1000 gives 62.5 after scaling, a logarithm of
        // about 15.9 and the result 16.
        int m = Math.Min(adCount, MaxCountedAds);
        // The floor of 1 keeps the logarithm at 0 or above. Without it 8 ads would scale to 0.5
        // and give -3, and 0 ads would give minus infinity.
        float x = MathF.Max(MathF.Abs(m * AdCountScale), 1f);
        // At the cap this is 62.5 to the 16th power, about 5.4e28, which still fits in a float.
        float y = MathF.Pow(x, ConversionPower);
        // The base-64 logarithm of x to the 16th equals 16/6 times the base-2 logarithm of x, so
        // each doubling of the count adds about 2.67. For 32 ads x is 2 and the result 2.67 rounds
        // to 3; for 64 ads x is 4 and 5.33 rounds to 5.
        float v = (float)Math.Log(y, ConversionBase);
        // Rounding to nearest sets the steps: 18 ads give 0.45 and stay at 0, while 19 give 0.66
        // and become 1.
        return (int)MathF.Round(v, MidpointRounding.ToEven);
    }

    public static void RewardedAdImpression(RewardedSource rewardSource, int chapter, int raceNumber)
    {
        // Raised first and outside the gates, so the count compared below includes this view.
        DataManager.IncreaseRewardedViewCounter();
        // The name lookup throws for a source that no rewarded ad pays for, so callers must pass
        // one of the listed sources. With the gate closed the lookup is skipped along with the
        // call.
        Ga?.SendAdViewRewarededEvent(GetRewardSourceStringForGA(rewardSource));
        var app = App;
        if (app != null)
        {
            app.LogAdViewRewarded(GetRewardSourceString(rewardSource), chapter, raceNumber);
            // Equality makes this fire on the second view alone. If the app-analytics gate is
            // closed at that view, the count still moves past 2 and the conversion is not sent
            // later.
            if (DataManager.GetRewardedViewCount() == RewardedRoiConvViews) app.LogRewardedROIConv();
        }
        SendAdjustAdViewRewardedEvent();
        Social?.LogAdViewRewardedEvent(GetRewardSourceString(rewardSource), chapter, raceNumber);
    }

    /// <summary>
    /// Follows the same order as RewardedAdImpression, but game analytics gets no event from here.
    /// </summary>
    public static void InterstitialAdImpression(int chapter, int raceNumber)
    {
        DataManager.IncreaseInterstitialViewCounter();
        var app = App;
        if (app != null)
        {
            app.LogAdViewInterstitial(chapter, raceNumber);
            // Holds for the 12th interstitial alone, because the counter was raised above and
            // keeps growing.
            if (DataManager.GetInterstitialViewCount() == InterstitialRoiConvViews) app.LogInterstitialROIConv();
        }
        SendAdjustAdViewInterstitialEvent();
        Social?.LogAdViewInterstitialEvent(chapter, raceNumber);
    }

    /// <summary>The game-analytics name of what a rewarded ad paid for.</summary>
    public static string GetRewardSourceStringForGA(RewardedSource rewardSource) => rewardSource switch
    {
        RewardedSource.Getx2 => "RaceEnd",
        RewardedSource.Getx2Stars => "RaceEndCorrect",
        RewardedSource.OpenBox or RewardedSource.GiftBoxExtra => "Giftbox",
        RewardedSource.FreeBoost => "BoostSkill",
        RewardedSource.FreeOffline => "IdleSkill",
        RewardedSource.FreeSpeed => "SpeedSkill",
        RewardedSource.FreeKick => "KickSkill",
        RewardedSource.GhostMode => "GhostMode",
        _ => throw new ArgumentOutOfRangeException(nameof(rewardSource), rewardSource, "No rewarded ad pays for this."),
    };

    /// <summary>The name of what a rewarded ad paid for, for the services other than game analytics.</summary>
    public static string GetRewardSourceString(RewardedSource rewardSource) => rewardSource switch
    {
        RewardedSource.Getx2 => "race_end",
        RewardedSource.Getx2Stars => "race_end_correct",
        RewardedSource.OpenBox or RewardedSource.GiftBoxExtra => "giftbox",
        RewardedSource.FreeBoost => "boost_skill",
        RewardedSource.FreeOffline => "idle_skill",
        RewardedSource.FreeSpeed => "speed_skill",
        RewardedSource.FreeKick => "kick_skill",
        RewardedSource.GhostMode => "ghost_mode",
        _ => throw new ArgumentOutOfRangeException(nameof(rewardSource), rewardSource, "No rewarded ad pays for this."),
    };

    // ---- login, league and settings ------------------------------------------------------------------------
    public void SendFBLogin(int raceNumber) => App?.LogFBLogin(raceNumber);
    /// <summary>
    /// Separate from SendFBLogin: this one takes a status text to game analytics, the other a race
    /// number to app analytics. A caller that wants both reports has to call both.
    /// </summary>
    public void Send_GA_FBLogin(string status) => Ga?.SendFBLogin(status);

    public void SendLeagueCompleted(string type, int raceCount, int correctCount)
    {
        Ga?.SendLeagueCompleted(type, raceCount);
        App?.LogLeagueCompleted(type, raceCount, correctCount);
    }

    public void SendLeagueProgress(string type, int raceNumber, int rank) => App?.LogLeagueProgress(type, raceNumber, rank);

    /// <summary>The settings, when the app loses focus; sound is only reported where the game has sound.</summary>
    public void SendGameConfigEvent(int sound, int haptic, string language)
    {
        // With no remote config handler the comparison is between null and Enabled, which is
        // false, so the game counts as having no sound.
        bool audio = RemoteConfigHandler.Instance?.GetAudioExpType() == AudioExp.Enabled;
        var ga = Ga;
        if (ga != null)
        {
            // Just the sound event depends on the audio experiment here; haptic and language are
            // separate events and go out either way.
            if (audio) ga.SendGameConfigSoundEvent(sound);
            ga.SendGameConfigHapticEvent(haptic);
            ga.SendGameConfigLanguageEvent(language);
        }
        // The other two services take the three settings as one record that includes sound, so
        // without sound the whole record is left out, haptic and language too.
        if (!audio) return;
        App?.LogGameConfig(sound, haptic, language);
        Social?.LogGameConfigEvent(sound, haptic, language);
    }

    public void SendSessionEndOnlineEvent(bool internetAvailable) => Ga?.SendSessionEndOnlineEvent(Bit(internetAvailable));
    public void SendSpeedAnswerEvent(GameSpeedMode mode) => Ga?.SendSpeedAnswerEvent(mode);
    public void SendVersionUpdateEvent(string version, string lastVersion) => Ga?.SendVersionUpdateEvent(version, lastVersion);

    /// <summary>The tracking dialog: "Shown", "Accepted" or "Rejected".</summary>
    public void SendATTDialogStatus(string status)
    {
        // The services get different spellings: for Accepted, game analytics receives the dialog
        // key, a colon and Accepted, while app analytics receives accepted in lower case. The
        // invariant form keeps that text independent of the device language.
        Ga?.SendATTDialogStatus(Constants.FirebaseATTDialogKey + ":" + status);
        App?.LogATTDialogStatus(status.ToLowerInvariant());
    }

    public void SendConsentStatus(int stat) => Ga?.SendConsentStatus(stat);
    public void SendReviewRateEvent(int rate) => Ga?.SendReviewRateEvent(rate);
    public void LogCrossPromoClicked(string type) => Ga?.LogCrossPromo(type);
    public void SendGdprShownBeforeRaceEvent(int sent) => Ga?.SendGdprShownBeforeRaceEvent(sent);
    public void SendUserIabPref(string pref, int value) => Ga?.SendUserIabPref(pref, value);
    public void SendOTInitBeforeMax(int value) => Ga?.SendOTInitBeforeMax(value);
    public void SendIOSNotificationAuth(bool auth) => Ga?.SendIOSNotifAuth(Bit(auth));

    public void LogIdfv() { }
    public string GetIdfv() => "";

    // ---- attribution events ---------------------------------------------------------------------------------
    public static void SendAdjustEventTokenEvent() => Track("GameStart");
    /// <summary>
    /// The name is a key for finding the token in the platform settings, so it must match the name
    /// used there. The race number travels as a text parameter.
    /// </summary>
    public static void SendAdjustRaceEndEvent(int raceNumber) => Track("RaceEnd", ("raceNumber", Text(raceNumber)));
    public static void SendAdjustChapterUnclokedEvent(int chaptherNo) => Track("ChapterUnlocked", ("chapterNo", Text(chaptherNo)));

    public static void SendAdjustSpendCreditsEvent(string contentId, string contentType, int value) =>
        Track("SpendCredit", ("contentID", contentId), ("contentType", contentType), ("value", Text(value)));

    public static void SendAdjustAdViewRewardedEvent() => Track("AdViewRewarded");
    public static void SendAdjustAdViewInterstitialEvent() => Track("AdViewInterstitial");
    public static void SendAdjustTutorialCompletedEvent() => Track("TutorialCompleted");
    /// <summary>
    /// The milestone number is part of the event name, so each milestone needs a token of its own.
    /// These events are tracked apart from the general RaceEnd event, which SendRaceFinishEvent
    /// sends.
    /// </summary>
    public static void SendAdjustRacaEnd4Event() => Track("RaceEnd4");
    public static void SendAdjustRaceEnd8Event() => Track("RaceEnd8");
    public static void SendAdjustRaceEnd16Event() => Track("RaceEnd16");
    public static void SendAdjustRaceEnd32Event() => Track("RaceEnd32");
    public static void SendAdjustRaceEnd50Event() => Track("RaceEnd50");
    public static void SendAdjustRaceEnd100Event() => Track("RaceEnd100");

    /// <summary>An attribution event by the token the account gave it, each parameter in both sets.</summary>
    private static void Track(string eventName, params (string Key, string Value)[] parameters)
    {
        // Checked before the token lookup, so debug mode neither reads the settings nor warns
        // about missing tokens.
        if (!IsAdjustLoggingAvailable()) return;
        var services = PlatformServices.Current;
        string token = services.Settings.AttributionToken(eventName);
        // An unset token costs the event and leaves a warning, but the calling game code carries
        // on.
        if (token.Length == 0)
        {
            Log.Warning("Attribution: no token is set for " + eventName + "; the event is not sent.");
            return;
        }
        var e = new AttributionEvent(token);
        // Events without parameters arrive with an empty array, so the loop does nothing and the
        // bare token is sent.
        foreach (var (key, value) in parameters)
        {
            e.AddCallbackParameter(key, value);
            e.AddPartnerParameter(key, value);
        }
        Printer.Print("Attribution event " + eventName);
        services.Attribution.TrackEvent(e);
    }

    /// <summary>
    /// The invariant culture keeps race ids and attribution parameters the same in every device
    /// language.
    /// </summary>
    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
