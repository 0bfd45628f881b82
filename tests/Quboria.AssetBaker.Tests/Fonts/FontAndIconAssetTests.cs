/*
 * Checks the committed main fonts and app icons against independent results. Fonts are parsed by
 * SfntReader and loaded by Skia, and the two must agree on glyph count and on the glyph for each
 * required character. Icons are decoded and compared pixel by pixel with a fresh rendering, so a
 * change to the drawing without new files fails.
 */
using Quboria.AssetBaker.Fonts;
using Quboria.AssetBaker.Icon;
using Quboria.AssetBaker.Verbs;
using SkiaSharp;

namespace Quboria.AssetBaker.Tests.Fonts;

public class FontAndIconAssetTests
{
    [Theory]
    [InlineData("Fredoka-Bold.ttf", 700)]
    [InlineData("Fredoka-SemiBold.ttf", 600)]
    public void Committed_font_reads_back_and_agrees_with_skia_on_every_glyph(string file, int weight)
    {
        byte[] ttf = File.ReadAllBytes(Path.Combine(AssetPaths.Fonts, file));
        var font = new SfntReader(ttf);
        Assert.Empty(font.ChecksumFaults());

        using var typeface = SKTypeface.FromFile(Path.Combine(AssetPaths.Fonts, file));
        Assert.NotNull(typeface);
        // Legacy naming puts non-bold weights in their own family ("Fredoka SemiBold").
        Assert.StartsWith("Fredoka", typeface.FamilyName, StringComparison.Ordinal);
        Assert.Equal(weight, typeface.FontStyle.Weight);
        Assert.Equal(font.NumGlyphs, typeface.GlyphCount);

        // Our cmap reader and Skia's must pick the same glyph for each character the game shows.
        using var skFont = new SKFont(typeface, 24);
        foreach (var rune in FontVerb.RequiredCharacters.EnumerateRunes())
        {
            ushort skia = skFont.GetGlyphs(rune.ToString())[0];
            // Zero is tested first, since both readers could agree on "no glyph" and still pass
            // the comparison.
            Assert.True(skia != 0, $"no glyph for '{rune}'");
            Assert.Equal(skia, font.GlyphFor(rune.Value));
        }
        Assert.True(skFont.MeasureText("Quboria") > 0);
    }

    [Theory]
    [InlineData("quboria.png", 256)]
    [InlineData("quboria-64.png", 64)]
    public void Committed_icon_is_the_current_drawing_on_a_transparent_ground(string file, int size)
    {
        using var committed = SKBitmap.Decode(Path.Combine(AssetPaths.Icon, file));
        Assert.Equal((size, size), (committed.Width, committed.Height));
        // Two opposite corners must be fully transparent and the centre fully opaque, which rules
        // out a filled background and an empty picture.
        Assert.Equal(0, committed.GetPixel(0, 0).Alpha);
        Assert.Equal(0, committed.GetPixel(size - 1, size - 1).Alpha);
        Assert.Equal(255, committed.GetPixel(size / 2, size / 2).Alpha);

        using var fresh = SKBitmap.Decode(IconPainter.RenderPng(size));
        int worst = 0;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                SKColor a = committed.GetPixel(x, y), b = fresh.GetPixel(x, y);
                // Byte channels subtract as int, so differences keep their sign until Math.Abs:
                // reds of 100 and 103 give 3.
                worst = Math.Max(worst, new[] { a.Red - b.Red, a.Green - b.Green, a.Blue - b.Blue, a.Alpha - b.Alpha }.Max(Math.Abs));
            }
        }
        // Up to two steps out of 255 are tolerated in any channel, so slight rendering differences
        // pass.
        Assert.InRange(worst, 0, 2);
    }
}
