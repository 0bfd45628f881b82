using System.Numerics;
using Quboria.Engine.Core;
using Raylib_cs;
using Texture = Quboria.Engine.Assets.Texture;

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
    private int columns;
    private int rows;
    private int nextPending;
    private Texture2D gpu;
    private bool ready; // every queued picture placed and the mip chain built
    private bool cpuLevels; // the mip chain is written level by level from here, not made by the GL
    private byte[] cellColours = []; // each cell at one pixel: the start of the levels that mix cells

    /// <summary>GL id of the atlas, 0 until it is complete.</summary>
    public uint Id => ready ? gpu.Id : 0;

    /// <summary>True once every queued picture is in the atlas or known to stay out.</summary>
    public bool Ready => ready || pending.Count == 0;

    public bool Contains(Texture texture) => ready && slots.ContainsKey(texture);

    /// <summary>Queues pictures for the atlas; call before the first frame that draws one.</summary>
    public void Add(IEnumerable<Texture> pictures)
    {
        if (nextPending > 0 || ready)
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
        if (!ready && pending.Count > 0)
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

        if (!ready)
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

    // Each picture goes straight into its cell on the GPU: no copy of the whole atlas in memory.
    private unsafe void ReadNext()
    {
        if (nextPending == 0 && !Create())
        {
            return;
        }

        var picture = pending[nextPending++];
        if (Read(picture) is not { } rgba)
        {
            return;
        }

        var slot = placed.Count;
        fixed (byte* data = rgba)
        {
            Rlgl.UpdateTexture(gpu.Id, (slot % columns) * Cell, (slot / columns) * Cell, Cell, Cell, PixelFormat.UncompressedR8G8B8A8, data);
        }

        WriteCellLevels(slot, rgba);
        slots[picture] = slot;
        placed.Add(picture);
    }

    // A cell's own smaller levels: cells are a power of two wide and aligned, so down to one pixel
    // the atlas's level is each cell's level side by side. Only the last few levels mix cells.
    private void WriteCellLevels(int slot, byte[] rgba)
    {
        if (!cpuLevels)
        {
            return;
        }

        var chain = Mipmaps.Chain(rgba, Cell, Cell, 4);
        for (var level = 1; level < Mipmaps.Levels(Cell, Cell); level++)
        {
            var (offset, size, _) = Mipmaps.Level(Cell, Cell, 4, level);
            GlCalls.WriteLevel(gpu.Id, level, (slot % columns) * size, (slot / columns) * size, size, size, chain.AsSpan(offset, size * size * 4));
        }

        chain.AsSpan(chain.Length - 4).CopyTo(cellColours.AsSpan(slot * 4));
    }

    // The levels below a pixel a cell: the one-pixel cells side by side, then their chain.
    private void WriteTopLevels()
    {
        var cellLevel = Mipmaps.Levels(Cell, Cell) - 1;
        var chain = Mipmaps.Chain(cellColours, columns, rows, 4);
        for (var k = 1; k < Mipmaps.Levels(columns, rows); k++)
        {
            var (offset, w, h) = Mipmaps.Level(columns, rows, 4, k);
            GlCalls.WriteLevel(gpu.Id, cellLevel + k, 0, 0, w, h, chain.AsSpan(offset, w * h * 4));
        }
    }

    // The atlas texture with room for its whole mip chain, so building the chain later allocates nothing more.
    private unsafe bool Create()
    {
        columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(pending.Count)));
        rows = (pending.Count + columns - 1) / columns;
        var (width, height) = (columns * Cell, rows * Cell);
        var levels = 1 + (int)MathF.Floor(MathF.Log2(Math.Max(width, height)));
        var id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, levels);
        cpuLevels = GlCalls.CanWriteLevels;
        cellColours = new byte[columns * rows * 4];
        gpu = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (id != 0)
        {
            return true;
        }

        Log.Warning("[Render] Could not make the picture atlas; tiles draw one by one");
        pending.Clear();
        return false;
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

    private void Upload()
    {
        if (gpu.Id == 0 || placed.Count == 0)
        {
            pending.Clear(); // nothing fits: every picture keeps its own texture
            return;
        }

        // White where no picture went: a neighbour's edge is read there at a cell's rim.
        var white = GC.AllocateUninitializedArray<byte>(Cell * Cell * 4);
        Array.Fill(white, (byte)255);
        for (var slot = placed.Count; slot < columns * rows; slot++)
        {
            unsafe
            {
                fixed (byte* data = white)
                {
                    Rlgl.UpdateTexture(gpu.Id, (slot % columns) * Cell, (slot / columns) * Cell, Cell, Cell, PixelFormat.UncompressedR8G8B8A8, data);
                }
            }

            WriteCellLevels(slot, white);
        }

        if (cpuLevels)
        {
            WriteTopLevels();
        }
        else
        {
            Raylib.GenTextureMipmaps(ref gpu);
        }

        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        ready = true;
        Log.Debug($"[Render] Picture atlas: {placed.Count} of {pending.Count} pictures, {columns * Cell} x {rows * Cell}");
    }

    public void Dispose()
    {
        if (gpu.Id != 0)
        {
            Raylib.UnloadTexture(gpu);
            gpu = default;
        }

        ready = false;
    }
}
