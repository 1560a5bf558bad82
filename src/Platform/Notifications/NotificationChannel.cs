namespace SambraRace.Platform.Notifications;

/// <summary>A named notification channel, registered once by the app.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance = NotificationImportance.Default);
