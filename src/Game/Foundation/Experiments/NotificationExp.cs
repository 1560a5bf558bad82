namespace ZOLV.AbTesting;

/// <summary>Experiment "notification_exp": Enabled switches on the local notifications.</summary>
public enum NotificationExp
{
    Disabled = 1,
    Enabled = 2,
}
