/*
 * Bakes catalogue pictures into tile faces, refuses a pool whose pictures are too alike, and
 * writes the faces with contact sheets for review. Run drives it all: check names, fetch the
 * emoji, render each pool face, sign the faces under each viewing condition, compare them, and
 * then write. The list of faces is shared by the later steps and is index-aligned with the names
 * and signatures, so its order must not change between signing and reporting. The checks come
 * before the writes, so a rejected catalogue leaves the pool folder as it was.
 */
using System.Globalization;
using Quboria.AssetBaker.Pictures;
using SkiaSharp;
using Spectre.Console;

namespace Quboria.AssetBaker.Verbs;

/// <summary>Bakes the picture pool and the two special pictures into tile faces and checks the pool is distinct.</summary>
public sealed class PicturesVerb : IBakeStep
{
    /// <summary>
    /// Caps the pairs spelled out in the exception; the count in that message still covers every
    /// collision.
    /// </summary>
    private const int ReportedPairs = 10;

    public string Name => "pictures";

    public string Description =>
        $"Bake the picture pool (assets/Resources/Texture) and the special tiles (assets/Resources/Special) from {FluentEmoji.Package}; print the closest pairs.";

    public void Run(BakeContext context)
    {
        var names = PictureCatalogue.Pool.Select(p => p.Name).ToList();
        var faults = PoolRules.Faults(names);
        // Name faults are found from the catalogue alone, so a bad name fails before any emoji is
        // fetched or rendered.
        if (faults.Count > 0)
        {
            throw new BakeException("The picture catalogue breaks the pool rules: " + string.Join("; ", faults) + ".");
        }

        var emoji = FluentEmoji.Fetch(context);
        // The viewer gets an empty face on the same white ground as the pool faces, so both share
        // one background.
        using var blank = TileFace.Render(null, TileFace.White);
        var viewer = new Distinctness.Viewer(blank);
        var faces = new List<(string Label, SKBitmap Image)>();
        try
        {
            // Ordinal order does not depend on the machine's culture, which keeps the report and
            // the sheets in the same order everywhere.
            foreach (var picture in PictureCatalogue.Pool.OrderBy(p => p.Name, StringComparer.Ordinal))
            {
                // Each bitmap joins the list as soon as it exists, so the finally block can
                // release it even if a later picture fails to load.
                faces.Add((picture.Name, Bake(emoji, picture.Emoji, TileFace.White)));
            }

            var signatures = viewer.Sign([.. faces.Select(f => f.Image)]);
            var poolNames = faces.Select(f => f.Label).ToList();
            var collisions = Distinctness.Collisions(poolNames, signatures);
            var lookAlikes = MeasureLookAlikes(emoji, viewer);
            // The report is printed before the collision check throws, so a failed bake still
            // shows which conditions and pairs are too close.
            PrintReport(poolNames, signatures, lookAlikes);
            if (collisions.Count > 0)
            {
                throw new BakeException($"{collisions.Count} pairs are under the floor {Distinctness.Floor}: "
                    + string.Join(", ", collisions.Take(ReportedPairs)) + ".");
            }

            string poolDir = PicturePaths.Pool(context.RepoRoot);
            foreach (var (name, face) in faces)
            {
                context.Write(Path.Combine(poolDir, name + ".png"), Png.Encode(face), "tile face");
            }
            // Runs after the pool faces are written and uses the same names; the folder must
            // exist, since enumerating a missing one throws.
            RemoveStale(poolDir, names);

            string docs = PicturePaths.Docs(context.RepoRoot);
            string font = PicturePaths.SheetFont(context.RepoRoot);
            // Both of these sheets must be made before the special faces are appended below,
            // because they draw every entry of the list and are meant for the pool alone.
            WriteVisionSheets(context, faces, docs, font);
            WriteSmallSheet(context, faces, docs, font);

            foreach (var (name, source) in PictureCatalogue.Special)
            {
                // The name "idea" selects its own tint; any other special name falls through to
                // the timer tint, so a third special picture needs a case here.
                var tint = name == "idea" ? TileFace.IdeaTint : TileFace.TimerTint;
                var face = Bake(emoji, source, tint);
                // Appending the face puts it on the final contact sheet and hands its disposal to
                // the finally block.
                faces.Add((name + " (special)", face));
                context.Write(Path.Combine(PicturePaths.Special(context.RepoRoot), name + ".png"), Png.Encode(face), "special tile face");
            }

            WriteLookAlikeFixtures(context, emoji);
            byte[] sheet = ContactSheet.Render(faces, 96, 12, font);
            context.Write(Path.Combine(docs, "pool.png"), sheet, "contact sheet");
        }
        finally
        {
            foreach (var (_, image) in faces)
            {
                image.Dispose();
            }
        }
    }

    // The pool as each colour-deficient eye sees it at full size.
    private static void WriteVisionSheets(BakeContext context, List<(string Label, SKBitmap Image)> faces, string docs, string font)
    {
        foreach (var vision in new[] { Vision.Deuteranopia, Vision.Protanopia, Vision.Tritanopia })
        {
            // ToList matters here: a lazy query would render the views anew on each pass, and the
            // cleanup would then dispose different bitmaps from those drawn.
            var seen = faces.Select(f => (f.Label, Distinctness.Viewer.View(f.Image, new ViewCondition(vision, TileFace.Size)))).ToList();
            try
            {
                byte[] sheet = ContactSheet.Render(seen, 96, 12, font);
                context.Write(Path.Combine(docs, $"pool-{ViewCondition.Short(vision)}.png"), sheet, $"contact sheet, {vision}");
            }
            finally
            {
                seen.ForEach(s => s.Item2.Dispose());
            }
        }
    }

    // Each picture at tray size for every eye (normal, deutan, protan, tritan) and at the smallest
    // size for normal vision: exactly the pixels the check measures, enlarged twice without smoothing.
    private static void WriteSmallSheet(BakeContext context, List<(string Label, SKBitmap Image)> faces, string docs, string font)
    {
        const int gap = 2;
        int tray = Distinctness.TraySize;
        var small = Distinctness.Conditions.Where(c => c.Size < Distinctness.GlanceSize).ToList();
        // Gaps lie between views, not after the last one. Views of 40, 40 and 30 pixels, for
        // example, would need 110 + 2 * 2 = 114.
        int width = small.Sum(c => c.Size) + (gap * (small.Count - 1));
        var strips = new List<(string Label, SKBitmap Image)>();
        try
        {
            foreach (var (label, face) in faces)
            {
                var strip = Png.Draw(width, tray, opaque: true, canvas =>
                {
                    canvas.Clear(new SKColor(0xEE, 0xEA, 0xF6));
                    int x = 0;
                    foreach (var condition in small)
                    {
                        using var view = Distinctness.Viewer.View(face, condition);
                        using var image = SKImage.FromBitmap(view);
                        // Views smaller than the tray size are centred vertically: a 30 pixel view
                        // in a 40 pixel strip starts at 5. Nearest sampling keeps the pixels
                        // unblended.
                        canvas.DrawImage(image, x, (tray - condition.Size) / 2, new SKSamplingOptions(SKFilterMode.Nearest, SKMipmapMode.None));
                        x += condition.Size + gap;
                    }
                });
                strips.Add((label, strip));
            }
            // The cell is exactly twice the strip in both directions, so each measured pixel
            // becomes a clean 2 by 2 block.
            byte[] sheet = ContactSheet.Render(strips, width * 2, tray * 2, 6, font, pixelated: true);
            context.Write(Path.Combine(docs, "pool-small.png"), sheet, "contact sheet, " + string.Join(", ", small.Select(c => c.Label)));
        }
        finally
        {
            strips.ForEach(s => s.Image.Dispose());
        }
    }

    /// <summary>
    /// Measures pairs known to look alike, as a counter-check on the floor. The spread runs the
    /// query at once, so each pair of faces is signed and disposed before the next is baked.
    /// </summary>
    private static List<(string A, string B, PairDistance Farthest)> MeasureLookAlikes(FluentEmoji emoji, Distinctness.Viewer viewer) =>
        [.. PictureCatalogue.LookAlikes.Select(p =>
        {
            using var faceA = Bake(emoji, p.A, TileFace.White);
            using var faceB = Bake(emoji, p.B, TileFace.White);
            var (a, b) = (viewer.Sign(faceA), viewer.Sign(faceB));
            // Keeps the condition that separates the pair best. If even that total is under the
            // floor, the pair is under it in every condition.
            var farthest = Distinctness.Conditions.Select(c => Distinctness.Measure(a[c], b[c])).MaxBy(d => d.Total);
            return (p.A, p.B, farthest);
        })];

    /// <summary>
    /// The loaded picture is released here, while the rendered face belongs to the caller, who must
    /// dispose it.
    /// </summary>
    private static SKBitmap Bake(FluentEmoji emoji, string source, SKColor ground)
    {
        using var picture = emoji.Load(source);
        return TileFace.Render(picture, ground);
    }

    private static void WriteLookAlikeFixtures(BakeContext context, FluentEmoji emoji)
    {
        string dir = PicturePaths.LookAlikeFixtures(context.RepoRoot);
        // One source may occur in several pairs; Distinct bakes and writes it once.
        foreach (string source in PictureCatalogue.LookAlikes.SelectMany(p => new[] { p.A, p.B }).Distinct(StringComparer.Ordinal))
        {
            using var face = Bake(emoji, source, TileFace.White);
            context.Write(Path.Combine(dir, source + ".png"), Png.Encode(face), "look-alike fixture");
        }
    }

    // A picture dropped from the catalogue must leave the pool, or the game would still deal it.
    private static void RemoveStale(string poolDir, List<string> names)
    {
        // Looks at PNG files directly in the folder, not in subfolders. The comparison is ordinal,
        // so a file whose name differs in case from the catalogue counts as stale.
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
        List<string> names,
        List<IReadOnlyDictionary<ViewCondition, PictureSignature>> signatures,
        List<(string A, string B, PairDistance Farthest)> lookAlikes)
    {
        var table = new Table().RoundedBorder()
            .Title($"[bold]Closest pool pair per eye and size[/] (floor {Distinctness.Floor.ToString(CultureInfo.InvariantCulture)})");
        table.AddColumn("Condition");
        table.AddColumn("Pair");
        table.AddColumn(new TableColumn("Total").RightAligned());
        table.AddColumn(new TableColumn("Colour").RightAligned());
        table.AddColumn(new TableColumn("Shape").RightAligned());
        table.AddColumn(new TableColumn("Under").RightAligned());
        foreach (var condition in Distinctness.Conditions)
        {
            // Index i joins a name to its signature, so both lists must have the same order. The
            // first pair is shown as the closest, which needs a pool of at least two pictures.
            var pairs = Distinctness.Pairs([.. names.Select((n, i) => (n, signatures[i][condition]))]);
            var (a, b, d) = pairs[0];
            int under = pairs.Count(p => p.Distance.Total < Distinctness.Floor);
            AddRow(table, condition.Label, $"{a} / {b}", d, d.Total < Distinctness.Floor ? "red" : "green", under.ToString(CultureInfo.InvariantCulture));
        }
        table.AddEmptyRow();
        foreach (var (a, b, d) in lookAlikes)
        {
            // The colours are the reverse of the pool rows: a look-alike should stay under the
            // floor, so reaching it is red. This affects the table alone and does not stop the
            // bake.
            AddRow(table, "[grey]look-alike, farthest[/]", $"{a} / {b}", d, d.Total < Distinctness.Floor ? "grey" : "red", "");
        }
        AnsiConsole.Write(table);
    }

    /// <summary>
    /// Condition and label are parsed as markup, which is how the look-alike rows turn grey, so a
    /// literal square bracket in either must be escaped by the caller.
    /// </summary>
    private static void AddRow(Table table, string condition, string label, PairDistance d, string style, string under) =>
        table.AddRow(
            new Markup(condition),
            new Markup(label),
            new Markup($"[{style}]{d.Total.ToString("0.000", CultureInfo.InvariantCulture)}[/]"),
            new Text(d.Colour.ToString("0.000", CultureInfo.InvariantCulture)),
            new Text(d.Shape.ToString("0.000", CultureInfo.InvariantCulture)),
            new Text(under));
}
