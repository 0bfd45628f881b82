/*
 * Checks that an icon's cost is bounded at every stage: while it is decoded, in the size it is
 * kept at, and in the total that all kept icons may hold. The first tests call IconImage directly
 * with files built by IconFiles and compare pixels, messages and allocations. The later ones run
 * the whole game, where icons come from the LoopbackServer or the disk cache and are counted by
 * the IconShelf of the game's world. ProcessMemory at the end supplies the resident memory figures
 * for one of them.
 */
using System.Text.Json;
using Quboria.Engine.Core;
using Quboria.Game.Promo;

namespace Quboria.Game.Tests.Promo;

/// <summary>What an icon may cost: refused from its header when it claims too much, shrunk when kept, and all kept icons under one ceiling.</summary>
public sealed class IconBoundsTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly string sandbox = PromoFixture.NewSandbox();

    public void Dispose()
    {
        server.Dispose();
        PromoFixture.DeleteSandbox(sandbox);
    }

    /// <summary>
    /// The end marker follows the frame header at once, so there is no image data and the refusal
    /// has to come from the claimed size.
    /// </summary>
    private static readonly byte[] JpegTooLarge =
    [
        0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 0, 0, // a short APP0
        0xFF, 0xC0, 0, 11, 8, 0x13, 0x88, 0x13, 0x88, 1, 1, 0x11, 0, // 5000 x 5000, one component
        0xFF, 0xD9,
    ];

    /// <summary>
    /// The third value is a fragment of the expected message. In the cut-short case the slice drops
    /// 41 bytes in front (8 signature, 25 header chunk, 8 length and type) and 16 behind (4
    /// checksum, 12 end chunk), which leaves the compressed data of 8 rows in a file that claims
    /// 64.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "png bomb", IconFiles.PngBomb(), "inflates past the 1024x1024" },
        { "png claiming 4096 a side", IconFiles.Png(4096, 4096, 6, [0x78, 0x9C, 0x03, 0, 0, 0, 0, 1]), "4096x4096 is outside" },
        { "png cut short", IconFiles.Png(64, 64, 6, IconFiles.Png(64, 8, 1)[41..^16]), "ends after" },
        { "gif with a huge frame", IconFiles.Gif(16, 16, 60000, 60000), "frame of 60000x60000 at 0,0 does not fit" },
        { "gif with a huge screen", IconFiles.Gif(65535, 65535, 1, 1), "65535x65535 is outside" },
        { "jpeg claiming 5000 a side", JpegTooLarge, "5000x5000 is outside" },
        { "web page", "<html>surprise</html>"u8.ToArray(), "not a PNG, GIF or JPEG" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Icons_that_claim_too_much_are_refused_before_anything_large_is_made(string what, byte[] file, string why)
    {
        // The file is under the byte limit, so it cannot be refused merely for its length.
        Assert.True(file.Length < ImageDownloader.MaxIconBytes, what);
        // The counter covers this thread only. That is enough because Decode returns its result
        // directly, and it keeps tests running in parallel out of the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(IconImage.Decode("x", file, out var problem));
        // 512 KB is far below what the claimed sizes would need: 4096x4096 at four bytes a pixel
        // is 64 MB.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 512 * 1024);
        // Checking the reason shows that the file was refused for the fault it was built with and
        // not for some other one.
        Assert.Contains(why, problem);
    }

    [Theory]
    [InlineData(300, 200, 256, 171)]
    [InlineData(1024, 1024, 256, 256)]
    [InlineData(100, 1024, 25, 256)]
    [InlineData(120, 80, 120, 80)]
    public void Kept_icons_are_shrunk_to_the_drawn_size_keeping_their_shape(int width, int height, int keptWidth, int keptHeight)
    {
        // The longer side becomes 256 and the other follows in proportion: 300x200 gives 200 * 256
        // / 300 = 170.7, rounded to 171. An icon already within 256, such as 120x80, is not
        // enlarged.
        var texture = IconImage.Decode("x", IconFiles.Png(width, height, 3), out var problem);
        Assert.Null(problem);
        Assert.Equal((keptWidth, keptHeight), (texture!.Width, texture.Height));
        // The 3 passed to IconFiles.Png sets the colour, whose red is 3 * 37 = 111. Averaging
        // equal pixels must give 111 again.
        Assert.Equal(3 * 37 % 256, texture.Pixels![0]); // the colour survives the averaging
        Assert.Equal(255, texture.Pixels[3]);
    }

    // Colour type, bit depth, and whether a tRNS chunk marks a colour or palette entries transparent.
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(0, 2, false)]
    [InlineData(0, 4, true)]
    [InlineData(0, 8, true)]
    [InlineData(0, 16, true)]
    [InlineData(2, 8, true)]
    [InlineData(2, 16, false)]
    [InlineData(3, 1, false)]
    [InlineData(3, 4, false)]
    [InlineData(3, 8, true)]
    [InlineData(4, 8, false)]
    [InlineData(4, 16, false)]
    [InlineData(6, 8, false)]
    [InlineData(6, 16, false)]
    public void Png_icons_read_row_by_row_match_the_general_decoder(byte colour, int depth, bool transparent)
    {
        // The largest sample value at this depth: 1 for one bit, 255 for eight, 65535 for sixteen.
        var max = (1 << depth) - 1;
        // A repeatable scramble of position and channel, reduced to 0..max. It has to be a pure
        // function, because the transparent colour below is taken from the same values that are
        // written into the file.
        int Sample(int x, int y, int c) => (int)((((uint)x * 2654435761u) ^ ((uint)y * 40503u) ^ ((uint)c * 977u) ^ ((uint)(x / 7) * 31u)) % (uint)(max + 1));
        // Three bytes for each of the 2^depth entries, so 768 at eight bits. The cast wraps values
        // above 255.
        byte[]? palette = colour == 3 ? [.. Enumerable.Range(0, 3 << depth).Select(i => (byte)(i * 53))] : null;
        // A palette gets an alpha for its first 40 entries at most. Grey and RGB get one two-byte
        // sample per channel, taken from pixel (0, 0) so that at least one pixel matches: at eight
        // bits the RGB samples there are 0, 209 and 162.
        byte[]? trns = !transparent ? null
            : colour == 3 ? [.. Enumerable.Range(0, Math.Min(1 << depth, 40)).Select(i => (byte)(i * 17))]
            : colour == 0 ? [0, (byte)Sample(0, 0, 0)]
            : [0, (byte)Sample(0, 0, 0), 0, (byte)Sample(0, 0, 1), 0, (byte)Sample(0, 0, 2)];
        // The small size is kept as it is, and its odd width makes rows of 1, 2 or 4 bit samples
        // end inside a byte. The large one is also shrunk, to 256x110.
        foreach (var (w, h) in new[] { (37, 23), (700, 300) })
        {
            var file = IconFiles.Png(w, h, colour, depth, Sample, palette, trns);
            var general = StbImageSharp.ImageResult.FromMemory(file, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            // The reference pixels go through the same Shrink, so a difference in the result
            // points at the decoding, not at the averaging.
            var expected = IconImage.Shrink(general.Width, general.Height, general.Data, IconImage.KeptSide);
            var texture = IconImage.Decode("x", file, out var problem);
            Assert.True(problem is null, problem);
            Assert.Equal((expected.Width, expected.Height), (texture!.Width, texture.Height));
            Assert.Equal(expected.Pixels, texture.Pixels);
        }
    }

    [Fact]
    public void A_gif_whose_frames_fit_its_screen_decodes()
    {
        var texture = IconImage.Decode("x", IconFiles.Gif(16, 12, 8, 6), out var problem);
        Assert.True(problem is null, problem);
        // The texture takes the size of the screen, 16x12, not that of the 8x6 frame.
        Assert.Equal((16, 12), (texture!.Width, texture.Height));
    }

    [Fact]
    public void Shrinking_weights_colour_by_alpha_so_transparent_edges_stay_clean()
    {
        // Two pixels, one clear black and one opaque red, into one.
        var (w, h, px) = IconImage.Shrink(2, 1, [0, 0, 0, 0, 200, 0, 0, 255], 1);
        Assert.Equal((1, 1), (w, h));
        // Red is (0 * 0 + 200 * 255) / 255 = 200, where a plain average would darken it to 100.
        // Alpha is 255 / 2, cut to 127.
        Assert.Equal([200, 0, 0, 127], px);
    }

    [Fact]
    public void A_bomb_and_a_huge_gif_frame_are_refused_whether_served_or_cached_without_the_process_growing()
    {
        Quboria.Testing.TestLog.Expect(LogLevel.Error, "Texture Is Null");
        var bomb = IconFiles.PngBomb();
        var gif = IconFiles.Gif(16, 16, 60000, 60000);
        server.Bytes("/icons/bomb.png", bomb);
        server.Bytes("/icons/frame.gif", gif, "image/gif");
        server.Bytes("/icons/fine.png", IconFiles.Png(64, 64, 1));
        using var p = new PromoFixture("", sandbox);
        Directory.CreateDirectory(p.CacheFolder);
        // These two are written under the names their addresses map to, so the game finds them on
        // disk and has to refuse them on the cache path, not the download path.
        var cachedBomb = Path.Combine(p.CacheFolder, ImageDownloader.CacheFileName(server.Base + "icons/cached-bomb.png"));
        var cachedGif = Path.Combine(p.CacheFolder, ImageDownloader.CacheFileName(server.Base + "icons/cached.gif"));
        File.WriteAllBytes(cachedBomb, bomb);
        File.WriteAllBytes(cachedGif, gif);
        p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, Reply("bomb.png", "frame.gif", "cached-bomb.png", "cached.gif", "fine.png"));
        p.Game.ToHome();

        // This counter covers all threads, unlike the one above, because here the icons are
        // handled while the game runs.
        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var peak = ProcessMemory.ResetPeak();
        var entries = PromoFixture.Entries<MoreGameItem_Controller>(p.OpenScreen().contentObj!);
        // Each kind of bad file must be reported twice, once as served and once as cached. The two
        // cached files must also be deleted, and the fine icon must still appear.
        Assert.True(p.Pump(() => PromoFixture.HasIcon(entries[4]) && !File.Exists(cachedBomb) && !File.Exists(cachedGif)
            && p.Game.Lines(LogLevel.Warning).Count(l => l.Contains("inflates past")) >= 2
            && p.Game.Lines(LogLevel.Warning).Count(l => l.Contains("does not fit its 16x16 screen")) >= 2, 60f), "the icons were not all dealt with");

        Assert.All(entries.Take(4), e => Assert.False(PromoFixture.HasIcon(e)));
        // The kernel's peak can trail the resident size it was reset to by a few pages: only the upper bound means anything.
        Assert.True(ProcessMemory.PeakSince(peak) <= 200L * 1024 * 1024, $"the peak rose {ProcessMemory.PeakSince(peak)} bytes");
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - allocated, 0, 64L * 1024 * 1024);
    }

    [Fact]
    public void A_hundred_large_icons_all_show_and_stay_under_the_ceiling()
    {
        // The index sets each icon's colour, and each has its own address.
        for (var i = 0; i < 100; i++)
        {
            server.Bytes($"/icons/{i}.png", IconFiles.Png(1024, 1024, i));
        }

        using var p = new PromoFixture("", sandbox);
        p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, Reply([.. Enumerable.Range(0, 100).Select(i => $"{i}.png")]));
        p.Game.ToHome();
        // The baseline is taken after a full collection and before the view opens, so the later
        // difference is what the icons added.
        var held = GC.GetTotalMemory(forceFullCollection: true);
        var entries = PromoFixture.Entries<MoreGameItem_Controller>(p.OpenScreen().contentObj!);
        Assert.Equal(100, entries.Count);
        Assert.True(p.Pump(() => entries.All(PromoFixture.HasIcon), 120f), "not every icon arrived");

        var shown = entries.Select(e => e.gameIcon!.Texture!).Distinct().ToList();
        // A hundred distinct textures show that no entry borrowed another's icon.
        Assert.Equal(100, shown.Count);
        Assert.All(shown, t => Assert.True(t.Width <= IconImage.KeptSide && t.Height <= IconImage.KeptSide, t.ToString()));
        // At 256x256 and four bytes a pixel an icon takes 262,144 bytes, so the hundred come to 25
        // MB.
        var bytes = shown.Sum(IconShelf.SizeOf);
        Assert.InRange(bytes, 0, IconShelf.DefaultCeiling);
        Assert.Equal(bytes, IconShelf.Of(p.Game.World).Bytes);

        // What the process keeps for them, not only what the shelf counts: full-size pixels would be 400 MB.
        Assert.InRange(GC.GetTotalMemory(forceFullCollection: true) - held, long.MinValue, IconShelf.DefaultCeiling + (32L * 1024 * 1024));
    }

    [Fact]
    public void At_the_ceiling_a_new_icon_is_refused_until_shown_ones_go_and_then_idle_ones_make_room()
    {
        Quboria.Testing.TestLog.Expect(LogLevel.Error, "Texture Is Null");
        for (var i = 0; i < 7; i++)
        {
            server.Bytes($"/icons/{i}.png", IconFiles.Png(512, 512, i));
        }

        using var p = new PromoFixture("", sandbox);
        var shelf = IconShelf.Of(p.Game.World);
        // Room for exactly three icons at full kept size: 3 * 256 * 256 * 4 = 786,432 bytes. The
        // 512x512 files served above each fill one such place.
        shelf.Ceiling = 3L * IconImage.KeptSide * IconImage.KeptSide * 4;
        p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, Reply("0.png", "1.png", "2.png", "3.png", "4.png"));
        p.Game.ToHome();
        var view = p.OpenScreen();
        var entries = PromoFixture.Entries<MoreGameItem_Controller>(view.contentObj!);
        // Three of the five fit and two are refused. Which three is not fixed, so the test counts
        // icons and does not look at positions.
        Assert.True(p.Pump(() => entries.Count(PromoFixture.HasIcon) == 3 && p.Game.Lines(LogLevel.Warning).Count(l => l.Contains("at its ceiling")) >= 2));
        p.PumpFor(2f); // a retry or two while all three are on screen changes nothing
        Assert.Equal(3, entries.Count(PromoFixture.HasIcon));
        Assert.Equal(shelf.Ceiling, shelf.Bytes);
        // The textures are held here so that their retirement can be checked after the view that
        // showed them is gone.
        var first = entries.Where(PromoFixture.HasIcon).Select(e => e.gameIcon!.Texture!).ToList();

        view.CloseThisPopup();
        p.Game.Host.Step();
        p.Game.Host.Preferences.SetString(MoreGameAd_Manager.JsonDataKey, Reply("5.png", "6.png"));
        var next = PromoFixture.Entries<MoreGameItem_Controller>(p.OpenScreen().contentObj!);
        Assert.Equal(2, next.Count); // an empty list would pass every check below
        Assert.True(p.Pump(() => next.All(PromoFixture.HasIcon)), "idle icons did not make room");
        Assert.InRange(shelf.Bytes, 0, shelf.Ceiling);
        // Both new icons and one of the three idle ones: no more was dropped than the new ones
        // needed.
        Assert.Equal(3, shelf.Count);

        // The two that made room are retired, so a window frees their copies on the graphics card too.
        Assert.Equal(2, first.Count(t => t.IsRetired));
        Assert.All(next, e => Assert.False(e.gameIcon!.Texture!.IsRetired));
    }

    /// <summary>
    /// Builds a stored reply with the keys the feed uses. The property ic takes its name from the
    /// lambda parameter, so renaming that parameter would change the JSON.
    /// </summary>
    private string Reply(params string[] icons) =>
        JsonSerializer.Serialize(new
        {
            url = server.Base + "icons/",
            list = icons.Select((ic, i) => new { nm = "G" + i, ds = "", ic, id = "g" + i }),
        });
}

/// <summary>The process's resident memory as Linux reports it, with its peak reset where allowed.</summary>
internal static class ProcessMemory
{
    /// <summary>Resets the peak to the current size and returns that size in bytes; where the kernel does not allow it, the old peak.</summary>
    public static long ResetPeak()
    {
        try
        {
            // Writing 5 makes Linux set the peak resident size back to the current one, so the
            // current size is the right starting point to return.
            File.WriteAllText("/proc/self/clear_refs", "5");
            return Read("VmRSS");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Read("VmHWM"); // only growth past the old peak shows then
        }
    }

    /// <summary>How far the peak rose above <paramref name="start"/> bytes.</summary>
    public static long PeakSince(long start) => Read("VmHWM") - start;

    /// <summary>
    /// Reads a line such as "VmRSS:    2048 kB": the second part, 2048, times 1024 gives 2,097,152
    /// bytes. The colon keeps a longer field name from matching, and First throws when the field is
    /// absent.
    /// </summary>
    private static long Read(string field)
    {
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith(field + ":", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;
    }
}
