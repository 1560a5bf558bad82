namespace SambraRace.Game.Services.Consent;

/// <summary>Listener of a tracking-authorisation request.</summary>
public interface IATT
{
    void AuthorizationRequestDone(AuthorizationTrackingStatus status);
}
