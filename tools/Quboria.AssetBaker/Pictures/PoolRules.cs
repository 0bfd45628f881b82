namespace Quboria.AssetBaker.Pictures;

/// <summary>What the game relies on in the pool's names, checked on the catalogue and on the committed folder.</summary>
public static class PoolRules
{
    /// <summary>The game draws up to 46 distinct pictures in one level; we keep a margin above that.</summary>
    public const int MinimumPictures = 60;

    /// <summary>Names the special tiles use; a pool picture with one of them would match those tiles.</summary>
    public static readonly IReadOnlyList<string> ReservedNames = ["timer", "idea"];

    /// <summary>Every broken rule, in words; empty when the names are fine.</summary>
    public static List<string> Faults(IReadOnlyList<string> names)
    {
        var faults = new List<string>();
        if (names.Count < MinimumPictures)
        {
            faults.Add($"the pool has {names.Count} pictures; it needs at least {MinimumPictures}");
        }
        foreach (var duplicate in names.GroupBy(n => n, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1))
        {
            faults.Add($"\"{duplicate.Key}\" is used {duplicate.Count()} times");
        }
        foreach (string name in names)
        {
            if (name.Length == 0 || !name.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-'))
            {
                faults.Add($"\"{name}\" is not a lower-case ascii name");
            }
            if (ReservedNames.Contains(name, StringComparer.OrdinalIgnoreCase))
            {
                faults.Add($"\"{name}\" is reserved for the special tiles");
            }
        }

        var firstFour = names.Order(StringComparer.Ordinal).Take(PictureCatalogue.LevelOne.Count).ToList();
        if (!firstFour.SequenceEqual(PictureCatalogue.LevelOne))
        {
            faults.Add($"the first four in load order are {string.Join(", ", firstFour)}, not level 1's {string.Join(", ", PictureCatalogue.LevelOne)}");
        }
        return faults;
    }
}
