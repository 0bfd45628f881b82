namespace Quboria.PromoFeed.Tests;

/// <summary>A private copy of the example folder for one test.</summary>
internal static class Sandbox
{
    public static string CopyOfExample()
    {
        var root = Directory.CreateTempSubdirectory("quboria-feed-").FullName;
        var folder = Path.Combine(root, "feed");
        var example = Path.Combine(AppContext.BaseDirectory, "PromoExample");
        foreach (var file in Directory.EnumerateFiles(example, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(folder, Path.GetRelativePath(example, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        return folder;
    }

    /// <summary>The folder the feed folder sits in: outside what the service may serve.</summary>
    public static string Outside(string folder) => Path.GetDirectoryName(folder)!;

    public static void Delete(string folder)
    {
        try
        {
            Directory.Delete(Outside(folder), recursive: true);
        }
        catch (IOException)
        {
            // a process still closing; the temporary folder goes with the machine's cleanup
        }
    }
}
