using System.Globalization;

namespace Quboria.Desktop.Launch;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public string? DataDirectory { get; init; }

    /// <summary>Window size from <c>--size</c>, or null to use the remembered one.</summary>
    public (int Width, int Height)? Size { get; init; }

    public bool Fullscreen { get; init; }

    public bool TestMode { get; init; }

    public bool Offline { get; init; }

    public bool Autoplay { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds of game time before the screenshot (or before a headless run ends).</summary>
    public float? AfterSeconds { get; init; }

    public bool Headless { get; init; }

    /// <summary>Levels the headless bot plays, from <c>--levels A-B</c>.</summary>
    public (int From, int To)? Levels { get; init; }

    /// <summary>A popup to open once the home screen is up (<c>--show NAME</c>).</summary>
    public string? ShowPopup { get; init; }

    /// <summary>A board code to play (<c>--deal CODE</c>).</summary>
    public string? Deal { get; init; }
    /// <summary>Prints the reminder schedule of the data folder instead of running the game.</summary>
    public bool Reminders { get; init; }

    /// <summary>Shows debug lines in the log.</summary>
    public bool Verbose { get; init; }

    /// <summary>The local date the game believes it is, from <c>--date</c> (the clock keeps its time of day).</summary>
    public DateTime? Date { get; init; }

    /// <summary>Parses "yyyy-MM-dd"; null with a reason otherwise.</summary>
    public static DateTime? ParseDate(string text, out string? error)
    {
        error = null;
        if (DateTime.TryParseExact(text.Trim(), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date))
        {
            return date;
        }

        error = $"Date '{text}' is not yyyy-MM-dd, for example 2026-12-25.";
        return null;
    }

    /// <summary>Seed of the headless bot's run, from <c>--seed N</c>; a fresh one when null.</summary>
    public int? Seed { get; init; }

    /// <summary>A file to write each frame's time to (<c>--frame-stats FILE</c>).</summary>
    public string? FrameStatsPath { get; init; }

    /// <summary>Draws every frame whole at the full rate, also when the window is still (<c>--no-rest</c>).</summary>
    public bool NoRest { get; init; }

    /// <summary>With <c>--screenshot</c>: also saves the shot frame drawn whole, as FILE-whole.png (<c>--check-parts</c>).</summary>
    public bool CheckParts { get; init; }

    /// <summary>Draws the renderer check scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>Parses "A-B" or "A" (level numbers from 1); null with a reason otherwise.</summary>
    public static (int From, int To)? ParseLevels(string text, out string? error)
    {
        error = null;
        var parts = text.Trim().Split('-');
        if (parts.Length is 1 or 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var a) &&
            int.TryParse(parts[^1], NumberStyles.None, CultureInfo.InvariantCulture, out var b) &&
            a >= 1 && b >= a && b - a < 100_000)
        {
            return (a, b);
        }

        error = $"Levels '{text}' are not FROM-TO, for example 1-30.";
        return null;
    }

    /// <summary>Parses "WxH" (for example "540x960"); null with a reason when it is not a usable size.</summary>
    public static (int Width, int Height)? ParseSize(string text, out string? error)
    {
        error = null;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length == 2 &&
            int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) &&
            int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
        {
            if (w is >= 160 and <= 16384 && h is >= 160 and <= 16384)
            {
                return (w, h);
            }

            error = $"Window size '{text}' is out of range (160 to 16384 pixels per side).";
            return null;
        }

        error = $"Window size '{text}' is not WIDTHxHEIGHT, for example 540x960.";
        return null;
    }
}
