using SambraRace.Engine.Logging;
using SambraRace.Game.Foundation;
using SambraRace.Platform.Attribution;
using SambraRace.Platform.Core;

namespace SambraRace.Game.Services.Analytics;

/// <summary>
/// Starts the attribution SDK once per process and keeps its attribution id (the ad id), which is
/// the analytics user id and the mediation user id. The account's app token and signing secret are
/// settings; they go to the SDK and nowhere else.
/// </summary>
public sealed class AdjustHandler : FirstInstance<AdjustHandler>
{
    /// <summary>Sandbox or production; when the scene leaves it unset, the attributionEnvironment setting decides.</summary>
    public AttributionEnvironment? adjustEnvironment;

    /// <summary>Raised with the ad id whenever the SDK reports a new attribution.</summary>
    public event Action<string>? NotifyOnAdIdAttributionReadyObservers;

    private static IAttribution Sdk => PlatformServices.Current.Attribution;

    protected override bool KeptOnSceneLoad => true;

    protected override void OnAwake() => InitializeAdjust();

    public void InitializeAdjust()
    {
        var settings = PlatformServices.Current.Settings;
        var environment = adjustEnvironment ?? EnvironmentOf(settings.AttributionEnvironment);
        var config = new AttributionConfig(settings.AttributionAppToken, environment)
        {
            SigningSecret = SigningSecret.FromSetting(settings.AttributionSigningSecret),
            AttributionChanged = AttributionChangedDelegate,
        };
        Sdk.Start(config);
    }

    public static AttributionEnvironment EnvironmentOf(string setting) =>
        setting.Trim().Equals("production", StringComparison.OrdinalIgnoreCase) ? AttributionEnvironment.Production : AttributionEnvironment.Sandbox;

    public void AttributionChangedDelegate(AttributionRecord attribution)
    {
        Log.Info("Attribution changed");
        NotifyOnAdIdAttributionReadyObservers?.Invoke(attribution.Adid);
        LogManager.LogUserId(attribution.Adid);
    }

    /// <summary>The current attribution's ad id; the empty text while the SDK has none.</summary>
    public string GetAdId() => Sdk.GetAttribution()?.Adid ?? "";

    /// <summary>Only asked for on the iPhone; the desktop and Android builds have nothing to update.</summary>
    public void UpdateConversionValue(int value) => _ = value;
}
