/*
 * Grades a notification channel; the saved schedule stores these member names.
 */
namespace SambraRace.Platform.Notifications;

public enum NotificationImportance { Low, Default, High }
