/*
 * Turns the render benchmark's arguments into an immutable set of options, with defaults for
 * whatever is not given. Parse walks the arguments once, and Positive and Size check the values.
 * One bad argument makes the whole result null, so a caller never gets half-read options.
 */
using System.Globalization;

namespace Quboria.RenderBench;

/// <summary>The render benchmark's command line.</summary>
internal sealed record BenchOptions
{
    public const string Usage = """
        usage: Quboria.RenderBench [--frames N] [--warmup N] [--rounds N] [--level N]
                                   [--turn DEG] [--size WxH] [--msaa N|off] [--shots DIR] [--tiles N] [--parts]
          --frames   timed frames per scene and round (30)
          --warmup   untimed frames per scene first (120)
          --rounds   timed rounds; scenes take turns, in alternating order (30)
          --level    level to open (452: Challenge/226, 156 tiles)
          --turn     degrees both the board and the cubes turn per frame (0.2; 0 for static)
          --size     window size (540x960, the game's default)
          --msaa     only with N samples (4, 2) or only without (off); by default 4x and off, taking turns
          --shots    save a frame of each scene into DIR after the run
          --tiles    only a synthetic board of N tiles (a 10 x 5 block in layers) in the level's place;
                     without it the run measures the level, then a 300-tile board in a second process
          --parts    also the game's frame with parts left out one at a time (sky, tray, HUD), and its
                     tiles alone, drawn with the bevelled mesh and as plain cubes
        """;

    /// <summary>
    /// Each scene is timed over this many frames in a row, and their mean is one sample for the
    /// round.
    /// </summary>
    public int Frames { get; init; } = 30;

    /// <summary>
    /// Run for each scene before the first round, and left out of the figures.
    /// </summary>
    public int Warmup { get; init; } = 120;

    public int Rounds { get; init; } = 30;

    public int Level { get; init; } = 452;

    /// <summary>
    /// The one number that may be zero or negative, as it is not read through Positive.
    /// </summary>
    public float Turn { get; init; } = 0.2f;

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>The anti-aliasing modes measured, as sample counts (0: none).</summary>
    public int[] SampleCounts { get; init; } = [4, 0];

    public string? Shots { get; init; }

    /// <summary>
    /// Null means the level's own board is measured.
    /// </summary>
    public int? Tiles { get; init; }

    public bool Parts { get; init; }

    /// <summary>The options, or null for an unknown or malformed one.</summary>
    public static BenchOptions? Parse(string[] args)
    {
        // Each option replaces this record with a changed copy, so when one is repeated the last
        // value wins.
        var o = new BenchOptions();
        for (var i = 0; i < args.Length; i++)
        {
            // Null when the option is the last argument; the guards below then fail and the parse
            // ends in null.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            // Handled before the switch because it takes no value: the step at the end of the loop
            // would swallow the next argument.
            if (args[i] == "--parts")
            {
                o = o with { Parts = true };
                continue;
            }

            switch (args[i])
            {
                // Turning multisampling off needs the word, since Positive refuses 0. Either form
                // replaces the default pair with a single mode.
                case "--msaa" when value == "off":
                    o = o with { SampleCounts = [0] };
                    break;
                case "--msaa" when Positive(value) is { } samples:
                    o = o with { SampleCounts = [samples] };
                    break;
                case "--shots" when value is not null:
                    o = o with { Shots = value };
                    break;
                case "--size" when value is not null && Size(value) is { } size:
                    o = o with { Width = size.W, Height = size.H };
                    break;
                case "--turn" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var turn):
                    o = o with { Turn = turn };
                    break;
                case "--frames" when Positive(value) is { } n:
                    o = o with { Frames = n };
                    break;
                case "--warmup" when Positive(value) is { } n:
                    o = o with { Warmup = n };
                    break;
                case "--rounds" when Positive(value) is { } n:
                    o = o with { Rounds = n };
                    break;
                case "--level" when Positive(value) is { } n:
                    o = o with { Level = n };
                    break;
                // The count must be a multiple of three: 300 is accepted, 100 is refused.
                case "--tiles" when Positive(value) is { } n && n % 3 == 0:
                    o = o with { Tiles = n };
                    break;
                // Reached by unknown names and also by known ones whose value failed its guard,
                // such as --frames 0.
                default:
                    return null;
            }

            // Skips the value just used, so it is not read as an option.
            i++;
        }

        return o;
    }

    /// <summary>
    /// Null for missing text, for anything that is not a whole number, and for zero or less.
    /// </summary>
    private static int? Positive(string? s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : null;

    private static (int W, int H)? Size(string s)
    {
        // Exactly two positive numbers around a lowercase x: 540x960 gives (540, 960), while 540
        // and 540x0 give null.
        var parts = s.Split('x');
        return parts.Length == 2 && Positive(parts[0]) is { } w && Positive(parts[1]) is { } h ? (w, h) : null;
    }
}
