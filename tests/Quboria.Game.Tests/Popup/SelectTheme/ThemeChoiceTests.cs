/*
 * Checks how the theme popup presents and changes the player's choice, each time starting from a
 * save that lists the unlocked themes. Entries are addressed by theme number, which starts at 1,
 * and results are read from the popup, the live data and the save.
 */
using Quboria.Game.App;
using Quboria.Game.Popup.SelectTheme;
using Quboria.Game.Scene;
using Quboria.Game.Tests.Meta;

namespace Quboria.Game.Tests.Popup.SelectTheme;

public sealed class ThemeChoiceTests
{
    [Fact]
    public void Tapping_a_locked_theme_neither_selects_nor_stores_it()
    {
        using var h = new HubPlay("{\"UnlockedSkinList\":[1,3],\"BgNumber\":3,\"DailyRewardOpenDate\":\"23/12/2026\"}");
        var popup = h.Open_Themes();
        // Kept to compare by reference later, so the test notices if the popup moves its choice
        // even when the stored number stays 3.
        var chosen = popup.CurrentCubeItem;
        h.Tap(popup.Entry(2).GetComponent<Engine.UI.Button>()!);
        h.Host.Step(2);

        Assert.Equal(3, h.Data.BgNumber);
        Assert.Equal(3, h.Stored.BgNumber);
        Assert.Same(chosen, popup.CurrentCubeItem);
        Assert.False(popup.Entry(2).outLine!.ActiveSelf);
        Assert.True(popup.Entry(3).outLine!.ActiveSelf);
    }

    // Each entry wears its own theme's colours; only the stored theme is outlined, only the
    // themes not bought carry the lock, and the buy button asks the price for a fourth theme.
    [Fact]
    public void The_theme_list_shows_each_theme_with_its_lock_and_the_chosen_one_outlined()
    {
        using var h = new HubPlay("{\"UnlockedSkinList\":[1,3,4],\"BgNumber\":3,\"DailyRewardOpenDate\":\"23/12/2026\"}");
        var popup = h.Open_Themes();
        var gm = GameManager.Inst!;
        var shown = Enumerable.Range(1, ThemeTable.All.Count).Select(n => popup.Entry(n))
            .Select(e => (e.Number, e.Is_Locked, e.outLine!.ActiveSelf, e.themeColor!.Color, e.themeColor.GradientTop));
        // Theme n takes its colours from index n - 1, because the lists start at 0. The cast to a
        // nullable colour gives these tuples the same type as the ones read from the entries.
        var expected = Enumerable.Range(1, ThemeTable.All.Count)
            .Select(n => (n, n is not (1 or 3 or 4), n == 3, gm.allBgColor[n - 1], (Engine.Core.Color?)gm.allThemeColor[n - 1]));

        Assert.Equal(expected, shown);
        Assert.Same(popup.Entry(3), popup.CurrentCubeItem);
        // Three themes are owned here, so the button asks 600, the price of the fourth.
        Assert.Equal(SkinPopUpController.Price_For(3).ToString(System.Globalization.CultureInfo.InvariantCulture), popup.buyBtnAmountText!.Value);
    }

    // The next theme's price in hand is enough; one coin short buys nothing.
    [Theory]
    [InlineData(400, true)]
    [InlineData(399, false)]
    public void A_theme_is_bought_with_exactly_its_price(int coins, bool bought)
    {
        // Two owned themes put the next one at 400, which the two cases meet exactly and miss by
        // one coin.
        using var h = new HubPlay("{\"Coins\":" + coins + ",\"UnlockedSkinList\":[1,4],\"DailyRewardOpenDate\":\"23/12/2026\"}");
        var popup = h.Open_Themes();
        Assert.Equal("400", popup.buyBtnAmountText!.Value);
        h.Tap("BuyButton");
        Assert.True(h.Host.RunUntil(() => !popup.IsDrawing, 4f));
        // With 400 coins the purchase leaves 0 coins and 3 themes; with 399 both the coins and the
        // 2 themes stay as they were.
        Assert.Equal((bought ? 0 : coins, bought ? 3 : 2), (h.Data.Coins, h.Data.UnlockedSkinList.Count));
        Assert.Equal(!bought, h.Toasts.Contains(SkinPopUpController.NotEnoughCoins));
    }
}
