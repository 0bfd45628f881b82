using Quboria.Game.Level;
using Quboria.LevelForge.Forms;
using Quboria.LevelForge.Solver;
using Quboria.LevelForge.Validation;

namespace Quboria.LevelForge.Generation;

/// <summary>
/// Makes every level resource from a seed. The solver gate deals from a fixed synthetic pool, so
/// the output depends on the seed alone, not on the pictures present.
/// </summary>
public static class Generator
{
    public static IReadOnlyList<string> GatePool { get; } = [.. Enumerable.Range(0, PicturePool.SyntheticCount).Select(i => $"picture{i:00}")];

    public static List<ForgedResource> Run(int seed, int deals, Action? progress = null)
    {
        var catalog = new FormCatalog();
        var forge = new ResourceForge(catalog, GatePool, seed, deals);
        var jobs = ResourceSet.Ranges.SelectMany(r => Enumerable.Range(1, r.Count).Select(n => (r.Kind, Number: n))).ToList();
        var results = new ForgedResource[jobs.Count];
        Parallel.For(0, jobs.Count, i =>
        {
            results[i] = forge.Forge(jobs[i].Kind, jobs[i].Number);
            progress?.Invoke();
        });
        return Vary(forge, results);
    }

    /// <summary>
    /// Boards that keep their first form whatever meets them, so their neighbours move instead:
    /// level 1's lesson, and the early boards of levels 7, 9 and 40 that the game's play checks
    /// are built around.
    /// </summary>
    public static readonly IReadOnlyList<(LevelResourceKind Kind, int Number)> Kept =
    [
        (LevelResourceKind.Shape, 1), (LevelResourceKind.Shape, 4), (LevelResourceKind.Shape, 5), (LevelResourceKind.Challenge, 20),
    ];

    /// <summary>
    /// Makes levels near each other differ. In the order players first meet them, a resource keeps
    /// its form unless it repeats the layout of one met before it within the window; then it is
    /// forged again without those layouts (and, where it can, without those of the later ones near
    /// it, so the change does not ripple on). Resources that do not meet each other are re-forged side by side.
    /// </summary>
    private static List<ForgedResource> Vary(ResourceForge forge, ForgedResource[] results)
    {
        var forged = results.ToDictionary(r => (r.Kind, r.Number));
        var keys = forged.ToDictionary(p => p.Key, p => Key_Of(p.Value));
        var longest = forged.ToDictionary(p => p.Key, p => ResourceRules.Check(p.Value.Kind, p.Value.Number, p.Value.Text).Layout is { } l ? ResourceForge.Longest_Side(l) : float.MaxValue);
        var done = new HashSet<(LevelResourceKind, int)>(Kept);
        var order = LayoutVariety.First_Use_Order;
        IEnumerable<(LevelResourceKind, int)> Near((LevelResourceKind, int) id) =>
            LayoutVariety.Neighbours.TryGetValue(id, out var n) ? n : [];

        var i = 0;
        while (i < order.Count)
        {
            var batch = new List<((LevelResourceKind Kind, int Number) Id, HashSet<string> Banned, HashSet<string> Avoided)>();
            while (i < order.Count)
            {
                var id = order[i];
                if (Kept.Contains(id))
                {
                    i++;
                    continue;
                }

                if (batch.Any(b => Near(id).Contains(b.Id)))
                {
                    break;
                }

                var banned = Near(id).Where(done.Contains).Select(n => keys[n]).ToHashSet(StringComparer.Ordinal);
                if (banned.Contains(keys[id]))
                {
                    var avoided = Near(id).Where(n => !done.Contains(n)).Select(n => keys[n]).ToHashSet(StringComparer.Ordinal);
                    batch.Add((id, banned, avoided));
                }
                else
                {
                    done.Add(id);
                }

                i++;
            }

            var remade = new ForgedResource[batch.Count];
            Parallel.For(0, batch.Count, k => remade[k] = forge.Forge(batch[k].Id.Kind, batch[k].Id.Number, batch[k].Banned, batch[k].Avoided, longest[batch[k].Id]));
            for (var k = 0; k < batch.Count; k++)
            {
                forged[batch[k].Id] = remade[k];
                keys[batch[k].Id] = Key_Of(remade[k]);
                done.Add(batch[k].Id);
            }
        }

        // Replacements may leave a run of smaller boards that makes the next one a spike on the
        // count curve: such a board is forged again, no bigger than the curve allows.
        foreach (var (kind, _) in ResourceSet.Ranges)
        {
            var list = forged.Values.Where(r => r.Kind == kind).OrderBy(r => r.Number).ToList();
            for (var n = 10; n < list.Count && kind != LevelResourceKind.Daily; n++)
            {
                var window = list.Skip(n - 10).Take(10).Select(r => r.Tiles).Order().ToList();
                var most = (int)Math.Floor(1.4 * (window[4] + window[5]) / 2.0);
                if (list[n].Tiles > most && !Kept.Contains((list[n].Kind, list[n].Number)))
                {
                    var id = (list[n].Kind, list[n].Number);
                    var banned = Near(id).Select(x => keys[x]).ToHashSet(StringComparer.Ordinal);
                    list[n] = forged[id] = forge.Forge(id.Kind, id.Number, banned, null, float.MaxValue, most);
                    keys[id] = Key_Of(list[n]);
                }
            }
        }

        return [.. results.Select(r => forged[(r.Kind, r.Number)])];
    }

    private static string Key_Of(ForgedResource r) =>
        LayoutVariety.Key(ResourceRules.Check(r.Kind, r.Number, r.Text).Layout?.Positions ?? []);

    /// <summary>Writes the resources, removing any other file from the three folders; returns the files whose bytes changed.</summary>
    public static List<string> Write(string resourcesRoot, IReadOnlyList<ForgedResource> resources)
    {
        var changed = new List<string>();
        foreach (var (kind, _) in ResourceSet.Ranges)
        {
            var dir = Path.Combine(resourcesRoot, LevelSelection.Folder(kind));
            Directory.CreateDirectory(dir);
            var keep = resources.Where(r => r.Kind == kind).Select(r => r.FileName).ToHashSet(StringComparer.Ordinal);
            foreach (var f in Directory.GetFiles(dir))
            {
                if (!keep.Contains(Path.GetFileName(f)))
                {
                    File.Delete(f);
                    changed.Add(f);
                }
            }
        }

        foreach (var r in resources)
        {
            var file = Path.Combine(resourcesRoot, LevelSelection.Folder(r.Kind), r.FileName);
            if (!File.Exists(file) || File.ReadAllText(file) != r.Text)
            {
                File.WriteAllText(file, r.Text);
                changed.Add(file);
            }
        }

        return changed;
    }
}
