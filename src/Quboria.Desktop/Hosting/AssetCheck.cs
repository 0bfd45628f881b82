namespace Quboria.Desktop.Hosting;

/// <summary>
/// Whether the game's content is installed: without it every level fails to build, so a run would
/// "play" nothing and still exit 0.
/// </summary>
internal static class AssetCheck
{
    public const int MissingExitCode = 2;

    // Folders every run reads from: the layouts, the tile pictures, the font and the sounds.
    private static readonly string[] Needed = ["Shape", "Challenge", "Daily", "Texture", "Fonts", "Sounds"];

    /// <summary>One line saying what is missing under <paramref name="root"/>, or null when the content is there.</summary>
    public static string? Problem(string root)
    {
        if (!Directory.Exists(root))
        {
            return $"Quboria cannot find its game files (no folder {root}); reinstall the game or keep its assets folder beside the program.";
        }

        foreach (var name in Needed)
        {
            var dir = Path.Combine(root, name);
            if (!Directory.Exists(dir) || !Directory.EnumerateFiles(dir).Any())
            {
                return $"Quboria's game files are incomplete ({dir} is missing or empty); reinstall the game.";
            }
        }

        return null;
    }
}
