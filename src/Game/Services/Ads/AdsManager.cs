using System.Collections;
using System.Globalization;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Sequences;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Progression;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Services.Consent;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;
using SambraRace.Platform.Ads;
using SambraRace.Platform.Core;
using Utilities;
using ZOLV.Utils;

namespace SambraRace.Game.Services.Ads;

/// <summary>
/// The game's side of the ad mediation SDK: starts it, sets the banner, interstitial and rewarded
/// formats up once the data-protection consent is settled, loads each format again with a growing
/// wait after failures, shows interstitials when a panel asks and rewarded ads when the player asks,
/// and reports each ad. The first copy is the instance; it lives with the game scene.
/// </summary>
public sealed class AdsManager : FirstInstance<AdsManager>, IATT
{
    /// <summary>Scaled seconds between the consent being settled and the formats being set up.</summary>
    public const float LoadAdsDelay = 0.5f;

    /// <summary>
    /// Real seconds a rewarded request waits for an ad to load; then the buttons leave their waiting
    /// look and the player hears that no video came, instead of watching a spinner for good.
    /// </summary>
    public const float RewardedWaitLimit = 8f;

    /// <summary>How long the toasts of a rewarded request that found no ad stay up.</summary>
    public const float ToastLifeTime = 1f;

    /// <summary>The text of the toast when a rewarded request found no ad while online.</summary>
    public const string NoVideoKey = "no_video";

    // The desktop keeps one ad per unit id, so formats whose id the account settings leave empty get one of their own.
    public const string DefaultBannerUnit = "banner";
    public const string DefaultInterstitialUnit = "interstitial";
    public const string DefaultRewardedUnit = "rewarded";

    public event Action? NotifyOnRewardedVideoLoadedObservers;
    public event Action<RewardedSource>? NotifyOnRewardedVideoFinishedObservers;
    public event Action<RewardedSource>? NotifyOnRewardedVideoClosedObservers;

    /// <summary>Set when an ad goes on screen; the game flow clears it at the next focus change and ignores that change.</summary>
    public bool adFocus;
    public AdRequestHelper? adRequestHelper;
    /// <summary>What the current or last rewarded request pays for.</summary>
    public RewardedSource RewardedSource;
    public bool shouldRequestInterstitial;
    public bool shouldRequestRewarded;
    public bool isRewarded;
    public bool isInterstitialShown;
    /// <summary>A rewarded request waits for an ad; it is shown as soon as one loads.</summary>
    public bool openWhenLoaded;
    /// <summary>The next interstitial is skipped once (after a double-it reward).</summary>
    public bool dontShowInterNow;
    /// <summary>The consent dialog; set in the scene.</summary>
    public GdprApi? gdprApi;
    public bool isPlacementInitialized;
    public ConsentDialogState dialogState = ConsentDialogState.Unknown;

    private Sequence? rewardedWait;
    private IAdMediation? subscribedSdk;
    private AdjustHandler? subscribedAdjust;
    private bool formatsSubscribed;

    public bool AdFocus { get => adFocus; set => adFocus = value; }

    private static IAdMediation Sdk => PlatformServices.Current.Ads;

    // ---- start-up ----------------------------------------------------------------------------------

    protected override void OnAwake()
    {
        adRequestHelper = GetComponent<AdRequestHelper>() ?? SceneObject.AddComponent<AdRequestHelper>();
        NotifyOnRewardedVideoLoadedObservers += ShowRewardedWhenLoaded;
    }

    protected override void Start()
    {
        dialogState = ConsentDialogState.Unknown;
        subscribedAdjust = AdjustHandler.Instance;
        if (subscribedAdjust != null) subscribedAdjust.NotifyOnAdIdAttributionReadyObservers += SetAdjustUserIdOnMax;
        StoreInterstitialShownNow();
        subscribedSdk = Sdk;
        subscribedSdk.Initialized += OnSdkInitialized;
        subscribedSdk.SetSdkKey(PlatformServices.Current.Settings.AdSdkKey);
        subscribedSdk.InitializeSdk();
    }

    // The SDK and the attribution handler outlive the game scene: a reloaded scene must not leave its old handlers on them.
    protected override void OnDestroy()
    {
        if (subscribedAdjust != null) subscribedAdjust.NotifyOnAdIdAttributionReadyObservers -= SetAdjustUserIdOnMax;
        var sdk = subscribedSdk;
        if (sdk == null) return;
        sdk.Initialized -= OnSdkInitialized;
        if (!formatsSubscribed) return;
        sdk.Banner.Loaded -= OnBannerLoaded;
        sdk.Banner.LoadFailed -= OnBannerLoadFailed;
        sdk.Banner.Clicked -= OnBannerClicked;
        sdk.Interstitial.Loaded -= OnInterstitialLoaded;
        sdk.Interstitial.LoadFailed -= OnInterstitialLoadFailed;
        sdk.Interstitial.DisplayFailed -= OnInterstitialDisplayFailed;
        sdk.Interstitial.Displayed -= OnInterstitialDisplayed;
        sdk.Interstitial.Hidden -= OnInterstitialHidden;
        sdk.Rewarded.Loaded -= OnRewardedLoaded;
        sdk.Rewarded.LoadFailed -= OnRewardedLoadFailed;
        sdk.Rewarded.DisplayFailed -= OnRewardedDisplayFailed;
        sdk.Rewarded.Displayed -= OnRewardedDisplayed;
        sdk.Rewarded.Clicked -= OnRewardedClicked;
        sdk.Rewarded.Hidden -= OnRewardedHidden;
        sdk.Rewarded.ReceivedReward -= OnRewardedReceivedReward;
    }

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        if (!IsAlive) return;
        dialogState = configuration.ConsentDialogState;
        Log.Info("Ads SDK country code: " + configuration.CountryCode);
        OpenGdprDialog();
        OnMaxInitialized();
    }

    private void OnMaxInitialized()
    {
        if (Constants.isDebugMode) Sdk.ShowMediationDebugger();
        SetMaxHasUserConsent(GdprApi.GetDataProtectionConsentStatus() switch
        {
            DataProtectionConsentStatus.ConsentGranted => true,
            DataProtectionConsentStatus.ConsentRefused => false,
            _ => dialogState != ConsentDialogState.Applies,
        });
        SetAdjustUserIdOnMaxManually();
        if (ConsentDialogOpen) StartSequence(SetUpWhenConsentDialogEnds(), nameof(SetUpWhenConsentDialogEnds));
        else StartSequence(WaitAndLoadAds(LoadAdsDelay), nameof(WaitAndLoadAds));
    }

    /// <summary>The consent dialog is on screen.</summary>
    private bool ConsentDialogOpen => gdprApi?.openDialog is { IsAlive: true };

    // The dialog can also be closed without an answer; the formats must not wait for an answer that never comes.
    private IEnumerator SetUpWhenConsentDialogEnds()
    {
        yield return Wait.While(() => ConsentDialogOpen);
        if (!isPlacementInitialized) yield return WaitAndLoadAds(LoadAdsDelay);
    }

    /// <summary>Opens the consent dialog when it applies, the player has not answered and no race runs.</summary>
    public void OpenGdprDialog()
    {
        if (GdprDialogCanOpenable()) gdprApi?.ShowGdprDialogIfNeeds();
    }

    public bool GdprDialogCanOpenable()
    {
        bool applies = dialogState == ConsentDialogState.Applies;
        bool unanswered = GdprApi.GetDataProtectionConsentStatus() == DataProtectionConsentStatus.ConsentIgnored;
        bool noRace = GameManager.Instance?.CanShowGDPR() == true;
        Log.Info($"GDPR dialog can open: applies {applies}, unanswered {unanswered}, no race {noRace}");
        return applies && unanswered && noRace;
    }

    /// <summary>The player's answer: to the SDK and the in-game ads, then the formats if they still wait.</summary>
    public void SetHasUserConsent(bool has)
    {
        SetMaxHasUserConsent(has);
        if (!isPlacementInitialized) StartSequence(WaitAndLoadAds(LoadAdsDelay), nameof(WaitAndLoadAds));
    }

    private static void SetMaxHasUserConsent(bool has)
    {
        Sdk.SetHasUserConsent(has);
        GameManager.Instance?.UserConsentChanged(has);
    }

    private IEnumerator WaitAndLoadAds(float duration)
    {
        yield return Wait.Seconds(duration);
        // An answer and the dialog's end can both ask for the set-up; it happens once.
        if (isPlacementInitialized) yield break;
        isPlacementInitialized = true;
        Log.Info("Ads: consent settled; the ad formats may load.");
        SetUpFormats();
    }

    private void SetUpFormats()
    {
        var sdk = Sdk;
        formatsSubscribed = true;
        sdk.Banner.Loaded += OnBannerLoaded;
        sdk.Banner.LoadFailed += OnBannerLoadFailed;
        sdk.Banner.Clicked += OnBannerClicked;
        sdk.CreateBanner(GetBannerAdUnitId(), BannerPosition.BottomCenter);
        sdk.SetBannerBackgroundColor(GetBannerAdUnitId(), Color.Clear);

        sdk.Interstitial.Loaded += OnInterstitialLoaded;
        sdk.Interstitial.LoadFailed += OnInterstitialLoadFailed;
        sdk.Interstitial.DisplayFailed += OnInterstitialDisplayFailed;
        sdk.Interstitial.Displayed += OnInterstitialDisplayed;
        sdk.Interstitial.Hidden += OnInterstitialHidden;
        LoadInterstitial();

        sdk.Rewarded.Loaded += OnRewardedLoaded;
        sdk.Rewarded.LoadFailed += OnRewardedLoadFailed;
        sdk.Rewarded.DisplayFailed += OnRewardedDisplayFailed;
        sdk.Rewarded.Displayed += OnRewardedDisplayed;
        sdk.Rewarded.Clicked += OnRewardedClicked;
        sdk.Rewarded.Hidden += OnRewardedHidden;
        sdk.Rewarded.ReceivedReward += OnRewardedReceivedReward;
        LoadRewardedAd();
    }

    // ---- every frame ---------------------------------------------------------------------------------

    // Loads and analytics wait for the next frame, so the SDK's callbacks never load or report inside themselves.
    protected override void Update()
    {
        if (shouldRequestInterstitial)
        {
            shouldRequestInterstitial = false;
            LoadInterstitial();
        }
        if (shouldRequestRewarded)
        {
            shouldRequestRewarded = false;
            LoadRewardedAd();
        }
        if (isRewarded)
        {
            isRewarded = false;
            SendRewardedImpression(RewardedSource);
        }
        if (isInterstitialShown)
        {
            isInterstitialShown = false;
            LogManager.InterstitialAdImpression(LastPlayedChapter(), DataManager.GetRaceCounterCount() - 1);
        }
    }

    private static void SendRewardedImpression(RewardedSource source)
    {
        // The free upgrades are bought in the menu before the next race; the others pay for the race just run.
        bool beforeNextRace = source is RewardedSource.FreeBoost or RewardedSource.FreeOffline;
        int raceCounter = DataManager.GetRaceCounterCount();
        int chapter = beforeNextRace ? CountryManager.Instance?.GetCountryIndexForLogging() ?? CurrentChapterFromSave() : LastPlayedChapter();
        LogManager.RewardedAdImpression(source, chapter, beforeNextRace ? raceCounter : raceCounter - 1);
    }

    private static int CurrentChapterFromSave() => (DataManager.Instance?.playerData.countryIndex ?? 0) + 1;

    private static int LastPlayedChapter() => CountryManager.Instance?.GetLastPlayedCountryIndex() ?? CurrentChapterFromSave();

    // ---- interstitials ---------------------------------------------------------------------------------

    /// <summary>Shows a loaded interstitial, unless the last reward asked to skip one; false when none was shown.</summary>
    public bool ShowInterstitialIfNecessary()
    {
        if (dontShowInterNow)
        {
            dontShowInterNow = false;
            return false;
        }
        var sdk = Sdk;
        string unit = GetInterstitialAdUnitId();
        if (!sdk.IsInterstitialReady(unit))
        {
            shouldRequestInterstitial = true;
            return false;
        }
        adFocus = true;
        StoreInterstitialShownNow();
        SetAdjustUserIdOnMaxManually();
        sdk.ShowInterstitial(unit);
        return true;
    }

    /// <summary>Whether the interstitial interval has passed since the last one; the show path does not ask.</summary>
    public static bool ShouldShowInterstitial(bool isFromMenu)
    {
        _ = isFromMenu;
        long last = long.TryParse(Prefs.GetString(Constants.InterstitialLastShownTimeSpanKey, "0"), NumberStyles.Integer,
            CultureInfo.InvariantCulture, out long ms) ? ms : 0;
        return Clock.UnixTimeMilliseconds - last >= DataManager.GetInterstitialIntervalValue();
    }

    private static void StoreInterstitialShownNow()
    {
        Prefs.SetString(Constants.InterstitialLastShownTimeSpanKey, Clock.UnixTimeMilliseconds.ToString(CultureInfo.InvariantCulture));
        DataManager.ResetInterstitialUnseenLevelCounter();
    }

    public void LoadInterstitial()
    {
        Printer.Print("Ads: load interstitial");
        Sdk.LoadInterstitial(GetInterstitialAdUnitId());
    }

    private void OnInterstitialLoaded(string unit, AdInfo info)
    {
        if (unit != GetInterstitialAdUnitId()) return;
        adRequestHelper?.InterstitialAdRequestSucceeded();
    }

    private void OnInterstitialLoadFailed(string unit, AdError error)
    {
        if (unit != GetInterstitialAdUnitId()) return;
        Printer.Print("Ads: interstitial load failed: " + error.Code);
        adRequestHelper?.InterstitialAdRequestFailed();
    }

    // Shown is reported when the ad is on screen, not when it was asked for.
    private void OnInterstitialDisplayed(string unit, AdInfo info)
    {
        if (unit != GetInterstitialAdUnitId()) return;
        LogManager.Instance?.LogAdShown(Constants.FirebaseInterstitialKey, unit, GetAdNetworkName(unit));
    }

    private void OnInterstitialDisplayFailed(string unit, AdError error, AdInfo? info)
    {
        if (unit != GetInterstitialAdUnitId()) return;
        Log.Warning("Ads: the interstitial could not be displayed: " + error.Code);
        // No ad took the focus, so the next focus change is the player's own.
        adFocus = false;
        adRequestHelper?.InterstitialAdRequestFailed();
    }

    private void OnInterstitialHidden(string unit, AdInfo info)
    {
        if (unit != GetInterstitialAdUnitId()) return;
        isInterstitialShown = true;
        shouldRequestInterstitial = true;
    }

    // ---- rewarded ----------------------------------------------------------------------------------------

    /// <summary>
    /// The player asks for a rewarded ad that pays <paramref name="rewardedSource"/>: shown at once when
    /// one is loaded, otherwise as soon as one loads, within <see cref="RewardedWaitLimit"/>.
    /// </summary>
    public void ShowRewardedVideo(RewardedSource rewardedSource)
    {
        if (openWhenLoaded) return;
        if (!ZolvExtensions.IsInternetAvailable())
        {
            ShowInternetConnetionDialog();
            return;
        }
        RewardedSource = rewardedSource;
        var sdk = Sdk;
        string unit = GetRewardedAdUnitId();
        if (sdk.IsRewardedAdReady(unit))
        {
            SetAdjustUserIdOnMaxManually();
            adFocus = true;
            sdk.ShowRewardedAd(unit);
            return;
        }
        shouldRequestRewarded = true;
        openWhenLoaded = true;
        StopRewardedWait();
        rewardedWait = StartSequence(WaitForRewarded(), nameof(WaitForRewarded));
    }

    private IEnumerator WaitForRewarded()
    {
        yield return Wait.RealSeconds(RewardedWaitLimit);
        rewardedWait = null;
        if (!openWhenLoaded) yield break;
        Log.Info("Ads: no rewarded ad loaded in time");
        SetOpenWhenLoaded(false);
        ShowNoVideoToast();
    }

    private void StopRewardedWait()
    {
        if (rewardedWait == null) return;
        StopSequence(rewardedWait);
        rewardedWait = null;
    }

    /// <summary>The no-connection path of a rewarded request: the buttons stop waiting and a toast says why.</summary>
    public void ShowInternetConnetionDialog()
    {
        EndButtonsWaiting();
        ToastMessageManager.Instance?.ShowNoInternetConnection(ToastLifeTime);
    }

    private static void ShowNoVideoToast()
    {
        string text = LanguageManager.Instance?.GetString(NoVideoKey) ?? NoVideoKey;
        ToastMessageManager.Instance?.ShowAToastMessage(text, ToastLifeTime);
    }

    private void ShowRewardedWhenLoaded()
    {
        if (!openWhenLoaded) return;
        var sdk = Sdk;
        string unit = GetRewardedAdUnitId();
        if (!sdk.IsRewardedAdReady(unit))
        {
            shouldRequestRewarded = true;
            return;
        }
        SetAdjustUserIdOnMaxManually();
        openWhenLoaded = false;
        StopRewardedWait();
        adFocus = true;
        sdk.ShowRewardedAd(unit);
        EndButtonsWaiting();
    }

    /// <summary>Sets whether a rewarded request waits; ending the wait also ends the buttons' waiting look.</summary>
    public void SetOpenWhenLoaded(bool load)
    {
        openWhenLoaded = load;
        if (load) return;
        StopRewardedWait();
        EndButtonsWaiting();
    }

    public bool GetOpenWhenLoaded() => openWhenLoaded;
    public bool GetDontShowInterNow() => dontShowInterNow;
    public void SetDontShowInterNow(bool dontShow) => dontShowInterNow = dontShow;

    /// <summary>Every button that waits for a rewarded ad goes back to its normal look.</summary>
    private static void EndButtonsWaiting()
    {
        IncrementalSystem.Instance?.ActivateAllLoadingIndicators(false);
        UIManager.Instance?.ghostModeUI?.CloseLoadingIndicator();
        UIManager.Instance?.finishPanelController?.CloseAllLoadingIndicators();
    }

    public void LoadRewardedAd()
    {
        Printer.Print("Ads: load rewarded");
        Sdk.LoadRewardedAd(GetRewardedAdUnitId());
    }

    private void OnRewardedLoaded(string unit, AdInfo info)
    {
        if (unit != GetRewardedAdUnitId()) return;
        NotifyOnRewardedVideoLoadedObservers?.Invoke();
        adRequestHelper?.RewardedAdRequestSucceeded();
    }

    private void OnRewardedLoadFailed(string unit, AdError error)
    {
        if (unit != GetRewardedAdUnitId()) return;
        Printer.Print("Ads: rewarded load failed: " + error.Code);
        adRequestHelper?.RewardedAdRequestFailed();
        if (!openWhenLoaded) return;
        // The retry goes on in the background; the player is not kept waiting for it.
        SetOpenWhenLoaded(false);
        if (error.Code == AdErrorCode.NoNetwork) ToastMessageManager.Instance?.ShowNoInternetConnection(ToastLifeTime);
        else ShowNoVideoToast();
    }

    private void OnRewardedDisplayed(string unit, AdInfo info)
    {
        if (unit != GetRewardedAdUnitId()) return;
        EndButtonsWaiting();
        LogManager.Instance?.LogAdShown(Constants.FirebaseRewardedKey, unit, GetAdNetworkName(unit));
    }

    private void OnRewardedDisplayFailed(string unit, AdError error, AdInfo? info)
    {
        if (unit != GetRewardedAdUnitId()) return;
        Log.Warning("Ads: the rewarded ad could not be displayed: " + error.Code);
        adFocus = false;
        SetOpenWhenLoaded(false);
        ShowNoVideoToast();
        // A unit that fails to show is loaded again after the growing wait, not at once and forever.
        adRequestHelper?.RewardedAdRequestFailed();
    }

    private void OnRewardedClicked(string unit, AdInfo info) { }

    private void OnRewardedReceivedReward(string unit, AdReward reward, AdInfo info)
    {
        if (unit != GetRewardedAdUnitId()) return;
        NotifyOnRewardedVideoFinishedObservers?.Invoke(RewardedSource);
        isRewarded = true;
    }

    private void OnRewardedHidden(string unit, AdInfo info)
    {
        if (unit != GetRewardedAdUnitId()) return;
        NotifyOnRewardedVideoClosedObservers?.Invoke(RewardedSource);
        shouldRequestRewarded = true;
    }

    public static bool IsRewardedVideoLoaded() => Sdk.IsRewardedAdReady(GetRewardedAdUnitId());

    // ---- banner ----------------------------------------------------------------------------------------

    // Every banner the SDK loads is shown and counted.
    private void OnBannerLoaded(string unit, AdInfo info)
    {
        if (unit != GetBannerAdUnitId()) return;
        string network = GetAdNetworkName(unit);
        SetAdjustUserIdOnMaxManually();
        Sdk.ShowBanner(unit);
        LogManager.Instance?.LogAdShown(Constants.FirebaseBannerKey, unit, network);
    }

    private void OnBannerLoadFailed(string unit, AdError error) => Printer.Print("Ads: banner load failed: " + error.Code);

    private void OnBannerClicked(string unit, AdInfo info) => Printer.Print("Ads: banner clicked");

    public static void HideBanner() => Sdk.HideBanner(GetBannerAdUnitId());

    // ---- tracking and the mediation user id ------------------------------------------------------------

    public void AuthorizationRequestDone(AuthorizationTrackingStatus status)
    {
        Printer.Print("ATT status: " + status);
        bool tracking = false;
        if (status == AuthorizationTrackingStatus.Denied) LogManager.Instance?.SendATTDialogStatus(Constants.RejectedKey);
        else if (status == AuthorizationTrackingStatus.Authorized)
        {
            LogManager.Instance?.SendATTDialogStatus(Constants.AcceptedKey);
            tracking = true;
        }
        // Systems older than the tracking permission take no flag.
        if (!IosVersionComparator.IsLesserThanIos145()) PlatformServices.Current.AdNetwork.SetAdvertiserTrackingEnabled(tracking);
        GameManager.Instance?.ActivateAnzuGameObject(true, true);
    }

    /// <summary>Asks for tracking with this manager as the listener; the opening is reported where the dialog can open.</summary>
    public void OpenAppTrackingTransparencyDialog()
    {
        if (AppTrackingTransparencyManager.Instance?.OpenAppTrackingTransparencyUI(this) == true)
            LogManager.Instance?.SendATTDialogStatus(Constants.ShownKey);
    }

    public static void SetAdjustUserIdOnMaxManually()
    {
        var adjust = AdjustHandler.Instance;
        if (adjust != null) SetAdjustUserIdOnMax(adjust.GetAdId());
    }

    public static void SetAdjustUserIdOnMax(string adId)
    {
        if (string.IsNullOrEmpty(adId) || !Sdk.IsInitialized) return;
        Sdk.SetUserId(adId);
    }

    /// <summary>The network that served the unit's ad; the empty text when unknown.</summary>
    public static string GetAdNetworkName(string adUnitId) => Sdk.GetAdInfo(adUnitId)?.NetworkName ?? "";

    // ---- the account's settings ------------------------------------------------------------------------

    public bool IsInGdprDistrict() => dialogState == ConsentDialogState.Applies;
    public static bool IsValidForOSAndOSVersion() => true;
    public void ShowAdLoadingDialog() { }

    public static string GetBannerAdUnitId()
    {
        var s = PlatformServices.Current.Settings;
        return UnitOr(ZolvExtensions.IsIos() ? s.IosBannerAdUnitId : s.AndroidBannerAdUnitId, DefaultBannerUnit);
    }

    public static string GetInterstitialAdUnitId()
    {
        var s = PlatformServices.Current.Settings;
        return UnitOr(ZolvExtensions.IsIos() ? s.IosInterstitialAdUnitId : s.AndroidInterstitialAdUnitId, DefaultInterstitialUnit);
    }

    public static string GetRewardedAdUnitId()
    {
        var s = PlatformServices.Current.Settings;
        return UnitOr(ZolvExtensions.IsIos() ? s.IosRewardedAdUnitId : s.AndroidRewardedAdUnitId, DefaultRewardedUnit);
    }

    private static string UnitOr(string configured, string fallback) => string.IsNullOrWhiteSpace(configured) ? fallback : configured.Trim();
}
