using Quboria.Engine.Core;
using Raylib_cs;
using Texture = Quboria.Engine.Assets.Texture;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// Uploads engine textures on first use (from their file or their pixels) and caches the GPU
/// texture in <see cref="Engine.Assets.Asset.Native"/>. Pictures get mipmaps and trilinear filtering so tiles
/// stay clean when small. A texture that cannot be loaded is logged once and drawn white. Which
/// textures have no transparent texel is noted at load, so opaque draws can skip blending.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly List<Texture2D> loaded = [];
    private readonly List<Texture> owners = [];
    private readonly HashSet<uint> opaque = [];
    private readonly List<Texture> retired = [];
    private readonly Action<Texture> onRetired;

    public GpuTextures() => onRetired = retired.Add;

    /// <summary>GL id to draw <paramref name="texture"/> with; Raylib's white texture for none or failures.</summary>
    public uint IdOf(Texture? texture)
    {
        if (texture is null)
        {
            return Rlgl.GetTextureIdDefault();
        }

        if (texture.Native is Texture2D gpu)
        {
            return gpu.Id;
        }

        if (texture.Native is false)
        {
            return Rlgl.GetTextureIdDefault();
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var made = Load(texture, out var isOpaque);
        Log.Debug(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"[Render] Texture '{texture.Name}' put on the GPU in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0.0} ms"));
        if (made is { } t)
        {
            texture.Native = t;
            loaded.Add(t);
            owners.Add(texture);
            texture.Retired += onRetired;
            if (isOpaque)
            {
                opaque.Add(t.Id);
            }

            return t.Id;
        }

        texture.Native = false; // remember the failure: one log line, not one per frame
        owners.Add(texture);
        return Rlgl.GetTextureIdDefault();
    }

    /// <summary>Frees the GPU copies of textures retired since the last frame (called before drawing one).</summary>
    public void ReleaseRetired()
    {
        foreach (var texture in retired)
        {
            texture.Retired -= onRetired;
            if (texture.Native is Texture2D gpu)
            {
                Raylib.UnloadTexture(gpu);
                loaded.Remove(gpu);
                opaque.Remove(gpu.Id);
            }

            owners.Remove(texture);
            texture.Native = null;
        }

        retired.Clear();
    }

    /// <summary>True when every texel of the texture with GL id <paramref name="id"/> has full alpha (Raylib's white one too): blending it changes nothing.</summary>
    public bool IsOpaque(uint id) => id == Rlgl.GetTextureIdDefault() || opaque.Contains(id);

    private static unsafe Texture2D? Load(Texture texture, out bool isOpaque)
    {
        Image image;
        var ownsImage = true;
        isOpaque = false;
        if (texture.Pixels is { } pixels && texture.Width > 0 && texture.Height > 0 && pixels.Length == texture.Width * texture.Height * 4)
        {
            isOpaque = AllOpaque(pixels);
            fixed (byte* data = pixels)
            {
                image = new Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                return Upload(texture, image, ownsImage: false);
            }
        }

        if (texture.SourcePath is { } path && File.Exists(path))
        {
            image = Raylib.LoadImage(path);
            if (image.Width > 0 && image.Height > 0)
            {
                isOpaque = image.Format is PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedR5G6B5
                    || (image.Format == PixelFormat.UncompressedR8G8B8A8 && AllOpaque(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4)));
                return Upload(texture, image, ownsImage);
            }

            Raylib.UnloadImage(image);
        }

        Log.Error($"[Render] Could not load texture '{texture.Name}' ({texture.SourcePath ?? "no file, no pixels"}); drawing it white");
        return null;
    }

    private static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    private static unsafe Texture2D? Upload(Texture texture, Image image, bool ownsImage)
    {
        // The mip chain is made here, not by the GL: a software GL stalls for milliseconds per
        // texture making it (the first one also compiles its own shader: about 90 ms), and
        // textures come up as screens first show.
        var gpu = default(Texture2D);
        if (image.Width > 1 || image.Height > 1)
        {
            if (ownsImage && image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            }

            if (image.Format == PixelFormat.UncompressedR8G8B8A8)
            {
                var levels = Mipmaps.Levels(image.Width, image.Height);
                var chain = Mipmaps.Chain(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray(), image.Width, image.Height, 4);
                fixed (byte* data = chain)
                {
                    var id = Rlgl.LoadTexture(data, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, levels);
                    gpu = new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                }
            }
        }

        if (gpu.Id == 0)
        {
            gpu = Raylib.LoadTextureFromImage(image);
            if (gpu.Id != 0 && (gpu.Width > 1 || gpu.Height > 1))
            {
                Raylib.GenTextureMipmaps(ref gpu);
            }
        }

        if (ownsImage)
        {
            Raylib.UnloadImage(image);
        }

        if (gpu.Id == 0)
        {
            Log.Error($"[Render] Could not upload texture '{texture.Name}'; drawing it white");
            return null;
        }

        if (gpu.Width > 1 || gpu.Height > 1)
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }

        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var t in loaded)
        {
            Raylib.UnloadTexture(t);
        }

        loaded.Clear();

        // Textures outlive a renderer (the shared white one, a second world's): the next one uploads them afresh.
        foreach (var t in owners)
        {
            t.Native = null;
        }

        owners.Clear();
    }
}
