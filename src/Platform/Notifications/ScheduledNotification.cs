namespace SambraRace.Platform.Notifications;

/// <summary>A notification waiting for its time under its id on its channel.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, LocalNotification Notification);
