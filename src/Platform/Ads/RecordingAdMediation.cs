/*
 * Records the game's ad calls and lets a test answer them by hand. The interface methods write to
 * Calls and remember formats and flags but raise no callbacks. The test then calls methods such as
 * CompleteLoad or WatchRewarded, which raise them synchronously, before returning. The two sides
 * meet in the formats, ready and infos collections, so the game must create or load a unit before
 * the test can complete or fail its load.
 */
using SambraRace.Engine.Mathematics;
using SambraRace.Platform.Settings;

namespace SambraRace.Platform.Ads;

/// <summary>
/// Test recorder of the mediation SDK: every call the game makes is written to <see cref="Calls"/>,
/// and the test plays the SDK's side with the scripted answers below, which raise the callbacks in
/// the order a phone SDK does.
/// </summary>
public sealed class RecordingAdMediation : IAdMediation
{
    /// <summary>
    /// Written by the create and load calls, the latest one winning; it decides which format's
    /// callbacks a scripted answer goes to.
    /// </summary>
    private readonly Dictionary<string, AdFormat> formats = new(StringComparer.Ordinal);
    /// <summary>
    /// Full-screen units with an unshown ad; banners are never added.
    /// </summary>
    private readonly HashSet<string> ready = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept after the ad is shown and after a failed load, so GetAdInfo still returns the last
    /// loaded ad.
    /// </summary>
    private readonly Dictionary<string, AdInfo> infos = new(StringComparer.Ordinal);
    private bool tablet;

    public event Action<AdSdkConfiguration>? Initialized;

    /// <summary>The game's calls, such as "LoadRewardedAd r1" or "SetHasUserConsent True".</summary>
    public List<string> Calls { get; } = new();
    public bool IsInitialized { get; private set; }
    public bool HasSdkKey { get; private set; }
    public bool HasUserConsent { get; private set; }
    public string UserId { get; private set; } = "";
    /// <summary>
    /// One value for all banner units: the last call wins, whatever its id. The same holds for
    /// BannerShown.
    /// </summary>
    public Color? BannerBackground { get; private set; }
    public bool BannerShown { get; private set; }
    public AdFormatCallbacks Banner { get; } = new();
    public AdFormatCallbacks Interstitial { get; } = new();
    public AdFormatCallbacks Rewarded { get; } = new();

    public void SetSdkKey(Secret sdkKey)
    {
        HasSdkKey = !sdkKey.IsEmpty;
        // The key itself stays out of the recorded calls; only HasSdkKey tells whether one was
        // given.
        Calls.Add("SetSdkKey");
    }

    /// <summary>
    /// Leaves IsInitialized false until the test calls CompleteInitialization.
    /// </summary>
    public void InitializeSdk() => Calls.Add("InitializeSdk");
    public void SetHasUserConsent(bool hasUserConsent) { HasUserConsent = hasUserConsent; Calls.Add($"SetHasUserConsent {hasUserConsent}"); }
    public void SetUserId(string userId) { UserId = userId; Calls.Add($"SetUserId {userId}"); }
    public void ShowMediationDebugger() => Calls.Add("ShowMediationDebugger");
    public bool IsTablet() => tablet;

    public void CreateBanner(string adUnitId, BannerPosition position) { formats[adUnitId] = AdFormat.Banner; Calls.Add($"CreateBanner {adUnitId} {position}"); }
    public void SetBannerBackgroundColor(string adUnitId, Color color) { BannerBackground = color; Calls.Add($"SetBannerBackgroundColor {adUnitId}"); }
    public void ShowBanner(string adUnitId) { BannerShown = true; Calls.Add($"ShowBanner {adUnitId}"); }
    public void HideBanner(string adUnitId) { BannerShown = false; Calls.Add($"HideBanner {adUnitId}"); }

    public void LoadInterstitial(string adUnitId) { formats[adUnitId] = AdFormat.Interstitial; Calls.Add($"LoadInterstitial {adUnitId}"); }
    /// <summary>
    /// The format check is needed because both full-screen formats share the ready set.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => ready.Contains(adUnitId) && formats.GetValueOrDefault(adUnitId) == AdFormat.Interstitial;
    /// <summary>
    /// Uses up the ad and raises nothing; the test must follow with WatchInterstitial, CloseEarly
    /// or FailDisplay to play the outcome.
    /// </summary>
    public void ShowInterstitial(string adUnitId) { ready.Remove(adUnitId); Calls.Add($"ShowInterstitial {adUnitId}"); }

    public void LoadRewardedAd(string adUnitId) { formats[adUnitId] = AdFormat.Rewarded; Calls.Add($"LoadRewardedAd {adUnitId}"); }
    public bool IsRewardedAdReady(string adUnitId) => ready.Contains(adUnitId) && formats.GetValueOrDefault(adUnitId) == AdFormat.Rewarded;
    public void ShowRewardedAd(string adUnitId) { ready.Remove(adUnitId); Calls.Add($"ShowRewardedAd {adUnitId}"); }

    public AdInfo? GetAdInfo(string adUnitId) => infos.GetValueOrDefault(adUnitId);

    // ---- the SDK's side, played by the test ----------------------------------------------------

    public void SetTablet(bool isTablet) => tablet = isTablet;

    public void CompleteInitialization(ConsentDialogState state = ConsentDialogState.DoesNotApply, string countryCode = "US")
    {
        // Set before the event, so handlers already see a started SDK. Whether the game called
        // InitializeSdk is not checked; a test can look for it in Calls.
        IsInitialized = true;
        Initialized?.Invoke(new AdSdkConfiguration(state, countryCode));
    }

    /// <summary>The unit's load succeeds: it is ready and its loaded callback runs.</summary>
    public AdInfo CompleteLoad(string adUnitId, string networkName = "RecordedNetwork", double revenue = 0.01)
    {
        var format = FormatOf(adUnitId);
        var info = new AdInfo(adUnitId, format, networkName, revenue);
        // Info and readiness are stored before the callback, so a loaded handler can query or show
        // the unit straight away.
        infos[adUnitId] = info;
        if (format != AdFormat.Banner) ready.Add(adUnitId);
        CallbacksOf(format).RaiseLoaded(adUnitId, info);
        return info;
    }

    public void FailLoad(string adUnitId, AdErrorCode code = AdErrorCode.NoFill)
    {
        // Also withdraws an ad that was ready earlier under this id.
        ready.Remove(adUnitId);
        CallbacksOf(FormatOf(adUnitId)).RaiseLoadFailed(adUnitId, new AdError(code, code.ToString()));
    }

    /// <summary>A rewarded ad watched to the end and closed: displayed, received reward, hidden.</summary>
    public void WatchRewarded(string adUnitId)
    {
        // Neither readiness nor an earlier ShowRewardedAd call is required, and the Rewarded
        // callbacks are used whatever format the unit has.
        var info = InfoOf(adUnitId);
        Rewarded.RaiseDisplayed(adUnitId, info);
        Rewarded.RaiseReceivedReward(adUnitId, new AdReward("Reward", 1), info);
        Rewarded.RaiseHidden(adUnitId, info);
    }

    /// <summary>A full-screen ad closed before its end: displayed, hidden, no reward.</summary>
    public void CloseEarly(string adUnitId)
    {
        var info = InfoOf(adUnitId);
        var callbacks = CallbacksOf(FormatOf(adUnitId));
        callbacks.RaiseDisplayed(adUnitId, info);
        callbacks.RaiseHidden(adUnitId, info);
    }

    /// <summary>An interstitial shown and closed.</summary>
    public void WatchInterstitial(string adUnitId) => CloseEarly(adUnitId);

    /// <summary>
    /// Passes null info when the unit never loaded, where Click and the watch methods fall back to
    /// default values.
    /// </summary>
    public void FailDisplay(string adUnitId, AdErrorCode code = AdErrorCode.DisplayFailed) =>
        CallbacksOf(FormatOf(adUnitId)).RaiseDisplayFailed(adUnitId, new AdError(code, code.ToString()), infos.GetValueOrDefault(adUnitId));

    public void Click(string adUnitId) => CallbacksOf(FormatOf(adUnitId)).RaiseClicked(adUnitId, InfoOf(adUnitId));

    /// <summary>
    /// Throws for an id the game never asked for, so a mistyped unit fails the test instead of
    /// raising a callback for it.
    /// </summary>
    private AdFormat FormatOf(string adUnitId) =>
        formats.TryGetValue(adUnitId, out var f) ? f : throw new InvalidOperationException($"The game never created or loaded ad unit '{adUnitId}'.");

    /// <summary>
    /// The fallback uses the same network name and revenue as CompleteLoad's defaults and is not
    /// stored, so GetAdInfo still returns null afterwards.
    /// </summary>
    private AdInfo InfoOf(string adUnitId) => infos.GetValueOrDefault(adUnitId) ?? new AdInfo(adUnitId, FormatOf(adUnitId), "RecordedNetwork", 0.01);

    private AdFormatCallbacks CallbacksOf(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.Interstitial => Interstitial,
        _ => Rewarded,
    };
}
