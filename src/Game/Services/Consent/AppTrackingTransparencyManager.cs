using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Game.Foundation;
using SambraRace.Game.Ui.Dialogs;

namespace SambraRace.Game.Services.Consent;

/// <summary>
/// The tracking-authorisation dialogs. Only the iPhone system has a tracking permission; everywhere
/// else no dialog can open and the status stays undetermined.
/// </summary>
public sealed class AppTrackingTransparencyManager : Singleton<AppTrackingTransparencyManager>
{
    /// <summary>The pre-permission dialog's template.</summary>
    public Template<AppTrackingTransparencyUI>? appTrackingTransparencyUI;

    /// <summary>Opens the pre-permission dialog for the listener; false when none can open here.</summary>
    public bool OpenAppTrackingTransparencyUI(IATT attApi)
    {
        if (!AttDialogCanOpenable() || appTrackingTransparencyUI == null) return false;
        appTrackingTransparencyUI.Instantiate().Initialize(attApi);
        return true;
    }

    public static bool AttDialogCanOpenable() =>
        Application.Platform == RuntimePlatform.IPhone && GetAuthorizationStatus() == AuthorizationTrackingStatus.Not_Determined;

    /// <summary>No system answer is kept on this side, so the status is never more than undetermined.</summary>
    public static AuthorizationTrackingStatus GetAuthorizationStatus() => AuthorizationTrackingStatus.Not_Determined;

    public static bool IsIosAndAttDenied() =>
        Application.Platform == RuntimePlatform.IPhone && GetAuthorizationStatus() == AuthorizationTrackingStatus.Denied;

    /// <summary>The version checks need the system's version, which only an iPhone reports.</summary>
    public static bool IsLesserThanIos14() => false;

    public static VersionComparisonResult CompareVersions(string versionA, string versionB) =>
        (VersionComparisonResult)(int)global::Utilities.IosVersionComparator.CompareVersions(versionA, versionB);
}
