using System.Reflection;

namespace Quboria.Desktop.Launch;

/// <summary>The program's version, from the one <c>Version</c> the build sets, with the commit it was built from.</summary>
internal static class BuildInfo
{
    private static readonly string Informational =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(BuildInfo).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    private static readonly (string Version, string? Commit) Parts = Split(Informational);

    /// <summary>The release number alone, e.g. "1.0.0".</summary>
    public static string Version => Parts.Version;

    /// <summary>The short commit, or null when the build did not record one.</summary>
    public static string? Commit => Parts.Commit;

    /// <summary>"1.0.0 (4fd7bb7)", or the number alone without a commit.</summary>
    public static string Label => Commit is { } c ? $"{Version} ({c})" : Version;

    internal static (string Version, string? Commit) Split(string informational)
    {
        var plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return (informational, null);
        }

        var commit = informational[(plus + 1)..];
        return (informational[..plus], commit.Length == 0 ? null : commit[..Math.Min(7, commit.Length)]);
    }
}
