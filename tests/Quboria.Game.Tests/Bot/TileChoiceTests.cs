using Quboria.Game.Bot;

namespace Quboria.Game.Tests.Bot;

public sealed class TileChoiceTests
{

    [Theory]
    // reachable, tray, expected pick (-1 = look around)
    [InlineData("a,b,c", "b:2", "b")]            // finish the set in the tray
    [InlineData("a,b,b,b,c", "a:1", "b")]         // a cannot be finished from here; b can (three in reach)
    [InlineData("a,a,c", "a:1", "a")]             // grow a set that can be finished
    [InlineData("d,e,f", "a:2,b:2,c:2", "")]      // one slot left and nothing finishes: look around
    [InlineData("d,e,f,c", "a:2,b:2,c:2", "c")]   // the last slot takes the finishing tile
    [InlineData("", "", "")]                      // nothing in sight
    public void The_bot_never_fills_the_tray_without_a_match(string reachable, string tray, string expected)
    {
        var names = reachable.Length == 0 ? [] : reachable.Split(',').ToList();
        var held = tray.Length == 0 ? [] : tray.Split(',').Select(p => p.Split(':')).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
        var pick = TileChoice.Choose(names, held);
        Assert.Equal(expected, pick < 0 ? "" : names[pick]);
    }
}
