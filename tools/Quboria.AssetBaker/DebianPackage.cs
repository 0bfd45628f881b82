/*
 * Turns a package name into a folder of unpacked files under the cache. Fetch returns at once when
 * the completion marker exists; otherwise it reuses or downloads a .deb, unpacks it and writes the
 * marker last. Both external tools go through Run, which turns a missing tool or a non-zero exit
 * code into a BakeException.
 */
using System.Diagnostics;

namespace Quboria.AssetBaker;

/// <summary>Fetches a Debian package with the ordinary apt client (<c>apt-get download</c>) and unpacks it into the cache.</summary>
public static class DebianPackage
{
    /// <summary>Returns the folder the package's files were unpacked into (its root: usr/share/…).</summary>
    public static string Fetch(string package, string cacheDir)
    {
        string packDir = Path.Combine(cacheDir, "apt", package);
        string extracted = Path.Combine(packDir, "extracted");
        string marker = Path.Combine(extracted, ".complete");
        if (File.Exists(marker))
        {
            return extracted;
        }

        Directory.CreateDirectory(packDir);
        string deb = Directory.EnumerateFiles(packDir, "*.deb").FirstOrDefault() ?? Download(package, packDir);
        // Without the marker, an existing folder may be a half-finished unpack, so it is removed
        // before its files can mix with the new ones.
        if (Directory.Exists(extracted))
        {
            Directory.Delete(extracted, recursive: true);
        }

        Run("dpkg-deb", packDir, "-x", deb, extracted);
        // Reached only when dpkg-deb succeeded, since Run throws otherwise; an interrupted unpack
        // is therefore redone on the next call.
        File.WriteAllText(marker, package);
        return extracted;
    }

    private static string Download(string package, string packDir)
    {
        // apt-get download saves into the current directory under a name of its own choosing,
        // hence the working directory and the search by pattern.
        Run("apt-get", packDir, "download", package);
        return Directory.EnumerateFiles(packDir, "*.deb").FirstOrDefault()
            ?? throw new BakeException($"apt-get download {package} wrote no package.");
    }

    private static void Run(string tool, string workingDir, params string[] args)
    {
        var start = new ProcessStartInfo(tool)
        {
            WorkingDirectory = workingDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new BakeException($"{tool} did not start.");
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new BakeException($"{tool} is needed to fetch a Debian package but was not found on PATH.", ex);
        }

        using (process)
        {
            // Stderr is drained in the background while stdout is read; reading one after the
            // other could deadlock once the unread pipe filled.
            var stderr = process.StandardError.ReadToEndAsync();
            process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new BakeException($"{tool} {string.Join(' ', args)} failed ({process.ExitCode}): {stderr.Result.Trim()}");
            }
        }
    }
}
