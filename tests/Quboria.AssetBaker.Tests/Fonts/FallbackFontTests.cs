/*
 * Checks that fonts can be cut down to chosen characters and that the committed fallback fonts
 * still work. Each font is read twice, by the project's SfntReader and by Skia, so that a fault in
 * the project's own reader can't hide a broken file. The last test covers the character sets
 * themselves rather than any font file.
 */
using Quboria.AssetBaker.Fonts;
using SkiaSharp;

namespace Quboria.AssetBaker.Tests.Fonts;

public class FallbackFontTests
{
    [Fact]
    public void A_subset_keeps_only_the_asked_characters_and_they_still_draw()
    {
        byte[] full = File.ReadAllBytes(Path.Combine(AssetPaths.Fonts, "Fredoka-Bold.ttf"));
        // The extra CJK code point is asked for but absent from the expected map below, so asking
        // for a character the font lacks must not add an entry.
        byte[] cut = GlyphSubset.Keep(full, "Qb!".EnumerateRunes().Select(r => r.Value).Append(0x4E2D));
        var font = new SfntReader(cut);
        var original = new SfntReader(full);

        Assert.Empty(font.ChecksumFaults());
        Assert.Equal(["!", "Q", "b"], font.CharacterMap.Keys.Select(c => char.ConvertFromUtf32(c)).Order(StringComparer.Ordinal));
        Assert.Equal(original.GlyphFor('Q'), font.GlyphFor('Q')); // ids kept, so hmtx still lines up
        Assert.Equal(original.NumGlyphs, font.NumGlyphs);
        Assert.DoesNotContain("GSUB", font.TableTags);
        Assert.True(cut.Length < full.Length / 4, $"{cut.Length} bytes of {full.Length}");

        using var data = SKData.CreateCopy(cut);
        using var typeface = SKTypeface.FromData(data);
        Assert.NotNull(typeface);
        using var sk = new SKFont(typeface, 40);
        using var kept = sk.GetTextPath("Q");
        // The glyph id comes from the full font, because the cut font's character map no longer
        // lists 'z'.
        using var dropped = sk.GetGlyphPath((ushort)original.GlyphFor('z')); // the id is still there, with no outline
        Assert.False(kept.Bounds.IsEmpty, "a kept glyph lost its outline");
        Assert.True(dropped.Bounds.IsEmpty, "a dropped character still draws");
        // Advance widths must survive the cut, so text measures the same to three decimals.
        Assert.Equal(new SKFont(SKTypeface.FromData(SKData.CreateCopy(full)), 40).MeasureText("Qb"), sk.MeasureText("Qb"), 3);
    }

    [Fact]
    public void Every_committed_fallback_reads_back_and_draws_its_sample_characters()
    {
        var folder = Path.Combine(AssetPaths.Fonts, "Fallback");
        // Comparing whole sorted lists catches both a missing font and a stray one that nothing
        // declares.
        Assert.Equal(FallbackFonts.Files.Select(f => f.File).Order(StringComparer.Ordinal), Directory.GetFiles(folder, "*.ttf").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var (file, sample) in FallbackFonts.Files)
        {
            var path = Path.Combine(folder, file);
            var font = new SfntReader(File.ReadAllBytes(path));
            Assert.Empty(font.ChecksumFaults());
            using var typeface = SKTypeface.FromFile(path);
            Assert.NotNull(typeface);
            // Fonts whose licence reserves their name go by a name of their own once cut.
            Assert.DoesNotContain("Nanum", typeface.FamilyName, StringComparison.OrdinalIgnoreCase);
            using var sk = new SKFont(typeface, 40);
            foreach (var rune in sample.EnumerateRunes())
            {
                ushort skia = sk.GetGlyphs(rune.ToString())[0];
                // Glyph 0 is the font's "missing character" glyph, so any other id means the
                // character is mapped.
                Assert.True(skia != 0, $"{file}: no glyph for U+{rune.Value:X4}");
                Assert.Equal(skia, font.GlyphFor(rune.Value));
                using var outline = sk.GetGlyphPath(skia);
                Assert.False(outline.Bounds.IsEmpty, $"{file}: U+{rune.Value:X4} draws nothing");
            }
        }

        Assert.True(File.Exists(Path.Combine(folder, "OFL.txt")));
    }

    [Fact]
    public void The_cjk_repertoire_holds_the_common_characters_of_each_language()
    {
        var cjk = FallbackFonts.CjkRepertoire();
        Assert.All("的一是了我中国人日本語東京學習にほんごカタカナ，。", c => Assert.Contains((int)c, cjk));
        Assert.InRange(cjk.Count, 9000, 13000);
        var hangul = FallbackFonts.HangulRepertoire();
        Assert.All("한국어정원을가꾸세요", c => Assert.Contains((int)c, hangul));
        // Equal bounds demand exactly 2,350 entries from U+AC00 up, where the Hangul syllables
        // begin; lower code points aren't counted.
        Assert.InRange(hangul.Count(c => c >= 0xAC00), 2350, 2350);
    }
}
