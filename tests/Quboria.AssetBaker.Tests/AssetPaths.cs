/*
 * Resolves the committed asset folders from the repository root, which is looked up once from the
 * test output folder; without a root, type initialisation throws.
 */
namespace Quboria.AssetBaker.Tests;

internal static class AssetPaths
{
    public static string Root { get; } = BakeContext.FindRepoRoot(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("Repository root not found above the test output folder.");

    public static string Sounds => Path.Combine(Root, "assets", "Resources", "Sounds");

    public static string Fonts => Path.Combine(Root, "assets", "Resources", "Fonts");

    public static string Icon => Path.Combine(Root, "assets", "Icon");
}
