namespace SambraRace.Platform.Ads;

public enum AdErrorCode
{
    Unspecified = -1,
    /// <summary>No ad network had an ad for this request.</summary>
    NoFill = 204,
    /// <summary>The device has no connection.</summary>
    NoNetwork = -1009,
    /// <summary>Show was called while no ad of the unit was loaded.</summary>
    AdNotReady = -24,
    /// <summary>The ad was loaded but could not be put on screen.</summary>
    DisplayFailed = -23,
    /// <summary>A load was asked for before the SDK finished starting.</summary>
    NotInitialized = -5601,
}
