namespace Quboria.Game.Notify;

/// <summary>The device's local notification service, as the reminders use it.</summary>
public interface ILocalNotificationService
{
    /// <summary>Removes every notification of the application, scheduled or shown.</summary>
    void CancelAllNotifications();

    void RegisterNotificationChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a registered channel; returns its identifier.</summary>
    int SendNotification(LocalNotification notification, string channelId);

    NotificationStatus CheckScheduledNotificationStatus(int id);
}
