using System.Numerics;
using Quboria.Engine;
using Raylib_cs;
using Texture = Quboria.Engine.Texture;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// The tile pictures in one texture, so a whole board draws with one texture bound and one draw.
/// Each picture keeps its own 256 × 256 cell; the cells line up with every mip level down to a
/// texel, so the mip chain of a cell is the picture's own. Sampling at a face's very edge reads half a
/// texel of the next cell, which is the same white border every picture has (pictures with a
/// non-white or see-through rim stay out and draw from their own texture). Pictures are read one a
/// frame after <see cref="Add"/>; the first draw that needs a cell finishes the rest at once.
/// </summary>
internal sealed class PictureAtlas : IDisposable
{
    public const int Cell = 256;
    private const int Rim = 2; // texels of white border a picture needs to share the atlas

    private readonly List<Texture> pending = [];
    private readonly Dictionary<Texture, int> slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> placed = [];
    private byte[]? pixels;
    private int columns;
    private int rows;
    private int nextPending;
    private Texture2D gpu;

    /// <summary>GL id of the atlas, 0 until it is on the GPU.</summary>
    public uint Id => gpu.Id;

    /// <summary>Pictures in the atlas once it is ready.</summary>
    public int Count => placed.Count;

    /// <summary>True once every queued picture is in the atlas or known to stay out.</summary>
    public bool Ready => gpu.Id != 0 || pending.Count == 0;

    public bool Contains(Texture texture) => gpu.Id != 0 && slots.ContainsKey(texture);

    /// <summary>Queues pictures for the atlas; call before the first frame that draws one.</summary>
    public void Add(IEnumerable<Texture> pictures)
    {
        if (gpu.Id != 0)
        {
            return; // laid out already; later pictures draw from their own textures
        }

        foreach (var p in pictures)
        {
            if (!pending.Contains(p))
            {
                pending.Add(p);
            }
        }
    }

    /// <summary>Reads one queued picture (a frame's share of the work); uploads the atlas after the last.</summary>
    public void Step()
    {
        if (gpu.Id == 0 && pending.Count > 0)
        {
            ReadNext();
            if (nextPending >= pending.Count)
            {
                Upload();
            }
        }
    }

    /// <summary>
    /// The atlas cell of <paramref name="texture"/> as (u offset, v offset, u scale, v scale) in GL's
    /// top-down texture space; false when the picture draws from its own texture.
    /// </summary>
    public bool TryGetCell(Texture? texture, out Vector4 cell)
    {
        cell = default;
        if (texture is null || pending.Count == 0)
        {
            return false;
        }

        if (gpu.Id == 0)
        {
            while (nextPending < pending.Count)
            {
                ReadNext();
            }

            Upload();
        }

        if (!slots.TryGetValue(texture, out var slot))
        {
            return false;
        }

        cell = new Vector4((float)(slot % columns) / columns, (float)(slot / columns) / rows, 1f / columns, 1f / rows);
        return true;
    }

    private void ReadNext()
    {
        if (pixels is null)
        {
            columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(pending.Count)));
            rows = (pending.Count + columns - 1) / columns;
            pixels = new byte[columns * Cell * rows * Cell * 4];
            Array.Fill(pixels, (byte)255);
        }

        var picture = pending[nextPending++];
        if (Read(picture) is not { } rgba)
        {
            return;
        }

        var slot = placed.Count;
        var stride = columns * Cell * 4;
        var origin = ((slot / columns) * Cell * stride) + ((slot % columns) * Cell * 4);
        for (var y = 0; y < Cell; y++)
        {
            rgba.AsSpan(y * Cell * 4, Cell * 4).CopyTo(pixels.AsSpan(origin + (y * stride)));
        }

        slots[picture] = slot;
        placed.Add(picture);
    }

    // The picture's texels when it is a 256 × 256 picture with an opaque white rim; null otherwise.
    private static unsafe byte[]? Read(Texture picture)
    {
        if (picture.Pixels is { } own)
        {
            return Fits(own, picture.Width, picture.Height) ? own : null;
        }

        if (picture.SourcePath is not { } path || !File.Exists(path))
        {
            return null;
        }

        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width != Cell || image.Height != Cell)
            {
                return null;
            }

            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(image.Data, Cell * Cell * 4).ToArray();
            return Fits(rgba, image.Width, image.Height) ? rgba : null;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// True for an RGBA picture that can share the atlas: a cell's size, with an opaque white rim,
    /// so what filtering borrows from the next cell at a face's edge is the white it would have read.
    /// </summary>
    internal static bool Fits(ReadOnlySpan<byte> rgba, int width, int height) =>
        width == Cell && height == Cell && rgba.Length == Cell * Cell * 4 && HasWhiteRim(rgba);

    private static bool HasWhiteRim(ReadOnlySpan<byte> rgba)
    {
        for (var y = 0; y < Cell; y++)
        {
            var edgeRow = y < Rim || y >= Cell - Rim;
            for (var x = 0; x < Cell; x++)
            {
                if (!edgeRow && x == Rim)
                {
                    x = Cell - Rim; // skip the inside of the row
                }

                var i = ((y * Cell) + x) * 4;
                if ((rgba[i] & rgba[i + 1] & rgba[i + 2] & rgba[i + 3]) != 255)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private unsafe void Upload()
    {
        if (pixels is null || placed.Count == 0)
        {
            pending.Clear(); // nothing fits: every picture keeps its own texture
            pixels = null;
            return;
        }

        fixed (byte* data = pixels)
        {
            var image = new Image { Data = data, Width = columns * Cell, Height = rows * Cell, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        pixels = null;
        if (gpu.Id == 0)
        {
            Log.Warning("[Render] Could not upload the picture atlas; tiles draw one by one");
            slots.Clear();
            placed.Clear();
            pending.Clear();
            return;
        }

        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        Log.Debug($"[Render] Picture atlas: {placed.Count} of {pending.Count} pictures, {columns * Cell} x {rows * Cell}");
    }

    public void Dispose()
    {
        if (gpu.Id != 0)
        {
            Raylib.UnloadTexture(gpu);
            gpu = default;
        }
    }
}
