namespace Quboria.Game;

/// <summary>One local notification as it is handed to the service.</summary>
public sealed record LocalNotification
{
    public string Title { get; init; } = "";

    public string Text { get; init; } = "";

    public string SmallIcon { get; init; } = "";

    public string LargeIcon { get; init; } = "";

    /// <summary>Local delivery time.</summary>
    public DateTime FireTime { get; init; }

    /// <summary>Dismissed when the player taps it.</summary>
    public bool ShouldAutoCancel { get; init; }

    public bool ShowTimestamp { get; init; }
}
