namespace SambraRace.Game.Services.Consent;

/// <summary>The player's data-protection answer, stored by name under "DataProtectionConsentStatus".</summary>
public enum DataProtectionConsentStatus
{
    ConsentGranted = 0,
    ConsentRefused = 1,
    ConsentIgnored = 2,
}
