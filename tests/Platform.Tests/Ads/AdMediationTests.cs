/*
 * Checks which ad callbacks arrive, in what order and on which thread, for the desktop ad service
 * and for the recording double. `Listen` gathers the callbacks of all formats into one list that
 * the tests compare whole, so an extra or misplaced callback fails them. Desktop tests start a
 * `PlatformHost`, initialise the SDK through `StartAds`, then load, show and tap while stepping
 * frames, because callbacks are delivered by the frame loop. The recorder has no host and is
 * driven by explicit script calls.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Input;
using SambraRace.Platform.Ads;
using SambraRace.Platform.Settings;
using SambraRace.Platform.Tests.Support;

namespace SambraRace.Platform.Tests.Ads;

public class AdMediationTests
{
    private const string Unit = "rewarded-unit";

    /// <summary>Every callback of every format, in the order they came, each checked to be on the main thread.</summary>
    private static List<string> Listen(IAdMediation ads, int mainThread)
    {
        // The caller gets this same list back, and it keeps filling as frames run, so it can be
        // polled as a wait condition.
        var log = new List<string>();
        void Add(string s)
        {
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId);
            log.Add(s);
        }
        // The format is not written into the log, so a stray callback from another format shows up
        // as an extra entry.
        foreach (var f in new[] { ads.Banner, ads.Interstitial, ads.Rewarded })
        {
            f.Loaded += (_, _) => Add("loaded");
            f.LoadFailed += (_, e) => Add("load-failed " + e.Code);
            f.DisplayFailed += (_, e, _) => Add("display-failed " + e.Code);
            f.Displayed += (_, _) => Add("displayed");
            f.Clicked += (_, _) => Add("clicked");
            f.Hidden += (_, _) => Add("hidden");
            f.ReceivedReward += (_, _, _) => Add("reward");
        }
        return log;
    }

    /// <summary>
    /// Initialisation takes some frames, and loads made before it ends fail with `NotInitialized`,
    /// so tests that need an ad go through here. The cast gives access to the desktop-only
    /// `Overlay` and `Banners`.
    /// </summary>
    private static DesktopAdMediation StartAds(PlatformHost p)
    {
        var ads = (DesktopAdMediation)p.Services.Ads;
        ads.InitializeSdk();
        Assert.True(p.RunFor(() => ads.IsInitialized, 2f));
        return ads;
    }

    /// <summary>
    /// The button position is worked out from the current screen size. The two steps let the tap be
    /// handled and the resulting callbacks arrive.
    /// </summary>
    private static void TapClose(PlatformHost p)
    {
        p.Host.Input.Tap(AdOverlay.CloseButtonRect(p.Host.Runtime.Screen).Center);
        p.Step(2);
    }

    /// <summary>
    /// The first two rows have the same settings; the scenario name alone decides how long the test
    /// waits before closing.
    /// </summary>
    public static TheoryData<string, string, string[]> DesktopScenarios => new()
    {
        { "watched to the end", "{}", new[] { "loaded", "displayed", "reward", "hidden" } },
        { "closed early", "{}", new[] { "loaded", "displayed", "hidden" } },
        { "no fill", """{"adsNoFill": true}""", new[] { "load-failed NoFill" } },
        { "no connection", """{"reachability": "notReachable"}""", new[] { "load-failed NoNetwork" } },
        { "display failure", """{"adsDisplayFails": true}""", new[] { "loaded", "display-failed DisplayFailed" } },
        { "shown before any load", "{}", new[] { "display-failed AdNotReady" } },
    };

    [Theory]
    [MemberData(nameof(DesktopScenarios))]
    public void DesktopRewardedAdRaisesItsCallbacksInThePhoneOrder(string scenario, string settings, string[] expected)
    {
        using var p = new PlatformHost(settings);
        var ads = StartAds(p);
        var order = Listen(ads, p.MainThreadId);

        if (scenario == "shown before any load")
        {
            ads.ShowRewardedAd(Unit);
            p.Step(3);
        }
        else
        {
            ads.LoadRewardedAd(Unit);
            // Waits for whichever callback comes first. The result is not asserted, because a
            // failed load is a valid outcome here and the order check at the end covers a timeout.
            p.RunFor(() => order.Count > 0, 3f);
            if (ads.IsRewardedAdReady(Unit))
            {
                ads.ShowRewardedAd(Unit);
                Assert.False(ads.IsRewardedAdReady(Unit)); // showing uses the ad up
                p.Step(2);
                if (scenario == "watched to the end")
                {
                    // The extra 0.2 s carries the ad past its countdown, so the reward is already
                    // earned before the close tap.
                    p.Host.Advance(p.Services.Settings.AdsCountdown + 0.2f);
                    Assert.True(ads.Overlay!.RewardEarned);
                }
                else if (scenario == "closed early")
                {
                    // Must stay shorter than the default countdown, or the reward would be earned
                    // and the expected order would no longer hold.
                    p.Host.Advance(1f);
                }
                // After a display failure there is no overlay, so there is nothing to close.
                if (ads.Overlay != null) TapClose(p);
            }
            else p.Step(3);
        }

        Assert.Equal(expected, order);
        Assert.Null(ads.Overlay);
    }

    /// <summary>
    /// Unlike the rewarded ad, which may be closed early without pay, an interstitial ignores its
    /// close button until the countdown is over. The countdown is fixed at 3 s: the tap after about
    /// 1 s does nothing, the one after about 3.5 s closes.
    /// </summary>
    [Fact]
    public void InterstitialCloseButtonWorksOnlyAfterTheCountdownAndNeverPays()
    {
        using var p = new PlatformHost("""{"adsCountdown": 3}""");
        var ads = StartAds(p);
        var order = Listen(ads, p.MainThreadId);
        ads.LoadInterstitial("inter");
        Assert.True(p.RunFor(() => ads.IsInterstitialReady("inter"), 3f));
        ads.ShowInterstitial("inter");
        p.Step(2);

        p.Host.Advance(1f);
        TapClose(p);
        Assert.NotNull(ads.Overlay); // still counting down

        p.Host.Advance(2.5f);
        TapClose(p);
        Assert.Equal(new[] { "loaded", "displayed", "hidden" }, order);
    }

    /// <summary>
    /// Polls the pointer once per frame as game code would, so it shows whether a press leaked
    /// through the overlay.
    /// </summary>
    private sealed class TapCounter : Behaviour
    {
        public int Presses;
        protected override void Update()
        {
            if (PointerInput.GetMouseButtonDown(0)) Presses++;
        }
    }

    [Fact]
    public void TheOverlayTakesThePressesMeantForItAndTheGameGetsThemBackAfterwards()
    {
        using var p = new PlatformHost();
        var counter = new SceneObject("Counter").AddComponent<TapCounter>();
        var ads = StartAds(p);
        var order = Listen(ads, p.MainThreadId);
        ads.LoadRewardedAd(Unit);
        Assert.True(p.RunFor(() => ads.IsRewardedAdReady(Unit), 3f));
        ads.ShowRewardedAd(Unit);
        p.Step(2);

        // Tapping the action button counts as a click but leaves the ad open, so it still has to
        // be closed. That happens before the countdown ends, hence no reward in the order.
        p.Host.Input.Tap(AdOverlay.ActionButtonRect(p.Host.Runtime.Screen).Center);
        p.Step(2);
        TapClose(p);
        Assert.Equal(0, counter.Presses);
        Assert.Equal(new[] { "loaded", "displayed", "clicked", "hidden" }, order);

        // The overlay is gone by now, so the same kind of tap reaches the game, and exactly once.
        p.Host.Input.Tap(new System.Numerics.Vector2(100, 100));
        p.Step(2);
        Assert.Equal(1, counter.Presses);
    }

    private sealed class FocusWatcher : Behaviour
    {
        /// <summary>
        /// Null until the test hands over its list, so focus changes before that are dropped.
        /// </summary>
        public List<string>? Order;
        protected override void OnApplicationFocus(bool focused) => Order?.Add("focus " + focused);
    }

    [Fact]
    public void TheGameLosesTheFocusWhileAFullScreenAdIsOnScreen()
    {
        using var p = new PlatformHost();
        var watcher = new SceneObject("Watcher").AddComponent<FocusWatcher>();
        var ads = StartAds(p);
        var order = Listen(ads, p.MainThreadId);
        // Sharing one list with the ad callbacks makes their relative order visible: focus goes
        // before "displayed" and returns after "hidden".
        watcher.Order = order;
        ads.LoadRewardedAd(Unit);
        Assert.True(p.RunFor(() => ads.IsRewardedAdReady(Unit), 3f));
        ads.ShowRewardedAd(Unit);
        Assert.Equal(new[] { "loaded" }, order); // nothing happens inside the show call itself
        p.Host.Advance(p.Services.Settings.AdsCountdown + 0.5f);
        TapClose(p);
        Assert.Equal(new[] { "loaded", "focus False", "displayed", "reward", "hidden", "focus True" }, order);
    }

    [Fact]
    public void ASecondLoadWhileOneIsPendingOrReadyGivesNoSecondCallback()
    {
        using var p = new PlatformHost();
        var ads = StartAds(p);
        var order = Listen(ads, p.MainThreadId);
        ads.LoadRewardedAd(Unit);
        // This repeat hits a load still pending; the one after the first wait hits an ad already
        // loaded. Neither adds a "loaded".
        ads.LoadRewardedAd(Unit);
        p.Host.Advance(2f);
        ads.LoadRewardedAd(Unit);
        p.Host.Advance(2f);
        Assert.Equal(new[] { "loaded" }, order);
        Assert.Equal(DesktopAdMediation.NetworkName, ads.GetAdInfo(Unit)!.NetworkName);
    }

    [Fact]
    public void LoadsBeforeTheSdkHasStartedFail()
    {
        using var p = new PlatformHost();
        // `StartAds` is left out on purpose. The failure still comes as a callback within a few
        // frames, not as an exception.
        var ads = p.Services.Ads;
        var order = Listen(ads, p.MainThreadId);
        ads.LoadInterstitial("inter");
        p.Step(3);
        Assert.Equal(new[] { "load-failed NotInitialized" }, order);
    }

    /// <summary>
    /// Heights scale with dpi / 160: a phone banner of 50 becomes 100 at 320 dpi, and a tablet
    /// banner of 90 becomes 180. Both tablet rows have a short side of 768 at 160 dpi (1536 / 2),
    /// both phone rows 540, so the pixel count alone does not make a tablet.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 160f, false, 50f)]
    [InlineData(1080, 1920, 320f, false, 100f)]
    [InlineData(768, 1024, 160f, true, 90f)]
    [InlineData(1536, 2048, 320f, true, 180f)]
    public void BannerSitsAtTheBottomCentreWithTheTabletHeight(int width, int height, float dpi, bool tablet, float pixels)
    {
        using var p = new PlatformHost();
        var screen = p.Host.Runtime.Screen;
        screen.Width = width;
        screen.Height = height;
        screen.Dpi = dpi;
        var ads = StartAds(p);
        var order = Listen(ads, p.MainThreadId);
        ads.CreateBanner("banner", BannerPosition.BottomCenter);
        ads.SetBannerBackgroundColor("banner", SambraRace.Engine.Mathematics.Color.Clear);
        // Creating the banner starts its load; no separate load call is made.
        Assert.True(p.RunFor(() => order.Count > 0, 3f));
        ads.ShowBanner("banner");

        Assert.Equal(tablet, ads.IsTablet());
        var view = ads.Banners["banner"];
        Assert.True(view.Visible);
        var rect = view.Rect(screen);
        Assert.Equal(pixels, rect.Height);
        // Zero is the bottom edge, as y counts upwards here.
        Assert.Equal(0f, rect.Y);
        Assert.Equal(width / 2f, rect.Center.X, 3);

        p.Host.Input.Tap(rect.Center);
        p.Step(2);
        ads.HideBanner("banner");
        Assert.False(view.Visible);
        // Showing and hiding a banner raise neither "displayed" nor "hidden", in contrast to
        // full-screen ads.
        Assert.Equal(new[] { "loaded", "clicked" }, order);
    }

    public static TheoryData<string, string[]> RecorderScripts => new()
    {
        { "WatchRewarded", new[] { "loaded", "displayed", "reward", "hidden" } },
        { "CloseEarly", new[] { "loaded", "displayed", "hidden" } },
        { "FailLoad", new[] { "load-failed NoFill" } },
        { "FailDisplay", new[] { "loaded", "display-failed DisplayFailed" } },
    };

    [Theory]
    [MemberData(nameof(RecorderScripts))]
    public void RecorderScriptsGiveTheSameOrdersAsTheDesktop(string script, string[] expected)
    {
        var ads = new RecordingAdMediation();
        // The recorder raises its callbacks inside the script calls, on the calling thread, so the
        // test's own thread is the expected one.
        var order = Listen(ads, Environment.CurrentManagedThreadId);
        ads.SetSdkKey(new Secret("k"));
        ads.LoadRewardedAd(Unit);
        if (script == "FailLoad") ads.FailLoad(Unit);
        else
        {
            ads.CompleteLoad(Unit);
            Assert.True(ads.IsRewardedAdReady(Unit));
            ads.ShowRewardedAd(Unit);
            Assert.False(ads.IsRewardedAdReady(Unit));
            if (script == "WatchRewarded") ads.WatchRewarded(Unit);
            else if (script == "CloseEarly") ads.CloseEarly(Unit);
            else ads.FailDisplay(Unit);
        }
        Assert.Equal(expected, order);
        // The key call is recorded by name alone, without the key's text.
        Assert.Equal(new[] { "SetSdkKey", $"LoadRewardedAd {Unit}" }, ads.Calls.Take(2));
    }
}
