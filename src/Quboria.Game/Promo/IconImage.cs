using System.Collections.Concurrent;
using Quboria.Engine.Assets;
using StbImageSharp;

namespace Quboria.Game.Promo;

/// <summary>
/// Turns icon bytes (PNG, GIF or JPEG, downloaded or cached) into a texture, or refuses them.
/// This is the one place icons are decoded: the header is checked first (<see cref="IconHeader"/>),
/// at most <see cref="MaxDecoding"/> decode at once, and what is kept is scaled down to the size
/// the views draw it at, so a feed of large pictures costs what a feed of small ones does. PNGs
/// are shrunk while they are read (<see cref="IconPng"/>); GIFs, JPEGs and interlaced PNGs go
/// through the general decoder, bounded by their checked header.
/// </summary>
public static class IconImage
{
    /// <summary>Larger pictures are refused: an icon needs no more, and a small file can claim a huge size.</summary>
    public const int MaxSide = 1024;

    /// <summary>The side icons are kept at: the largest icon well (220 units) at full scale, rounded up.</summary>
    public const int KeptSide = 256;

    /// <summary>Decodes running at once; a GIF or JPEG may briefly hold its full-size picture.</summary>
    public const int MaxDecoding = 2;

    // Decoding runs on its own few threads: the decoder's native buffers then come from a few
    // allocator arenas that are reused, not one per pool thread that keeps its peak.
    private static readonly BlockingCollection<Action> Queue = StartDecoders();

    /// <summary><see cref="Decode"/> on one of the decoding threads, once it is free.</summary>
    public static Task<(Texture? Texture, string? Problem)> DecodeAsync(string name, byte[] bytes, CancellationToken cancel)
    {
        var result = new TaskCompletionSource<(Texture?, string?)>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Job()
        {
            if (cancel.IsCancellationRequested)
            {
                result.TrySetCanceled(cancel);
                return;
            }

            var texture = Decode(name, bytes, out var problem);
            result.TrySetResult((texture, problem));
        }

        Queue.Add(Job, CancellationToken.None);
        return result.Task;
    }

    private static BlockingCollection<Action> StartDecoders()
    {
        var queue = new BlockingCollection<Action>();
        for (var i = 0; i < MaxDecoding; i++)
        {
            new Thread(() =>
            {
                foreach (var job in queue.GetConsumingEnumerable())
                {
                    job();
                }
            })
            { IsBackground = true, Name = "Icon decoder " + i }.Start();
        }

        return queue;
    }

    /// <summary>The decoded texture, at most <see cref="KeptSide"/> a side, or null with the reason.</summary>
    public static Texture? Decode(string name, byte[] bytes, out string? problem)
    {
        try
        {
            int width, height;
            if (IconHeader.IsPng(bytes))
            {
                if (IconHeader.ReadPng(bytes, out problem) is not { } png)
                {
                    return null;
                }

                // Most icons are PNGs: those are read a row at a time and never held at full size.
                if (!png.Interlaced)
                {
                    return IconPng.Decode(bytes, png, KeptSide, out problem) is { } kept ? Texture.FromPixels(name, kept.Width, kept.Height, kept.Pixels) : null;
                }

                (width, height) = (png.Width, png.Height);
            }
            else if (IconHeader.Read(bytes, out problem) is { } header)
            {
                (width, height) = (header.Width, header.Height);
            }
            else
            {
                return null;
            }

            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Width != width || image.Height != height || image.Data.Length != image.Width * image.Height * 4)
            {
                problem = "image did not decode";
                return null;
            }

            var (w, h, pixels) = Shrink(image.Width, image.Height, image.Data, KeptSide);
            return Texture.FromPixels(name, w, h, pixels);
        }
        catch (Exception e)
        {
            // The decoder throws plain exceptions on crafted data; whatever it throws, the icon is dropped.
            problem = "image did not decode (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// Scales RGBA pixels down so neither side is over <paramref name="maxSide"/>, keeping the
    /// aspect: each kept pixel averages the block it covers, colour weighted by alpha so
    /// transparent edges do not darken.
    /// </summary>
    public static (int Width, int Height, byte[] Pixels) Shrink(int width, int height, byte[] rgba, int maxSide)
    {
        if (width <= maxSide && height <= maxSide)
        {
            return (width, height, rgba);
        }

        var kept = new IconShrink(width, height, maxSide);
        for (var y = 0; y < height; y++)
        {
            kept.Add_Row(y, rgba.AsSpan(y * width * 4, width * 4));
        }

        return (kept.Width, kept.Height, kept.Pixels);
    }
}
