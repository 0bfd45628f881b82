/*
 * Keeps an unpacked copy of an npm package in a cache folder. Fetch returns at once when a marker
 * file shows a finished extraction; otherwise it takes a tarball already in the folder or has Pack
 * run npm to get one, then unpacks it. Deleting the package's cache folder forces a new download.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace Quboria.AssetBaker;

/// <summary>Fetches an npm package tarball with the ordinary npm client and unpacks it into the cache.</summary>
public static class NpmPackage
{
    /// <summary>Returns the folder holding the package's files (the tarball's "package/" folder).</summary>
    public static string Fetch(string packageId, string cacheDir)
    {
        string safeName = packageId.TrimStart('@').Replace('/', '-').Replace('@', '-');
        string packDir = Path.Combine(cacheDir, "npm", safeName);
        string extracted = Path.Combine(packDir, "extracted");
        string marker = Path.Combine(extracted, ".complete");
        if (File.Exists(marker))
        {
            return Path.Combine(extracted, "package");
        }

        Directory.CreateDirectory(packDir);
        string tarball = Directory.EnumerateFiles(packDir, "*.tgz").FirstOrDefault() ?? Pack(packageId, packDir);

        // A folder without the marker is left from an interrupted run, so it is removed rather
        // than extracted over.
        if (Directory.Exists(extracted))
        {
            Directory.Delete(extracted, recursive: true);
        }
        Directory.CreateDirectory(extracted);
        using (var file = File.OpenRead(tarball))
        using (var gzip = new GZipStream(file, CompressionMode.Decompress))
        {
            TarFile.ExtractToDirectory(gzip, extracted, overwriteFiles: true);
        }
        // Must stay the last step, because the marker vouches for everything extracted before it.
        File.WriteAllText(marker, packageId);
        return Path.Combine(extracted, "package");
    }

    private static string Pack(string packageId, string packDir)
    {
        var start = new ProcessStartInfo("npm")
        {
            WorkingDirectory = packDir,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "pack", packageId, "--silent" })
        {
            start.ArgumentList.Add(arg);
        }

        Process process;
        try
        {
            process = Process.Start(start) ?? throw new BakeException("npm did not start.");
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new BakeException("npm is needed to fetch " + packageId + " but was not found on PATH.", ex);
        }

        using (process)
        {
            // Standard error is drained in the background while standard output is read; otherwise
            // npm could block on a full error pipe while this code waits for its output to end.
            var stderr = process.StandardError.ReadToEndAsync();
            string stdout = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                throw new BakeException($"npm pack {packageId} failed ({process.ExitCode}): {stderr.Result.Trim()}");
            }
            // The last output line is taken as the tarball's name. If it names no file, or the
            // output is empty, the folder is searched for a tarball instead.
            string name = stdout.Trim().Split('\n').Last().Trim();
            string path = Path.Combine(packDir, name);
            return File.Exists(path)
                ? path
                : Directory.EnumerateFiles(packDir, "*.tgz").FirstOrDefault()
                    ?? throw new BakeException($"npm pack {packageId} wrote no tarball.");
        }
    }
}
