namespace Quboria.Game.Notify;

/// <summary>What the notification service knows of one notification.</summary>
public enum NotificationStatus
{
    Unknown,
    Scheduled,
    Delivered,
}
