namespace SambraRace.Platform.Notifications;

/// <summary>The local-notification service: channels, sending with an explicit id, cancelling by id.</summary>
public interface ILocalNotifications
{
    void RegisterChannel(NotificationChannel channel);
    IReadOnlyList<NotificationChannel> Channels { get; }

    /// <summary>Schedules the notification; one already pending under the id is replaced.</summary>
    void SendNotification(LocalNotification notification, string channelId, int id);

    void CancelNotification(int id);

    /// <summary>The notifications not yet fired, by fire time.</summary>
    IReadOnlyList<ScheduledNotification> Pending { get; }
}
