using System.Globalization;
using Quboria.AssetBaker.Pictures;
using SkiaSharp;
using Spectre.Console;

namespace Quboria.AssetBaker.Verbs;

/// <summary>Bakes the picture pool and the two special pictures into tile faces and checks the pool is distinct.</summary>
public sealed class PicturesVerb : IBakeStep
{
    private const int ReportedPairs = 10;

    public string Name => "pictures";

    public string Description =>
        $"Bake the picture pool (assets/Resources/Texture) and the special tiles (assets/Resources/Special) from {FluentEmoji.Package}; print the closest pairs.";

    public void Run(BakeContext context)
    {
        var names = PictureCatalogue.Pool.Select(p => p.Name).ToList();
        var faults = PoolRules.Faults(names);
        if (faults.Count > 0)
        {
            throw new BakeException("The picture catalogue breaks the pool rules: " + string.Join("; ", faults) + ".");
        }

        var emoji = FluentEmoji.Fetch(context);
        using var blank = TileFace.Render(null, TileFace.White);
        var faces = new List<(string Label, SKBitmap Image)>();
        try
        {
            var signed = new List<(string Name, PictureSignature Signature)>();
            foreach (var picture in PictureCatalogue.Pool.OrderBy(p => p.Name, StringComparer.Ordinal))
            {
                var face = Bake(emoji, picture.Emoji, TileFace.White);
                faces.Add((picture.Name, face));
                signed.Add((picture.Name, Distinctness.Sign(face, blank)));
            }

            var pairs = Distinctness.Pairs(signed);
            var lookAlikes = PictureCatalogue.LookAlikes
                .Select(p => (p.A, p.B, Distance: MeasurePair(emoji, blank, p.A, p.B)))
                .ToList();
            PrintReport(pairs, lookAlikes);
            var tooClose = pairs.Where(p => p.Distance.Total < Distinctness.Floor).ToList();
            if (tooClose.Count > 0)
            {
                throw new BakeException($"{tooClose.Count} pairs are under the floor {Distinctness.Floor}: "
                    + string.Join(", ", tooClose.Take(ReportedPairs).Select(p => $"{p.A}/{p.B}")) + ".");
            }

            string poolDir = PicturePaths.Pool(context.RepoRoot);
            foreach (var (name, face) in faces)
            {
                context.Write(Path.Combine(poolDir, name + ".png"), Png.Encode(face), "tile face");
            }
            RemoveStale(poolDir, names);

            foreach (var (name, source) in PictureCatalogue.Special)
            {
                var tint = name == "idea" ? TileFace.IdeaTint : TileFace.TimerTint;
                var face = Bake(emoji, source, tint);
                faces.Add((name + " (special)", face));
                context.Write(Path.Combine(PicturePaths.Special(context.RepoRoot), name + ".png"), Png.Encode(face), "special tile face");
            }

            WriteLookAlikeFixtures(context, emoji);
            byte[] sheet = ContactSheet.Render(faces, 96, 12, PicturePaths.SheetFont(context.RepoRoot));
            context.Write(Path.Combine(PicturePaths.Docs(context.RepoRoot), "pool.png"), sheet, "contact sheet");
        }
        finally
        {
            foreach (var (_, image) in faces)
            {
                image.Dispose();
            }
        }
    }

    private static SKBitmap Bake(FluentEmoji emoji, string source, SKColor ground)
    {
        using var picture = emoji.Load(source);
        return TileFace.Render(picture, ground);
    }

    private static PairDistance MeasurePair(FluentEmoji emoji, SKBitmap blank, string a, string b)
    {
        using var faceA = Bake(emoji, a, TileFace.White);
        using var faceB = Bake(emoji, b, TileFace.White);
        return Distinctness.Measure(Distinctness.Sign(faceA, blank), Distinctness.Sign(faceB, blank));
    }

    private static void WriteLookAlikeFixtures(BakeContext context, FluentEmoji emoji)
    {
        string dir = PicturePaths.LookAlikeFixtures(context.RepoRoot);
        foreach (string source in PictureCatalogue.LookAlikes.SelectMany(p => new[] { p.A, p.B }).Distinct(StringComparer.Ordinal))
        {
            using var face = Bake(emoji, source, TileFace.White);
            context.Write(Path.Combine(dir, source + ".png"), Png.Encode(face), "look-alike fixture");
        }
    }

    // A picture dropped from the catalogue must leave the pool, or the game would still deal it.
    private static void RemoveStale(string poolDir, List<string> names)
    {
        foreach (string file in Directory.EnumerateFiles(poolDir, "*.png"))
        {
            if (!names.Contains(Path.GetFileNameWithoutExtension(file), StringComparer.Ordinal))
            {
                File.Delete(file);
                AnsiConsole.MarkupLine($"[yellow]removed[/] {Markup.Escape(Path.GetFileName(file))} (no longer in the catalogue)");
            }
        }
    }

    private static void PrintReport(
        List<(string A, string B, PairDistance Distance)> pairs,
        List<(string A, string B, PairDistance Distance)> lookAlikes)
    {
        var table = new Table().RoundedBorder()
            .Title($"[bold]Closest pool pairs[/] (floor {Distinctness.Floor.ToString(CultureInfo.InvariantCulture)})");
        table.AddColumn("Pair");
        table.AddColumn(new TableColumn("Total").RightAligned());
        table.AddColumn(new TableColumn("Colour").RightAligned());
        table.AddColumn(new TableColumn("Shape").RightAligned());
        foreach (var (a, b, d) in pairs.Take(ReportedPairs))
        {
            AddRow(table, $"{a} / {b}", d, d.Total < Distinctness.Floor ? "red" : "green");
        }
        table.AddEmptyRow();
        foreach (var (a, b, d) in lookAlikes)
        {
            AddRow(table, $"[grey]look-alike[/] {a} / {b}", d, d.Total < Distinctness.Floor ? "grey" : "red");
        }
        AnsiConsole.Write(table);
    }

    private static void AddRow(Table table, string label, PairDistance d, string style) =>
        table.AddRow(
            new Markup(label),
            new Markup($"[{style}]{d.Total.ToString("0.000", CultureInfo.InvariantCulture)}[/]"),
            new Text(d.Colour.ToString("0.000", CultureInfo.InvariantCulture)),
            new Text(d.Shape.ToString("0.000", CultureInfo.InvariantCulture)));
}
