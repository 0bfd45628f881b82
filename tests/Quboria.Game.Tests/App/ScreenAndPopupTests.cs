/*
 * Exercises the game manager's popups, back key, toasts, ad overlay and coin limits inside a
 * running GameFixture. The constructor replaces popup templates with ones that build an empty
 * popup carrying a TestPopupController, so opening, closing and Home presses can be observed
 * without real popup content. Each test brings the game to the home screen, acts through the
 * manager or the host's back key, and steps or advances the host where the outcome needs time.
 * Results are then read from the static activePopup, activePopUpObj and ToastRef and from the
 * children of the popup and toast layers.
 */
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Play;

namespace Quboria.Game.Tests.App;

public sealed class ScreenAndPopupTests : IDisposable
{
    private readonly GameFixture f = new();

    public ScreenAndPopupTests()
    {
        var gm = f.Manager;
        gm.setting = TestPopupController.Template("Setting");
        gm.shop = TestPopupController.Template("Shop");
        gm.pause = TestPopupController.Template("Pause");
        gm.exit = TestPopupController.Template("Exit");
        gm.gameOver = TestPopupController.Template("GameOver");
        gm.levelCompleteChest = TestPopupController.Template("Chest");
    }

    public void Dispose() => f.Dispose();

    private Transform PopUpParent => f.Manager.popUpParent!;

    private Transform ToastLayer => f.Manager.toastParent!;

    /// <summary>
    /// A popup on its way out can still be a child of the parent, so those pending destruction are
    /// left out, as are children without a TestPopupController.
    /// </summary>
    private int LivePopups => PopUpParent.Children.Count(c => c.GameObject.GetComponent<TestPopupController>() is not null && !c.GameObject.IsDestroyPending);

    [Fact]
    public void The_same_popup_twice_creates_one()
    {
        f.ToHome();
        f.Manager.Show_Popup(Popups.Setting);
        f.Manager.Show_Popup(Popups.Setting);
        f.Host.Step();
        Assert.Equal(1, LivePopups);
        Assert.Equal(Popups.Setting, GameManager.activePopup);
    }

    [Fact]
    public void A_new_popup_closes_the_open_one_unless_it_refuses()
    {
        f.ToHome();
        f.Manager.Show_Popup(Popups.Setting);
        // Kept before the next call, because activePopUpObj then moves on to the Shop popup and
        // the old one could no longer be checked.
        var first = GameManager.activePopUpObj!;
        f.Manager.Show_Popup(Popups.Shop);
        f.Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal(Popups.Shop, GameManager.activePopup);

        // A popup that refuses to close stays; the new one opens on top of it.
        f.Manager.shop = TestPopupController.Template("Stubborn", refuse: true);
        // The Shop opened above is still active, and asking for the active popup again builds
        // nothing. Closing it first makes the next call build from the stubborn template.
        f.Manager.Show_Popup(Popups.Null);
        f.Manager.Show_Popup(Popups.Shop);
        var stubborn = GameManager.activePopUpObj!;
        f.Manager.Show_Popup(Popups.Setting);
        f.Host.Step();
        Assert.True(stubborn.IsAlive());
        // The last child counts as the topmost, so the new popup must come after the stubborn one,
        // which makes two live popups in all.
        Assert.Same(GameManager.activePopUpObj!.Transform, PopUpParent.GetChild(PopUpParent.ChildCount - 1));
        Assert.Equal(2, LivePopups);
    }

    [Fact]
    public void Back_key_follows_the_screen_and_popup_table()
    {
        // Launch screen: nothing.
        f.Host.Step(2);
        Assert.Equal(Screens.LunchScreen, GameManager.ActiveScreen);
        f.Host.Back();
        Assert.Equal(Popups.Null, GameManager.activePopup);

        // Home with no popup: exit; again: the exit popup closes.
        f.ToHome();
        f.Host.Back();
        Assert.Equal(Popups.Exit, GameManager.activePopup);
        f.Host.Back();
        f.Host.Step();
        Assert.Equal(Popups.Null, GameManager.activePopup);
        Assert.Equal(0, LivePopups);

        // Result popups get the Home button; the chest popup ignores the key.
        f.Manager.Show_Popup(Popups.GameOver);
        var over = GameManager.activePopUpObj!.GetComponent<TestPopupController>()!;
        f.Host.Back();
        Assert.Equal(1, over.HomePresses);
        // On_Home_Btn_Click only counts in the test controller, so the GameOver popup is still
        // open here and is closed by this call.
        f.Manager.Show_Popup(Popups.LevelCompleteOpenChest);
        f.Host.Back();
        // This controller would reset activePopup and destroy itself if asked to close, so an
        // unchanged id and a live object show that the key left it alone.
        Assert.Equal(Popups.LevelCompleteOpenChest, GameManager.activePopup);
        Assert.True(GameManager.activePopUpObj.IsAlive());
    }

    [Fact]
    public void Back_key_on_the_game_screen_opens_pause_and_blocks_the_board()
    {
        f.ToHome();
        var world = new GameObject(f.World, "WorldNoClick");
        // Starts inactive, so the last check passes only if the game itself raises the panel.
        world.SetActive(false);
        GeneralRefrencesManager.Inst!.worldNoClickPanal = world;
        f.Manager.Show_Screen(Screens.GameScreen);
        f.Host.Step();
        Assert.False(f.Manager.homeScreen!.ActiveSelf);
        f.Host.Back();
        Assert.Equal(Popups.Pause, GameManager.activePopup);
        Assert.True(world.ActiveSelf);
    }

    [Fact]
    public void A_toast_on_top_never_swallows_the_back_key()
    {
        f.ToHome();
        f.Manager.Show_Popup(Popups.Setting);
        var popup = GameManager.activePopUpObj!;
        // Made after the popup, so the toast is the newest thing on screen when the key arrives;
        // the key must still reach the popup and leave the toast alive.
        f.Manager.Make_Toast("Not Enough Coins!");
        Assert.True(GameManager.ToastRef.IsAlive());
        f.Host.Back();
        f.Host.Step();
        Assert.False(popup.IsAlive());
        Assert.Equal(Popups.Null, GameManager.activePopup);
        Assert.True(GameManager.ToastRef.IsAlive());
    }

    [Fact]
    public void Toasts_are_not_doubled_and_remove_themselves()
    {
        f.ToHome();
        // The five calls are one frame apart, while the first toast is still showing, so a repeat
        // of the same text must add nothing.
        for (var i = 0; i < 5; i++)
        {
            f.Manager.Make_Toast("Not Enough Coins!");
            f.Host.Step();
        }

        Assert.Single(ToastsOnScreen());
        // A different text does get its own toast, which becomes ToastRef and the last child of
        // its layer.
        f.Manager.Make_Toast("Check Network Connection!");
        Assert.Equal(2, ToastsOnScreen().Count);
        Assert.Same(GameManager.ToastRef!.Transform, ToastLayer.GetChild(ToastLayer.ChildCount - 1));

        f.Host.Advance(3f);
        Assert.Empty(ToastsOnScreen());
        Assert.False(GameManager.ToastRef.IsAlive());

        // GetComponent gives null for a child that carries no ToastController, and OfType drops
        // those.
        List<ToastController> ToastsOnScreen() =>
            [.. ToastLayer.Children.Select(c => c.GameObject.GetComponent<ToastController>()).OfType<ToastController>().Where(c => !c.GameObject.IsDestroyed)];
    }

    [Fact]
    public void The_ad_overlay_goes_after_ten_seconds_and_frees_the_no_click_panel()
    {
        f.ToHome();
        var grm = GeneralRefrencesManager.Inst!;
        // Raised separately from the overlay, so the later check shows that the timeout lowers
        // this panel as well.
        grm.No_Click_Panel_On_Off(true);
        f.Manager.Set_Ad_Loader_panel(true);
        // 9.9 s and then 0.2 s more put the two checks on either side of the ten-second limit,
        // with room for frame rounding.
        f.Host.Advance(9.9f);
        Assert.True(f.Manager.adLoader!.ActiveSelf);
        Assert.True(grm.noClickPanal!.ActiveSelf);
        f.Host.Advance(0.2f);
        Assert.False(f.Manager.adLoader.ActiveSelf);
        Assert.False(grm.noClickPanal.ActiveSelf);

        // Hidden early, the pending timeout is cancelled: a new showing gets its full ten seconds.
        f.Manager.Set_Ad_Loader_panel(true);
        f.Host.Advance(5f);
        f.Manager.Set_Ad_Loader_panel(false);
        f.Manager.Set_Ad_Loader_panel(true);
        // Eleven seconds have now passed since the first showing but only six since the second, so
        // a timeout left over from the first would already have hidden the overlay.
        f.Host.Advance(6f);
        Assert.True(f.Manager.adLoader.ActiveSelf);
    }

    [Fact]
    public void A_popup_without_a_template_warns_and_opens_nothing()
    {
        f.ToHome();
        f.Manager.Register_Popup(Popups.MoreGamesAdView, null); // every popup has one in the game: take one away
        f.Manager.Show_Popup(Popups.MoreGamesAdView);
        Assert.Equal(Popups.Null, GameManager.activePopup);
        Assert.Contains(f.Lines(LogLevel.Warning), l => l.Contains("MoreGamesAdView", StringComparison.Ordinal));
        f.Host.Back(); // nothing is stuck open: the exit popup still comes
        Assert.Equal(Popups.Exit, GameManager.activePopup);
    }

    /// <summary>
    /// 200 - 250 would be -50 and stops at 0. 2147483600 + 100 would pass int.MaxValue by 53 and
    /// stops there instead of wrapping to a negative number. The other two rows stay in range and
    /// must be exact.
    /// </summary>
    [Theory]
    [InlineData(200, -250, 0)]
    [InlineData(200, 75, 275)]
    [InlineData(2147483600, 100, int.MaxValue)]
    [InlineData(int.MaxValue, -1, int.MaxValue - 1)]
    public void Coins_stay_between_zero_and_the_int_limit(int coins, int change, int expected)
    {
        f.ToHome();
        GeneralDataManager.GameData.Coins = coins;
        // The sign picks the method, and Decrease_Coin takes the amount as a positive number: -250
        // becomes a decrease of 250.
        if (change >= 0)
        {
            GameManager.Increase_Coin(change);
        }
        else
        {
            GameManager.Decrease_Coin(-change);
        }

        Assert.Equal(expected, GeneralDataManager.GameData.Coins);
    }
}
