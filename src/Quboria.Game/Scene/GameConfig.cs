namespace Quboria.Game.Scene;

/// <summary>
/// Settings that identify the maker's accounts and services, plus run switches. Hosts read them
/// from appsettings.json and QUBORIA_* environment variables; tests build them directly.
/// </summary>
public sealed record GameConfig
{
    /// <summary>Base of the Android store's details page; the package id is appended as "?id=".</summary>
    public string AndroidStoreBase { get; init; } = "https://play.google.com/store/apps/details";

    public string IOSShareLink { get; init; } = "https://apps.apple.com/app/id0000000000";

    public string SupportMail { get; init; } = "support@quboria.example";

    public string PrivacyPolicyUrl { get; init; } = "https://quboria.example/privacy";

    /// <summary>Address of the cross-promotion feed service.</summary>
    public string MoreGamesFeedUrl { get; init; } = "https://quboria.example/api/moregames";

    public string RewardedAdUnitId { get; init; } = "house-rewarded";

    /// <summary>Shows the skip-to-next-level button on the game screen.</summary>
    public bool TestMode { get; init; }

    /// <summary>Treat the network as unreachable whatever the system says.</summary>
    public bool Offline { get; init; }

    /// <summary>A bot plays (demos).</summary>
    public bool Autoplay { get; init; }
}
