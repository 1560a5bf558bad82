/*
 * Names the tracking-permission states that the consent code compares and hands to listeners.
 */
namespace SambraRace.Game.Services.Consent;

public enum AuthorizationTrackingStatus
{
    Unavailable = -1,
    Not_Determined = 0,
    Restricted = 1,
    Denied = 2,
    Authorized = 3,
}
