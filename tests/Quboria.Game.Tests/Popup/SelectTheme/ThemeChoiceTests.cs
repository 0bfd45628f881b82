using Quboria.Game.Popup.SelectTheme;
using Quboria.Game.Tests.Meta;

namespace Quboria.Game.Tests.Popup.SelectTheme;

public sealed class ThemeChoiceTests
{
    [Fact]
    public void Tapping_a_locked_theme_neither_selects_nor_stores_it()
    {
        using var h = new HubPlay("{\"UnlockedSkinList\":[1,3],\"BgNumber\":3,\"DailyRewardOpenDate\":\"23/12/2026\"}");
        var popup = h.Open_Themes();
        var chosen = popup.CurrentCubeItem;
        h.Tap(popup.Entry(2).GetComponent<Engine.UI.Button>()!);
        h.Host.Step(2);

        Assert.Equal(3, h.Data.BgNumber);
        Assert.Equal(3, h.Stored.BgNumber);
        Assert.Same(chosen, popup.CurrentCubeItem);
        Assert.False(popup.Entry(2).outLine!.ActiveSelf);
        Assert.True(popup.Entry(3).outLine!.ActiveSelf);
    }

    // The next theme's price in hand is enough; one coin short buys nothing.
    [Theory]
    [InlineData(400, true)]
    [InlineData(399, false)]
    public void A_theme_is_bought_with_exactly_its_price(int coins, bool bought)
    {
        using var h = new HubPlay("{\"Coins\":" + coins + ",\"UnlockedSkinList\":[1,4],\"DailyRewardOpenDate\":\"23/12/2026\"}");
        var popup = h.Open_Themes();
        Assert.Equal("400", popup.buyBtnAmountText!.Value);
        h.Tap("BuyButton");
        Assert.True(h.Host.RunUntil(() => !popup.IsDrawing, 4f));
        Assert.Equal((bought ? 0 : coins, bought ? 3 : 2), (h.Data.Coins, h.Data.UnlockedSkinList.Count));
        Assert.Equal(!bought, h.Toasts.Contains(SkinPopUpController.NotEnoughCoins));
    }
}
