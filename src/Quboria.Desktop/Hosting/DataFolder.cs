namespace Quboria.Desktop.Hosting;

/// <summary>Where the preference file, caches and the log live.</summary>
internal static class DataFolder
{
    /// <summary>The per-user application data folder plus "Quboria", or the given override.</summary>
    public static string Resolve(string? overridePath)
    {
        var dir = overridePath is { Length: > 0 }
            ? Path.GetFullPath(overridePath)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Quboria");
        Directory.CreateDirectory(dir);
        return dir;
    }
}
