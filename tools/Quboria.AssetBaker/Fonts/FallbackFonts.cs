using System.Text;

namespace Quboria.AssetBaker.Fonts;

/// <summary>
/// The fonts that draw what Fredoka lacks, written to <c>Resources/Fonts/Fallback</c> in the
/// order the game tries them (file names sort in that order). Each is cut down to the
/// characters it is there for, so the committed files stay small.
/// </summary>
public static class FallbackFonts
{
    public const string ArabicPackage = "@fontsource/noto-sans-arabic@5.3.0";
    public const string HebrewPackage = "@fontsource/noto-sans-hebrew@5.3.0";
    public const string EmojiPackage = "@fontsource/noto-emoji@5.3.2";
    public const string CjkPackage = "fonts-droid-fallback";
    public const string CjkFile = "usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
    public const string HangulPackage = "fonts-nanum";
    public const string HangulFile = "usr/share/fonts/truetype/nanum/NanumSquareRoundB.ttf";
    public const string HangulName = "Quboria Hangul";

    /// <summary>A character each fallback must draw, checked after the bake.</summary>
    public static readonly (string File, string Sample)[] Files =
    [
        ("10-NotoSansArabic-Bold.ttf", "\u0645\uFEE3\uFEFB"),
        ("20-NotoSansHebrew-Bold.ttf", "\u05E9\u05DC\u05D5\u05DD"),
        ("30-NotoEmoji-Bold.ttf", "\U0001F600\U0001F3AE\u2B50"),
        ("35-QuboriaHangul-Bold.ttf", "\uD55C\uAE00\u3131"),
        ("40-DroidSansFallback-CJK.ttf", "\u4E2D\u6587\u3042\u30A2\u3002"),
    ];

    public static void Bake(BakeContext context, string fontsDir)
    {
        var dir = Path.Combine(fontsDir, "Fallback");
        var arabic = FromNpm(ArabicPackage, "noto-sans-arabic-arabic-700-normal.woff", context);
        var hebrew = FromNpm(HebrewPackage, "noto-sans-hebrew-hebrew-700-normal.woff", context);
        var emoji = FromNpm(EmojiPackage, "noto-emoji-emoji-700-normal.woff", context);
        var cjk = FromDebian(CjkPackage, CjkFile, context);
        var hangul = FromDebian(HangulPackage, HangulFile, context);

        var sources = new[]
        {
            GlyphSubset.Keep(arabic, new SfntReader(arabic).CharacterMap.Keys),
            GlyphSubset.Keep(hebrew, new SfntReader(hebrew).CharacterMap.Keys),
            GlyphSubset.Keep(emoji, new SfntReader(emoji).CharacterMap.Keys),
            // Nanum's licence reserves its name for the unmodified fonts, so the cut one gets its own.
            GlyphSubset.Keep(hangul, HangulRepertoire(), HangulName),
            GlyphSubset.Keep(cjk, CjkRepertoire()),
        };
        for (var i = 0; i < Files.Length; i++)
        {
            var (file, sample) = Files[i];
            var font = new SfntReader(sources[i]);
            var missing = sample.EnumerateRunes().Where(r => font.GlyphFor(r.Value) == 0).Select(r => r.ToString()).ToList();
            if (missing.Count > 0)
            {
                throw new BakeException($"{file} lacks {string.Concat(missing)}");
            }

            context.Write(Path.Combine(dir, file), sources[i], $"{font.CharacterMap.Count} characters");
        }

        var licence = Path.Combine(NpmPackage.Fetch(ArabicPackage, context.CacheDir), "LICENSE");
        if (File.Exists(licence))
        {
            context.Write(Path.Combine(dir, "OFL.txt"), File.ReadAllBytes(licence), "SIL OFL 1.1 (Noto)");
        }

        foreach (var (package, name, detail) in new[] { (CjkPackage, "DroidSansFallback", "Apache 2.0 (Droid)"), (HangulPackage, "QuboriaHangul", "SIL OFL 1.1 (from NanumSquareRound)") })
        {
            var copyright = Path.Combine(DebianPackage.Fetch(package, context.CacheDir), "usr/share/doc", package, "copyright");
            if (File.Exists(copyright))
            {
                context.Write(Path.Combine(dir, name + "-copyright.txt"), File.ReadAllBytes(copyright), detail);
            }
        }
    }

    private static byte[] FromDebian(string package, string file, BakeContext context)
    {
        var path = Path.Combine(DebianPackage.Fetch(package, context.CacheDir), file);
        return File.Exists(path) ? File.ReadAllBytes(path) : throw new BakeException($"{package} does not ship {file}.");
    }

    private static byte[] FromNpm(string package, string file, BakeContext context)
    {
        var path = Path.Combine(NpmPackage.Fetch(package, context.CacheDir), "files", file);
        if (!File.Exists(path))
        {
            throw new BakeException($"{package} does not ship {file}.");
        }

        try
        {
            return WoffConverter.ToSfnt(File.ReadAllBytes(path));
        }
        catch (InvalidDataException ex)
        {
            throw new BakeException($"{file}: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// The CJK characters kept: the ideographs of the national standard sets (GB 2312 for
    /// simplified Chinese, Big5 level 1 for traditional, JIS X 0208 for Japanese), kana, CJK
    /// punctuation and full-width forms: what names and blurbs use, at a fraction of the full font.
    /// </summary>
    public static SortedSet<int> CjkRepertoire()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var set = new SortedSet<int>();
        AddRange(set, 0x3000, 0x303F); // CJK symbols and punctuation
        AddRange(set, 0x3040, 0x30FF); // hiragana, katakana
        AddRange(set, 0x31F0, 0x31FF);
        AddRange(set, 0xFF00, 0xFFEF); // full-width and half-width forms
        AddDoubleByte(set, Encoding.GetEncoding(936), 0xB0, 0xF7, 0xA1, 0xFE); // GB 2312 hanzi
        AddDoubleByte(set, Encoding.GetEncoding(51932), 0xB0, 0xF4, 0xA1, 0xFE); // JIS X 0208 kanji (EUC-JP)
        AddDoubleByte(set, Encoding.GetEncoding(950), 0xA4, 0xC6, 0x40, 0xFE); // Big5 level 1
        return set;
    }

    /// <summary>The 2,350 hangul syllables of KS X 1001 (the common ones) and the compatibility jamo.</summary>
    public static SortedSet<int> HangulRepertoire()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var set = new SortedSet<int>();
        AddRange(set, 0x3130, 0x318F);
        AddDoubleByte(set, Encoding.GetEncoding(51949), 0xB0, 0xC8, 0xA1, 0xFE); // EUC-KR
        return set;
    }

    private static void AddRange(SortedSet<int> set, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            set.Add(c);
        }
    }

    private static void AddDoubleByte(SortedSet<int> set, Encoding encoding, int leadFirst, int leadLast, int trailFirst, int trailLast)
    {
        var decoder = Encoding.GetEncoding(encoding.CodePage, EncoderFallback.ExceptionFallback, DecoderFallback.ReplacementFallback);
        for (var lead = leadFirst; lead <= leadLast; lead++)
        {
            for (var trail = trailFirst; trail <= trailLast; trail++)
            {
                var s = decoder.GetString([(byte)lead, (byte)trail]);
                if (s.Length == 1 && s[0] is >= '\u3000' and not '\uFFFD')
                {
                    set.Add(s[0]);
                }
            }
        }
    }
}
