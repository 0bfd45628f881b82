namespace Quboria.Game.Tests.Boosters;

public sealed class HintSizeTests
{
    // Level 423 deals 25 pictures, so its eleventh picture lies six times on the board:
    // a hint for it must still bring only what completes one set.
    [Theory]
    [InlineData("", 3)]
    [InlineData("A", 2)]
    [InlineData("AA", 1)]
    public void A_hint_brings_one_set_never_more(string tray, int brought)
    {
        using var b = new BoosterPlay(coins: 300, levelNo: 423, normalLevel: 212, challengeLevel: 211, seed: Seed);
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
        Assert.True(held > brought, $"the board held only {held} of {picture}: the fixture cannot show an over-eager hint");
        Assert.Equal(brought, held - after.GetValueOrDefault(picture));
        Assert.Equal(200, BoosterPlay.Coins);
    }

    // A deal whose empty-tray hint draws the picture that lies six times.
    private const int Seed = 18;
}
