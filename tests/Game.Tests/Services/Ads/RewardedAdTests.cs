using SambraRace.Engine.App;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Progression;
using SambraRace.Game.Services.Ads;
using SambraRace.Platform.Ads;

namespace SambraRace.Game.Tests.Services.Ads;

/// <summary>A rewarded ad from the player's request to the payment: watched, closed early, not found, not shown.</summary>
public class RewardedAdTests
{
    /// <summary>A saved player with something of every kind a rewarded ad can add to.</summary>
    private static void Progress(PlayerSaveModel m)
    {
        m.gem = 50;
        m.boostLevel = 3;
        m.offlineLevel = 2;
        m.speedLevel = 5;
        m.kickLevel = 1;
        m.giftBoxProgress = 40;
        m.totalStarCount = 10;
    }

    public sealed record Payment(Action<AdButtonsManager> Ask, Func<AdsGame, int> Measure, int Before, int After, Action? Earned = null);

    /// <summary>Each entry point, what it pays into, and that amount before and after one watched ad.</summary>
    public static TheoryData<string> Sources => new(Payments.Keys);

    private static readonly Dictionary<string, Payment> Payments = new()
    {
        ["free boost"] = new(b => b.ShowRewardedForFreeBoost(), g => g.Save.boostLevel, 3, 4),
        ["free offline income"] = new(b => b.ShowRewardedForFreeOffline(), g => g.Save.offlineLevel, 2, 3),
        ["free speed"] = new(b => b.ShowRewardedForFreeSpeed(), g => g.Save.speedLevel, 5, 6),
        ["free kick"] = new(b => b.ShowRewardedForFreeKick(), g => g.Save.kickLevel, 1, 2),
        // The race paid 40 diamonds (50 + 40); the double adds the 40 once more.
        ["double the diamonds"] = new(b => b.ShowRewardedForGetx2(), g => g.Save.gem, 90, 130, () => RewardManager.Instance!.SetLastReward(40)),
        // The race earned 6 stars, paid at once (10 + 6); the double adds the 6 once more.
        ["double the stars"] = new(b => b.ShowRewardedForGetx2Stars(), g => g.Save.totalStarCount, 16, 22,
            () => RewardManager.Instance!.SetLastStarReward(6)),
        // The bonus is one step of 20.
        ["gift box bonus"] = new(b => b.ShowRewardedForGiftBoxExtra(), g => g.Save.giftBoxProgress, 40, 60),
        // The box opens and gives the lowest locked ball skin (4: the first four are open from the start) into use.
        ["gift box opening"] = new(b => b.ShowRewardedForOpenBox(), g => g.Save.lastUsedSkinIndex, 0, 1),
        ["ghost power-up"] = new(b => b.ShowRewardedForGhostMode(), _ => DataManager.GetPlayerHasGhostPowerup() ? 1 : 0, 0, 1),
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void AWatchedRewardedAdPaysItsSourceOnce(string source)
    {
        var pay = Payments[source];
        using var ads = AdsGame.Boot(progress: Progress);
        pay.Earned?.Invoke();
        ads.Sdk.CompleteLoad(AdsGame.Rewarded, AdsGame.Network);

        pay.Ask(ads.Buttons);
        Assert.Equal(1, ads.Calls("ShowRewardedAd rewarded"));
        Assert.Equal(pay.Before, pay.Measure(ads));

        ads.Sdk.WatchRewarded(AdsGame.Rewarded);
        Assert.Equal(pay.After, pay.Measure(ads));
        ads.Game.Step(5);
        Assert.Equal(pay.After, pay.Measure(ads));
        Assert.Single(ads.Game.Analytics.AppEventsNamed("AdViewRewarded"));
        Assert.Equal(new[] { "rewarded rewarded NetworkA" }, ads.AdShown());
    }

    [Theory]
    [InlineData("free boost")]
    [InlineData("double the diamonds")]
    [InlineData("ghost power-up")]
    public void ARewardedAdClosedEarlyPaysNothing(string source)
    {
        var pay = Payments[source];
        using var ads = AdsGame.Boot(progress: Progress);
        pay.Earned?.Invoke();
        ads.Sdk.CompleteLoad(AdsGame.Rewarded, AdsGame.Network);
        pay.Ask(ads.Buttons);

        ads.Sdk.CloseEarly(AdsGame.Rewarded);
        ads.Game.Step(5);
        Assert.Equal(pay.Before, pay.Measure(ads));
        Assert.Empty(ads.Game.Analytics.AppEventsNamed("AdViewRewarded"));
        // It was on screen, so it counts as shown; a new one is loaded for the next request.
        Assert.Equal(new[] { "rewarded rewarded NetworkA" }, ads.AdShown());
        Assert.Equal(2, ads.Calls("LoadRewardedAd rewarded"));
    }

    [Fact]
    public void ARequestWithoutALoadedAdWaitsForTheLoadAndASecondRequestMeanwhileIsIgnored()
    {
        using var ads = AdsGame.Boot(progress: Progress);
        ads.Buttons.ShowRewardedForFreeBoost();
        ads.Buttons.ShowRewardedForFreeKick();
        ads.Frame();
        Assert.Equal(0, ads.Calls("ShowRewardedAd rewarded"));

        ads.Sdk.CompleteLoad(AdsGame.Rewarded, AdsGame.Network);
        Assert.Equal(1, ads.Calls("ShowRewardedAd rewarded"));
        ads.Sdk.WatchRewarded(AdsGame.Rewarded);
        Assert.Equal(4, ads.Save.boostLevel);
        Assert.Equal(1, ads.Save.kickLevel);
    }

    [Theory]
    [InlineData(AdErrorCode.NoFill, "No video available right now")]
    [InlineData(AdErrorCode.NoNetwork, "No internet connection")]
    public void AFailedLoadEndsTheWaitWithAToastAndALaterAdDoesNotPopUp(AdErrorCode error, string toast)
    {
        using var ads = AdsGame.Boot(progress: Progress);
        ads.Buttons.ShowRewardedForFreeBoost();
        ads.Frame();
        Assert.True(ads.Ads.openWhenLoaded);

        ads.Sdk.FailLoad(AdsGame.Rewarded, error);
        Assert.False(ads.Ads.openWhenLoaded);
        Assert.Equal(new[] { toast }, AdsGame.Toasts());

        // The retry still runs; the ad it brings waits for the next request instead of opening by itself.
        ads.Game.Advance(2.1f);
        ads.Sdk.CompleteLoad(AdsGame.Rewarded, AdsGame.Network);
        Assert.Equal(0, ads.Calls("ShowRewardedAd rewarded"));
        Assert.Equal(3, ads.Save.boostLevel);
    }

    [Fact]
    public void ARequestThatGetsNoAnswerEndsAfterItsLimitWithAToast()
    {
        using var ads = AdsGame.Boot(progress: Progress);
        ads.Buttons.ShowRewardedForGhostMode();
        ads.Game.Advance(AdsManager.RewardedWaitLimit - 0.5f);
        Assert.True(ads.Ads.openWhenLoaded);
        Assert.Empty(AdsGame.Toasts());

        ads.Game.Advance(1f);
        Assert.False(ads.Ads.openWhenLoaded);
        Assert.Equal(new[] { "No video available right now" }, AdsGame.Toasts());
        // The toast rises and fades in its second.
        ads.Game.Advance(AdsManager.ToastLifeTime + 0.2f);
        Assert.Empty(AdsGame.Toasts());
    }

    [Fact]
    public void WithoutAConnectionTheRequestShowsTheNoConnectionToastAndChangesNothing()
    {
        using var ads = AdsGame.Boot(progress: Progress);
        ads.Sdk.CompleteLoad(AdsGame.Rewarded, AdsGame.Network);
        ads.Buttons.ShowRewardedForFreeBoost();
        ads.Sdk.WatchRewarded(AdsGame.Rewarded);
        int calls = ads.Sdk.Calls.Count;

        ads.Game.Runtime.App.Reachability = NetworkReachability.NotReachable;
        ads.Buttons.ShowRewardedForGhostMode();
        Assert.Empty(ads.CallsSince(calls));
        Assert.Equal(RewardedSource.FreeBoost, ads.Ads.RewardedSource);
        Assert.False(ads.Ads.openWhenLoaded);
        Assert.Equal(new[] { "No internet connection" }, AdsGame.Toasts());
    }

    [Fact]
    public void ADisplayFailureIsNotReportedAsShownAndTheUnitReloadsAfterTheGrowingWait()
    {
        using var ads = AdsGame.Boot(progress: Progress);
        ads.Sdk.CompleteLoad(AdsGame.Rewarded, AdsGame.Network);
        ads.Buttons.ShowRewardedForFreeBoost();
        int calls = ads.Sdk.Calls.Count;

        ads.Sdk.FailDisplay(AdsGame.Rewarded);
        Assert.False(ads.Ads.adFocus);
        Assert.Equal(new[] { "No video available right now" }, AdsGame.Toasts());
        ads.Game.Advance(1.9f);
        Assert.Empty(ads.CallsSince(calls));
        ads.Game.Advance(0.2f);
        Assert.Equal(new[] { "LoadRewardedAd rewarded" }, ads.CallsSince(calls));

        // The reload came in, so the next failure waits the first step again.
        ads.Sdk.CompleteLoad(AdsGame.Rewarded, AdsGame.Network);
        ads.Buttons.ShowRewardedForFreeBoost();
        ads.Sdk.FailDisplay(AdsGame.Rewarded);
        calls = ads.Sdk.Calls.Count;
        ads.Game.Advance(1.9f);
        Assert.Empty(ads.CallsSince(calls));
        ads.Game.Advance(0.2f);
        Assert.Equal(new[] { "LoadRewardedAd rewarded" }, ads.CallsSince(calls));

        Assert.Empty(ads.AdShown());
        Assert.Empty(ads.Game.Analytics.AppEventsNamed("AdViewRewarded"));
        Assert.Equal(3, ads.Save.boostLevel);
    }

    // source, its analytics names, and whether it is reported against the coming race (true) or the last one
    [Theory]
    [InlineData(RewardedSource.FreeOffline, "idle_skill", true)]
    [InlineData(RewardedSource.FreeBoost, "boost_skill", true)]
    [InlineData(RewardedSource.FreeSpeed, "speed_skill", false)]
    [InlineData(RewardedSource.Getx2, "race_end", false)]
    [InlineData(RewardedSource.GhostMode, "ghost_mode", false)]
    public void ARewardIsReportedWithTheChapterAndRaceItBelongsTo(RewardedSource source, string name, bool comingRace)
    {
        // Race 7 is next; the last race completed chapter 3, so chapter 4 is the current one.
        using var ads = AdsGame.Boot(g => g.RaceCounter(7), m => m.countryIndex = 3);
        ads.Game.Me.chapterPassedInLastRace = true;
        ads.Sdk.CompleteLoad(AdsGame.Rewarded, AdsGame.Network);
        ads.Ads.ShowRewardedVideo(source);
        ads.Sdk.WatchRewarded(AdsGame.Rewarded);
        ads.Frame();

        string expected = comingRace ? $"AdViewRewarded(source={name}, chapter=4, raceNumber=7)" : $"AdViewRewarded(source={name}, chapter=3, raceNumber=6)";
        Assert.Equal(new[] { expected }, ads.Game.Analytics.AppLines.Where(l => l.StartsWith("AdViewRewarded", StringComparison.Ordinal)));
    }
}
