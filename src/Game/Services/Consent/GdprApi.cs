using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Ui.Dialogs;

namespace SambraRace.Game.Services.Consent;

/// <summary>
/// Asks for the data-protection consent for ads while the player has neither granted nor refused it,
/// and hands the answer to the ads, stores it and reports it.
/// </summary>
public sealed class GdprApi : Behaviour
{
    public const string DataProtectionConsentStatusKey = "DataProtectionConsentStatus";
    private const int GrantedForAnalytics = 1;
    private const int RefusedForAnalytics = 0;

    /// <summary>The consent dialog's template.</summary>
    public Template<DataProtectionConsentUI>? protectionConsent;

    /// <summary>The dialog opened last, while it lives.</summary>
    public DataProtectionConsentUI? openDialog;

    public void ShowGdprDialogIfNeeds()
    {
        if (GetDataProtectionConsentStatus() == DataProtectionConsentStatus.ConsentIgnored) RequestForGdpr();
    }

    public void RequestForGdpr()
    {
        if (protectionConsent == null) return;
        openDialog = protectionConsent.Instantiate();
        openDialog.Initialize(this);
    }

    public void OnConsentGranted()
    {
        AdsManager.Instance?.SetHasUserConsent(true);
        Prefs.SetString(DataProtectionConsentStatusKey, nameof(DataProtectionConsentStatus.ConsentGranted));
        LogManager.Instance?.SendConsentStatus(GrantedForAnalytics);
    }

    public void OnConsentRefused()
    {
        AdsManager.Instance?.SetHasUserConsent(false);
        Prefs.SetString(DataProtectionConsentStatusKey, nameof(DataProtectionConsentStatus.ConsentRefused));
        LogManager.Instance?.SendConsentStatus(RefusedForAnalytics);
    }

    /// <summary>The stored answer; a missing or unknown name reads as not yet answered.</summary>
    public static DataProtectionConsentStatus GetDataProtectionConsentStatus() =>
        Enum.TryParse<DataProtectionConsentStatus>(
            Prefs.GetString(DataProtectionConsentStatusKey, nameof(DataProtectionConsentStatus.ConsentIgnored)), false, out var status) &&
        Enum.IsDefined(status)
            ? status
            : DataProtectionConsentStatus.ConsentIgnored;
}
