using SambraRace.Engine.Logging;

namespace SambraRace.Platform.InGameAds;

/// <summary>The desktop's in-game ad SDK: its state is kept and logged; the textures show a placeholder creative.</summary>
public sealed class DesktopInGameAds(LogHub log) : IInGameAds
{
    public bool IsRunning { get; private set; }
    public bool HasConsent { get; private set; }
    public string ConsentText { get; private set; } = "";

    public void Start()
    {
        if (IsRunning) return;
        IsRunning = true;
        log.Info("In-game ads: started.");
    }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        log.Info("In-game ads: stopped.");
    }

    public void SetConsent(bool granted, string consentText)
    {
        HasConsent = granted;
        ConsentText = consentText ?? "";
        log.Info($"In-game ads: consent {(granted ? "granted" : "refused")}.");
    }
}
