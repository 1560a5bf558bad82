namespace SambraRace.Platform.Settings;

/// <summary>The keys of settings.json; each is also read from the environment variable SAMBRA_ + the key in upper snake case.</summary>
public static class SettingKeys
{
    public const string SaveCipherPassPhrase = "saveCipherPassPhrase";
    public const string SaveCipherInitVector = "saveCipherInitVector";

    public const string AdSdkKey = "adSdkKey";
    public const string AndroidBannerAdUnitId = "androidBannerAdUnitId";
    public const string AndroidInterstitialAdUnitId = "androidInterstitialAdUnitId";
    public const string AndroidRewardedAdUnitId = "androidRewardedAdUnitId";
    public const string IosBannerAdUnitId = "iosBannerAdUnitId";
    public const string IosInterstitialAdUnitId = "iosInterstitialAdUnitId";
    public const string IosRewardedAdUnitId = "iosRewardedAdUnitId";
    public const string AdsNoFill = "adsNoFill";
    public const string AdsDisplayFails = "adsDisplayFails";
    public const string AdsLoadDelay = "adsLoadDelay";
    public const string AdsCountdown = "adsCountdown";

    public const string AttributionAppToken = "attributionAppToken";
    public const string AttributionEnvironment = "attributionEnvironment";
    public const string AttributionSigningSecret = "attributionSigningSecret";
    /// <summary>Prefix of the event tokens: "attributionTokenGameStart" and so on, one per event name.</summary>
    public const string AttributionTokenPrefix = "attributionToken";

    public const string FeedbackHost = "feedbackHost";
    /// <summary>Seconds before a request to one of the game's endpoints is given up.</summary>
    public const string HttpTimeoutSeconds = "httpTimeoutSeconds";
    public const string VariantReportHost = "variantReportHost";
    public const string AppHost = "appHost";
    public const string StoreApplicationId = "storeApplicationId";
    public const string CrossPromoBannerUrl = "crossPromoBannerUrl";
    public const string CrossPromoInterstitialUrl = "crossPromoInterstitialUrl";
    /// <summary>The pages the settings panel links to; without an address the link is not shown.</summary>
    public const string PrivacyPolicyUrl = "privacyPolicyUrl";
    public const string TermsOfUseUrl = "termsOfUseUrl";

    public const string Reachability = "reachability";
    public const string RemoteConfigFile = "remoteConfigFile";
    public const string RemoteConfigDelay = "remoteConfigDelay";
    public const string SocialLoginFails = "socialLoginFails";

    public const string TesterMarkerSuffix = "testerMarkerSuffix";

    /// <summary>The developer build: debug keys and tools on, analytics off.</summary>
    public const string DebugMode = "debugMode";
}
