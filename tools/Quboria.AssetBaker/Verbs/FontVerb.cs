/*
 * Converts the packaged WOFF weights to TTF, checks each result and writes it, then adds the
 * licence and the fallback fonts. Each weight is validated before it is written, so a font that
 * fails its check does not reach the assets folder, though a weight handled earlier is already
 * there. Failures are raised as BakeException, the type BakeOptions.Execute reports.
 */
using System.Text;
using Quboria.AssetBaker.Fonts;
using SkiaSharp;

namespace Quboria.AssetBaker.Verbs;

/// <summary>Fetches Fredoka from npm and writes the weights the game uses as TTF, with the fallbacks for other scripts.</summary>
public sealed class FontVerb : IBakeStep
{
    public const string FontPackage = "@fontsource/fredoka@5.3.0";

    /// <summary>Every character the game's text may show; the bake fails if the font lacks one.</summary>
    public const string RequiredCharacters =
        "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789 !?'\".,:;%+-×/()&#";

    /// <summary>
    /// The weight number picks the file inside the package, so 700 reads
    /// `fredoka-latin-700-normal.woff`; the name beside it is the output file.
    /// </summary>
    private static readonly (int Weight, string FileName)[] Weights =
    [
        (700, "Fredoka-Bold.ttf"),
        (600, "Fredoka-SemiBold.ttf"),
    ];

    public string Name => "font";

    public string Description => $"Convert Fredoka 600/700 from {FontPackage} (WOFF) to TTF in assets/Resources/Fonts, and cut the Arabic, Hebrew, emoji and CJK fallbacks.";

    public void Run(BakeContext context)
    {
        string package = NpmPackage.Fetch(FontPackage, context.CacheDir);
        string fontsDir = Path.Combine(context.AssetsDir, "Resources", "Fonts");

        foreach (var (weight, fileName) in Weights)
        {
            string woffPath = Path.Combine(package, "files", $"fredoka-latin-{weight}-normal.woff");
            if (!File.Exists(woffPath))
            {
                throw new BakeException($"{FontPackage} does not ship {Path.GetFileName(woffPath)}.");
            }

            byte[] ttf;
            try
            {
                ttf = WoffConverter.ToSfnt(File.ReadAllBytes(woffPath));
            }
            catch (InvalidDataException ex)
            {
                // Rewrapped because Execute catches only BakeException; the file name is added so
                // the message says which weight failed.
                throw new BakeException($"{Path.GetFileName(woffPath)}: {ex.Message}", ex);
            }
            string detail = Validate(ttf, fileName);
            context.Write(Path.Combine(fontsDir, fileName), ttf, detail);
        }

        // The licence must travel with the font files.
        string licence = Path.Combine(package, "LICENSE");
        if (File.Exists(licence))
        {
            context.Write(Path.Combine(fontsDir, "OFL.txt"), File.ReadAllBytes(licence), "SIL OFL 1.1");
        }

        FallbackFonts.Bake(context, fontsDir);
    }

    /// <summary>Parses the TTF back and loads it in Skia; returns a short summary for the report.</summary>
    public static string Validate(byte[] ttf, string label)
    {
        SfntReader font;
        try
        {
            font = new SfntReader(ttf);
        }
        catch (InvalidDataException ex)
        {
            throw new BakeException($"{label} does not read back: {ex.Message}", ex);
        }

        // Checks run from the file's structure to its use: checksums, then glyph coverage, then a
        // load and a measurement in Skia.
        var faults = font.ChecksumFaults();
        if (faults.Count > 0)
        {
            throw new BakeException($"{label} has bad checksums: {string.Join(", ", faults)}.");
        }
        // Glyph 0 is the font's "missing glyph" entry, so a character mapped to it counts as
        // absent. The space is left out of the check.
        var missing = RequiredCharacters.EnumerateRunes()
            .Where(r => r.Value != ' ' && font.GlyphFor(r.Value) == 0)
            .Select(r => r.ToString())
            .ToList();
        if (missing.Count > 0)
        {
            throw new BakeException($"{label} lacks glyphs for: {string.Concat(missing)}");
        }

        using var data = SKData.CreateCopy(ttf);
        using var typeface = SKTypeface.FromData(data)
            ?? throw new BakeException($"{label}: Skia could not load the font.");
        using var skFont = new SKFont(typeface, 32);
        // A font can load and still give no advance widths, so a sample word is measured as a last
        // check.
        float width = skFont.MeasureText("Quboria");
        if (width <= 0)
        {
            throw new BakeException($"{label}: Skia measured \"Quboria\" as zero width.");
        }
        return new StringBuilder()
            .Append(font.NumGlyphs).Append(" glyphs, ")
            .Append(typeface.FamilyName).Append(' ').Append(typeface.FontStyle.Weight)
            .ToString();
    }
}
