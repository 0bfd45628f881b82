using System.Buffers;
using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Net;
using Quboria.Engine.Routines;

namespace Quboria.Game.Promo;

/// <summary>
/// Downloads icons in the background and keeps them in a disk cache: one folder per cache name
/// directly inside the cache root, at most <see cref="MaxFiles"/> files each (the oldest go).
/// File names are hashes of the full address, so nothing a server sends can name a path, and the
/// folder name must be one plain folder name; nothing is read or written outside that folder. A
/// folder that is a link is not used at all (icons then live in memory only), and eviction only
/// ever removes files named the cache's own way. Decoded icons are kept on the world's
/// <see cref="IconShelf"/>.
/// </summary>
public sealed class ImageDownloader(int maxFiles, string cacheRoot, IWebClient web, IconShelf? shelf = null)
{
    public const long MaxIconBytes = 2 * 1024 * 1024;
    public const string DefaultFolder = "..Crosslist";

    /// <summary>Downloads running at once; each may hold a body of up to <see cref="MaxIconBytes"/>.</summary>
    public const int MaxDownloading = 4;

    private const int HashLength = 40;
    private static readonly SearchValues<char> LowerHex = SearchValues.Create("0123456789abcdef");
    private static readonly SemaphoreSlim Downloading = new(MaxDownloading, MaxDownloading);

    // Folders already reported as unusable, so a list of a hundred entries logs one line.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> LinkedFolders = new();

    public IconShelf Shelf { get; } = shelf ?? new IconShelf();

    public int MaxFiles { get; } = maxFiles;

    public string CacheRoot { get; } = Path.GetFullPath(cacheRoot);

    /// <summary>The cache file's name for an address: the hash of the whole address.</summary>
    public static string CacheFileName(string url) =>
        "." + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)))[..HashLength];

    /// <summary>True for a name the cache gives its files ("." and 40 lowercase hex digits); nothing else is ever evicted.</summary>
    public static bool IsCacheFileName(string name) =>
        name.Length == HashLength + 1 && name[0] == '.' && !name.AsSpan(1).ContainsAnyExcept(LowerHex);

    /// <summary>False when the folder is a link (or cannot be looked at): such a folder is neither read nor written.</summary>
    public static bool IsUsableFolder(string folder)
    {
        try
        {
            var info = new DirectoryInfo(folder);
            if (info.LinkTarget is null && (!info.Exists || !info.Attributes.HasFlag(FileAttributes.ReparsePoint)))
            {
                return true;
            }

            if (LinkedFolders.TryAdd(folder, true))
            {
                Log.Warning($"[ImageDownloader] Cache folder {folder} is a link; icons are not cached on disk");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (LinkedFolders.TryAdd(folder, true))
            {
                Log.Warning($"[ImageDownloader] Cache folder {folder} cannot be looked at ({e.Message}); icons are not cached on disk");
            }
        }

        return false;
    }

    /// <summary>The cache folder for a name; the default folder when the name is not one plain folder name.</summary>
    public string CacheFolder(string folderName)
    {
        var root = CacheRoot.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (IsPlainName(folderName))
        {
            var full = Path.GetFullPath(Path.Combine(CacheRoot, folderName));
            if (full.StartsWith(root, StringComparison.Ordinal) && Path.GetDirectoryName(full) == CacheRoot.TrimEnd(Path.DirectorySeparatorChar))
            {
                return full;
            }
        }

        Log.Warning($"[ImageDownloader] Cache folder name '{folderName}' is not a plain folder name; using {DefaultFolder}");
        return Path.Combine(CacheRoot, DefaultFolder);
    }

    /// <summary>
    /// Loads one image (a routine: run it on the component that wants the icon, so it ends with
    /// it). <paramref name="done"/> gets the texture, or null, with <paramref name="index"/>.
    /// </summary>
    public IEnumerator Load(int index, string url, string folderName, CacheMode mode, Action<Texture?, int> done, int retryCount, float timeoutSeconds, CancellationToken cancel = default)
    {
        if (!WebAddressPolicy.IsFetchable(url))
        {
            Log.Warning($"[ImageDownloader] Skipping icon address '{url}': only https, or http on this machine");
            done(null, index);
            yield break;
        }

        var folder = CacheFolder(folderName);
        var useDisk = IsUsableFolder(folder);
        var file = Path.Combine(folder, CacheFileName(url));
        if (mode == CacheMode.UseCache)
        {
            if (Shelf.Take(url) is { } known)
            {
                done(known, index);
                yield break;
            }

            if (useDisk && File.Exists(file))
            {
                // Checked and decoded exactly as a download is: a cached file is no more trusted.
                var fromDisk = Task.Run(() => ReadCached(file, cancel), cancel);
                yield return new WaitUntil(() => fromDisk.IsCompleted);
                if (cancel.IsCancellationRequested)
                {
                    yield break;
                }

                if (fromDisk.IsCompletedSuccessfully && fromDisk.Result.Texture is { } cached)
                {
                    done(Keep(url, cached), index);
                    yield break;
                }

                if (fromDisk.IsCompletedSuccessfully && fromDisk.Result.Problem is { } bad)
                {
                    Log.Warning($"[ImageDownloader] Cached {url}: {bad}");
                }
            }
        }

        for (var attempt = 0; ; attempt++)
        {
            var download = Task.Run(() => Download(url, useDisk ? file : null, mode, timeoutSeconds, cancel), cancel);
            yield return new WaitUntil(() => download.IsCompleted);
            if (cancel.IsCancellationRequested)
            {
                yield break;
            }

            var (texture, problem) = download.IsCompletedSuccessfully ? download.Result : (null, "download failed");
            if (problem is not null)
            {
                Log.Warning($"[ImageDownloader] {url}: {problem}");
            }

            if (texture is not null)
            {
                done(Keep(url, texture), index);
                yield break;
            }

            if (attempt >= retryCount)
            {
                done(null, index);
                yield break;
            }
        }
    }

    // On the main thread, straight after the decode: what the shelf keeps (or null, logged, when it is full).
    private Texture? Keep(string url, Texture texture)
    {
        var kept = Shelf.Add(url, texture, out var problem);
        if (problem is not null)
        {
            Log.Warning($"[ImageDownloader] {url}: {problem}");
        }

        return kept;
    }

    // Runs off the main thread: touches only its own file and reports back instead of logging.
    private async Task<(Texture? Texture, string? Problem)> Download(string url, string? file, CacheMode mode, float timeoutSeconds, CancellationToken cancel)
    {
        await Downloading.WaitAsync(cancel).ConfigureAwait(false);
        WebResponse reply;
        try
        {
            reply = await web.GetAsync(url, WebLimits.Seconds(timeoutSeconds, MaxIconBytes), cancel).ConfigureAwait(false);
        }
        finally
        {
            Downloading.Release();
        }

        if (!reply.Ok)
        {
            return (null, reply.Error);
        }

        var (texture, problem) = await IconImage.DecodeAsync(CacheFileName(url), reply.Body, cancel).ConfigureAwait(false);
        if (texture is null)
        {
            return (null, problem + "; dropped");
        }

        return (texture, mode == CacheMode.NoCache || file is null ? null : Store(file, reply.Body));
    }

    // Off the main thread; a damaged or refused cache file is removed, so the icon is fetched again.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The icon cache on disk: its files are written whole, checked and evicted here.")]
    private static async Task<(Texture? Texture, string? Problem)> ReadCached(string file, CancellationToken cancel)
    {
        try
        {
            var info = new FileInfo(file);
            if (info.LinkTarget is not null)
            {
                info.Delete(); // only the link goes, never what it points at
                return (null, "cache file was a link; removed");
            }

            if (info.Length > MaxIconBytes)
            {
                info.Delete();
                return (null, $"cache file of {info.Length} bytes is over the limit; removed");
            }

            var (texture, problem) = await IconImage.DecodeAsync(info.Name, await File.ReadAllBytesAsync(file, cancel).ConfigureAwait(false), cancel).ConfigureAwait(false);
            if (texture is not null)
            {
                return (texture, null);
            }

            File.Delete(file);
            return (null, problem + "; removed");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, null); // unreadable: treated as not cached
        }
    }

    // Writes the file whole (a partial file never has the cache name); returns a problem or null.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The icon cache on disk: its files are written whole, checked and evicted here.")]
    private string? Store(string file, byte[] bytes)
    {
        var folder = Path.GetDirectoryName(file)!;
        var tmp = $"{file}.{Guid.NewGuid():N}.part";
        try
        {
            Directory.CreateDirectory(folder);

            // A fresh name that must not exist yet: nothing planted in the folder is written through.
            using (var stream = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(bytes);
            }

            File.Move(tmp, file, overwrite: true);
            Evict(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(tmp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // a stray part file never has the cache's naming, so it is never mistaken for an icon
            }

            return $"could not cache the icon in {folder}: {e.Message}";
        }
    }

    // Keeps the newest MaxFiles of the cache's own files; any other file in the folder is left alone.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "The icon cache on disk: its files are written whole, checked and evicted here.")]
    private void Evict(string folder)
    {
        var files = new DirectoryInfo(folder).GetFiles().Where(f => IsCacheFileName(f.Name) && f.LinkTarget is null).ToList();
        if (files.Count <= MaxFiles)
        {
            return;
        }

        foreach (var old in files.OrderByDescending(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal).Skip(MaxFiles))
        {
            old.Delete();
        }
    }

    private static bool IsPlainName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name != "." && name != ".." && !Path.IsPathRooted(name) &&
        name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOfAny(['/', '\\', ':']) < 0;
}
