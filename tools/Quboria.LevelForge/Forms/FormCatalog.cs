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
        foreach (var family in SolidForms.Families().Concat(FigureForms.Families()))
        {
            var list = new List<Form>();
            for (var size = family.MinSize; size <= family.MaxSize; size++)
            {
                for (var variant = 0; variant < family.Variants; variant++)
                {
                    var cells = family.Build(size, variant).Normalised();
                    if (cells.Count >= 12)
                    {
                        list.Add(new Form(family.Name, size, variant, cells));
                    }
                }
            }

            byFamily[family.Name] = list;
        }

        Families = [.. byFamily.Keys.Order(StringComparer.Ordinal)];
    }

    public IReadOnlyList<string> Families { get; }

    public IReadOnlyList<Form> Of(string family) => byFamily[family];

    /// <summary>Forms of a family whose count is within the tolerance of the target, nearest first.</summary>
    public IEnumerable<Form> Near(string family, int target, double tolerance) =>
        byFamily[family].Where(f => f.Fits_Three && Math.Abs(f.Voxels.Count - target) <= Math.Max(target * tolerance, 2.5)).OrderBy(f => Math.Abs(f.Voxels.Count - target)).ThenBy(f => f.Size).ThenBy(f => f.Variant);
}
