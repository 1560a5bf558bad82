using SambraRace.Engine.Logging;

namespace SambraRace.Platform.Ads;

/// <summary>The desktop has no ad network SDK: the flag is kept and logged.</summary>
public sealed class DesktopAdNetwork(LogHub log) : IAdNetwork
{
    public bool AdvertiserTrackingEnabled { get; private set; }

    public void SetAdvertiserTrackingEnabled(bool enabled)
    {
        AdvertiserTrackingEnabled = enabled;
        log.Info($"Ad network: advertiser tracking {(enabled ? "enabled" : "disabled")}.");
    }
}
