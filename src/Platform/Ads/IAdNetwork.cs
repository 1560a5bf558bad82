namespace SambraRace.Platform.Ads;

/// <summary>An ad network's own SDK, reached only for its advertiser-tracking flag.</summary>
public interface IAdNetwork
{
    bool AdvertiserTrackingEnabled { get; }
    void SetAdvertiserTrackingEnabled(bool enabled);
}
