using SambraRace.Engine.App;
using SambraRace.Game.Foundation;

namespace SambraRace.Game.Services.Consent;

/// <summary>The tracking-authorisation dialogs.</summary>
public sealed class AppTrackingTransparencyManager : Singleton<AppTrackingTransparencyManager>
{
    /// <summary>Only the iPhone system has a tracking permission to ask for.</summary>
    public static bool AttDialogCanOpenable() => Application.Platform == RuntimePlatform.IPhone;

    public static AuthorizationTrackingStatus GetAuthorizationStatus() => AuthorizationTrackingStatus.Not_Determined;
}
