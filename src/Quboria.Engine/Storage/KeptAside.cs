using System.Globalization;
using Quboria.Engine.Core;

namespace Quboria.Engine.Storage;

/// <summary>
/// The one way the game keeps a damaged or unreadable file of its own: beside it, under a new
/// time-stamped name ("prefs.corrupt-20261225-143000.json", then "-2", "-3"… in the same second),
/// never over an earlier copy, and byte for byte as it was.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The storage seam: a damaged file kept aside is named after the machine's time.")]
public static class KeptAside
{
    private const int MaxTries = 1000;

    /// <summary>Renames the file aside: needs no read permission and no free space, and keeps it exactly.</summary>
    public static string? Rename(string path, string what, StoreFiles? files = null)
    {
        var store = files ?? StoreFiles.Default;
        return Place(path, what, target => store.MoveNew(path, target));
    }

    /// <summary>Writes a copy of <paramref name="bytes"/> beside <paramref name="path"/>, leaving the file itself in place.</summary>
    public static string? Copy(string path, byte[] bytes, string what, StoreFiles? files = null)
    {
        var store = files ?? StoreFiles.Default;
        return Place(path, what, target => store.WriteNew(target, bytes));
    }

    // Tries the free names in turn; put returns false when the name is already taken.
    private static string? Place(string path, string what, Func<string, bool> put)
    {
        try
        {
            foreach (var target in Names(path))
            {
                if (put(target))
                {
                    Log.Warning($"[Storage] {what} kept at {target}");
                    return target;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Storage] Could not keep {what} aside: {e.Message}");
            return null;
        }

        Log.Error($"[Storage] Could not keep {what} aside: no free name beside {path}");
        return null;
    }

    private static IEnumerable<string> Names(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var stem = Path.GetFileNameWithoutExtension(path);
        var ext = Path.GetExtension(path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        yield return Path.Combine(dir, $"{stem}.corrupt-{stamp}{ext}");
        for (var n = 2; n < MaxTries; n++)
        {
            yield return Path.Combine(dir, $"{stem}.corrupt-{stamp}-{n}{ext}");
        }
    }
}
