using Quboria.Game.Level;
using Quboria.LevelForge.Forms;
using Quboria.LevelForge.Solver;
using Quboria.LevelForge.Validation;

namespace Quboria.LevelForge.Generation;

/// <summary>
/// Makes one resource: walks the form families from a per-number starting point (so neighbours
/// differ), takes forms near the target count, writes them in the game's format, reads them back
/// through the game's readers, and keeps the first that passes every rule and the solver.
/// Everything random comes from the resource's own stream, so resources can be made in parallel.
/// </summary>
public sealed class ResourceForge(FormCatalog catalog, IReadOnlyList<string> pool, int seed, int deals)
{
    /// <summary>The largest board the curve asks for.</summary>
    public const int MaxTiles = 180;

    private readonly Dictionary<LevelResourceKind, string[][]> plans = [];

    /// <summary>
    /// Makes the resource, skipping every form whose layout key is in <paramref name="banned"/>
    /// (the layouts of the levels near it) and, while any other form fits, those in
    /// <paramref name="avoided"/> and those longer on any side than <paramref name="longest"/>
    /// (the board it replaces), since a longer board may not fit the opening view.
    /// </summary>
    public ForgedResource Forge(LevelResourceKind kind, int number, IReadOnlySet<string>? banned = null, IReadOnlySet<string>? avoided = null, float longest = float.MaxValue, int most = int.MaxValue)
    {
        if (banned is null && avoided is null)
        {
            return Forge(kind, number, (_, _) => true, widen: false);
        }

        banned ??= new HashSet<string>();
        avoided ??= new HashSet<string>();
        bool Short(LevelLayout l) => Longest_Side(l) <= longest && l.Positions.Count <= most;
        Func<string, LevelLayout, bool> best = (key, l) => !banned.Contains(key) && !avoided.Contains(key) && Short(l);
        Func<string, LevelLayout, bool> unlike = (key, l) => !banned.Contains(key) && l.Positions.Count <= most;
        double[] usual = [CountCurve.Tolerance], wider = [2 * CountCurve.Tolerance, 3 * CountCurve.Tolerance];

        // Staying on the count curve matters most, then keeping clear of the later neighbours and the board's length.
        return Try_Forge(kind, number, best, widen: false)
            ?? Try_Forge(kind, number, best, widen: true, usual)
            ?? Try_Forge(kind, number, (key, l) => !banned.Contains(key) && Short(l), widen: true, usual)
            ?? Try_Forge(kind, number, unlike, widen: true, usual)
            ?? Try_Forge(kind, number, best, widen: true, wider)
            ?? Try_Forge(kind, number, unlike, widen: true, wider)
            ?? throw new InvalidOperationException($"no form fits {LevelSelection.Resource_Path(kind, number)} with a layout unlike the levels near it");
    }

    /// <summary>The longest side of a layout's bounds, in tiles.</summary>
    public static float Longest_Side(LevelLayout layout)
    {
        var size = layout.RawMax - layout.RawMin;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z)) + 1;
    }

    private ForgedResource Forge(LevelResourceKind kind, int number, Func<string, LevelLayout, bool> allowed, bool widen) =>
        Try_Forge(kind, number, allowed, widen) ?? throw new InvalidOperationException($"no form fits {LevelSelection.Resource_Path(kind, number)} (target {Target(kind, number)} tiles)");

    // Widened, every form of every family (and the spares) in the bands of counts is tried.
    private ForgedResource? Try_Forge(LevelResourceKind kind, int number, Func<string, LevelLayout, bool> allowed, bool widen, double[]? bands = null)
    {
        var random = new Random(Seeds.Mix(seed, kind, number));
        if (kind == LevelResourceKind.Shape && number == 1)
        {
            return Accept(kind, number, FirstShape(), "Shape 1 first level steps - 12 tiles", LayoutPath.Shape, (_, _) => true)!;
        }

        var target = Target(kind, number);
        var families = widen ? [.. Plan(kind)[number - 1], .. catalog.Spares] : Plan(kind)[number - 1];
        LayoutPath[] paths = kind == LevelResourceKind.Shape ? [LayoutPath.Shape] : random.Next(2) == 0 ? [LayoutPath.Box, LayoutPath.Block] : [LayoutPath.Block, LayoutPath.Box];
        ForgedResource? fallback = null;
        bands ??= [CountCurve.Tolerance];
        foreach (var tolerance in bands)
        foreach (var path in paths)
        {
            // Planned: family by family, a few forms each. Widened: every form of the band, nearest
            // count first, so a replacement strays as little from the count curve as it can.
            var candidates = families
                .SelectMany((family, rank) => catalog.Near(family, target, tolerance)
                    .Where(f => f.Voxels.Count <= MaxTiles && (path != LayoutPath.Box || Fill_To_Three(f.Voxels) is not null)
                        && (tolerance == CountCurve.Tolerance || f.Voxels.Count <= target * (1 + CountCurve.Tolerance)))
                    .Take(widen ? int.MaxValue : 4)
                    .Select(form => (Form: form, Rank: rank)));
            if (widen)
            {
                candidates = candidates.OrderBy(c => Math.Abs(c.Form.Voxels.Count - target)).ThenBy(c => c.Rank);
            }

            foreach (var (form, _) in candidates)
            {
                var voxels = form.Voxels.RotatedY(random.Next(4)).Normalised();
                var text = Write(kind, number, path, form, voxels, random);
                var forged = text is null ? null : Accept(kind, number, text, form.Title, path, allowed);
                if (forged is null)
                {
                    continue;
                }

                if (forged.Report.WinRate >= ResourceSolver.RequiredWinRate)
                {
                    return forged;
                }

                if (fallback is null || forged.Report.WinRate > fallback.Report.WinRate)
                {
                    fallback = forged;
                }
            }
        }

        return fallback;
    }

    private int Target(LevelResourceKind kind, int number) => kind switch
    {
        LevelResourceKind.Shape => CountCurve.Shape_Target(number),
        LevelResourceKind.Challenge => CountCurve.Challenge_Target(number),
        _ => CountCurve.Daily_Target(new Random(Seeds.Mix(seed, kind, number, 0x7A))),
    };

    /// <summary>
    /// Family preference per resource number, planned in order before any forging: of the
    /// families with a form near the target, the one used longest ago comes first, so
    /// neighbouring levels differ and every family gets its turn.
    /// </summary>
    private string[][] Plan(LevelResourceKind kind)
    {
        lock (plans)
        {
            if (plans.TryGetValue(kind, out var plan))
            {
                return plan;
            }

            var order = catalog.Families.ToArray();
            new Random(Seeds.Mix(seed, kind, 0, 0xFA)).Shuffle(order);
            var lastUse = order.ToDictionary(f => f, _ => int.MinValue, StringComparer.Ordinal);
            var count = ResourceSet.Ranges.First(r => r.Kind == kind).Count;
            plan = new string[count][];
            for (var number = 1; number <= count; number++)
            {
                var target = Target(kind, number);
                var ranked = order.Where(f => catalog.Near(f, target, CountCurve.Tolerance).Any())
                    .OrderBy(f => lastUse[f]).ThenBy(f => Array.IndexOf(order, f)).ToArray();
                plan[number - 1] = ranked;
                if (ranked.Length > 0)
                {
                    lastUse[ranked[0]] = number;
                }
            }

            plans[kind] = plan;
            return plan;
        }
    }

    /// <summary>Reads the text back through the game and keeps it only if every rule holds.</summary>
    private ForgedResource? Accept(LevelResourceKind kind, int number, string text, string title, LayoutPath path, Func<string, LevelLayout, bool> allowed)
    {
        var check = ResourceRules.Check(kind, number, text);
        if (check.Faults.Count > 0 || check.Layout is null || !allowed(LayoutVariety.Key(check.Layout.Positions), check.Layout))
        {
            return null;
        }

        var report = ResourceSolver.Solve(kind, number, check.Layout, pool, seed, deals);
        return new ForgedResource(kind, number, text, title, path, check.Layout.Positions.Count, report);
    }

    private static string? Write(LevelResourceKind kind, int number, LayoutPath path, Form form, VoxelSet voxels, Random random)
    {
        var title = $"{LevelSelection.Resource_Path(kind, number).Replace('/', ' ')} {form.Title}";
        var ordered = Order_For_Trim(voxels);
        if (ordered is null && path != LayoutPath.Box)
        {
            return null;
        }

        switch (path)
        {
            case LayoutPath.Shape:
                return ShapeText.Write($"{title} - {voxels.Count} points", ordered!);
            case LayoutPath.Box:
                return Fill_To_Three(voxels) is { } box ? LevelDataJson.Write(LayoutWriter.Box(box, random)) + "\n" : null;
            default:
                return LevelDataJson.Write(LayoutWriter.Blocks(ordered!, random)) + "\n";
        }
    }

    /// <summary>
    /// The box path trims the last cells in cell order, which may be on show; so a box form whose
    /// count is not a multiple of three gives up one or two cells from its inside instead.
    /// </summary>
    private static VoxelSet? Fill_To_Three(VoxelSet voxels)
    {
        var extra = voxels.Count % 3;
        if (extra == 0)
        {
            return voxels;
        }

        var inside = voxels.Interior().OrderBy(c => c.Y).ThenBy(c => c.Z).ThenBy(c => c.X).Take(extra).ToList();
        if (inside.Count < extra)
        {
            return null;
        }

        var copy = new VoxelSet().Union(voxels);
        foreach (var (x, y, z) in inside)
        {
            copy.Remove(x, y, z);
        }

        return copy;
    }

    /// <summary>
    /// Bottom layer first; when the count is not a multiple of three, the points the trim drops
    /// are moved to the end from the inside of the form, where no player misses them. Null when
    /// the form has no inside to spare.
    /// </summary>
    private static List<(int X, int Y, int Z)>? Order_For_Trim(VoxelSet voxels)
    {
        var ordered = voxels.Ordered();
        var extra = ordered.Count % 3;
        if (extra == 0)
        {
            return ordered;
        }

        var inside = voxels.Interior().OrderBy(c => c.Y).ThenBy(c => c.Z).ThenBy(c => c.X).Take(extra).ToList();
        if (inside.Count < extra)
        {
            return null;
        }

        ordered.RemoveAll(inside.Contains);
        ordered.AddRange(inside);
        return ordered;
    }

    /// <summary>
    /// Level 1: a low flight of steps whose first, fourth and seventh points (the tiles the
    /// tutorial's hand points at) sit on top, in full view before the board may be turned.
    /// </summary>
    private static string FirstShape()
    {
        (int, int, int)[] top = [(0, 1, 1), (1, 1, 1), (2, 1, 1)];
        (int, int, int)[] bottom = [(0, 0, 0), (1, 0, 0), (2, 0, 0), (0, 0, 1), (1, 0, 1), (2, 0, 1), (0, 0, 2), (1, 0, 2), (2, 0, 2)];
        var points = new List<(int, int, int)>();
        var b = 0;
        for (var i = 0; i < 12; i++)
        {
            points.Add(i % 3 == 0 && i / 3 < 3 ? top[i / 3] : bottom[b++]);
        }

        return ShapeText.Write("Shape 1 first level steps - 12 points", points);
    }
}
