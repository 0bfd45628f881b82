/*
 * Plays levels into a loss or a pause and checks each way out: coin continue, restart, retry,
 * resume, home and the back key. Open builds the board from one of two records; the wide one is
 * used where the tray must fill without a set. A loss comes either from Lose_By_Space or from
 * setting the clock to 0 and letting it tick. The pause tests measure a state first, act, and then
 * compare.
 */
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Play.Combo;
using Quboria.Game.Play.Timer;
using Quboria.Game.Popup.GameOver;
using Quboria.Game.Tests.Play;

namespace Quboria.Game.Tests.Popup.GameOver;

public sealed class GameOverAndPauseTests
{
    /// <summary>
    /// Open puts the number of coins where COINS stands; until then the text is not valid JSON.
    /// </summary>
    private const string Level3 = "{\"LevelNo\":3,\"NormalLevel\":2,\"ChallengeLevel\":2,\"IsTutorialShow\":true,\"Coins\":COINS}";

    // Ten pictures: room to fill the tray without a triple.
    private const string Level23 = "{\"LevelNo\":23,\"NormalLevel\":12,\"ChallengeLevel\":12,\"IsTutorialShow\":true,\"Coins\":COINS}";

    /// <summary>
    /// Formats the number with the invariant culture, so the record reads the same on every
    /// machine.
    /// </summary>
    private static BoardPlay Open(int coins = 200, bool wide = false) =>
        new((wide ? Level23 : Level3).Replace("COINS", coins.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));

    /// <summary>
    /// The two cases sit on either side of the limit: 100 coins are refused and stay untouched,
    /// while 101 are accepted and leave 1.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void The_coin_continue_needs_more_than_a_hundred(int coins, bool continues)
    {
        using var p = Open(coins, wide: true);
        var over = p.Lose_By_Space();
        Assert.Equal("Out of Space!", over.titleTxt!.Value);
        Assert.False(TimerController.Inst!.IsInvoking(nameof(TimerController.Start_Countdown)));
        p.Tap_Button("CoinContinue");
        if (!continues)
        {
            Assert.Equal((Popups.GameOver, 100), (GameManager.activePopup, GeneralDataManager.GameData.Coins));
            Assert.Equal("Not Enough Coins!", GameManager.ToastRef!.GetComponent<ToastController>()!.messageText!.Value);
            return;
        }

        // The tray gives tiles back, the clock runs, and every tile takes a press again.
        Assert.Equal((Popups.Null, 1), (GameManager.activePopup, GeneralDataManager.GameData.Coins));
        // Tiles leave the tray over some frames, so the test waits for both the count of 4 and the
        // lifted blocker before it taps.
        Assert.True(p.Host.RunUntil(() => p.Collector.Count == 4 && p.Grm.worldNoClickPanal is { ActiveSelf: false }, 4f), "no room came back");
        Assert.True(TimerController.Inst.IsInvoking(nameof(TimerController.Start_Countdown)));
        Assert.False(p.Grm.isGameOver);
        // Fewer than two twins in the tray means this tile cannot complete a set, so the count
        // must go from 4 to 5.
        var tile = p.Reachable_All().First(t => p.Collector.Count(n => n == t.Name) < 2);
        p.Tap(tile);
        // A destroyed tile also ends the wait, so IsMoving is not read on one that is gone.
        p.Host.RunUntil(() => !tile || !tile.IsMoving, 5f);
        Assert.Equal(5, p.Collector.Count);
    }

    [Fact]
    public void After_out_of_time_a_continue_gives_thirty_seconds_and_the_level_can_still_be_won()
    {
        using var p = Open();
        p.Open_Level();
        // The next tick takes the clock below 0 and loses the level.
        TimerController.Inst!.Second = 0;
        Assert.True(p.Host.RunUntil(() => GameManager.activePopup == Popups.GameOver, 3f));
        p.Host.Step(2);
        Assert.Equal("Out of Time!", GameManager.activePopUpObj!.GetComponent<GameOverPopUpController>()!.titleTxt!.Value);
        // Kept to show that this continue gives only time: unlike the one after a full tray, it
        // returns no tiles.
        var tray = p.Collector.Count;
        p.Tap_Button("CoinContinue");
        Assert.Equal("00:30", TimerController.Inst.timer!.Value);
        Assert.Equal(tray, p.Collector.Count);
        // Just over one second gives a single tick, from 30 to 29, which proves that the clock
        // runs again.
        p.Host.Advance(1.05f);
        Assert.Equal(29, TimerController.Inst.Second);

        // The loss is answered: clearing the board now wins.
        Assert.True(p.Clear_Board());
        Assert.True(p.Host.RunUntil(() => GameManager.activePopup is Popups.LevelComplete or Popups.LevelCompleteOpenChest, 6f), "the win after a continue never came");
    }

    [Fact]
    public void Restart_rebuilds_the_same_level()
    {
        using var p = Open(wide: true);
        p.Lose_By_Space();
        p.Tap_Button("RestartButton");
        // Tiles on the board and an empty tray together mark the rebuilt level; either could hold
        // alone before the restart is done.
        Assert.True(p.Host.RunUntil(() => p.BoardParent.ChildCount > 0 && p.Collector.Count == 0, 3f));
        Assert.Equal((23, Screens.GameScreen, Popups.Null), (GeneralDataManager.GameData.LevelNo, GameManager.ActiveScreen, GameManager.activePopup));
    }

    [Fact]
    public void The_back_key_on_game_over_goes_home_and_keeps_the_level()
    {
        using var p = Open(wide: true);
        p.Lose_By_Space();
        p.Host.Back();
        p.Host.Step();
        Assert.Equal((23, Screens.HomeScreen, Popups.Null), (GeneralDataManager.GameData.LevelNo, GameManager.ActiveScreen, GameManager.activePopup));
        Assert.Equal(0, p.BoardParent.ChildCount);
    }

    [Fact]
    public void A_popup_over_the_board_takes_every_tap_drag_and_zoom()
    {
        using var p = Open(wide: true);
        p.Open_Level();
        var tile = p.Reachable_All()[0];
        var board = p.BoardParent;
        // Copies of the rotation and scale, taken before the popup opens, to compare after the
        // drag and the scroll.
        var (turn, size) = (board.LocalRotation, board.LocalScale);
        p.Host.Back();
        Assert.Equal(Popups.Pause, GameManager.activePopup);
        p.Tap(tile);
        p.Host.Drag(new System.Numerics.Vector2(300, 900), new System.Numerics.Vector2(700, 950), 8);
        p.Host.Scroll(3f);
        p.Host.Step(5);
        Assert.Empty(p.Collector);
        Assert.Equal((turn, size), (board.LocalRotation, board.LocalScale));
    }

    [Fact]
    public void Pause_freezes_the_clock_and_combo_and_resume_goes_on_exactly_there()
    {
        using var p = Open();
        p.Open_Level();
        // Without this wait the clock might not have started, and an unchanged second would prove
        // nothing about the pause.
        p.Host.RunUntil(() => TimerController.Inst!.IsInvoking(nameof(TimerController.Start_Countdown)), 5f);
        var combo = ComboSliderController.Inst!;
        p.Host.Back();
        p.Host.Step(2);
        // Read two frames after the pause, so the values are those of the settled pause.
        var second = TimerController.Inst!.Second;
        var drained = combo.comboSlider?.Value;
        p.Host.Advance(5f);
        Assert.Equal((second, drained), (TimerController.Inst.Second, combo.comboSlider?.Value));
        p.Tap_Button("ResumeButton");
        Assert.Equal(Popups.Null, GameManager.activePopup);
        Assert.False(p.Grm.worldNoClickPanal!.ActiveSelf);
        // One tick after 1.05 s shows that the five paused seconds were neither counted nor made
        // up.
        p.Host.Advance(1.05f);
        Assert.Equal(second - 1, TimerController.Inst.Second);
    }

    [Theory]
    [InlineData("RetryButton", true, Screens.GameScreen)]
    [InlineData("HomeButton", false, Screens.HomeScreen)]
    public void Retry_keeps_a_daily_challenge_and_home_ends_it(string button, bool stillDaily, Screens screen)
    {
        using var p = Open();
        p.Open_Level();
        // Set by hand on an ordinary level, since only the fate of the flag is tested: retry keeps
        // it and home clears it.
        GeneralDataManager.Inst!.IsDailyChallenge = true;
        p.Host.Back();
        p.Host.Step();
        p.Tap_Button(button);
        p.Host.Step(3);
        Assert.Equal((stillDaily, screen, Popups.Null), (GeneralDataManager.Inst.IsDailyChallenge, GameManager.ActiveScreen, GameManager.activePopup));
    }

    [Fact]
    public void The_sound_switch_clicks_only_when_it_turns_effects_on_and_music_loops_once()
    {
        using var p = Open();
        p.Open_Level();
        p.Host.Back();
        p.Host.Step();
        // Counts every click played so far, so the checks below compare differences from a
        // baseline.
        int Clicks() => p.Host.Audio.Playbacks.Count(x => x.Clip.Name == "btn_click");
        var before = Clicks();
        p.Tap_Button("SoundButton");
        // Turning effects off is silent, because the switch is already off when the click would
        // play; turning them on again adds exactly one.
        Assert.Equal((before, false), (Clicks(), SoundManager.Inst!.IsSoundEffectsOn));
        p.Tap_Button("SoundButton");
        Assert.Equal((before + 1, true), (Clicks(), SoundManager.Inst.IsSoundEffectsOn));

        p.Tap_Button("MusicButton");
        p.Tap_Button("MusicButton");
        Assert.True(SoundManager.Inst.IsMusicOn);
        // After off and on, exactly one live source may play the music. IsAlive is tested first,
        // so a destroyed source left in the list is passed over.
        Assert.Single(SoundManager.Inst.loopingAudioSources, s => s.soundInfo.id == "bg_sound" && s.audioSource.IsAlive() && s.audioSource.IsPlaying);
    }
}
