namespace Quboria.LevelForge;

/// <summary>Where the tool reads and writes, below one repository root.</summary>
public sealed class ForgePaths(string root)
{
    public string Root { get; } = Path.GetFullPath(root);

    public string Resources => Path.Combine(Root, "assets", "Resources");

    public string Sheets => Path.Combine(Root, "docs", "levels");

    /// <summary>The repository above a folder: the one with Directory.Build.props and assets/.</summary>
    public static string? Find_Root(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")) && Directory.Exists(Path.Combine(dir.FullName, "assets")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
