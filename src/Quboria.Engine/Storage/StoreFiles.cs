using System.Security.Cryptography;
using Quboria.Engine.Core;

namespace Quboria.Engine.Storage;

/// <summary>
/// The file operations the stores use, in one place so tests can make them fail the way a full
/// disk, a read-only folder or a file without read permission does (root ignores modes).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The storage seam: the stores' file writes live here.")]
public class StoreFiles
{
    public static readonly StoreFiles Default = new();

    /// <summary>Size in bytes, read from the directory entry: needs no read permission.</summary>
    public virtual long Length(string path) => new FileInfo(path).Length;

    public virtual byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    /// <summary>
    /// Writes bytes so that readers see either the old or the new content, never a mix. The
    /// temporary file gets a fresh random name in the same folder and is created exclusively, so a
    /// file or link planted beside the store is never opened or written through.
    /// </summary>
    public virtual void WriteAtomic(string path, byte[] content)
    {
        var tmp = TempName(path);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }

            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Renames without replacing anything; false when <paramref name="to"/> already exists.</summary>
    public virtual bool MoveNew(string from, string to)
    {
        if (File.Exists(to) || Directory.Exists(to))
        {
            return false;
        }

        try
        {
            File.Move(from, to, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(to) || Directory.Exists(to))
        {
            return false; // taken between the check and the move
        }
    }

    /// <summary>Creates a new file holding exactly <paramref name="content"/>; false when the name is taken.</summary>
    public virtual bool WriteNew(string path, byte[] content)
    {
        FileStream fs;
        try
        {
            fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null)
        {
            return false;
        }

        try
        {
            using (fs)
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }

            return true;
        }
        catch
        {
            TryDelete(path);
            throw;
        }
    }

    /// <summary>Pattern of the temporary names <see cref="WriteAtomic"/> uses for <paramref name="path"/>.</summary>
    public static string TempPattern(string path) => Path.GetFileName(path) + ".*.tmp";

    /// <summary>
    /// Deletes temporary files of <paramref name="path"/> a crash left behind, old enough that no
    /// running copy of the game still writes them; links are removed, never followed.
    /// </summary>
    public static void SweepStaleTemps(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            foreach (var tmp in Directory.EnumerateFiles(dir, TempPattern(path)))
            {
                var info = new FileInfo(tmp);
                if (IsOurTemp(path, tmp) && DateTime.UtcNow - info.LastWriteTimeUtc > StaleTemp)
                {
                    info.Delete();
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"[Storage] Could not sweep temporary files of {path}: {e.Message}");
        }
    }

    private static readonly TimeSpan StaleTemp = TimeSpan.FromHours(1);

    // Only names this class makes: "<file>.<12 hex digits>.tmp".
    private static bool IsOurTemp(string path, string tmp)
    {
        var middle = Path.GetFileName(tmp)[(Path.GetFileName(path).Length + 1)..^4];
        return middle.Length == 12 && middle.All(char.IsAsciiHexDigitLower);
    }

    internal static string TempName(string path) =>
        path + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + ".tmp";

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: a stray temporary file is swept at the next start.
        }
    }
}
