namespace SambraRace.Platform.InGameAds;

/// <summary>Test recorder of the in-game ad SDK: "Start", "Stop" and "SetConsent True text" in order.</summary>
public sealed class RecordingInGameAds : IInGameAds
{
    public List<string> Calls { get; } = new();
    public bool IsRunning { get; private set; }
    public bool HasConsent { get; private set; }
    public string ConsentText { get; private set; } = "";

    public void Start() { IsRunning = true; Calls.Add("Start"); }
    public void Stop() { IsRunning = false; Calls.Add("Stop"); }

    public void SetConsent(bool granted, string consentText)
    {
        HasConsent = granted;
        ConsentText = consentText;
        Calls.Add($"SetConsent {granted} {consentText}");
    }
}
