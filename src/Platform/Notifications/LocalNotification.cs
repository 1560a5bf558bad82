namespace SambraRace.Platform.Notifications;

/// <summary>One notification: texts, icon names and the local time it fires at.</summary>
public sealed record LocalNotification(string Title, string Text, string SmallIcon, string LargeIcon, DateTime FireTime);
