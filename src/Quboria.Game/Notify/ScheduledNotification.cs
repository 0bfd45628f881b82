namespace Quboria.Game.Notify;

/// <summary>A line of the schedule file: the notification, its identifier and channel.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, LocalNotification Notification);
