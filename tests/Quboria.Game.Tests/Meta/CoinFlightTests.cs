/*
 * Follows a coin payment from credit to landing: the balance rises at once, and the flying coins
 * are a show on top of it. The routine runs on the GameManager while its coins hang under a parent
 * given by the caller, so closing that parent removes the coins but not the routine. A fresh
 * record starts with 200 coins, which the expected balances build on.
 */
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Meta;

namespace Quboria.Game.Tests.Meta;

public sealed class CoinFlightTests
{
    [Fact]
    public void Coins_are_credited_first_eight_fly_and_both_callbacks_run_even_for_nothing()
    {
        using var f = new GameFixture();
        f.ToHome();
        var home = HomeScreenController.Inst!;
        var parent = f.Manager.popUpParent!;
        var target = home.coinText!.Transform;
        var ended = 0;
        var landed = 0;
        f.Manager.StartRoutine(GameManager.Give_Coin_With_Anim(0, target, parent, 0f, () => ended++, () => landed++));
        f.Host.Step(2);
        // Eight coins fly even for an amount of 0, so their number does not depend on the sum
        // paid.
        Assert.Equal(8, parent.GetComponentsInChildren<CoinMoveController>().Count);
        f.Host.Advance(0.45f);
        Assert.Equal((1, 0), (ended, landed)); // the end callback comes before any coin lands
        f.Host.Advance(1f);
        Assert.Equal((1, 8), (ended, landed));
        f.Host.Advance(0.6f);
        // Landed coins stay for a moment after their callback, hence the extra wait before the
        // parent is empty.
        Assert.Empty(parent.GetComponentsInChildren<CoinMoveController>());

        // A paying flight credits at once and every coin counter shows it by the end callback.
        f.Manager.StartRoutine(GameManager.Give_Coin_With_Anim(60, target, parent, 0f));
        // No frame is stepped since the start, so the credit must happen in the routine's first
        // stretch, before it waits.
        Assert.Equal(260, GeneralDataManager.GameData.Coins);
        f.Host.Advance(0.5f);
        Assert.Equal("260", home.coinText.Value);
    }

    [Fact]
    public void A_popup_closed_mid_flight_takes_its_coins_and_the_balance_stays_paid()
    {
        using var f = new GameFixture();
        f.ToHome();
        var holder = new GameObject(f.World, "Paying", f.Manager.popUpParent, rect: true);
        var landed = 0;
        var ended = false;
        f.Manager.StartRoutine(GameManager.Give_Coin_With_Anim(60, HomeScreenController.Inst!.coinText!.Transform, holder.Transform, 0f, () => ended = true, () => landed++));
        f.Host.Advance(0.2f);
        // Destroyed 0.2 seconds in, before any coin lands: landed stays 0, yet the end callback
        // still runs.
        EngineObject.Destroy(holder);
        f.Host.Advance(1.5f);
        Assert.Equal((260, 0, true), (GeneralDataManager.GameData.Coins, landed, ended));
    }

    [Fact]
    public void Stored_at_once_a_credit_survives_a_kill_before_any_pause_or_quit()
    {
        var dir = Directory.CreateTempSubdirectory("quboria-store-").FullName;
        try
        {
            using (var f = new GameFixture(dir))
            {
                f.ToHome();
                GameManager.Increase_Coin(40);
                f.Host.Step();

                // No quit, no pause: a new run on the same folder reads the file as the kill left it.
                using var g = new GameFixture(dir);
                Assert.Equal(240, GeneralDataManager.GameData.Coins);
            }
        }
        finally
        {
            // Runs after both games are disposed, and also when an assertion fails.
            Directory.Delete(dir, recursive: true);
        }
    }
}
