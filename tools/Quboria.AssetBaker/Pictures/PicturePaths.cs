namespace Quboria.AssetBaker.Pictures;

/// <summary>Where the picture bake writes, relative to the repository root.</summary>
public static class PicturePaths
{
    public static string Pool(string repoRoot) => Path.Combine(repoRoot, "assets", "Resources", "Texture");

    /// <summary>The special pictures sit beside the pool, never in it: the game loads the whole pool folder.</summary>
    public static string Special(string repoRoot) => Path.Combine(repoRoot, "assets", "Resources", "Special");

    public static string Icons(string repoRoot) => Path.Combine(repoRoot, "assets", "Resources", "Icons");

    public static string Docs(string repoRoot) => Path.Combine(repoRoot, "docs", "pictures");

    public static string LookAlikeFixtures(string repoRoot) =>
        Path.Combine(repoRoot, "tests", "Quboria.AssetBaker.Tests", "Fixtures", "LookAlike");

    public static string SheetFont(string repoRoot) =>
        Path.Combine(repoRoot, "assets", "Resources", "Fonts", "Fredoka-SemiBold.ttf");

    /// <summary>An icon's file: one PNG per size, named after the icon and its side in pixels.</summary>
    public static string IconFile(string repoRoot, string name, int size) => Path.Combine(Icons(repoRoot), $"{name}-{size}.png");
}
