/*
 * Buys a hint or an undo at its exact price and at one coin less, then compares the sound played,
 * the coins left, the requested ad reward and the number of tiles on the board.
 */
using Quboria.Game.Ads;
using Quboria.Game.Hud;

namespace Quboria.Game.Tests.Boosters;

public sealed class ExactPriceTests
{
    // The price in hand buys the booster and leaves nothing; one coin short asks for a video instead.
    [Theory]
    [InlineData(GamePlayUIController.HintAdType, 100, true, 3)]
    [InlineData(GamePlayUIController.HintAdType, 99, false, 0)]
    [InlineData(GamePlayUIController.UndoAdType, 60, true, -1)]
    [InlineData(GamePlayUIController.UndoAdType, 59, false, 0)]
    public void A_booster_is_bought_with_exactly_its_price_and_refused_one_coin_short(string booster, int coins, bool bought, int leftTheBoard)
    {
        using var b = new BoosterPlay(coins);
        var onBoard = b.P.BoardParent.ChildCount;
        if (booster == GamePlayUIController.UndoAdType)
        {
            b.Fill_Tray("A");
            // The tapped tile has left the board. With N tiles at first, the count is now N - 1; a
            // bought undo brings back N, and (N - 1) - N gives the expected -1.
            onBoard--;
            b.Tap_Undo();
        }
        else
        {
            b.Tap_Hint();
        }

        Assert.Equal((bought ? 1 : 0, bought ? 0 : coins), (b.Plays("power_use"), BoosterPlay.Coins));
        Assert.Equal(bought ? "" : booster, AdsManager.Inst!._rewardType);
        b.Settle();
        Assert.Equal(leftTheBoard, onBoard - b.P.BoardParent.ChildCount);
    }
}
