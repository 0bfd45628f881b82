/*
 * Starts the game from a stored record and checks that the home screen shows its coins, diamonds
 * and level, fits the coin pill to its text and clicks once for a tap on Play.
 */
using Quboria.Game.Meta;

namespace Quboria.Game.Tests.Meta;

public sealed class HomeScreenTests
{
    [Fact]
    public void The_home_screen_shows_the_record_and_answers_a_tap_on_Play()
    {
        using var f = new GameFixture(beforeBuild: h => h.Preferences.SetString("game_Data", "{\"Coins\":1234,\"Diamonds\":7,\"LevelNo\":5}"));
        f.ToHome();
        var home = HomeScreenController.Inst!;
        Assert.Equal(("1234", "7", "LEVEL 5"), (home.coinText!.Value, home.diamondText!.Value, home.levelNo!.Value));

        // The coin pill grows with its text: wider than the minimum for four digits.
        f.Host.Step();
        Assert.True(home.coinText.PreferredWidth > 0);
        var pill = (Engine.UI.RectTransform)home.coinText.Transform.Parent!;
        // The pill is the text's parent and must be 150 units wider than the text, give or take
        // half a unit.
        Assert.Equal(home.coinText.PreferredWidth + 150f, pill.SizeDelta.X, 0.5f);

        var clicks = f.Host.Audio.PlayCount("btn_click");
        f.Tap(home.playButton!.GetComponentInChildren<Engine.UI.Image>()!);
        Assert.Equal(clicks + 1, f.Host.Audio.PlayCount("btn_click"));
    }
}
