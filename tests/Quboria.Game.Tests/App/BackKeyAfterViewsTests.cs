/*
 * Checks that leaving a popup or screen does not swallow the next press of the back key. Each test
 * plays through BoardPlay, leaves a view by one of its buttons, waits until GameManager's static
 * activePopup and ActiveScreen have settled, then presses back once. On the home screen that press
 * must open the Exit popup, and on a board the Pause popup. Buttons on a screen are tapped with
 * Tap_Screen_Button, those on a popup with BoardPlay's Tap_Button.
 */
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Popup.LevelComplete;
using Quboria.Game.Tests.Play;
using Quboria.Game.Tests.Popup;

namespace Quboria.Game.Tests.App;

/// <summary>Whatever view was just left, and however, the first press of the back key answers.</summary>
public sealed class BackKeyAfterViewsTests
{
    private const string Level23 = "{\"LevelNo\":23,\"NormalLevel\":12,\"ChallengeLevel\":12,\"IsTutorialShow\":true,\"Coins\":500}";

    [Fact]
    public void After_each_home_view_closes_by_its_own_button_the_first_back_asks_to_quit()
    {
        using var p = new BoardPlay(Level23);
        (string Opener, Popups View, string Closer)[] views =
        [
            ("SettingButton", Popups.Setting, "CloseButton"),
            ("ShopButton", Popups.Shop, "CloseButton"),
            ("ThemeButton", Popups.SelectTheme, "CloseButton"),
            ("MoreGamesButton", Popups.MoregameScreen, "BackButton"),
            ("", Popups.Exit, "NoButton"),
        ];

        // The views share one running game, so anything a view leaves behind carries over into the
        // next pass.
        foreach (var (opener, view, closer) in views)
        {
            if (opener.Length == 0)
            {
                p.Host.Back();
            }
            else
            {
                Tap_Screen_Button(p, opener);
            }

            Assert.True(p.Host.RunUntil(() => GameManager.activePopup == view, 3f), $"{view} did not open");
            p.Host.Step(20);
            p.Tap_Button(closer);
            Assert.Equal(Popups.Null, GameManager.activePopup);

            p.Host.Back();
            // True with a message is used here so that a failure names the view that was closed,
            // which the loop would otherwise hide.
            Assert.True(GameManager.activePopup == Popups.Exit, $"after {view} closed the back key opened {GameManager.activePopup}");
            // The second press closes the Exit popup, so that the next pass starts with no popup
            // open.
            p.Host.Back();
            p.Host.Step();
            Assert.Equal(Popups.Null, GameManager.activePopup);
        }
    }

    [Theory]
    [InlineData("ResumeButton", Screens.GameScreen)]
    [InlineData("RetryButton", Screens.GameScreen)]
    [InlineData("HomeButton", Screens.HomeScreen)]
    public void After_pause_is_left_by_any_button_the_first_back_answers_on_the_screen_it_led_to(string button, Screens landed)
    {
        using var p = new BoardPlay(Level23);
        p.Open_Level();
        Tap_Screen_Button(p, "PauseButton");
        Assert.True(p.Host.RunUntil(() => GameManager.activePopup == Popups.Pause, 2f));
        p.Tap_Button(button);
        // All three are needed: the popup can be gone before the screen has changed, and the
        // screen object must be alive for the back key to be tested on it.
        Assert.True(p.Host.RunUntil(() => GameManager.activePopup == Popups.Null && GameManager.ActiveScreen == landed && GameManager.activeScreenObj.IsAlive(), 3f));
        p.Host.Step(5);

        p.Host.Back();
        // Resume and Retry land on the board, where back pauses; Home lands on the home screen,
        // where back asks to quit.
        Assert.Equal(landed == Screens.GameScreen ? Popups.Pause : Popups.Exit, GameManager.activePopup);
    }

    [Fact]
    public void After_game_over_sends_the_player_home_the_first_back_asks_to_quit()
    {
        using var p = new BoardPlay(Level23);
        p.Lose_By_Space();
        p.Tap_Button("HomeButton");
        Assert.True(p.Host.RunUntil(() => GameManager.ActiveScreen == Screens.HomeScreen && GameManager.activePopup == Popups.Null, 3f));
        p.Host.Back();
        Assert.Equal(Popups.Exit, GameManager.activePopup);
    }

    [Fact]
    public void After_level_complete_leads_to_the_next_board_the_first_back_pauses()
    {
        using var p = new BoardPlay("{\"LevelNo\":3,\"NormalLevel\":2,\"ChallengeLevel\":2,\"IsTutorialShow\":true}");
        var popup = p.Win<LevelCompletePopUpController>();
        // Next is tapped only once the popup has advanced the level, so that it leads to the
        // following board.
        Assert.True(p.Host.RunUntil(() => popup.IsLevelAdvanced, 4f));
        p.Tap_Button("NextButton");
        // An empty popup slot is not enough: tiles under BoardParent show that a board has been
        // laid out.
        Assert.True(p.Host.RunUntil(() => p.BoardParent.ChildCount > 0 && GameManager.activePopup == Popups.Null, 3f));
        p.Host.Back();
        Assert.Equal(Popups.Pause, GameManager.activePopup);
    }

    /// <summary>
    /// Finds the button by object name under the active screen, and throws with both names if it is
    /// missing, so a renamed button is reported as such.
    /// </summary>
    private static void Tap_Screen_Button(BoardPlay p, string name)
    {
        var screen = GameManager.activeScreenObj;
        Assert.True(screen.IsAlive(), "no screen is shown");
        var button = screen.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == name)
            ?? throw new InvalidOperationException($"the screen {screen.Name} has no button {name}");
        // Gives the noClickPanal up to 3 s to go inactive before the tap is sent.
        p.Host.RunUntil(() => !p.Grm.noClickPanal!.ActiveSelf, 3f);
        p.Host.Tap(GameFixture.Centre_Of(button.TargetGraphic!));
        p.Host.Step();
    }
}
