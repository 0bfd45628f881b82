namespace Quboria.LevelForge.Solver;

/// <summary>The picture names the solver deals: the pool's file names when present, else synthetic ones.</summary>
public static class PicturePool
{
    public const int SyntheticCount = 60;

    public static IReadOnlyList<string> Load(string resourcesRoot)
    {
        var dir = Path.Combine(resourcesRoot, "Texture");
        if (Directory.Exists(dir))
        {
            var names = Directory.GetFiles(dir, "*.png").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal).ToList();
            if (names.Count > 0)
            {
                return names;
            }
        }

        return [.. Enumerable.Range(0, SyntheticCount).Select(i => $"picture{i:00}")];
    }
}
