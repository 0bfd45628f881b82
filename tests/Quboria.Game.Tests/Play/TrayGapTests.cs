/*
 * Plays a real board to check that tiles behind a cleared set slide forward into the freed slots.
 * With "BCAAD" the third A lands at index 4, the set at 2 to 4 goes, and D moves from index 5 to
 * 2. Both the order of names and the world positions are compared.
 */
using System.Numerics;
using Quboria.Game.Play;
using Quboria.Game.Tests.Boosters;

namespace Quboria.Game.Tests.Play;

public sealed class TrayGapTests
{
    // Letters name pictures; the tapped tile completes the A set wherever it sits in the tray.
    [Theory]
    [InlineData("BAAC", "BC")]
    [InlineData("BCAAD", "BCD")]
    [InlineData("AACD", "CD")]
    public void The_tray_closes_its_gap_after_a_set_cleared_from_its_middle(string tray, string after)
    {
        using var b = new BoosterPlay(coins: 0, levelNo: 423, normalLevel: 212, challengeLevel: 211);
        var names = b.Fill_Tray(tray);
        var third = b.P.Reachable_All().FirstOrDefault(t => t.Name == names['A']);
        Assert.NotNull(third);
        b.P.Tap_And_Land(third.Name);
        b.Settle();

        Assert.Equal(after.Select(c => names[c]), b.P.Collector);
        // The order alone could be right while a tile still stood at its old place.
        for (var i = 0; i < after.Length; i++)
        {
            var at = b.P.Grm.elementCollector!.GetChild(i).Position;
            var slot = GamePlayScreen3DController.Inst!.Get_Position(i);
            Assert.True(Vector3.Distance(slot, at) < 1e-3f, $"slot {i}: expected {slot}, was {at}");
        }
    }
}
