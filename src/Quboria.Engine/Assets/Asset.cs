namespace Quboria.Engine.Assets;

/// <summary>A loaded resource. <see cref="Native"/> is the host's cached form (a GPU texture, a sound).</summary>
public abstract class Asset
{
    public string Name { get; init; } = "";

    /// <summary>File the asset came from, or null for generated ones.</summary>
    public string? SourcePath { get; init; }

    /// <summary>Host-side cache; the engine never reads it.</summary>
    public object? Native { get; set; }
}

/// <summary>Text read from a resource.</summary>
public sealed class TextAsset : Asset
{
    public string Text { get; init; } = "";
}

/// <summary>An image. Its pixels stay on disk (or in <see cref="Pixels"/>) until a host uploads it.</summary>
public sealed class Texture : Asset
{
    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>RGBA8 pixels of a generated texture; null for file textures.</summary>
    public byte[]? Pixels { get; init; }

    /// <summary>Builds a texture from RGBA8 pixels.</summary>
    public static Texture FromPixels(string name, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        }

        return new Texture { Name = name, Width = width, Height = height, Pixels = rgba };
    }

    /// <summary>Raised once by <see cref="Retire"/>; a host that uploaded the texture frees its copy.</summary>
    public event Action<Texture>? Retired;

    /// <summary>True once the owner has said the texture will not be drawn again.</summary>
    public bool IsRetired { get; private set; }

    /// <summary>
    /// Says the texture will not be drawn again, so a host can free its copy now rather than with
    /// the renderer (textures made at run time, such as downloaded icons, come and go).
    /// </summary>
    public void Retire()
    {
        if (IsRetired)
        {
            return;
        }

        IsRetired = true;
        Retired?.Invoke(this);
    }

    /// <summary>A 1×1 white texture, for flat-coloured surfaces.</summary>
    public static Texture White { get; } = FromPixels("white", 1, 1, [255, 255, 255, 255]);

    public override string ToString() => $"Texture({Name} {Width}x{Height})";
}

/// <summary>A sound. <see cref="Length"/> is read from the file so every host agrees on it.</summary>
public sealed class AudioClip : Asset
{
    /// <summary>Length in seconds.</summary>
    public float Length { get; init; }

    public int SampleRate { get; init; }

    public int Channels { get; init; }

    /// <summary>A clip of the given length with no file (tests).</summary>
    public static AudioClip Synthetic(string name, float length) => new() { Name = name, Length = length, SampleRate = 44100, Channels = 1 };
}

/// <summary>A TrueType font; metrics come from the file so text measures the same on every host.</summary>
public sealed class FontAsset : Asset
{
    private UI.TrueTypeMetrics? metrics;
    private UI.FontChain? chain;

    public UI.TrueTypeMetrics Metrics => metrics ??= UI.TrueTypeMetrics.Load(SourcePath ?? throw new InvalidOperationException($"Font {Name} has no file."));

    /// <summary>This font and the fallbacks beside it, which draw the characters it lacks.</summary>
    public UI.FontChain Chain => chain ??= new UI.FontChain(Metrics, UI.FontChain.FallbacksBeside(SourcePath));

    /// <summary>Width of <paramref name="text"/> at <paramref name="size"/> pixels per em.</summary>
    public float MeasureWidth(string text, float size) => Chain.MeasureWidth(text, size);
}
