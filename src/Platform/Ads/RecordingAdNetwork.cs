namespace SambraRace.Platform.Ads;

/// <summary>Test recorder of the advertiser-tracking flag: every value set, in order.</summary>
public sealed class RecordingAdNetwork : IAdNetwork
{
    public List<bool> Calls { get; } = new();
    public bool AdvertiserTrackingEnabled { get; private set; }

    public void SetAdvertiserTrackingEnabled(bool enabled)
    {
        AdvertiserTrackingEnabled = enabled;
        Calls.Add(enabled);
    }
}
