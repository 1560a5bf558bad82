/*
 * Simulates ad loading and showing on the desktop, with each result delivered through the
 * services' scheduler. A load goes through StartLoad, which ends in a loaded or load-failed
 * callback; full-screen units keep their progress in a UnitState, banners in their BannerView.
 * Show uses up a ready unit, puts up the single Overlay and ties its reward, close and click
 * actions to the callbacks of its format. Tick drives the overlay's countdown. InitializeSdk must
 * have finished before a load can succeed, and a load that failed is not retried here.
 */
using System.Globalization;
using SambraRace.Engine.App;
using SambraRace.Engine.Mathematics;
using SambraRace.Platform.Core;
using SambraRace.Platform.Settings;

namespace SambraRace.Platform.Ads;

/// <summary>
/// The desktop's mediation SDK. Loads succeed after a short delay unless the settings ask for no
/// fill or the network is unreachable; a shown ad is a full-screen overlay whose callbacks come in
/// the order a phone SDK gives them: displayed, (received reward,) hidden; the game loses the focus
/// while the ad is on screen.
/// </summary>
public sealed class DesktopAdMediation : IAdMediation, IPlatformTicker
{
    public const string NetworkName = "DesktopNetwork";
    private const double InitializeDelay = 0.2;
    private static readonly HashSet<string> ConsentRegions = new(StringComparer.OrdinalIgnoreCase)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU",
        "MT", "NL", "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO", "GB", "CH",
    };

    private readonly PlatformServices services;
    private readonly Dictionary<string, UnitState> units = new(StringComparer.Ordinal);
    private readonly Dictionary<string, BannerView> banners = new(StringComparer.Ordinal);
    /// <summary>
    /// Covers the time between InitializeSdk and its delayed completion, while IsInitialized is
    /// still false; without it a second call would schedule a second Initialized event.
    /// </summary>
    private bool initializing;

    public DesktopAdMediation(PlatformServices services)
    {
        this.services = services;
        // Registration is what gets Tick called; without it an overlay's countdown would stand
        // still, so no reward would come and no interstitial could be closed.
        services.AddTicker(this);
    }

    public event Action<AdSdkConfiguration>? Initialized;

    public bool IsInitialized { get; private set; }
    public bool HasSdkKey { get; private set; }
    public bool HasUserConsent { get; private set; }
    public string UserId { get; private set; } = "";
    public AdFormatCallbacks Banner { get; } = new();
    public AdFormatCallbacks Interstitial { get; } = new();
    public AdFormatCallbacks Rewarded { get; } = new();

    /// <summary>The ad on screen, if any.</summary>
    public AdOverlay? Overlay { get; private set; }

    public IReadOnlyDictionary<string, BannerView> Banners => banners;

    /// <summary>The country the desktop reports, from the system's region settings.</summary>
    public static string CountryCode()
    {
        try { return RegionInfo.CurrentRegion.TwoLetterISORegionName; }
        catch (ArgumentException) { return "US"; }
    }

    /// <summary>
    /// Only the presence of a key is kept. It changes the start-up log line but does not stop loads
    /// from working.
    /// </summary>
    public void SetSdkKey(Secret sdkKey) => HasSdkKey = !sdkKey.IsEmpty;

    public void InitializeSdk()
    {
        if (IsInitialized || initializing) return;
        initializing = true;
        services.Scheduler.After(InitializeDelay, () =>
        {
            initializing = false;
            // Set before the event is raised, so a handler of Initialized can start loading at
            // once.
            IsInitialized = true;
            string country = CountryCode();
            // The set ignores case, so "de" matches "DE". The answer here is either Applies or
            // DoesNotApply, never Unknown.
            var state = ConsentRegions.Contains(country) ? ConsentDialogState.Applies : ConsentDialogState.DoesNotApply;
            services.Runtime.Log.Info(HasSdkKey
                ? "Ads: desktop mediation started."
                : "Ads: no SDK key set; desktop mediation started in its offline form.");
            Initialized?.Invoke(new AdSdkConfiguration(state, country));
        });
    }

    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;
    public void SetUserId(string userId) => UserId = userId ?? "";
    public void ShowMediationDebugger() => services.Runtime.Log.Info("Ads: the mediation debugger is not available on the desktop.");

    /// <summary>Tablets have a squarer screen than phones: a long side under 1.6 times the short one.</summary>
    public bool IsTablet()
    {
        var s = services.Runtime.Screen;
        // Comparing long with short side gives the same answer in portrait and landscape: 2048 by
        // 1536 is 1.33, a tablet, while 1920 by 1080 is 1.78, not one. The lower bound of 1 keeps
        // a zero-sized screen from dividing by zero.
        float longSide = Math.Max(s.Width, s.Height), shortSide = Math.Max(1, Math.Min(s.Width, s.Height));
        return longSide / shortSide < 1.6f;
    }

    // ---- banner --------------------------------------------------------------------------------

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        // Creating a unit's banner again replaces the old view, whose surface must be removed
        // first or both would stay registered. The new view starts hidden and white, so the
        // background and ShowBanner have to be applied again.
        if (banners.TryGetValue(adUnitId, out var old)) services.RemoveSurface(old);
        var view = new BannerView(adUnitId, position, IsTablet, b => { if (b.Info != null) Banner.RaiseClicked(b.AdUnitId, b.Info); });
        banners[adUnitId] = view;
        services.AddSurface(view);
        // The lambdas capture this view, so a load still pending for a replaced banner updates the
        // old view and leaves the new one alone.
        StartLoad(adUnitId, AdFormat.Banner, info =>
        {
            view.Loaded = true;
            view.Info = info;
        }, () => view.Loaded = false);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (banners.TryGetValue(adUnitId, out var b)) b.BackgroundColor = color;
    }

    public void ShowBanner(string adUnitId)
    {
        // Works before the load has finished: the flag is remembered and the banner appears once
        // Loaded turns true. An id without a banner is ignored.
        if (banners.TryGetValue(adUnitId, out var b)) b.Shown = true;
    }

    public void HideBanner(string adUnitId)
    {
        if (banners.TryGetValue(adUnitId, out var b)) b.Shown = false;
    }

    // ---- full-screen formats -------------------------------------------------------------------

    public void LoadInterstitial(string adUnitId) => LoadFullScreen(adUnitId, AdFormat.Interstitial);
    public void LoadRewardedAd(string adUnitId) => LoadFullScreen(adUnitId, AdFormat.Rewarded);
    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId, AdFormat.Interstitial);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId, AdFormat.Rewarded);
    public void ShowInterstitial(string adUnitId) => Show(adUnitId, AdFormat.Interstitial);
    public void ShowRewardedAd(string adUnitId) => Show(adUnitId, AdFormat.Rewarded);

    /// <summary>
    /// Show clears only Ready, so a unit's info outlives the showing and stays until a later load
    /// succeeds. Banner ids have no UnitState and are found by the second lookup.
    /// </summary>
    public AdInfo? GetAdInfo(string adUnitId)
    {
        if (units.TryGetValue(adUnitId, out var u) && u.Info != null) return u.Info;
        return banners.TryGetValue(adUnitId, out var b) ? b.Info : null;
    }

    private AdFormatCallbacks CallbacksOf(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.Interstitial => Interstitial,
        _ => Rewarded,
    };

    /// <summary>
    /// An id serves one full-screen format at a time: asking for the other format replaces its
    /// state, and a ready ad held there is dropped.
    /// </summary>
    private UnitState Unit(string adUnitId, AdFormat format)
    {
        if (!units.TryGetValue(adUnitId, out var u) || u.Format != format)
            units[adUnitId] = u = new UnitState(format);
        return u;
    }

    private bool IsReady(string adUnitId, AdFormat format) =>
        units.TryGetValue(adUnitId, out var u) && u.Format == format && u.Ready;

    private void LoadFullScreen(string adUnitId, AdFormat format)
    {
        var u = Unit(adUnitId, format);
        // A unit holds one ad: a load while one is loading or waiting to be shown changes nothing.
        if (u.Loading || u.Ready) return;
        // Must be set before StartLoad, so that a repeated request finds it; both outcomes clear
        // it again, or the unit could never load another ad.
        u.Loading = true;
        StartLoad(adUnitId, format, info =>
        {
            u.Loading = false;
            u.Ready = true;
            u.Info = info;
        }, () => u.Loading = false);
    }

    private void StartLoad(string adUnitId, AdFormat format, Action<AdInfo> onLoaded, Action onFailed)
    {
        var callbacks = CallbacksOf(format);
        if (!IsInitialized)
        {
            // The early failure also goes through the scheduler and onFailed, so the unit's
            // Loading flag is cleared here too. The caller has to ask again after Initialized.
            services.Scheduler.After(0, () =>
            {
                onFailed();
                callbacks.RaiseLoadFailed(adUnitId, new AdError(AdErrorCode.NotInitialized, "The SDK has not finished starting."));
            });
            return;
        }
        services.Scheduler.After(services.Settings.AdsLoadDelay, () =>
        {
            // Conditions are checked when the delay is over, not when the load was requested, so a
            // connection lost in between fails the load. A missing network takes precedence over
            // the no-fill setting.
            AdError? error = null;
            if (services.Runtime.App.Reachability == NetworkReachability.NotReachable)
                error = new AdError(AdErrorCode.NoNetwork, "No network connection.");
            else if (services.Settings.AdsNoFill)
                error = new AdError(AdErrorCode.NoFill, "No fill.");
            if (error != null)
            {
                // State changes before the callback, so a load-failed handler can request the unit
                // again without being turned away as still loading.
                onFailed();
                callbacks.RaiseLoadFailed(adUnitId, error);
                return;
            }
            var info = new AdInfo(adUnitId, format, NetworkName, format == AdFormat.Rewarded ? 0.012 : format == AdFormat.Interstitial ? 0.006 : 0.0004);
            // Marks the unit ready before the callback, so a loaded handler can show the ad
            // immediately.
            onLoaded(info);
            callbacks.RaiseLoaded(adUnitId, info);
        });
    }

    private void Show(string adUnitId, AdFormat format)
    {
        var callbacks = CallbacksOf(format);
        units.TryGetValue(adUnitId, out var u);
        // One ad may be on screen at a time. If only another overlay is in the way, Ready stays
        // true and this unit's ad can still be shown later.
        if (u == null || u.Format != format || !u.Ready || Overlay != null)
        {
            var info = u?.Info;
            services.Scheduler.After(0, () => callbacks.RaiseDisplayFailed(adUnitId,
                new AdError(AdErrorCode.AdNotReady, Overlay != null ? "Another ad is on screen." : "No ad is loaded."), info));
            return;
        }
        var shown = u.Info!;
        u.Ready = false; // the ad is used up by showing it
        // Ready is already false here, so a simulated display failure costs the ad and the unit
        // needs a new load.
        if (services.Settings.AdsDisplayFails)
        {
            services.Scheduler.After(0, () => callbacks.RaiseDisplayFailed(adUnitId,
                new AdError(AdErrorCode.DisplayFailed, "The ad could not be displayed."), shown));
            return;
        }
        var overlay = new AdOverlay(shown, services.Settings.AdsCountdown,
            onReward: o => callbacks.RaiseReceivedReward(o.Info.AdUnitId, new AdReward("Reward", 1), o.Info),
            onClose: o => services.Scheduler.After(0, () =>
            {
                // Overlay is cleared before the hidden callback, so its handler can show another
                // ad without meeting the "on screen" refusal. Focus returns to the game last.
                services.RemoveSurface(o);
                if (Overlay == o) Overlay = null;
                callbacks.RaiseHidden(o.Info.AdUnitId, o.Info);
                services.Runtime.SendFocus(true);
            }),
            onClick: o => callbacks.RaiseClicked(o.Info.AdUnitId, o.Info));
        // Assigned right away, before the ad counts as displayed, so a second Show call in the
        // meantime is refused.
        Overlay = overlay;
        services.AddSurface(overlay);
        services.Scheduler.After(0, () =>
        {
            // A phone's full-screen ad takes the focus from the game, which the game expects and ignores once.
            services.Runtime.SendFocus(false);
            // Until this mark the countdown stands still and presses are ignored, so
            // received-reward and hidden can only follow displayed.
            overlay.MarkDisplayed();
            callbacks.RaiseDisplayed(adUnitId, shown);
        });
    }

    /// <summary>
    /// The reward callback is raised from inside this call, when the countdown reaches zero, while
    /// the ad is still open.
    /// </summary>
    public void Tick(float realSeconds) => Overlay?.Tick(realSeconds);

    /// <summary>
    /// Moves from empty to Loading to Ready and back to empty when shown or failed; Loading and
    /// Ready are never both true. Info remains through all of these steps.
    /// </summary>
    private sealed class UnitState(AdFormat format)
    {
        public AdFormat Format { get; } = format;
        public bool Loading;
        public bool Ready;
        public AdInfo? Info;
    }
}
