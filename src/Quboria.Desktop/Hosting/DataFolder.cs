namespace Quboria.Desktop.Hosting;

/// <summary>Where the preference file, caches and the log live.</summary>
internal static class DataFolder
{
    /// <summary>Exit status when the data folder cannot be used, as when there is no display.</summary>
    public const int UnusableExitCode = 2;

    /// <summary>The per-user application data folder plus "Quboria", or the given override; created when missing.</summary>
    public static string Resolve(string? overridePath)
    {
        var dir = overridePath is { Length: > 0 }
            ? Path.GetFullPath(overridePath)
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Quboria");
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Like <see cref="Resolve"/>, but a folder that is a file or cannot be created ends in one line
    /// on <paramref name="error"/> and false, not a stack trace. A folder that exists but is
    /// read-only is usable: the game runs and tells the player it cannot save.
    /// </summary>
    public static bool TryResolve(string? overridePath, TextWriter error, out string dir)
    {
        dir = overridePath ?? "";
        try
        {
            dir = Resolve(overridePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var what = overridePath is { Length: > 0 } ? overridePath : "the per-user data folder";
            var why = File.Exists(dir) ? "it is a file" : e.Message;
            error.WriteLine($"Quboria cannot use its data folder {what}: {why}. Choose another with --data-dir DIR.");
            return false;
        }
    }
}
