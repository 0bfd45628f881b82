namespace Quboria.Game.Notify;

/// <summary>One local notification as it is handed to the service.</summary>
// Settable, not init-only: the stored schedule is read with generated metadata, which keeps a
// member's default only when it is set after construction.
public sealed record LocalNotification
{
    public string Title { get; set; } = "";

    public string Text { get; set; } = "";

    public string SmallIcon { get; set; } = "";

    public string LargeIcon { get; set; } = "";

    /// <summary>Local delivery time.</summary>
    public DateTime FireTime { get; set; }

    /// <summary>Dismissed when the player taps it.</summary>
    public bool ShouldAutoCancel { get; set; }

    public bool ShowTimestamp { get; set; }
}
