/*
 * Tests the shop popup in two settings: on the home screen, where each video pays coins and the
 * balance panel resizes to its text, and over a running level, where the open shop has to stop
 * both the timer and taps on the board.
 */
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Play.Timer;
using Quboria.Game.Popup.Shop;
using Quboria.Game.Tests.Meta;
using Quboria.Game.Tests.Play;

namespace Quboria.Game.Tests.Popup.Shop;

public sealed class ShopTests
{
    [Fact]
    public void Each_video_in_the_shop_pays_60_coins_and_the_balance_panel_follows_the_digits()
    {
        using var h = new HubPlay("{\"Coins\":5,\"DailyRewardOpenDate\":\"23/12/2026\"}");
        h.Settle();
        h.Tap("ShopButton");
        var shop = h.Until_Popup<ShopPopUpController>(Popups.Shop);
        var panel = (RectTransform)shop.coinText!.Transform.Parent!;
        Assert.Equal("5", shop.coinText.Value);
        // The panel is as wide as the text plus a fixed margin; half a unit of tolerance absorbs
        // rounding.
        Assert.Equal(shop.coinText.PreferredWidth + ShopPopUpController.CoinMargin, panel.SizeDelta.X, 0.5f);
        var narrow = panel.SizeDelta.X;

        // The second round shows that the offer can be used again and that its 60 coins add up: 5,
        // 65, 125.
        for (var video = 1; video <= 2; video++)
        {
            h.Tap("WatchAdButton");
            h.Watch_Video();
            Assert.Equal(5 + (60 * video), h.Data.Coins);
            Assert.True(h.Host.RunUntil(() => shop.coinText.Value == (5 + (60 * video)).ToString(System.Globalization.CultureInfo.InvariantCulture), 2f));
        }

        // Writing the balance directly bypasses the payment, so the text is refreshed by hand.
        // Five digits must make the panel wider than one did.
        GeneralDataManager.GameData.Coins = 50000;
        shop.Set_Text();
        Assert.Equal(shop.coinText.PreferredWidth + ShopPopUpController.CoinMargin, panel.SizeDelta.X, 0.5f);
        Assert.True(panel.SizeDelta.X > narrow);

        h.Tap("CloseButton");
        Assert.Equal(Popups.Null, GameManager.activePopup);
        Assert.Equal("50000", h.Home.coinText!.Value);
    }

    [Fact]
    public void The_shop_over_a_running_level_holds_the_clock_and_the_board_until_it_closes()
    {
        using var p = new BoardPlay("{\"LevelNo\":5,\"NormalLevel\":3,\"ChallengeLevel\":3,\"IsTutorialShow\":true}");
        p.Open_Level();
        var timer = TimerController.Inst!;
        p.Host.Advance(2.1f);
        // Picked before the shop opens, so the tap below aims at a tile that could be taken if the
        // board were not held.
        var tile = p.Reachable();

        // No flow offers the shop over a level; opened anyway, it holds the level like the pause popup.
        GameManager.Inst!.Show_Popup(Popups.Shop);
        p.Host.Step(2);
        var held = timer.Second;
        p.Host.Advance(3f);
        Assert.Equal(held, timer.Second);
        Assert.True(p.Grm.worldNoClickPanal!.ActiveSelf);
        var tiles = p.BoardParent.ChildCount;
        p.Tap(tile);
        p.Host.Step(5);
        Assert.Equal(tiles, p.BoardParent.ChildCount);

        p.Tap_Button("CloseButton");
        Assert.Equal(Popups.Null, GameManager.activePopup);
        Assert.False(p.Grm.worldNoClickPanal.ActiveSelf);
        p.Host.Advance(2.1f);
        // After 2.1 seconds the countdown should be about two lower; the range allows one either
        // way, depending on where within a second it was stopped.
        Assert.InRange(timer.Second, held - 3, held - 1);
    }
}
