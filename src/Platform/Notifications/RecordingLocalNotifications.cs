/*
 * Stands in for the notification service in memory, keeping channels and pending notifications
 * while logging each call as text. Nothing fires here: an entry stays pending until its id is
 * cancelled or sent again.
 */
namespace SambraRace.Platform.Notifications;

/// <summary>Test recorder of the local notifications: the schedule, and "Send 1112" / "Cancel 1112" in order.</summary>
public sealed class RecordingLocalNotifications : ILocalNotifications
{
    private readonly List<NotificationChannel> channels = new();
    private readonly List<ScheduledNotification> pending = new();

    public List<string> Calls { get; } = new();
    public IReadOnlyList<NotificationChannel> Channels => channels;
    /// <summary>
    /// The sort is stable, so equal fire times keep the order they were sent in.
    /// </summary>
    public IReadOnlyList<ScheduledNotification> Pending => pending.OrderBy(p => p.Notification.FireTime).ToList();

    public void RegisterChannel(NotificationChannel channel)
    {
        channels.RemoveAll(c => c.Id == channel.Id);
        channels.Add(channel);
        Calls.Add($"RegisterChannel {channel.Id}");
    }

    public void SendNotification(LocalNotification notification, string channelId, int id)
    {
        pending.RemoveAll(p => p.Id == id);
        pending.Add(new ScheduledNotification(id, channelId, notification));
        Calls.Add($"Send {id}");
    }

    public void CancelNotification(int id)
    {
        pending.RemoveAll(p => p.Id == id);
        // Recorded even when no notification had that id.
        Calls.Add($"Cancel {id}");
    }
}
