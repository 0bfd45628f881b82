namespace Quboria.LevelForge.Tests;

/// <summary>The repository these tests run in, and scratch copies of its resources.</summary>
internal static class Repo
{
    public static ForgePaths Paths { get; } = new(ForgePaths.Find_Root(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no repository above the tests"));

    /// <summary>A scratch repository holding a copy of the level resources and a pool of names only.</summary>
    public static ForgePaths Scratch(int pictures = 60)
    {
        var root = Directory.CreateTempSubdirectory("quboria-forge-").FullName;
        File.WriteAllText(Path.Combine(root, "Directory.Build.props"), "<Project />");
        var paths = new ForgePaths(root);
        foreach (var folder in new[] { "Shape", "Challenge", "Daily" })
        {
            var to = Path.Combine(paths.Resources, folder);
            Directory.CreateDirectory(to);
            foreach (var f in Directory.GetFiles(Path.Combine(Paths.Resources, folder)))
            {
                File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
            }
        }

        var texture = Path.Combine(paths.Resources, "Texture");
        Directory.CreateDirectory(texture);
        for (var i = 0; i < pictures; i++)
        {
            File.WriteAllBytes(Path.Combine(texture, $"pic{i:00}.png"), []);
        }

        return paths;
    }
}
