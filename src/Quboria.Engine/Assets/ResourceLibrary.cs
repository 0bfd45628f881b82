using System.Buffers.Binary;
using Quboria.Engine.Core;

namespace Quboria.Engine.Assets;

/// <summary>
/// Resources by path under one root folder (the game's <c>assets/Resources</c>). A path has no
/// extension ("Shape/12", "Texture"); folder listings are ordered by file name (ordinal), so the
/// load order is the same on every machine. Pictures, sounds and fonts are cached (a few numbers
/// each, their data stays on disk); text is read from its file each time it is asked for.
/// </summary>
public sealed class ResourceLibrary
{
    private static readonly string[] TextExtensions = [".txt", ".json", ".bytes", ""];
    private static readonly string[] ImageExtensions = [".png"];
    private static readonly string[] SoundExtensions = [".wav", ".ogg"];
    private static readonly string[] FontExtensions = [".ttf"];
    private readonly Dictionary<string, Asset?> cache = new(StringComparer.Ordinal);

    public ResourceLibrary(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>Finds the Resources folder beside the program, or in a parent's <c>assets</c> folder.</summary>
    public static string LocateDefaultRoot()
    {
        var dir = AppContext.BaseDirectory;
        for (var d = new DirectoryInfo(dir); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets", "Resources");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return Path.Combine(dir, "assets", "Resources");
    }

    /// <summary>Text resource, or null (with a warning) when missing.</summary>
    /// <remarks>
    /// Not cached: a level file is asked for once per level and reads in microseconds, while
    /// keeping each one read would hold every level of a long session in memory.
    /// </remarks>
    public TextAsset? LoadText(string path) => Read(path, TextExtensions, ReadText) as TextAsset;

    public Texture? LoadTexture(string path) => Load(path, ImageExtensions, ReadTexture) as Texture;

    public AudioClip? LoadAudio(string path) => Load(path, SoundExtensions, ReadAudio) as AudioClip;

    public FontAsset? LoadFont(string path) => Load(path, FontExtensions, (n, f) => new FontAsset { Name = n, SourcePath = f }) as FontAsset;

    /// <summary>Every texture of a folder, ordered by file name.</summary>
    public List<Texture> LoadAllTextures(string folder)
    {
        var dir = Path.Combine(Root, folder);
        var list = new List<Texture>();
        if (!Directory.Exists(dir))
        {
            Log.Warning($"[Resources] No folder '{folder}' under {Root}");
            return list;
        }

        var files = Directory.GetFiles(dir, "*.png");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files)
        {
            var rel = Path.Combine(folder, Path.GetFileNameWithoutExtension(f)).Replace('\\', '/');
            if (LoadTexture(rel) is { } t)
            {
                list.Add(t);
            }
        }

        return list;
    }

    /// <summary>Full file path of a resource, or null when there is none.</summary>
    public string? Resolve(string path, IEnumerable<string> extensions)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
        {
            return null; // resources never leave the root
        }

        foreach (var ext in extensions)
        {
            var f = Path.Combine(Root, path + ext);
            if (File.Exists(f))
            {
                return f;
            }
        }

        return null;
    }

    private Asset? Load(string path, string[] extensions, Func<string, string, Asset> read)
    {
        var key = extensions[0] + ":" + path;
        if (cache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var asset = Read(path, extensions, read);
        cache[key] = asset;
        return asset;
    }

    private Asset? Read(string path, string[] extensions, Func<string, string, Asset> read)
    {
        var file = Resolve(path, extensions);
        Asset? asset = null;
        if (file is null)
        {
            Log.Warning($"[Resources] Missing resource '{path}'");
        }
        else
        {
            try
            {
                asset = read(Path.GetFileNameWithoutExtension(file), file);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                Log.Error($"[Resources] Could not read '{path}': {e.Message}");
            }
        }

        return asset;
    }

    private static TextAsset ReadText(string name, string file) => new() { Name = name, SourcePath = file, Text = File.ReadAllText(file) };

    private static Texture ReadTexture(string name, string file)
    {
        Span<byte> head = stackalloc byte[24];
        using (var fs = File.OpenRead(file))
        {
            if (fs.Read(head) != 24 || head[0] != 0x89 || head[1] != (byte)'P' || head[12] != (byte)'I' || head[13] != (byte)'H')
            {
                throw new InvalidDataException($"{file} is not a PNG image");
            }
        }

        return new Texture
        {
            Name = name,
            SourcePath = file,
            Width = BinaryPrimitives.ReadInt32BigEndian(head[16..]),
            Height = BinaryPrimitives.ReadInt32BigEndian(head[20..]),
        };
    }

    private static AudioClip ReadAudio(string name, string file)
    {
        var info = WavInfo.Read(file);
        return new AudioClip { Name = name, SourcePath = file, Length = info.Seconds, SampleRate = info.SampleRate, Channels = info.Channels };
    }
}

/// <summary>Reads the format and length of a RIFF WAVE file.</summary>
public readonly record struct WavInfo(int SampleRate, int Channels, int BitsPerSample, long DataBytes)
{
    public float Seconds => SampleRate <= 0 || Channels <= 0 || BitsPerSample <= 0 ? 0f : (float)(DataBytes / (double)(SampleRate * Channels * (BitsPerSample / 8)));

    public static WavInfo Read(string file)
    {
        using var br = new BinaryReader(File.OpenRead(file));
        if (new string(br.ReadChars(4)) != "RIFF")
        {
            throw new InvalidDataException($"{file} is not a WAV file");
        }

        br.ReadInt32();
        if (new string(br.ReadChars(4)) != "WAVE")
        {
            throw new InvalidDataException($"{file} is not a WAV file");
        }

        int rate = 0, channels = 0, bits = 0;
        while (br.BaseStream.Position + 8 <= br.BaseStream.Length)
        {
            var id = new string(br.ReadChars(4));
            var size = br.ReadInt32();
            if (id == "fmt ")
            {
                br.ReadInt16();
                channels = br.ReadInt16();
                rate = br.ReadInt32();
                br.ReadInt32();
                br.ReadInt16();
                bits = br.ReadInt16();
                br.BaseStream.Seek(size - 16, SeekOrigin.Current);
            }
            else if (id == "data")
            {
                return new WavInfo(rate, channels, bits, size);
            }
            else
            {
                br.BaseStream.Seek(size + (size & 1), SeekOrigin.Current);
            }
        }

        throw new InvalidDataException($"{file} has no data chunk");
    }
}
