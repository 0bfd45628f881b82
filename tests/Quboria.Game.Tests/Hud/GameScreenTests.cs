/*
 * Checks the game screen around the board: prices, coin and diamond displays, level title, pause
 * and test buttons, countdown and win confetti. HudFixture stores a JSON record before the game is
 * built, and Play then goes through the home screen into the level, so each test chooses its state
 * by that record. Most tests then read texts, icons and sizes straight from the live controllers,
 * or compare a sound's play count before and after a tap. The daily challenge test opens the
 * screen itself, because its flag has to be set first.
 */
using Quboria.Engine.Animation;
using Quboria.Engine.Particles;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Level;
using Quboria.Game.Play;
using Quboria.Game.Play.Timer;
using Quboria.Game.Popup.Pause;

namespace Quboria.Game.Tests.Hud;

public sealed class GameScreenTests
{
    /// <summary>
    /// The hint costs 100 and the undo 60. With 150 coins both show prices, with 80 only the undo
    /// does, and with 30 both offer a video.
    /// </summary>
    [Theory]
    [InlineData(150, "100", true, "60", true)]
    [InlineData(80, "Ad", false, "60", true)]
    [InlineData(30, "Ad", false, "Ad", false)]
    public void Showing_the_game_screen_starts_the_level_with_prices_by_the_coins(int coins, string hint, bool hintCoin, string undo, bool undoCoin)
    {
        using var f = new HudFixture($"{{\"Coins\":{coins},\"LevelNo\":3,\"NormalLevel\":2}}").Play();
        var ui = f.Ui;
        Assert.Equal("Level 3", f.Header.levelNo!.Value);
        // The timer still shows the level's full time, because the countdown waits for the opening
        // drop to finish.
        Assert.Equal(TimerController.Format(GridManager.Inst!.time), f.Timer.timer!.Value);
        Assert.True(GridManager.Inst.time > 0);
        Assert.True(GeneralRefrencesManager.Inst!.elementParent!.ChildCount > 0, "no level was built");

        // The board turns by dragging the invisible surface under the interface.
        var surface = CubeRotationController.Inst!.myImage!;
        Assert.Equal((Game.Scene.GameScreenBuilder.DragSurfaceName, true), (surface.Name, surface.RaycastTarget));

        // The coin and video icons exclude each other, so the expected video icon is the negated
        // coin flag.
        Assert.Equal((hint, hintCoin, !hintCoin), (ui.hintAmount!.Value, ui.hintCoinIcon!.ActiveSelf, ui.hintAdIcon!.ActiveSelf));
        Assert.Equal((undo, undoCoin, !undoCoin), (ui.undoAmount!.Value, ui.undoCoinIcon!.ActiveSelf, ui.undoAdIcon!.ActiveSelf));

        // The coin display is as wide as its text plus the margin.
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.coinText!.Value);
        var pill = (RectTransform)ui.coinText.Transform.Parent!;
        // The width follows the measured text, so half a unit of rounding is allowed.
        Assert.Equal(ui.coinText.PreferredWidth + GamePlayUIController.CoinMargin, pill.SizeDelta.X, 0.5f);
    }

    [Fact]
    public void A_reward_that_lifts_the_coins_switches_the_undo_back_to_its_price_and_a_long_count_widens_the_display()
    {
        using var f = new HudFixture("{\"Coins\":30}").Play();
        var ui = f.Ui;
        var narrow = ((RectTransform)ui.coinText!.Transform.Parent!).SizeDelta.X;
        // 30 + 50 = 80, enough for the undo at 60 but not for the hint at 100, so just one of the
        // two labels changes.
        GameManager.Increase_Coin(50);
        ui.Set_Text_And_Icon();
        Assert.Equal(("60", true, false), (ui.undoAmount!.Value, ui.undoCoinIcon!.ActiveSelf, ui.undoAdIcon!.ActiveSelf));
        Assert.Equal("Ad", ui.hintAmount!.Value);

        // 80 + 1,234,520 = 1,234,600, so the text grows from two digits to seven and the display
        // must widen clearly.
        GameManager.Increase_Coin(1_234_520);
        ui.Set_Text_And_Icon();
        var wide = ((RectTransform)ui.coinText.Transform.Parent!).SizeDelta.X;
        Assert.Equal(ui.coinText.PreferredWidth + GamePlayUIController.CoinMargin, wide, 0.5f);
        Assert.True(wide > narrow + 100);
    }

    [Fact]
    public void A_daily_challenge_on_level_one_is_titled_Challenge_and_leaves_the_lesson_alone()
    {
        using var f = new HudFixture("{\"LevelNo\":1}");
        f.Game.ToHome();
        // The 3 is a marker: had showing the screen started the lesson, this value would not be
        // expected to survive. It is set after the home screen is up and before the game screen
        // opens.
        f.Game.Manager.StartTutorialTemInt = 3;
        GeneralDataManager.Inst!.IsDailyChallenge = true;
        f.Game.Manager.Show_Screen(Screens.GameScreen);
        f.Host.Step();
        Assert.Equal(3, f.Game.Manager.StartTutorialTemInt);
        Assert.Equal("Challenge", f.Header.levelNo!.Value);

        // The diamond counter's background follows its text.
        var header = f.Header;
        // Setting the count does not stand alone here; Set_Text is called before the text and the
        // background width are read.
        header.DiamondCountPerLevel = 1234;
        header.Set_Text();
        var bg = (RectTransform)header.diamondCountText!.Transform.Parent!;
        Assert.Equal(("1234", header.diamondCountText.PreferredWidth + HeaderController.DiamondMargin), (header.diamondCountText.Value, bg.SizeDelta.X));
    }

    [Fact]
    public void The_pause_button_clicks_and_asks_for_the_pause_popup()
    {
        using var f = new HudFixture("{\"LevelNo\":3}").Play();
        f.Host.Advance(0.5f);
        // The tap goes to the Face child, which carries the button's image, and not to the
        // PauseButton parent.
        var pause = f.Header.Transform.Find("PauseButton/Face")!.GetComponent<Image>()!;
        var clicks = f.Plays("btn_click");
        f.Game.Tap(pause);
        Assert.Equal(clicks + 1, f.Plays("btn_click"));
        Assert.Equal(Popups.Pause, GameManager.activePopup);
        // The enum value above only names the popup, while this shows that the real pause popup
        // object was created.
        Assert.NotNull(GameManager.activePopUpObj!.GetComponent<PausePopUpController>());
    }

    [Fact]
    public void The_opening_timeline_drops_the_board_and_the_countdown_follows()
    {
        using var f = new HudFixture("{\"LevelNo\":3}").Play();
        var player = f.Ui.GetComponent<ClipPlayer>()!;
        Assert.True(player.IsPlaying);
        // Returns once Start_Countdown is scheduled, which is also the point where the opening
        // clip must have ended.
        f.UntilCountdown();
        Assert.False(player.IsPlaying);

        // The countdown starts only after the clock's pulse, which the drop plays at its end.
        var shown = f.Timer.Second;
        // 1.05 seconds is enough for one tick of a second and too short for two, so exactly one
        // second must be gone.
        f.Host.Advance(1.05f);
        Assert.Equal(shown - 1, f.Timer.Second);
        Assert.Equal(TimerController.Format(shown - 1), f.Timer.timer!.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_test_mode_next_button_is_shown_only_in_test_mode_and_advances_the_level(bool testMode)
    {
        using var f = new HudFixture("{\"LevelNo\":3,\"NormalLevel\":2,\"ChallengeLevel\":1}", testMode).Play();
        var next = f.Ui.tempNextLevelBtn!;
        Assert.Equal(testMode, next.ActiveInHierarchy);
        // Outside test mode the button is hidden, so there is nothing to tap and the case ends
        // here.
        if (!testMode)
        {
            return;
        }

        f.Host.Advance(0.5f);
        var clicks = f.Plays("btn_click");
        f.Game.Tap(next.Transform.Find("Face")!.GetComponent<Image>()!);
        f.Host.Step(3);
        var data = GeneralDataManager.GameData;
        // Level 3 is odd, so finishing it raises NormalLevel from 2 to 3 and leaves ChallengeLevel
        // at 1.
        Assert.Equal((4, 3, 1), (data.LevelNo, data.NormalLevel, data.ChallengeLevel));
        Assert.Equal(clicks + 1, f.Plays("btn_click"));
        Assert.Equal(Screens.GameScreen, GameManager.ActiveScreen);
        Assert.Equal("Level 4", f.Header.levelNo!.Value);

        // From an even level the challenge counter moves on.
        f.Host.Advance(0.5f);
        f.Game.Tap(next.Transform.Find("Face")!.GetComponent<Image>()!);
        f.Host.Step(3);
        // Level 4 is even, so ChallengeLevel goes from 1 to 2 and NormalLevel stays at 3. The
        // record is read through the same variable as before, so this relies on the game changing
        // that object in place.
        Assert.Equal((5, 3, 2), (data.LevelNo, data.NormalLevel, data.ChallengeLevel));
        Assert.Equal("Level 5", f.Header.levelNo!.Value);
    }

    /// <summary>
    /// A tall screen, the same shape at half size, and a wide one, so positions fixed for a single
    /// layout would fail.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(1600, 1000)]
    public void The_win_celebration_fires_confetti_from_just_outside_both_side_edges(int screenWidth, int screenHeight)
    {
        using var f = new HudFixture(width: screenWidth, height: screenHeight).Play();
        f.Host.Step();
        var ui = f.Ui;
        var width = f.Host.Options.Width;
        // Each cannon must sit at least one unit outside its edge but no further than a fifth of
        // the width. At 1080 that is -216 to -1 on the left and 1081 to 1296 on the right.
        Assert.InRange(ui.leftParticle!.Position.X, -0.2f * width, -1f);
        Assert.InRange(ui.rightParticle!.Position.X, width + 1f, 1.2f * width);

        var sounds = f.Plays("levelCompleteParticle");
        ui.Play_Particle_System();
        f.Host.Advance(0.3f);
        Assert.Equal(sounds + 1, f.Plays("levelCompleteParticle"));
        foreach (var cannon in new[] { ui.leftParticle, ui.rightParticle })
        {
            var ps = cannon.GetComponent<ParticleSystem>()!;
            // Read 0.3 seconds after firing, while confetti is still alive; a much later look
            // could find none.
            Assert.True(ps.Live.Count > 0);
        }

        // Confetti flies inwards from both sides.
        Assert.Contains(ui.leftParticle.GetComponent<ParticleSystem>()!.Live, p => p.Position.X > 0);
        Assert.Contains(ui.rightParticle.GetComponent<ParticleSystem>()!.Live, p => p.Position.X < width);
    }
}
