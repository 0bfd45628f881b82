namespace Quboria.Game.Scene;

/// <summary>
/// Settings that identify the maker's accounts and services, plus run switches. Hosts read them
/// from appsettings.json and QUBORIA_* environment variables; tests build them directly.
/// </summary>
public sealed record GameConfig
{
    /// <summary>The settings of a build with nothing configured.</summary>
    public static GameConfig Default { get; } = new();

    /// <summary>Base of the Android store's details page; the package id is appended as "?id=".</summary>
    public string AndroidStoreBase { get; init; } = "https://play.google.com/store/apps/details";

    public string IOSShareLink { get; init; } = "https://apps.apple.com/app/id0000000000";

    public string SupportMail { get; init; } = "support@quboria.example";

    public string PrivacyPolicyUrl { get; init; } = "https://quboria.example/privacy";

    /// <summary>
    /// Address of the cross-promotion feed service (https, or http on this machine). Empty in a
    /// build with no service of its own: then nothing is asked and the views list no games.
    /// </summary>
    public string MoreGamesFeedUrl { get; init; } = "";

    public string RewardedAdUnitId { get; init; } = "house-rewarded";

    /// <summary>The one keyword every rewarded-ad request carries.</summary>
    public string RewardedAdKeyword { get; init; } = "puzzle";

    /// <summary>How long the house ad takes to "load", in seconds.</summary>
    public float HouseAdLoadSeconds { get; init; } = 1.2f;

    /// <summary>The house ad never fills: every load fails.</summary>
    public bool HouseAdNoFill { get; init; }

    /// <summary>The house ad fills only after <see cref="HouseAdSlowFillSeconds"/> (longer than the loading overlay waits).</summary>
    public bool HouseAdSlowFill { get; init; }

    public float HouseAdSlowFillSeconds { get; init; } = 12f;

    /// <summary>How long the house-ad video plays before the reward is earned.</summary>
    public float HouseAdPlaySeconds { get; init; } = 5f;

    /// <summary>Shows the skip-to-next-level button on the game screen.</summary>
    public bool TestMode { get; init; }

    /// <summary>Treat the network as unreachable whatever the system says.</summary>
    public bool Offline { get; init; }

    /// <summary>A bot plays (demos).</summary>
    public bool Autoplay { get; init; }

    /// <summary>A popup (a <see cref="App.Popups"/> name) to open once the home screen is up.</summary>
    public string? ShowPopup { get; init; }

    /// <summary>A board code to play once the home screen is up, on a record that is not stored.</summary>
    public string? Deal { get; init; }
}
