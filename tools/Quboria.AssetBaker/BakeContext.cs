namespace Quboria.AssetBaker;

/// <summary>Where a bake reads and writes, and what it has written so far.</summary>
public sealed class BakeContext
{
    public BakeContext(string repoRoot)
    {
        RepoRoot = Path.GetFullPath(repoRoot);
    }

    public string RepoRoot { get; }

    public string AssetsDir => Path.Combine(RepoRoot, "assets");

    public string CacheDir => Path.Combine(RepoRoot, "tools", ".cache");

    public BakeReport Report { get; } = new();

    /// <summary>Writes a file only when its bytes changed, so untouched assets keep their timestamps.</summary>
    public void Write(string path, byte[] bytes, string? detail = null)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        bool same = File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        if (!same)
        {
            File.WriteAllBytes(path, bytes);
        }
        Report.Add(Path.GetRelativePath(AssetsDir, path), bytes.Length, detail, same);
    }

    /// <summary>Finds the repository root: the nearest folder holding both Directory.Build.props and assets/.</summary>
    public static string? FindRepoRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))
                && Directory.Exists(Path.Combine(dir.FullName, "assets")))
            {
                return dir.FullName;
            }
        }
        return null;
    }
}
