/*
 * Drives interstitials and banners through the SDK recorder and checks what is shown, reloaded and
 * reported. An interstitial needs a loaded ad and no skip left over from a doubling reward; after
 * it closes or fails, the manager loads another. A loaded banner is shown without being asked for.
 * The last test covers the tracking answer, which goes to analytics, to the ad network and to the
 * in-game ads.
 */
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Services.Consent;

namespace SambraRace.Game.Tests.Services.Ads;

/// <summary>When an interstitial shows and how it is reported; every loaded banner shown and counted; the tracking answer.</summary>
public class InterstitialAndBannerTests
{
    [Fact]
    public void ALoadedInterstitialShowsAtThePanelExitAndIsReportedWithTheRaceJustRun()
    {
        // Race 5 is next: the one just run was race 4, in chapter 2.
        using var ads = AdsGame.Boot(g => g.RaceCounter(5), m => m.countryIndex = 1);
        // Nothing is loaded yet, so the call returns false and leads to another load; with the one
        // from the boot that makes two.
        Assert.False(ads.Ads.ShowInterstitialIfNecessary());
        ads.Frame();
        Assert.Equal(2, ads.Calls("LoadInterstitial interstitial"));

        ads.Sdk.CompleteLoad(AdsGame.Interstitial, AdsGame.Network);
        Assert.True(ads.Ads.ShowInterstitialIfNecessary());
        Assert.Equal(1, ads.Calls("ShowInterstitial interstitial"));
        Assert.True(ads.Ads.adFocus);
        // Opening the ad reports nothing yet; the events follow once it has been watched and a
        // frame has run.
        Assert.Empty(ads.AdShown());

        ads.Sdk.WatchInterstitial(AdsGame.Interstitial);
        ads.Frame();
        Assert.Equal(new[] { "interstitial interstitial NetworkA" }, ads.AdShown());
        Assert.Equal(new[] { "AdViewInterstitial(raceNumber=4, chapter=2)" },
            ads.Game.Analytics.AppLines.Where(l => l.StartsWith("AdViewInterstitial", StringComparison.Ordinal)));
        // The closed one is replaced by a new load.
        Assert.Equal(3, ads.Calls("LoadInterstitial interstitial"));
    }

    // what the rewarded ad paid for, whether the next interstitial is skipped
    [Theory]
    [InlineData(RewardedSource.Getx2, true)]
    [InlineData(RewardedSource.Getx2Stars, true)]
    [InlineData(RewardedSource.OpenBox, false)]
    [InlineData(RewardedSource.FreeBoost, false)]
    [InlineData(RewardedSource.GhostMode, false)]
    public void ADoubleItRewardSkipsTheNextInterstitialOnce(RewardedSource source, bool skipped)
    {
        using var ads = AdsGame.Boot();
        ads.Sdk.CompleteLoad(AdsGame.Rewarded, AdsGame.Network);
        ads.Ads.ShowRewardedVideo(source);
        ads.Sdk.WatchRewarded(AdsGame.Rewarded);
        // The interstitial is ready before the question is put, so a refusal can only come from
        // the skip.
        ads.Sdk.CompleteLoad(AdsGame.Interstitial, AdsGame.Network);

        Assert.Equal(!skipped, ads.Ads.ShowInterstitialIfNecessary());
        Assert.Equal(skipped ? 0 : 1, ads.Calls("ShowInterstitial interstitial"));
        if (!skipped) return;
        // The skip is used up by one refusal, and the ad that was held back shows without a new
        // load.
        Assert.True(ads.Ads.ShowInterstitialIfNecessary());
        Assert.Equal(1, ads.Calls("ShowInterstitial interstitial"));
    }

    [Fact]
    public void AnInterstitialThatFailsToDisplayLeavesTheFocusToThePlayerAndReloadsAfterTheWait()
    {
        using var ads = AdsGame.Boot();
        ads.Sdk.CompleteLoad(AdsGame.Interstitial, AdsGame.Network);
        ads.Ads.ShowInterstitialIfNecessary();
        ads.Sdk.FailDisplay(AdsGame.Interstitial);
        Assert.False(ads.Ads.adFocus);
        // Counted after the failure, so only the delayed reload can raise it. The checks at 1.9 s
        // and 2.1 s place the wait at about two seconds.
        int before = ads.Calls("LoadInterstitial interstitial");
        ads.Game.Advance(1.9f);
        Assert.Equal(before, ads.Calls("LoadInterstitial interstitial"));
        ads.Game.Advance(0.2f);
        Assert.Equal(before + 1, ads.Calls("LoadInterstitial interstitial"));
        Assert.Empty(ads.AdShown());
        Assert.Empty(ads.Game.Analytics.AppEventsNamed("AdViewInterstitial"));
    }

    [Fact]
    public void TheInterstitialIntervalCountsFromTheLastInterstitial()
    {
        using var ads = AdsGame.Boot(g => g.Prefs(p => p.SetInt("interstitialInterval", 20000)));
        // The manager's start counts as the last one.
        Assert.False(AdsManager.ShouldShowInterstitial(false));
        // The interval is in milliseconds: 21 s exceed the 20000. It is measured on the host's
        // clock, so that clock is moved rather than the game's frames.
        ads.Game.Host.Clock.Advance(TimeSpan.FromSeconds(21));
        Assert.True(AdsManager.ShouldShowInterstitial(true));
        ads.Sdk.CompleteLoad(AdsGame.Interstitial);
        ads.Ads.ShowInterstitialIfNecessary();
        // Showing the ad restarts the interval at once, even though it has not been closed.
        Assert.False(AdsManager.ShouldShowInterstitial(false));
    }

    [Fact]
    public void EveryBannerTheSdkLoadsIsShownAtTheBottomOnAClearBackgroundAndCounted()
    {
        using var ads = AdsGame.Boot();
        Assert.Contains("CreateBanner banner BottomCenter", ads.Sdk.Calls);
        Assert.Equal(Engine.Mathematics.Color.Clear, ads.Sdk.BannerBackground);
        Assert.False(ads.Sdk.BannerShown);

        ads.Sdk.CompleteLoad(AdsGame.Banner, AdsGame.Network);
        // A second load of the same banner, without a new CreateBanner, must be shown and counted
        // again with its own network.
        ads.Sdk.CompleteLoad(AdsGame.Banner, "NetworkB");
        Assert.True(ads.Sdk.BannerShown);
        Assert.Equal(2, ads.Calls("ShowBanner banner"));
        Assert.Equal(new[] { "banner banner NetworkA", "banner banner NetworkB" }, ads.AdShown());
    }

    // the tracking answer, the analytics status sent, whether advertiser tracking is on
    [Theory]
    [InlineData(AuthorizationTrackingStatus.Authorized, "accepted", true)]
    [InlineData(AuthorizationTrackingStatus.Denied, "rejected", false)]
    [InlineData(AuthorizationTrackingStatus.Restricted, null, false)]
    [InlineData(AuthorizationTrackingStatus.Not_Determined, null, false)]
    public void TheTrackingAnswerIsReportedPassedToTheAdNetworkAndSwitchesTheInGameAdsOn(
        AuthorizationTrackingStatus status, string? reported, bool tracking)
    {
        using var ads = AdsGame.Boot();
        // Switched off first, so the active object at the end can only come from the tracking
        // answer.
        ads.Game.Manager.ActivateAnzuGameObject(false, false);
        ads.Ads.AuthorizationRequestDone(status);
        // The ad network is told exactly once, and only Authorized passes true.
        Assert.Equal(new[] { tracking }, ads.Game.AdNetwork.Calls);
        var sent = ads.Game.Analytics.AppEventsNamed("ATTDialog").Select(e => AnalyticsRecorders.Text(e.Parameters[0].Value));
        // Restricted and Not_Determined are no decision by the player and send no event, yet the
        // in-game ads come on for them as well.
        Assert.Equal(reported == null ? Array.Empty<string>() : new[] { reported }, sent);
        Assert.True(ads.Game.Manager.anzuGameObject!.ActiveSelf);
    }
}
