using Quboria.Game;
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
        return [.. results];
    }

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
