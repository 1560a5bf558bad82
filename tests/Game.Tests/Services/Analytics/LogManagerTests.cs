/*
 * Checks LogManager, which turns one game moment into calls on four services: game analytics, app
 * analytics, the social network and attribution. The Moments table pairs a call with the exact
 * lines each recorder must show, and one theory runs through it by name; the debug-build test
 * replays the same table and expects silence. The other tests cover what a single call cannot
 * show: readiness, ad counters and their conversions, stored state that is reported once, failing
 * services and numbers that are not finite. Each test that sends something builds its own
 * FacadeFixture, whose recorders start out cleared.
 */
using SambraRace.Engine.App;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Services.Analytics;
using SambraRace.Platform.AppAnalytics;

namespace SambraRace.Game.Tests.Services.Analytics;

/// <summary>The analytics facade at the recorders: every game moment reaches the services that take it, under their names.</summary>
public class LogManagerTests
{
    /// <summary>
    /// Send runs on the facade, and the four arrays are the full output expected of each recorder,
    /// in order. The notations differ: game analytics reads name:part=value, app analytics
    /// name(key=value), the social network name{key=value} with an optional sum, and attribution a
    /// token with two parameter lists. A new moment has to state all four, because an empty array
    /// is checked as well.
    /// </summary>
    private sealed record Moment(Action<LogManager> Send, string[] Game, string[] App, string[] Social, string[] Attribution);

    /// <summary>
    /// Stands for a service that must stay silent, not for one left unchecked. "race 5 is no
    /// milestone" has it four times, so the test proves that race 5 sends nothing, while race 4
    /// reaches the social network and attribution.
    /// </summary>
    private static readonly string[] None = Array.Empty<string>();

    // Each moment with what each service receives, worked from the rules: event names, parameter keys and values.
    private static readonly Dictionary<string, Moment> Moments = new()
    {
        ["skill up"] = new(l => l.SendSkillUpEvent("boost_skill", 3, 120, 2, 7),
            new[] { "SkillUpdate:boost_skill=1" },
            new[] { "SkillUp(type=boost_skill, level=3, cost=120, chapter=2, raceNumber=7)" },
            new[] { "SkillUp{type=boost_skill, level=3, cost=120, chapter=2, raceNumber=7}" },
            None),
        ["diamonds spent"] = new(l => l.SendDiamondSpendEvent(7, 2, "boost_skill", 120),
            None,
            new[] { "DiamondSpend(raceNumber=7, chapter=2, source=boost_skill, amount=120)", "spend_virtual_currency(item_name=inventory, virtual_currency_name=diamond, value=120)" },
            // What was bought, its id and its currency each keep a key of their own.
            new[] { "fb_mobile_spent_credits{fb_content=inventory, fb_content_id=boost_skill, fb_content_type=diamond} sum 120", "DiamondSpend{raceNumber=7, chapter=2, source=boost_skill, amount=120}" },
            new[] { "s6dq4b(contentID=boost_skill, contentType=diamond, value=120 | contentID=boost_skill, contentType=diamond, value=120)" }),
        ["diamonds earned"] = new(l => l.SendDiamondEarnEvent(7, 2, "race_end", 40, 80),
            None,
            new[] { "DiamondEarn(raceNumber=7, chapter=2, source=race_end, rewardedVideoAmount=40, amount=80)", "earn_virtual_currency(virtual_currency_name=diamond, value=80)" },
            new[] { "DiamondEarn{raceNumber=7, chapter=2, source=race_end, rewardedVideoAmount=40, amount=80}" },
            None),
        ["road pattern used"] = new(l => l.SendSkinEvent(7, false), None, new[] { "select_content(content_type=road, item_id=7)" }, None, None),
        ["ball skin used"] = new(l => l.SendSkinEvent(3, true), None, new[] { "select_content(content_type=ball, item_id=3)" }, None, None),
        ["rewarded ad watched"] = new(_ => LogManager.RewardedAdImpression(RewardedSource.FreeBoost, 2, 7),
            new[] { "RewardedSource:BoostSkill=1" },
            new[] { "AdViewRewarded(source=boost_skill, chapter=2, raceNumber=7)" },
            new[] { "AdViewRewarded{source=boost_skill, chapter=2, raceNumber=7}" },
            new[] { "t3mz8w" }),
        ["interstitial watched"] = new(_ => LogManager.InterstitialAdImpression(2, 7),
            None,
            new[] { "AdViewInterstitial(raceNumber=7, chapter=2)" },
            new[] { "AdViewInterstitial{raceNumber=7, chapter=2}" },
            new[] { "g6pn1v" }),
        ["ad shown"] = new(l => l.LogAdShown("rewarded", "unit-7", ""), None, new[] { "AdShown(type=rewarded, adUnitId=unit-7, network=)" }, None, None),
        ["league completed"] = new(l => l.SendLeagueCompleted("STAR", 12, 30),
            new[] { "LeagueCompleted:STAR=12" }, new[] { "LeagueCompleted(type=STAR, raceCount=12, correctCount=30)" }, None, None),
        ["league progress"] = new(l => l.SendLeagueProgress("STAR", 7, 3), None, new[] { "LeagueProgress(type=STAR, raceNumber=7, rank=3)" }, None, None),
        ["social login"] = new(l => l.SendFBLogin(7), None, new[] { "FBLogin(raceNumber=7)" }, None, None),
        ["social login stage"] = new(l => l.Send_GA_FBLogin("Success"), new[] { "FBLogin:Success=1" }, None, None, None),
        ["tutorial completed"] = new(l => l.SendTutorialCompleteEvent(),
            None, new[] { "tutorial_complete" },
            new[] { "fb_mobile_tutorial_completion{fb_content_type=Tutorial, fb_content_id=tutorial1, fb_success=1}" },
            new[] { "n4fz6p" }),
        ["tutorial begun"] = new(l => l.SendTutorialBeginEvent(), None, new[] { "tutorial_begin" }, None, None),
        ["chapter 1 unlocked"] = new(l => l.SendChapterUnlockedEvent(9, 1, 2, 3, 150, 500),
            new[] { "Chapter1Unclocked" },
            new[] { "ChapterUnlocked(raceNumber=9, chapter=1, boostSkillLevel=2, idleSkillLevel=3, score=150, diamondBalance=500)" },
            new[] { "fb_mobile_achievement_unlocked{fb_description=1}", "ChapterUnlocked{chapter=1, raceNumber=9, boostSkillLevel=2, idleSkillLevel=3, score=150, diamondBalance=500}" },
            new[] { "q5tw7m(chapterNo=1 | chapterNo=1)" }),
        ["chapter 2 unlocked"] = new(l => l.SendChapterUnlockedEvent(9, 2, 2, 3, 150, 500),
            new[] { "Chapter2Unclocked" },
            new[] { "Chapter2Unclocked", "ChapterUnlocked(raceNumber=9, chapter=2, boostSkillLevel=2, idleSkillLevel=3, score=150, diamondBalance=500)" },
            new[] { "fb_mobile_achievement_unlocked{fb_description=2}", "ChapterUnlocked{chapter=2, raceNumber=9, boostSkillLevel=2, idleSkillLevel=3, score=150, diamondBalance=500}" },
            new[] { "q5tw7m(chapterNo=2 | chapterNo=2)" }),
        ["chapter 5 unlocked"] = new(l => l.SendChapterUnlockedEvent(9, 5, 2, 3, 150, 500),
            None,
            new[] { "ChapterUnlocked(raceNumber=9, chapter=5, boostSkillLevel=2, idleSkillLevel=3, score=150, diamondBalance=500)" },
            new[] { "fb_mobile_achievement_unlocked{fb_description=5}", "ChapterUnlocked{chapter=5, raceNumber=9, boostSkillLevel=2, idleSkillLevel=3, score=150, diamondBalance=500}" },
            new[] { "q5tw7m(chapterNo=5 | chapterNo=5)" }),
        ["race 3 started"] = new(l => l.SendLevelStartEvent(3),
            new[] { "Funnel:Start:Race3", "Start:Race3" }, new[] { "level_start(level_name=3)" }, new[] { "RaceStart{raceNumber=3, language=en}" }, None),
        ["race 3 lost"] = new(l => l.SendLevelEndEvent(3, -1, 12.7f),
            new[] { "Funnel:Complete:Race3", "RaceResult:Race3=0", "Fail:Race3:12" },
            new[] { "level_end(level_name=3, success=-1)" }, new[] { "fb_mobile_level_achieved{fb_level=3}" }, None),
        ["race 3 drawn"] = new(l => l.SendLevelEndEvent(3, 0, 12.7f),
            new[] { "Funnel:Complete:Race3", "RaceResult:Race3=0", "Complete:Race3:12" },
            new[] { "level_end(level_name=3, success=0)" }, new[] { "fb_mobile_level_achieved{fb_level=3}" }, None),
        ["race 3 won"] = new(l => l.SendLevelEndEvent(3, 1, 100f),
            new[] { "Funnel:Complete:Race3", "RaceResult:Race3=1", "Complete:Race3:100" },
            new[] { "level_end(level_name=3, success=1)" }, new[] { "fb_mobile_level_achieved{fb_level=3}" }, None),
        ["race 11 ended"] = new(l => l.SendLevelEndEvent(11, 1, 100f),
            None, new[] { "level_end(level_name=11, success=1)" }, new[] { "fb_mobile_level_achieved{fb_level=11}" }, None),
        ["race 10 finished"] = new(l => l.SendRaceFinishEvent(10, 2, 3, 4, 87.5f, 1, 1, 7, "Flag,General", "Italy", 150, 42.5f, 0.75f, "de"),
            new[] { "Race10Finished" },
            new[] { "Race10Finished", "Race(raceNumber=10, chapter=2, boostSkillLevel=3, idleSkillLevel=4, score=87.5, success=1, wrong=1, correct=7, platforms=Flag,General, country=Italy, rampReward=150, rampHeight=42.5, tapFactor=0.75, language=de)" },
            new[] { "RaceEnd{raceNumber=10, chapter=2, boostSkillLevel=3, idleSkillLevel=4, score=87.5, success=1, wrong=1, correct=7, platforms=Flag,General, country=Italy, rampReward=150, rampHeight=42.5, tapFactor=0.75, language=de}" },
            new[] { "f3rb7n(raceNumber=10 | raceNumber=10)" }),
        ["race 50 finished"] = new(l => l.SendRaceFinishEvent(50, 2, 3, 4, 87.5f, 1, 1, 7, "Flag", "Italy", 150, 42.5f, 0.75f, "de"),
            None,
            new[] { "Race(raceNumber=50, chapter=2, boostSkillLevel=3, idleSkillLevel=4, score=87.5, success=1, wrong=1, correct=7, platforms=Flag, country=Italy, rampReward=150, rampHeight=42.5, tapFactor=0.75, language=de)" },
            new[] { "RaceEnd{raceNumber=50, chapter=2, boostSkillLevel=3, idleSkillLevel=4, score=87.5, success=1, wrong=1, correct=7, platforms=Flag, country=Italy, rampReward=150, rampHeight=42.5, tapFactor=0.75, language=de}" },
            new[] { "f3rb7n(raceNumber=50 | raceNumber=50)" }),
        ["race 4 milestone"] = new(l => l.SendMilestoneRaceEndEvents(4), None, None, new[] { "RaceEnd4{}" }, new[] { "p8wm5g" }),
        ["race 100 milestone"] = new(l => l.SendMilestoneRaceEndEvents(100), None, None, new[] { "RaceEnd100{}" }, new[] { "d7nf3w" }),
        ["race 5 is no milestone"] = new(l => l.SendMilestoneRaceEndEvents(5), None, None, None, None),
        ["race time"] = new(l => l.SendRaceTimeEvent(2, 7, 45), None, new[] { "RaceTime(chapter=2, raceNumber=7, raceTime=45)" }, None, None),
        ["level time of 100 s"] = new(l => l.SendLevelTimeEvent(3, 100f), new[] { "RaceTime=100" }, None, None, None),
        ["level time above 100 s"] = new(l => l.SendLevelTimeEvent(3, 100.5f), None, None, None, None),
        ["race part 1"] = new(l => l.SendRaceTimePartsEvents(12f, 1), new[] { "RaceTime:Race=12" }, None, None, None),
        ["race part 2"] = new(l => l.SendRaceTimePartsEvents(3f, 2), new[] { "RaceTime:Ramp=3" }, None, None, None),
        ["race part 3"] = new(l => l.SendRaceTimePartsEvents(15f, 3), new[] { "RaceTime:RaceRamp=15" }, None, None, None),
        ["score"] = new(l => l.SendScoreEvent(87.5f, 3, 1), None, new[] { "post_score(score=87.5, level=3, character=1)" }, None, None),
        ["total score"] = new(l => l.SendTotalScoreEvent(1234.5f), None, new[] { "GameScore(value=1234.5)" }, new[] { "GameScore{value=1234}" }, None),
        ["first 8 accuracy"] = new(l => l.SendFirst8Accuracy(0.75f), new[] { "First8Accuracy=0.75" }, new[] { "First8Accuracy(accuracy=0.75)" }, None, None),
        ["missing questions"] = new(l => l.SendMissingQuestionRate(0.5f), new[] { "MissingQuestionRate=0.5" }, None, None, None),
        ["question answered"] = new(l => l.SendLevelPlayEvent("Science", 42, true, "de"),
            new[] { "Question:Science:Q42=1" }, new[] { "Question(id=42, raceNumber=1, category=Science, success=1, language=de)" }, None, None),
        ["second flag platform"] = new(l => l.SendPlatformAccuracyEvent(PlatformItemType.FlagSecond, false), new[] { "PlatformAccuracy:Flag:Q2=0" }, None, None, None),
        ["triple platform"] = new(l => l.SendPlatformAccuracyEvent(PlatformItemType.TripleOptions, true), new[] { "PlatformAccuracy:TripleOptions=1" }, None, None, None),
        ["distance from rival"] = new(l => l.SendDistanceFromRivalEvent(true, 2, 4.5f), new[] { "RaceEnd:DistanceFromRival:Win:Type2AI=4.5" }, None, None, None),
        ["race in chapter"] = new(l => l.SendRaceInAChapterEvent(2, 5), new[] { "RaceInChapter:chapter2=5" }, None, None, None),
        ["tap timing"] = new(l => l.SendTapTimingEvent(0.5f), new[] { "RampPerformance:TapTiming=0.5" }, None, None, None),
        ["obstacle avoid"] = new(l => l.SendObstacleAvoidEvent(0.25f), new[] { "RampPerformance:ObstacleAvoid=0.25" }, None, None, None),
        ["achievement"] = new(l => l.SendUnlockAchievementEvent("platform7"), None, new[] { "unlock_achievement(achievement_id=platform7)" }, None, None),
        ["fast speed chosen"] = new(l => l.SendSpeedAnswerEvent(GameSpeedMode.Fast), new[] { "SpeedAnswer:Fast=1" }, None, None, None),
        ["unknown speed"] = new(l => l.SendSpeedAnswerEvent((GameSpeedMode)0), new[] { "SpeedAnswer:=1" }, None, None, None),
        ["onboarding"] = new(l => l.SendOnboardingEvents("Instruction1Done"), new[] { "Onboarding:Instruction1Done" }, None, None, None),
        ["version update"] = new(l => l.SendVersionUpdateEvent("1.1.0", "1.0.0"), new[] { "VersionUpdatedTo:1.1.0:From:1.0.0" }, None, None, None),
        ["game start"] = new(l => l.SendGameStartEvent(),
            new[] { "App:SessionStartOnline=1" }, new[] { "GameStart(online=1)" }, new[] { "GameStart{online=true}" }, new[] { "w2hr9k" }),
        ["session end offline"] = new(l => l.SendSessionEndOnlineEvent(false), new[] { "App:SessionEndOnline=0" }, None, None, None),
        ["tester start"] = new(l => l.SendStartWithRemoteParameters(true), new[] { "StartWithRemoteParameters=1" }, None, None, None),
        ["tracking dialog accepted"] = new(l => l.SendATTDialogStatus("Accepted"), new[] { "ATTDialog:Accepted=1" }, new[] { "ATTDialog(att_type=accepted)" }, None, None),
        ["consent"] = new(l => l.SendConsentStatus(1), new[] { "ConsentStatus=1" }, None, None, None),
        ["review"] = new(l => l.SendReviewRateEvent(4), new[] { "ReviewRate=4" }, None, None, None),
        ["cross promotion"] = new(l => l.LogCrossPromoClicked("Banner"), new[] { "CrossPromoClicked:Banner=1" }, None, None, None),
        ["data-protection before race"] = new(l => l.SendGdprShownBeforeRaceEvent(1), new[] { "GdprShownBeforeRace=1" }, None, None, None),
        ["consent preference"] = new(l => l.SendUserIabPref("IABTCF_gdprApplies", 1), new[] { "IABTCF_gdprApplies=1" }, None, None, None),
        ["consent before ads"] = new(l => l.SendOTInitBeforeMax(0), new[] { "OTInitBeforeMax=0" }, None, None, None),
        ["notification permission"] = new(l => l.SendIOSNotificationAuth(true), new[] { "iOSNotifAuth=1" }, None, None, None),
        ["settings without sound experiment"] = new(l => l.SendGameConfigEvent(1, 0, "fr"), new[] { "GameConfig:haptic=0", "GameConfig:language:fr" }, None, None, None),
    };

    /// <summary>
    /// Each key becomes a test case of its own, so a failure names its moment and a new table entry
    /// is picked up without further code. Passing the name rather than the Moment keeps the case
    /// data a plain string, since a delegate cannot be serialised by the test runner.
    /// </summary>
    public static TheoryData<string> MomentNames => new(Moments.Keys);

    /// <summary>
    /// Several rows sit on either side of a limit. A level time of 100 s is sent and 100.5 s is
    /// not; the end of race 3 reaches game analytics and that of race 11 does not; chapters 1 and 2
    /// have a game-analytics event of their own and chapter 5 has none. Moving such a limit in
    /// LogManager means changing the row on each side of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(MomentNames))]
    public void EachMomentReachesTheServicesThatTakeItUnderTheirNames(string moment)
    {
        // A fresh fixture per moment keeps stored counters from leaking between rows. "rewarded ad
        // watched" is thus the first view, and no conversion event follows it.
        using var f = new FacadeFixture();
        var m = Moments[moment];

        // The two ad-impression rows ignore the argument and call static methods, which still
        // report to this fixture's recorders. The fixture must therefore exist before any moment
        // is sent.
        m.Send(f.Log);

        // Order and count matter as well as text. For race 3 with 12.7 s the time is cut to 12,
        // and a result of -1 gives RaceResult 0 with Fail, 0 gives RaceResult 0 with Complete, and
        // 1 gives RaceResult 1 with Complete.
        Assert.Equal(m.Game, f.Sent.GameLines);
        // App analytics keep the raw result, so a lost race shows success=-1 here where game
        // analytics show 0. Fractions stay too: a total score of 1234.5 arrives whole.
        Assert.Equal(m.App, f.Sent.AppLines);
        // The social network may get another name or type for the same moment: a finished race is
        // RaceEnd here and Race in the app analytics, a total score of 1234.5 becomes 1234, and
        // online is true where the app analytics have 1.
        Assert.Equal(m.Social, f.Sent.SocialLines);
        // Events without parameters show as the bare token. Those with parameters repeat them on
        // both sides of the bar, as in chapterNo=2 for the second chapter.
        Assert.Equal(m.Attribution, f.Sent.AttributionLines);
    }

    [Fact]
    public void SettingsWithTheSoundExperimentReportSoundToEveryServiceAsTheSocialNetworkReadsIt()
    {
        // The experiment's variant has to be stored before the services start, hence the callback.
        // Without it, as in the table's "settings without sound experiment", the sound line is
        // missing and only game analytics hear of the settings.
        using var f = new FacadeFixture(() => Prefs.SetString("audio_exp", "B"));

        f.Log.SendGameConfigEvent(0, 1, "en");

        Assert.Equal(new[] { "GameConfig:sound=0", "GameConfig:haptic=1", "GameConfig:language:en" }, f.Sent.GameLines);
        Assert.Equal(new[] { "GameConfig(sound=0, haptic=1, language=en)" }, f.Sent.AppLines);
        // The 0 and 1 passed in turn into false and true for this service only; the other two keep
        // the numbers.
        Assert.Equal(new[] { "GameConfig{sound=false, haptic=true, language=en}" }, f.Sent.SocialLines);
    }

    [Fact]
    public void InADebugBuildNoServiceHearsAnythingButTheCountersAndTheFirstLaunchRecordStillCount()
    {
        using var f = new FacadeFixture();
        // Set after the fixture is built, so its wait for the app analytics runs with the flag as
        // it was before.
        Constants.isDebugMode = true;

        f.Log.SendAppStartEvents();
        // Replays the whole table on one facade, so a moment added there is covered here without
        // further work.
        foreach (var m in Moments.Values) m.Send(f.Log);
        LogManager.RewardedAdImpression(RewardedSource.GhostMode, 1, 1);

        Assert.Equal(0, f.Sent.Count);
        Assert.Empty(f.Sent.App.UserIds);
        Assert.Empty(f.Sent.App.UserProperties);
        Assert.Null(f.Sent.Game.CustomDimension01);
        // One rewarded view comes from the table and one from the GhostMode call above; the single
        // interstitial is the table's. Another ad-impression row in the table would raise these
        // numbers.
        Assert.Equal(2, DataManager.GetRewardedViewCount());
        Assert.Equal(1, DataManager.GetInterstitialViewCount());
        // The mark of the first launch is stored although nothing was sent.
        Assert.Equal(1, Prefs.GetInt("isInitialAppStartSent"));
    }

    [Fact]
    public void UntilTheAppAnalyticsAreReadyTheirEventsAreDroppedAndTheOtherServicesStillHear()
    {
        // With appReady false the recorder does not answer the dependency check by itself. It
        // stays open until CompleteDependencyCheck below, so the game-start event falls into the
        // gap.
        using var f = new FacadeFixture(appReady: false);

        f.Log.SendGameStartEvent();
        f.Sent.App.CompleteDependencyCheck(DependencyStatus.Available);
        // Waiting until the service is up gives a queued event its chance to appear; checking
        // earlier would prove nothing.
        Assert.True(f.Game.Host.RunUntil(f.App.IsInitialized, 1f));

        Assert.Empty(f.Sent.App.Events); // nothing was queued for later
        Assert.Equal(new[] { "App:SessionStartOnline=1" }, f.Sent.GameLines);
        Assert.Equal(new[] { "GameStart{online=true}" }, f.Sent.SocialLines);
        Assert.Equal(new[] { "w2hr9k" }, f.Sent.AttributionLines);
    }

    [Fact]
    public void TheSecondRewardedViewAndTheTwelfthInterstitialSendTheirConversionOnce()
    {
        using var f = new FacadeFixture();
        // Both loops run past their thresholds, 4 views against 2 and 14 against 12, so a
        // conversion sent again on a later view would be caught.
        for (int i = 0; i < 4; i++) LogManager.RewardedAdImpression(RewardedSource.Getx2, 1, 5);
        for (int i = 0; i < 14; i++) LogManager.InterstitialAdImpression(1, 5);

        var names = f.Sent.App.Events.Select(e => e.Name).ToList();
        Assert.Single(names, "RewardedROIConv");
        // Indexes count from 0: the two AdViewRewarded events take 0 and 1, and the conversion
        // follows at 2.
        Assert.Equal(2, names.IndexOf("RewardedROIConv")); // right after the second rewarded view
        Assert.Single(names, "InterstitialROIConv");
        Assert.Equal("AdViewInterstitial", names[names.IndexOf("InterstitialROIConv") - 1]);
        // Five rewarded events come first, at 0 to 4, then twelve interstitials at 5 to 16, so the
        // conversion stands at 17 and the seventeen names before it hold exactly twelve
        // interstitial views.
        Assert.Equal(12, names.Take(names.IndexOf("InterstitialROIConv")).Count(n => n == "AdViewInterstitial"));
        Assert.Equal(4, DataManager.GetRewardedViewCount());
        Assert.Equal(14, DataManager.GetInterstitialViewCount());
    }

    /// <summary>
    /// The first name goes to game analytics, as in RewardedSource:BoostSkill, and the second is
    /// the source parameter of the app and social events. OpenBox and GiftBoxExtra share both
    /// names, so reports show them as one source.
    /// </summary>
    [Theory]
    [InlineData(RewardedSource.Getx2, "RaceEnd", "race_end")]
    [InlineData(RewardedSource.Getx2Stars, "RaceEndCorrect", "race_end_correct")]
    [InlineData(RewardedSource.OpenBox, "Giftbox", "giftbox")]
    [InlineData(RewardedSource.GiftBoxExtra, "Giftbox", "giftbox")]
    [InlineData(RewardedSource.FreeBoost, "BoostSkill", "boost_skill")]
    [InlineData(RewardedSource.FreeOffline, "IdleSkill", "idle_skill")]
    [InlineData(RewardedSource.FreeSpeed, "SpeedSkill", "speed_skill")]
    [InlineData(RewardedSource.FreeKick, "KickSkill", "kick_skill")]
    [InlineData(RewardedSource.GhostMode, "GhostMode", "ghost_mode")]
    public void EveryRewardedSourceHasAGameAnalyticsNameAndAnotherForTheOtherServices(RewardedSource source, string ga, string other)
    {
        Assert.Equal(ga, LogManager.GetRewardSourceStringForGA(source));
        Assert.Equal(other, LogManager.GetRewardSourceString(source));
    }

    /// <summary>
    /// Both lookups throw instead of returning a default. ParamName is compared as text, so
    /// renaming the parameter in either method breaks this test.
    /// </summary>
    [Theory]
    [InlineData(RewardedSource.None)]
    [InlineData(RewardedSource.OpenSkin)]
    public void ASourceNoRewardedAdPaysForHasNoName(RewardedSource source)
    {
        Assert.Equal("rewardSource", Assert.Throws<ArgumentOutOfRangeException>(() => LogManager.GetRewardSourceStringForGA(source)).ParamName);
        Assert.Equal("rewardSource", Assert.Throws<ArgumentOutOfRangeException>(() => LogManager.GetRewardSourceString(source)).ParamName);
    }

    // The shown-ad counts at which the conversion value first reaches 1, 2, ... 16.
    private static readonly int[] ConversionSteps = { 19, 24, 31, 40, 52, 67, 87, 113, 146, 190, 246, 318, 413, 535, 694, 900 };

    /// <summary>
    /// Each step is tested at its count and one ad below, which pins the exact edge: 18 ads give 0
    /// and 19 give 1, 23 give 1 and 24 give 2. The counts grow by roughly 1.3 from step to step.
    /// </summary>
    [Fact]
    public void TheConversionValueFirstReachesEachStepAtItsAdCount()
    {
        Assert.Equal(0, LogManager.GetConversionValue(0));
        Assert.Equal(0, LogManager.GetConversionValue(18));
        for (int step = 1; step <= ConversionSteps.Length; step++)
        {
            // Steps count from 1 and the array from 0, so step 3 reads index 2, which is 31 ads.
            int ads = ConversionSteps[step - 1];
            Assert.True(LogManager.GetConversionValue(ads) == step, $"{ads} ads give {LogManager.GetConversionValue(ads)}, not {step}");
            Assert.True(LogManager.GetConversionValue(ads - 1) == step - 1, $"{ads - 1} ads give {LogManager.GetConversionValue(ads - 1)}, not {step - 1}");
        }
        // 32 lies between the edges 31 and 40 and keeps the value 3. Far beyond the last edge of
        // 900 the value stays at 16.
        Assert.Equal(3, LogManager.GetConversionValue(32));
        Assert.Equal(16, LogManager.GetConversionValue(5000));
    }

    /// <summary>
    /// Both conditions must hold, so each of the last two rows breaks just one of them.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.IPhone, true, 2)]
    [InlineData(RuntimePlatform.IPhone, false, 0)]
    [InlineData(RuntimePlatform.Android, true, 0)]
    public void ShownAdsAreCountedForTheConversionOnlyInTheFirstSessionOnTheIphone(RuntimePlatform platform, bool firstSession, int counted)
    {
        using var f = new FacadeFixture();
        // Changed after the fixture is up and still obeyed, so the platform has to be read when an
        // ad is shown and not once at start-up.
        f.Game.Runtime.App.Platform = platform;
        DataManager.SetIsFirstSession(firstSession);

        // An interstitial and a banner each add one, so the kind of ad makes no difference to the
        // count of 2.
        f.Log.LogAdShown("interstitial", "unit-1", "");
        f.Log.LogAdShown("banner", "unit-2", "net");

        Assert.Equal(counted, DataManager.GetTotalShownAdCount());
        // The time stamp is stored only along with a counted ad. The AdShown events below go out
        // in all three cases, so reporting does not depend on counting.
        Assert.Equal(counted > 0, Prefs.HasKey("LastFocussedTime"));
        Assert.Equal(new[] { "AdShown(type=interstitial, adUnitId=unit-1, network=)", "AdShown(type=banner, adUnitId=unit-2, network=net)" }, f.Sent.AppLines);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData(null, true)]
    [InlineData("0123abcd", false)]
    public void TheUserIdIsTheAttributionIdOrTheStoredUuidWhileThereIsNone(string? adId, bool uuid)
    {
        using var f = new FacadeFixture();
        LogManager.LogUserId(adId);
        Assert.Equal(uuid ? Prefs.GetString("uuid") : adId, Assert.Single(f.Sent.App.UserIds));
        // The shape is checked as well because the line above compares with the stored value and
        // would also pass if both were empty. 36 characters are the 32 hex digits and 4 dashes of
        // a uuid's usual text.
        Assert.Matches(uuid ? "^[0-9a-f-]{36}$" : "^0123abcd$", f.Sent.App.UserIds[0]);
    }

    /// <summary>
    /// A stored answer of 1 means accepted and 2 rejected; null stores no answer, so only the
    /// showing is reported. The app analytics get the same outcome in lower case.
    /// </summary>
    [Theory]
    [InlineData(true, 1, new[] { "ATTDialog:Shown=1", "ATTDialog:Accepted=1" }, new[] { "ATTDialog(att_type=shown)", "ATTDialog(att_type=accepted)" })]
    [InlineData(true, 2, new[] { "ATTDialog:Shown=1", "ATTDialog:Rejected=1" }, new[] { "ATTDialog(att_type=shown)", "ATTDialog(att_type=rejected)" })]
    [InlineData(true, null, new[] { "ATTDialog:Shown=1" }, new[] { "ATTDialog(att_type=shown)" })]
    [InlineData(false, null, new string[0], new string[0])]
    public void TheTrackingDialogsStoredOutcomeIsReportedOnceShownFirst(bool shown, int? answer, string[] game, string[] app)
    {
        using var f = new FacadeFixture(() =>
        {
            if (shown) Prefs.SetInt("LogAttShown", 1);
            if (answer is int a) Prefs.SetInt("LogAttAnswered", a);
        });

        // The first call reports and removes both keys; the second finds nothing, so the expected
        // lines appear once and not twice.
        f.Log.LogSavedAttEvents();
        f.Log.LogSavedAttEvents();

        Assert.Equal(game, f.Sent.GameLines);
        Assert.Equal(app, f.Sent.AppLines);
        Assert.False(Prefs.HasKey("LogAttShown"));
        Assert.False(Prefs.HasKey("LogAttAnswered"));
    }

    [Fact]
    public void AThrownServiceCallIsLoggedAndTheOtherServicesAndTheCallerGoOn()
    {
        using var f = new FacadeFixture();
        // While Failure is set, the recorder throws it from its calls. Attribution is left
        // working, to show that a service still hears the event when the other three throw.
        f.Sent.Game.Failure = new InvalidOperationException("game analytics down");
        f.Sent.App.Failure = new InvalidOperationException("app analytics down");
        f.Sent.Social.Failure = new InvalidOperationException("social down");

        f.Log.SendGameStartEvent();
        f.Log.SendLevelEndEvent(3, 1, 50f);
        f.Log.SendGameLanguage();

        Assert.True(f.Game.Logged("GameAnalytics log error: game analytics down"));
        Assert.True(f.Game.Logged("Firebase log error: app analytics down"));
        Assert.True(f.Game.Logged("Facebook log error: social down"));
        // Only the game start has a token among the three events, so one line is the full result.
        Assert.Equal(new[] { "w2hr9k" }, f.Sent.AttributionLines);

        // Every call failed on its own: once the services answer again, the next events go through.
        f.Sent.Game.Failure = null;
        f.Sent.App.Failure = null;
        f.Sent.Social.Failure = null;
        // Race 4 is used so that its lines cannot be mistaken for those of race 3. The lists below
        // hold nothing older, which shows that failed calls are not sent again later.
        f.Log.SendLevelEndEvent(4, 1, 50f);
        Assert.Equal(new[] { "Funnel:Complete:Race4", "RaceResult:Race4=1", "Complete:Race4:50" }, f.Sent.GameLines);
        Assert.Equal(new[] { "level_end(level_name=4, success=1)" }, f.Sent.AppLines);
        Assert.Equal(new[] { "fb_mobile_level_achieved{fb_level=4}" }, f.Sent.SocialLines);
    }

    [Fact]
    public void NumbersThatAreNotFiniteAndNegativeDurationsAreSentAsZero()
    {
        using var f = new FacadeFixture();

        // Each call has one kind of bad input: NaN, infinity or a negative duration. The event is
        // still sent with 0 in its place; only the value changes, not the name or the other
        // parameters.
        f.Log.SendLevelTimeEvent(1, float.NaN);
        f.Log.SendRaceTimePartsEvents(-2.5f, 2);
        f.Log.SendRaceTimeEvent(1, 1, -4);
        f.Log.SendMissingQuestionRate(float.NaN);
        f.Log.SendFirst8Accuracy(float.PositiveInfinity);
        f.Log.SendDistanceFromRivalEvent(false, 1, float.NaN);
        // Score, ramp height and tap factor are all bad in this one call, and each becomes 0 on
        // its own while the country and language stay.
        f.Log.SendRaceFinishEvent(1, 1, 1, 1, float.NaN, 0, 0, 0, "", "Italy", 0, float.PositiveInfinity, float.NaN, "en");

        Assert.Equal(new[] { "RaceTime=0", "RaceTime:Ramp=0", "MissingQuestionRate=0", "First8Accuracy=0", "RaceEnd:DistanceFromRival:Lost:Type1AI=0" },
            f.Sent.GameLines);
        Assert.Equal(new[]
        {
            "RaceTime(chapter=1, raceNumber=1, raceTime=0)",
            "First8Accuracy(accuracy=0)",
            "Race(raceNumber=1, chapter=1, boostSkillLevel=1, idleSkillLevel=1, score=0, success=0, wrong=0, correct=0, platforms=, country=Italy, rampReward=0, rampHeight=0, tapFactor=0, language=en)",
        }, f.Sent.AppLines);
        // Looks at the recorded numbers themselves, not their text; Where names the place in the
        // failure message. The lower bound of 0 suits these inputs only, since a lost race
        // properly sends -1.
        Assert.All(f.Sent.Numbers(), n => Assert.True(double.IsFinite(n.Value) && n.Value >= 0, n.Where));
        // The log line names the facade method and the rejected value, so a bad number can be
        // traced to its call.
        Assert.True(f.Game.Logged("Analytics: SendLevelTimeEvent had the value NaN; sent as 0."));
    }

    [Theory]
    [InlineData(GameSpeedMode.Slow, "SpeedAnswer:Slow=1")]
    [InlineData(GameSpeedMode.Medium, "SpeedAnswer:Medium=1")]
    [InlineData(GameSpeedMode.Fast, "SpeedAnswer:Fast=1")]
    public void TheSpeedDialogsChoiceIsStoredAndReported(GameSpeedMode mode, string sent)
    {
        // The dialog takes no facade as argument, so the fixture has to be up before the choice is
        // made for the report to reach a recorder.
        using var f = new FacadeFixture();
        var dialog = new Engine.Core.SceneObject("Speed Dialog").AddComponent<SpeedDialog>();

        dialog.SetGameSpeed(mode);

        // The choice is stored as the enum's number. Renumbering GameSpeedMode would change what
        // an already stored preference means.
        Assert.Equal((int)mode, Prefs.GetInt("GameSpeedMode"));
        Assert.Equal(new[] { sent }, f.Sent.GameLines);
    }
}
