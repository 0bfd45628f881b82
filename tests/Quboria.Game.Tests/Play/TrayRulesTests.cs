/*
 * Checks the tray rules as pure functions on letter strings: where a released tile goes, when
 * three in a row form a set, and how the slots are spaced. A seeded simulation then plays many
 * random games with two models of the tray, an ordered list and plain counts per picture, and
 * compares them after every release.
 */
using Quboria.Game.Play;

namespace Quboria.Game.Tests.Play;

public sealed class TrayRulesTests
{
    // Letters name pictures, slot 0 first.
    private static ListTray<char> Tray(string slots) => new([.. slots]);

    /// <summary>
    /// In "BAAC" the pair fills slots 1 and 2, so a new A goes to 3; in "AABAC" the pair at 0 and 1
    /// wins over the single A at 3.
    /// </summary>
    [Theory]
    [InlineData("", 'A', 0)]
    [InlineData("BC", 'A', 2)]
    [InlineData("AB", 'A', 1)]
    [InlineData("BAC", 'A', 2)]
    [InlineData("AAB", 'A', 2)]
    [InlineData("BAAC", 'A', 3)]
    [InlineData("ABA", 'A', 3)] // split twins (never in play): behind the last one
    [InlineData("AABAC", 'A', 2)] // a pair beats a later single
    [InlineData("ABCDEF", 'F', 6)]
    public void A_released_tile_goes_behind_its_last_pair_else_its_last_twin_else_at_the_end(string tray, char picture, int index) =>
        Assert.Equal(index, TrayRules.Insertion_Index(Tray(tray), picture));

    /// <summary>
    /// The result is the index of the first tile of the run, or -1. "AABA" holds three A tiles, but
    /// the B splits them.
    /// </summary>
    [Theory]
    [InlineData("AAAB", 'A', 0)]
    [InlineData("BAAA", 'A', 1)]
    [InlineData("BCAAAD", 'A', 2)]
    [InlineData("AABA", 'A', -1)]
    [InlineData("AA", 'A', -1)]
    [InlineData("BBB", 'A', -1)]
    public void Three_of_a_kind_in_a_row_make_a_set(string tray, char picture, int start) =>
        Assert.Equal(start, TrayRules.Set_Start(Tray(tray), picture));

    [Fact]
    public void Counting_tiles_per_picture_sees_the_same_sets_and_losses_as_the_ordered_tray()
    {
        // The bot and the solver count; the game keeps an ordered tray. Both must agree on every release.
        var random = new Random(12);
        for (var game = 0; game < 2000; game++)
        {
            var ordered = new List<char>();
            var counts = new int[5];
            var occupied = 0;
            for (var release = 0; release < 40; release++)
            {
                var picture = (char)('A' + random.Next(counts.Length));

                // Insertion comes before the search, because Set_Start looks for a set that
                // already includes the new tile.
                ordered.Insert(TrayRules.Insertion_Index(new ListTray<char>(ordered), picture), picture);
                var start = TrayRules.Set_Start(new ListTray<char>(ordered), picture);
                if (start >= 0)
                {
                    ordered.RemoveRange(start, TrayRules.SetSize);
                }

                // Takes the count before this release: with two waiting, the third completes the
                // set and the count drops to 0.
                var set = TrayRules.Completes_Set(counts[picture - 'A']);
                counts[picture - 'A'] = set ? 0 : counts[picture - 'A'] + 1;
                // A set adds one tile and removes three, a net change of -2.
                occupied += set ? 1 - TrayRules.SetSize : 1;

                Assert.Equal(start >= 0, set);
                Assert.Equal(occupied, ordered.Count);
                // Groups exist only for pictures still in the list; the equal totals above make
                // sure that no absent picture keeps a count.
                Assert.All(ordered.GroupBy(c => c), g => Assert.Equal(counts[g.Key - 'A'], g.Count()));
                // Tested after the set is removed, so a tile that fills the last slot but
                // completes a set does not end the game.
                if (TrayRules.Is_Full(ordered.Count))
                {
                    break;
                }
            }
        }
    }

    [Fact]
    public void The_slots_spread_evenly_and_centred_across_the_tray()
    {
        var offsets = Enumerable.Range(0, TrayRules.Capacity).Select(TrayRules.Slot_Offset).ToList();
        Assert.Equal(-offsets[0], offsets[^1]);
        Assert.All(offsets.Zip(offsets.Skip(1)), p => Assert.Equal(1f, p.Second - p.First));
        Assert.True(TrayRules.Slot_Spacing(7.3f) * TrayRules.Capacity < 7.3f);
    }
}
