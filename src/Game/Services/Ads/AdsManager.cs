using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Sequences;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Services.Consent;
using SambraRace.Platform.Ads;
using SambraRace.Platform.Core;

namespace SambraRace.Game.Services.Ads;

/// <summary>
/// The ad mediation front of the game scene; the first copy is the instance. It starts the SDK, asks
/// for the data-protection consent where the SDK says it applies and passes the answer on.
/// </summary>
public sealed class AdsManager : FirstInstance<AdsManager>
{
    private const float LoadAdsDelaySeconds = 0.5f;

    /// <summary>Set while a focus change is caused by an ad opening or closing.</summary>
    public bool adFocus;
    public bool openWhenLoaded;

    /// <summary>The consent dialog; set in the scene data.</summary>
    public GdprApi? gdprApi;

    /// <summary>Whether the consent dialog applies to this player, as the SDK's start-up reported.</summary>
    public ConsentDialogState dialogState = ConsentDialogState.Unknown;

    public bool isPlacementInitialized;

    private static IAdMediation Sdk => PlatformServices.Current.Ads;

    protected override void Start()
    {
        dialogState = ConsentDialogState.Unknown;
        Sdk.Initialized += OnSdkInitialized;
        Sdk.SetSdkKey(PlatformServices.Current.Settings.AdSdkKey);
        Sdk.InitializeSdk();
    }

    protected override void OnDestroy()
    {
        if (Runtime.FindSystem<PlatformServices>() is { } platform) platform.Ads.Initialized -= OnSdkInitialized;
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
        SetMaxHasUserConsent(GdprApi.GetDataProtectionConsentStatus() switch
        {
            DataProtectionConsentStatus.ConsentGranted => true,
            DataProtectionConsentStatus.ConsentRefused => false,
            _ => dialogState != ConsentDialogState.Applies,
        });
        // With the dialog up, the formats wait for the answer.
        if (!GdprDialogCanOpenable()) StartSequence(WaitAndLoadAds(LoadAdsDelaySeconds), nameof(WaitAndLoadAds));
    }

    public void SetOpenWhenLoaded(bool open) => openWhenLoaded = open;

    public void SetAdjustUserIdOnMaxManually() { }

    /// <summary>Opens the data-protection dialog when consent applies, is not yet answered and no race runs.</summary>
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
        if (!isPlacementInitialized) StartSequence(WaitAndLoadAds(LoadAdsDelaySeconds), nameof(WaitAndLoadAds));
    }

    private static void SetMaxHasUserConsent(bool has)
    {
        Sdk.SetHasUserConsent(has);
        GameManager.Instance?.UserConsentChanged(has);
    }

    private IEnumerator WaitAndLoadAds(float duration)
    {
        yield return Wait.Seconds(duration);
        if (isPlacementInitialized) yield break;
        isPlacementInitialized = true;
        // The banner, interstitial and rewarded formats are set up here once the ad formats are built.
        Log.Info("Ads: consent settled; the ad formats may load.");
    }
}
