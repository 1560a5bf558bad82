namespace SambraRace.Platform.InGameAds;

/// <summary>The in-game advertising SDK: runs while its scene object is on, and takes the user's consent.</summary>
public interface IInGameAds
{
    bool IsRunning { get; }
    bool HasConsent { get; }
    string ConsentText { get; }

    /// <summary>The SDK's scene object was switched on.</summary>
    void Start();

    /// <summary>The SDK's scene object was switched off.</summary>
    void Stop();

    void SetConsent(bool granted, string consentText);
}
