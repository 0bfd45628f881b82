/*
 * Loads all level resources from a resources folder and gathers the faults of each one and of the
 * set as a whole. Load walks the kinds in Ranges, resolves and checks every number, then looks for
 * stray files in that kind's folder and checks how its tile counts grow. Once all kinds are in, it
 * checks the picture pool and compares layouts across resources. All steps append to the shared
 * Layouts and Faults lists, so the whole-set checks must come after the loading they read from.
 */
using Quboria.Engine.Assets;
using Quboria.Game.App;
using Quboria.Game.Level;

namespace Quboria.LevelForge.Validation;

/// <summary>Every level resource as the game loads it (the engine's resource lookup, the game's readers), with the faults found.</summary>
public sealed class ResourceSet
{
    /// <summary>
    /// Numbers run from 1 to Count inclusive, and this order is also the order of Layouts.
    /// </summary>
    public static readonly IReadOnlyList<(LevelResourceKind Kind, int Count)> Ranges =
    [
        (LevelResourceKind.Shape, LevelSelection.TotalShapes),
        (LevelResourceKind.Challenge, GeneralDataManager.TotalChallenge),
        (LevelResourceKind.Daily, GeneralDataManager.TotalDailyChallenge),
    ];

    private static readonly string[] TextExtensions = [".txt", ".json", ".bytes", ""];

    /// <summary>
    /// Holds only resources that gave a layout, in kind and number order; some may also have
    /// faults.
    /// </summary>
    public List<(LevelResourceKind Kind, int Number, string File, LevelLayout Layout)> Layouts { get; } = [];

    public List<Fault> Faults { get; } = [];

    public static ResourceSet Load(string resourcesRoot)
    {
        var set = new ResourceSet();
        var library = new ResourceLibrary(resourcesRoot);
        foreach (var (kind, count) in Ranges)
        {
            var folder = LevelSelection.Folder(kind);
            var expected = new HashSet<string>(StringComparer.Ordinal);
            for (var number = 1; number <= count; number++)
            {
                var path = LevelSelection.Resource_Path(kind, number);
                var resolved = library.Resolve(path, TextExtensions);
                if (resolved is null)
                {
                    set.Faults.Add(new Fault($"{folder}/{number}", Rules.Present, "missing"));
                    continue;
                }

                // Forward slashes make the names compare equal to those built in the folder scan
                // below, whatever the platform's separator.
                var file = Path.GetRelativePath(resourcesRoot, resolved).Replace('\\', '/');
                // Recorded before the check, so a file with bad content is not reported a second
                // time as a stray.
                expected.Add(file);
                var check = ResourceRules.Check(kind, number, library.LoadText(path)?.Text, file);
                set.Faults.AddRange(check.Faults);
                if (check.Layout is not null)
                {
                    set.Layouts.Add((kind, number, file, check.Layout));
                }
            }

            var dir = Path.Combine(resourcesRoot, folder);
            if (Directory.Exists(dir))
            {
                // GetFiles promises no order; sorting keeps the fault list stable between runs.
                foreach (var f in Directory.GetFiles(dir).Order(StringComparer.Ordinal))
                {
                    var rel = Path.GetRelativePath(resourcesRoot, f).Replace('\\', '/');
                    if (!expected.Contains(rel))
                    {
                        set.Faults.Add(new Fault(rel, Rules.Range, "not a resource the game loads (number out of range, leading zero, or shadowed by another file of that number)"));
                    }
                }
            }

            // Needs all layouts of this kind, which the number loop above has just added.
            set.Check_Curve(kind);
        }

        set.Check_Pool(resourcesRoot);
        set.Check_Variety();
        return set;
    }

    /// <summary>Levels near each other play different layouts.</summary>
    private void Check_Variety()
    {
        // ToDictionary throws on a repeated key; Load adds each kind and number at most once, so
        // the keys are distinct. Resources without a layout have no key, and Repeats skips their
        // meetings.
        var keys = Layouts.ToDictionary(l => (l.Kind, l.Number), l => LayoutVariety.Key(l.Layout.Positions));
        var files = Layouts.ToDictionary(l => (l.Kind, l.Number), l => l.File);
        foreach (var (first, second) in LayoutVariety.Repeats(keys))
        {
            // The fault is filed against the later of the two uses.
            Faults.Add(new Fault(files[(second.Kind, second.Number)], Rules.Variety,
                $"{LayoutVariety.Describe(second)} has the layout of {LayoutVariety.Describe(first)}, {second.At - first.At} apart"));
        }
    }

    /// <summary>Tile counts rise smoothly: none more than 40 % above the median of the ten before it.</summary>
    private void Check_Curve(LevelResourceKind kind)
    {
        if (kind == LevelResourceKind.Daily)
        {
            return;
        }

        // Resources that failed to load leave no gap here, so the ten before are the ten nearest
        // loaded ones.
        var counts = Layouts.Where(l => l.Kind == kind).OrderBy(l => l.Number).ToList();
        // The first ten have no full window behind them and are not judged.
        for (var i = 10; i < counts.Count; i++)
        {
            var window = counts.Skip(i - 10).Take(10).Select(c => c.Layout.Positions.Count).Order().ToList();
            // With ten sorted counts the median is the mean of the fifth and sixth: 30 and 36 give
            // 33, so the limit is 46.2 and 48 tiles is a fault.
            var median = (window[4] + window[5]) / 2.0;
            var tiles = counts[i].Layout.Positions.Count;
            if (tiles > 1.4 * median)
            {
                Faults.Add(new Fault(counts[i].File, Rules.CountCurve, $"{tiles} tiles, more than 40 % above the median {median} of the ten before"));
            }
        }
    }

    private void Check_Pool(string resourcesRoot)
    {
        var dir = Path.Combine(resourcesRoot, "Texture");
        // A missing folder counts as an empty pool and so yields the pool-size fault instead of an
        // exception.
        var names = Directory.Exists(dir) ? Directory.GetFiles(dir, "*.png").Select(f => Path.GetFileNameWithoutExtension(f)!).ToList() : [];
        if (names.Count < 46)
        {
            Faults.Add(new Fault("Texture", Rules.PoolSize, $"{names.Count} pictures; the hardest levels draw 46 different ones"));
        }

        // Case is ignored, so Cat.png and cat.png count as one name used twice.
        foreach (var g in names.GroupBy(n => n, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1))
        {
            Faults.Add(new Fault("Texture", Rules.PoolNames, $"the name '{g.Key}' is used {g.Count()} times"));
        }

        foreach (var special in new[] { PictureDeal.TimerName, PictureDeal.IdeaName })
        {
            if (names.Contains(special, StringComparer.OrdinalIgnoreCase))
            {
                Faults.Add(new Fault($"Texture/{special}.png", Rules.PoolNames, $"a pool picture named '{special}' would match the special tiles"));
            }
        }
    }
}
