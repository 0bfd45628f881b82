namespace Quboria.LevelForge.Forms;

/// <summary>
/// Every form the generator can use, each family built over its sizes and variants, turned to face
/// the player, and indexed by tile count so a target count finds its nearest form quickly.
/// </summary>
public sealed class FormCatalog
{
    private readonly Dictionary<string, List<Form>> byFamily = [];

    public FormCatalog()
    {
        var spares = SpareForms.Families().Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var family in SolidForms.Families().Concat(FigureForms.Families()).Concat(SpareForms.Families()))
        {
            var list = new List<Form>();
            for (var size = family.MinSize; size <= family.MaxSize; size++)
            {
                for (var variant = 0; variant < family.Variants; variant++)
                {
                    var cells = family.Build(size, variant).Normalised();
                    if (cells.Count >= 12 && (!spares.Contains(family.Name) || cells.Count <= SpareForms.MaxTiles))
                    {
                        list.Add(new Form(family.Name, size, variant, cells));
                    }
                }
            }

            byFamily[family.Name] = list;
        }

        Families = [.. byFamily.Keys.Where(k => !spares.Contains(k)).Order(StringComparer.Ordinal)];
        // Offered in the order they are listed: the flat pieces first, the tripods last.
        Spares = [.. SpareForms.Families().Select(f => f.Name)];
    }

    /// <summary>The families the plan walks.</summary>
    public IReadOnlyList<string> Families { get; }

    /// <summary>Families kept in reserve for resources whose planned forms all repeat a neighbour.</summary>
    public IReadOnlyList<string> Spares { get; }

    public IReadOnlyList<Form> Of(string family) => byFamily[family];

    /// <summary>Forms of a family whose count is within the tolerance of the target, nearest first.</summary>
    public IEnumerable<Form> Near(string family, int target, double tolerance) =>
        byFamily[family].Where(f => f.Fits_Three && Math.Abs(f.Voxels.Count - target) <= Math.Max(target * tolerance, 2.5)).OrderBy(f => Math.Abs(f.Voxels.Count - target)).ThenBy(f => f.Size).ThenBy(f => f.Variant);
}
