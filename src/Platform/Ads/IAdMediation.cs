using SambraRace.Engine.Mathematics;
using SambraRace.Platform.Settings;

namespace SambraRace.Platform.Ads;

/// <summary>
/// The ad mediation SDK: start-up with a key, consent and user id, and the banner, interstitial and
/// rewarded formats. Every callback comes on the main thread.
/// </summary>
public interface IAdMediation
{
    /// <summary>Raised once the start-up has finished.</summary>
    event Action<AdSdkConfiguration>? Initialized;

    bool IsInitialized { get; }
    void SetSdkKey(Secret sdkKey);
    void InitializeSdk();
    void SetHasUserConsent(bool hasUserConsent);
    bool HasUserConsent { get; }
    void SetUserId(string userId);
    string UserId { get; }
    void ShowMediationDebugger();

    /// <summary>The SDK's tablet test; the banner is 90 density-independent units high on a tablet, else 50.</summary>
    bool IsTablet();

    AdFormatCallbacks Banner { get; }
    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    AdFormatCallbacks Interstitial { get; }
    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId);

    AdFormatCallbacks Rewarded { get; }
    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId);

    /// <summary>The loaded or last shown ad of the unit, or null when it has none.</summary>
    AdInfo? GetAdInfo(string adUnitId);
}
