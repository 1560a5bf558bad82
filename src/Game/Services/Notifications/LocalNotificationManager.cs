using SambraRace.Engine.Core;

namespace SambraRace.Game.Services.Notifications;

/// <summary>Local notifications of the game scene.</summary>
public sealed class LocalNotificationManager : Behaviour
{
    public int authorizationRequests;

    /// <summary>Asks for the permission to notify where the platform needs one.</summary>
    public void RequestAuthorizationForIos() => authorizationRequests++;
}
