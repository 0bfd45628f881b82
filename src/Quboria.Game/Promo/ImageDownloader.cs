using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Quboria.Engine;
using Quboria.Engine.Net;

namespace Quboria.Game;

/// <summary>
/// Downloads icons in the background and keeps them in a disk cache: one folder per cache name
/// directly inside the cache root, at most <see cref="MaxFiles"/> files each (the oldest go).
/// File names are hashes of the full address, so nothing a server sends can name a path, and the
/// folder name must be one plain folder name; nothing is read or written outside that folder.
/// </summary>
public sealed class ImageDownloader(int maxFiles, string cacheRoot, IWebClient web)
{
    public const long MaxIconBytes = 2 * 1024 * 1024;
    public const string DefaultFolder = "..Crosslist";

    // Main thread only. Decoded icons by address, so reopening a view neither re-reads nor re-uploads them.
    private static readonly Dictionary<string, Texture> Decoded = [];
    private const int MaxDecoded = 256;

    public int MaxFiles { get; } = maxFiles;

    public string CacheRoot { get; } = Path.GetFullPath(cacheRoot);

    /// <summary>The cache file's name for an address: the hash of the whole address.</summary>
    public static string CacheFileName(string url) =>
        "." + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(url)))[..40];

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

        var file = Path.Combine(CacheFolder(folderName), CacheFileName(url));
        if (mode == CacheMode.UseCache)
        {
            if (Decoded.TryGetValue(url, out var known))
            {
                done(known, index);
                yield break;
            }

            if (File.Exists(file))
            {
                var fromDisk = Task.Run(() => ReadCached(file), cancel);
                yield return new WaitUntil(() => fromDisk.IsCompleted);
                if (fromDisk.IsCompletedSuccessfully && fromDisk.Result is { } cached)
                {
                    Remember(url, cached);
                    done(cached, index);
                    yield break;
                }
            }
        }

        for (var attempt = 0; ; attempt++)
        {
            var download = Task.Run(() => Download(url, file, mode, timeoutSeconds, cancel), cancel);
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

            if (texture is not null || attempt >= retryCount)
            {
                if (texture is not null)
                {
                    Remember(url, texture);
                }

                done(texture, index);
                yield break;
            }
        }
    }

    // Runs off the main thread: touches only its own file and reports back instead of logging.
    private async Task<(Texture? Texture, string? Problem)> Download(string url, string file, CacheMode mode, float timeoutSeconds, CancellationToken cancel)
    {
        var reply = await web.GetAsync(url, WebLimits.Seconds(timeoutSeconds, MaxIconBytes), cancel).ConfigureAwait(false);
        if (!reply.Ok)
        {
            return (null, reply.Error);
        }

        var texture = IconImage.Decode(Path.GetFileName(file), reply.Body, out var problem);
        if (texture is null)
        {
            return (null, problem + "; dropped");
        }

        return (texture, mode == CacheMode.NoCache ? null : Store(file, reply.Body));
    }

    // Off the main thread; a damaged cache file is removed, so the icon is fetched again.
    private static Texture? ReadCached(string file)
    {
        try
        {
            if (new FileInfo(file).Length <= MaxIconBytes && IconImage.Decode(Path.GetFileName(file), File.ReadAllBytes(file), out _) is { } texture)
            {
                return texture;
            }

            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // unreadable: treated as not cached
        }

        return null;
    }

    // Writes the file whole (a partial file never has the cache name); returns a problem or null.
    private string? Store(string file, byte[] bytes)
    {
        try
        {
            var folder = Path.GetDirectoryName(file)!;
            Directory.CreateDirectory(folder);
            var tmp = file + ".part";
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, file, overwrite: true);
            Evict(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not cache the icon in {Path.GetDirectoryName(file)}: {e.Message}";
        }
    }

    // Keeps the newest MaxFiles files of the folder.
    private void Evict(string folder)
    {
        var files = new DirectoryInfo(folder).GetFiles();
        if (files.Length <= MaxFiles)
        {
            return;
        }

        foreach (var old in files.OrderByDescending(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal).Skip(MaxFiles))
        {
            old.Delete();
        }
    }

    /// <summary>Forgets the decoded icons, so the next load reads the disk cache (tests).</summary>
    internal static void ForgetDecoded() => Decoded.Clear();

    private static void Remember(string url, Texture texture)
    {
        if (Decoded.Count >= MaxDecoded)
        {
            Decoded.Clear();
        }

        Decoded[url] = texture;
    }

    private static bool IsPlainName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name != "." && name != ".." && !Path.IsPathRooted(name) &&
        name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && name.IndexOfAny(['/', '\\', ':']) < 0;
}
