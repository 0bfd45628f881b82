/*
 * Checks how pictures are dealt to tiles: always in whole triples, since a picture with any other
 * count could not be cleared. Each test calls Deal, which passes a seeded Random to
 * Build_Picture_List, and most then group the result with Counts to look at the number of copies
 * per picture. Where an outcome depends on chance, many seeds are tried. The first level skips the
 * random deal and has a fixed list.
 */
using Quboria.Game.Level;

namespace Quboria.Game.Tests.Level;

public sealed class PictureDealTests
{
    private static readonly List<string> Pool = [.. Enumerable.Range(0, 60).Select(i => $"p{i:00}")];

    /// <summary>
    /// A new Random is made for every call, so a result depends on the arguments alone and not on
    /// the order of earlier deals.
    /// </summary>
    private static List<string> Deal(int n, int d, int level = 3, bool daily = false, int seed = 1, IReadOnlyList<string>? pool = null) =>
        PictureDeal.Build_Picture_List(pool ?? Pool, n, d, level, daily, PictureDeal.TimerName, PictureDeal.IdeaName, new Random(seed));

    private static Dictionary<string, int> Counts(List<string> list) => list.GroupBy(p => p).ToDictionary(g => g.Key, g => g.Count());

    [Theory]
    [InlineData(36, 12, 11, 10, 1)] // pictures 1 to 10 three times, the eleventh six times
    [InlineData(33, 11, 10, 9, 1)] // the eleventh takes over the first picture's triple
    [InlineData(90, 30, 28, 26, 2)]
    [InlineData(150, 50, 46, 42, 4)]
    public void Every_tenth_slot_doubles_its_picture(int n, int d, int distinct, int triples, int sixes)
    {
        for (var seed = 0; seed < 20; seed++)
        {
            var counts = Counts(Deal(n, d, seed: seed));

            Assert.Equal(n, counts.Values.Sum());
            Assert.Equal(distinct, counts.Count);
            Assert.Equal(triples, counts.Values.Count(c => c == 3));
            Assert.Equal(sixes, counts.Values.Count(c => c == 6));
        }
    }

    [Fact]
    public void Filler_triples_may_repeat_any_picture_so_counts_stay_multiples_of_three()
    {
        var sawRepeat = false;
        for (var seed = 0; seed < 200; seed++)
        {
            // 30 tiles need ten triples but the difficulty names five pictures, leaving five
            // filler triples. If all of these repeat, 5 pictures remain; if none do, there are 10.
            var counts = Counts(Deal(30, 5, seed: seed));

            Assert.Equal(30, counts.Values.Sum());
            Assert.All(counts.Values, c => Assert.Equal(0, c % 3));
            Assert.InRange(counts.Count, 5, 10);
            // One seed may happen to deal no repeat, so it is enough that some seed out of 200
            // does.
            sawRepeat |= counts.Count < 10;
        }

        Assert.True(sawRepeat);
    }

    [Theory]
    [InlineData(14, false, 6, 0)]
    [InlineData(20, false, 0, 6)]
    [InlineData(70, false, 6, 6)]
    [InlineData(70, true, 0, 0)]
    [InlineData(13, false, 0, 0)]
    public void Seventh_and_tenth_levels_get_six_special_tiles_except_in_the_daily_challenge(int level, bool daily, int timers, int ideas)
    {
        var list = Deal(48, 16, level, daily);

        // The special tiles take places within the 48 and are not added on top, so level 70 leaves
        // 36 for pictures.
        Assert.Equal(48, list.Count);
        Assert.Equal(timers, list.Count(p => p == PictureDeal.TimerName));
        Assert.Equal(ideas, list.Count(p => p == PictureDeal.IdeaName));
        Assert.All(Counts(list).Values, c => Assert.Equal(0, c % 3));
    }

    [Fact]
    public void A_list_shorter_than_six_gets_no_special_tiles_and_a_trimmed_count_deals_whole_triples()
    {
        // Five tiles hold one whole triple, so 3 are dealt; 14 hold four, so 12 are.
        Assert.Equal(3, Deal(5, 1, level: 70).Count);
        Assert.DoesNotContain(PictureDeal.TimerName, Deal(4, 1, level: 14));
        Assert.Equal(12, Deal(14, 4).Count);
    }

    [Fact]
    public void The_deal_is_shuffled_and_the_same_seed_gives_the_same_list()
    {
        var a = Deal(60, 20, seed: 5);

        Assert.Equal(a, Deal(60, 20, seed: 5));
        Assert.NotEqual(a, Deal(60, 20, seed: 6));
        // Unshuffled, each picture's entries would sit together.
        Assert.Contains(Enumerable.Range(0, 57), i => a[i] != a[i + 1] && a[i + 1] != a[i + 2] && a[i] != a[i + 2]);
    }

    [Fact]
    public void A_pool_of_46_finishes_difficulty_50_and_a_smaller_pool_repeats_instead_of_hanging()
    {
        // 46 is exactly the number of distinct pictures that 150 tiles at difficulty 50 use, so
        // the pool is just large enough.
        var counts = Counts(Deal(150, 50, pool: Pool.Take(46).ToList()));
        Assert.Equal(46, counts.Count);

        var small = Counts(Deal(150, 50, pool: Pool.Take(20).ToList()));
        Assert.Equal(150, small.Values.Sum());
        Assert.All(small.Values, c => Assert.Equal(0, c % 3));

        Assert.Empty(Deal(30, 10, pool: []));
    }

    [Fact]
    public void The_first_level_list_is_fixed_from_the_first_four_pictures()
    {
        Assert.Equal(["p00", "p01", "p01", "p00", "p02", "p01", "p00", "p02", "p03", "p02", "p03", "p03"], PictureDeal.First_Level_List(Pool));
        Assert.Empty(PictureDeal.First_Level_List(Pool.Take(3).ToList()));
    }
}
