using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Play.Timer;
using Quboria.Game.Tests.Popup;


namespace Quboria.Game.Tests.Boosters;

public sealed class HintLeftBehindTests
{
    // A hint holds the board for a second; left within it, that hold must not open the next board early.
    [Fact]
    public void A_hint_left_within_its_hold_does_not_open_the_next_board_during_its_drop()
    {
        using var b = new BoosterPlay(coins: 300);
        b.Tap_Hint();
        b.P.Host.Step(2);
        b.P.Host.Back();
        b.P.Host.Step(2);
        Assert.Equal(Popups.Pause, GameManager.activePopup);

        // Retry takes taps once the hint's set has cleared; the hint's hold is still to run out.
        Assert.True(b.P.Host.RunUntil(() => !b.P.Grm.noClickPanal!.ActiveSelf, 3f));
        Assert.True(b.Ui.IsInvoking(nameof(GamePlayUIController.Set_World_No_Click_Panel_Off)), "the hold ran out before Retry");
        b.P.Tap_Button("RetryButton");

        // Until the new board has dropped and the clock has pulsed, the board takes no taps.
        var openedEarly = false;
        var pulsed = false;
        for (var i = 0; i < 600 && !TimerController.Inst!.Is_Counting_Down; i++)
        {
            b.P.Host.Step();
            pulsed |= TimerController.Inst.scaleAnim is { IsPlaying: true };
            openedEarly |= !pulsed && b.P.BoardParent.ChildCount > 0 && b.P.Grm.worldNoClickPanal is { ActiveSelf: false };
        }

        Assert.True(TimerController.Inst!.Is_Counting_Down, "the next board never opened");
        Assert.False(openedEarly);
    }
}
