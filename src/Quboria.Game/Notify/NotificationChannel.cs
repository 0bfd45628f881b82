namespace Quboria.Game.Notify;

/// <summary>A notification channel; options not named keep the service's defaults (all off).</summary>
public sealed record NotificationChannel
{
    public string Id { get; init; } = "";

    public string Name { get; init; } = "";

    public string Description { get; init; } = "";

    public NotificationImportance Importance { get; init; } = NotificationImportance.Default;

    public bool CanBypassDnd { get; init; }

    public bool CanShowBadge { get; init; }

    public bool EnableLights { get; init; }

    public bool EnableVibration { get; init; }
}

/// <summary>How strongly a channel's notifications interrupt.</summary>
public enum NotificationImportance
{
    Low,
    Default,
    High,
}
