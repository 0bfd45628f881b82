using Quboria.Engine;
using Raylib_cs;
using Texture = Quboria.Engine.Texture;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// Uploads engine textures on first use (from their file or their pixels) and caches the GPU
/// texture in <see cref="Asset.Native"/>. Pictures get mipmaps and trilinear filtering so tiles
/// stay clean when small. A texture that cannot be loaded is logged once and drawn white.
/// </summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly List<Texture2D> loaded = [];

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

        var made = Load(texture);
        if (made is { } t)
        {
            texture.Native = t;
            loaded.Add(t);
            return t.Id;
        }

        texture.Native = false; // remember the failure: one log line, not one per frame
        return Rlgl.GetTextureIdDefault();
    }

    private static unsafe Texture2D? Load(Texture texture)
    {
        Image image;
        var ownsImage = true;
        if (texture.Pixels is { } pixels && texture.Width > 0 && texture.Height > 0 && pixels.Length == texture.Width * texture.Height * 4)
        {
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
                return Upload(texture, image, ownsImage);
            }

            Raylib.UnloadImage(image);
        }

        Log.Error($"[Render] Could not load texture '{texture.Name}' ({texture.SourcePath ?? "no file, no pixels"}); drawing it white");
        return null;
    }

    private static Texture2D? Upload(Texture texture, Image image, bool ownsImage)
    {
        var gpu = Raylib.LoadTextureFromImage(image);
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
            Raylib.GenTextureMipmaps(ref gpu);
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
    }
}
