using System.Numerics;
using System.Text;
using Quboria.Game.App;
using Quboria.Game.Level;

namespace Quboria.LevelForge.Validation;

/// <summary>
/// Levels near each other show different boards: no two overall levels within <see cref="Window"/>
/// of each other (and no two daily challenges within that many numbers) play the same layout,
/// unless the game's rules give them the same resource. A layout is the set of tile positions
/// up to moving and turning or mirroring it, since the player turns the board freely.
/// </summary>
public static class LayoutVariety
{
    public const int Window = 20;

    /// <summary>Overall levels checked: past both wraps (normal levels from 213 and challenges from 245 replay earlier ones).</summary>
    public const int LastLevel = 1000;

    /// <summary>A resource as a player meets it: kind, number and the first level (or daily number) that plays it.</summary>
    public readonly record struct Use(LevelResourceKind Kind, int Number, int At);

    /// <summary>The resource overall level <paramref name="level"/> plays, with the counters kept in step with it.</summary>
    public static (LevelResourceKind Kind, int Number) Resource_Of(int level)
    {
        var choice = LevelSelection.Load_Level_Data(level, (level + 1) / 2, level / 2, 1, false);
        return (choice.Kind, choice.Number);
    }

    /// <summary>
    /// Every pair of different resources a player meets within the window, each pair once at its
    /// closest meeting, the earlier use first; in the order the meetings come.
    /// </summary>
    public static IReadOnlyList<(Use First, Use Second)> Meetings { get; } = Meet_All();

    /// <summary>Every resource a player meets, in the order of its first use: levels first, then dailies.</summary>
    public static IReadOnlyList<(LevelResourceKind Kind, int Number)> First_Use_Order { get; } = First_Uses();

    /// <summary>The resources each resource meets within the window.</summary>
    public static IReadOnlyDictionary<(LevelResourceKind, int), HashSet<(LevelResourceKind, int)>> Neighbours { get; } = Neighbours_Of(Meetings);

    /// <summary>The meetings of two different resources with the same layout.</summary>
    public static List<(Use First, Use Second)> Repeats(IReadOnlyDictionary<(LevelResourceKind, int), string> keys) =>
        [.. Meetings.Where(m => keys.TryGetValue((m.First.Kind, m.First.Number), out var a)
            && keys.TryGetValue((m.Second.Kind, m.Second.Number), out var b) && a == b)];

    private static List<(Use, Use)> Meet_All()
    {
        var found = new List<(Use, Use)>();
        var seen = new HashSet<((LevelResourceKind, int), (LevelResourceKind, int))>();
        void Meet(Use a, Use b)
        {
            if ((a.Kind, a.Number) != (b.Kind, b.Number) && seen.Add(((a.Kind, a.Number), (b.Kind, b.Number))) && seen.Add(((b.Kind, b.Number), (a.Kind, a.Number))))
            {
                found.Add((a, b));
            }
        }

        for (var level = 1; level <= LastLevel; level++)
        {
            var (kind, number) = Resource_Of(level);
            for (var other = level + 1; other <= Math.Min(LastLevel, level + Window); other++)
            {
                var (otherKind, otherNumber) = Resource_Of(other);
                Meet(new Use(kind, number, level), new Use(otherKind, otherNumber, other));
            }
        }

        // The daily counter goes up by one a won day and wraps after the last.
        var dailies = GeneralDataManager.TotalDailyChallenge;
        for (var d = 1; d <= dailies; d++)
        {
            for (var k = 1; k <= Window; k++)
            {
                var e = ((d - 1 + k) % dailies) + 1;
                Meet(new Use(LevelResourceKind.Daily, d, d), new Use(LevelResourceKind.Daily, e, d + k));
            }
        }

        return found;
    }

    private static List<(LevelResourceKind, int)> First_Uses()
    {
        var order = new List<(LevelResourceKind, int)>();
        var seen = new HashSet<(LevelResourceKind, int)>();
        for (var level = 1; level <= LastLevel; level++)
        {
            if (seen.Add(Resource_Of(level)))
            {
                order.Add(Resource_Of(level));
            }
        }

        for (var d = 1; d <= GeneralDataManager.TotalDailyChallenge; d++)
        {
            order.Add((LevelResourceKind.Daily, d));
        }

        return order;
    }

    private static Dictionary<(LevelResourceKind, int), HashSet<(LevelResourceKind, int)>> Neighbours_Of(IReadOnlyList<(Use First, Use Second)> meetings)
    {
        var map = new Dictionary<(LevelResourceKind, int), HashSet<(LevelResourceKind, int)>>();
        foreach (var (a, b) in meetings)
        {
            Add(a, b);
            Add(b, a);
        }

        return map;

        void Add(Use from, Use to)
        {
            if (!map.TryGetValue((from.Kind, from.Number), out var set))
            {
                map[(from.Kind, from.Number)] = set = [];
            }

            set.Add((to.Kind, to.Number));
        }
    }

    /// <summary>
    /// A canonical text of the layout's positions: on the half-unit grid, under each of the 48
    /// turns and mirrorings of the axes, moved to the origin and sorted; the least of them.
    /// </summary>
    public static string Key(IReadOnlyList<Vector3> positions)
    {
        var cells = positions.Select(p => (X: (int)MathF.Round(p.X * 2), Y: (int)MathF.Round(p.Y * 2), Z: (int)MathF.Round(p.Z * 2))).ToArray();
        string? best = null;
        int[][] permutations = [[0, 1, 2], [0, 2, 1], [1, 0, 2], [1, 2, 0], [2, 0, 1], [2, 1, 0]];
        foreach (var perm in permutations)
        {
            for (var signs = 0; signs < 8; signs++)
            {
                var moved = cells.Select(c =>
                {
                    int[] v = [c.X, c.Y, c.Z];
                    return (v[perm[0]] * ((signs & 1) == 0 ? 1 : -1), v[perm[1]] * ((signs & 2) == 0 ? 1 : -1), v[perm[2]] * ((signs & 4) == 0 ? 1 : -1));
                }).ToArray();
                int mx = moved.Min(m => m.Item1), my = moved.Min(m => m.Item2), mz = moved.Min(m => m.Item3);
                var text = new StringBuilder();
                foreach (var (x, y, z) in moved.Select(m => (m.Item1 - mx, m.Item2 - my, m.Item3 - mz)).Order())
                {
                    text.Append(x).Append(',').Append(y).Append(',').Append(z).Append(';');
                }

                var s = text.ToString();
                if (best is null || string.CompareOrdinal(s, best) < 0)
                {
                    best = s;
                }
            }
        }

        return best ?? "";
    }

    public static string Describe(Use use) => use.Kind == LevelResourceKind.Daily
        ? $"{LevelSelection.Resource_Path(use.Kind, use.Number)} (daily {use.At})"
        : $"{LevelSelection.Resource_Path(use.Kind, use.Number)} (level {use.At})";
}
