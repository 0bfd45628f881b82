namespace Quboria.Game.Tests.Boosters;

public sealed class HintSizeTests
{
    // Level 423 deals more tiles than pictures × 3, so some picture lies six times on the board:
    // a hint for it must still bring only what completes one set.
    [Theory]
    [InlineData("", 3)]
    [InlineData("A", 2)]
    [InlineData("AA", 1)]
    public void A_hint_brings_one_set_never_more(string tray, int brought)
    {
        // The empty-tray hint picks its picture by the deal's seed: the first seed whose hint
        // draws the picture that lies six times shows the fault (the others cannot).
        for (var seed = 0; seed < 64; seed++)
        {
            using var b = new BoosterPlay(coins: 300, levelNo: 423, normalLevel: 212, challengeLevel: 211, seed: seed);
            var six = b.P.Board.GroupBy(t => t.Name).Where(g => g.Count() >= 6).Select(g => g.Key).ToList();
            Assert.NotEmpty(six);
            for (var i = 0; i < tray.Length; i++)
            {
                var tile = b.P.Reachable_All().FirstOrDefault(t => six.Contains(t.Name) && (i == 0 || t.Name == b.P.Collector[0]));
                Assert.NotNull(tile);
                b.P.Tap_And_Land(tile.Name);
            }

            b.Settle();
            var before = b.P.Board.GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.Count());
            b.Tap_Hint();
            b.Settle();
            var after = b.P.Board.GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.Count());
            var (picture, held) = Assert.Single(before, kv => kv.Value != after.GetValueOrDefault(kv.Key));
            if (held <= brought)
            {
                continue;
            }

            Assert.Equal(brought, held - after.GetValueOrDefault(picture));
            Assert.Equal(200, BoosterPlay.Coins);
            return;
        }

        Assert.Fail("no deal of level 423 had its hint draw the picture that lies six times");
    }
}
