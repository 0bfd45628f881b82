/*
 * Drives the level clock second by second and checks its text, its warning, the time pickup and
 * the loss at the end. Tests set Second directly to jump near an edge, then advance the host
 * slightly over a whole second so that a tick has surely fallen. Second counts down past 0 to -1,
 * and only that last tick ends the level. The private popup at the end takes the place of the real
 * game-over popup where a test needs the reason text.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Play;
using Quboria.Game.Play.Timer;
using Quboria.Game.Popup.GameOver;
using Quboria.Game.Tests.Hud;

namespace Quboria.Game.Tests.Play.Timer;

public sealed class TimerTests
{
    [Theory]
    [InlineData(200, "03:20")]
    [InlineData(59, "00:59")]
    [InlineData(60, "01:00")]
    [InlineData(0, "00:00")]
    public void Seconds_show_as_minutes_and_seconds(int seconds, string shown) => Assert.Equal(shown, TimerController.Format(seconds));

    [Fact]
    public void The_display_holds_00_00_for_a_second_then_the_level_is_lost_out_of_time()
    {
        using var f = new HudFixture("{\"LevelNo\":3}").Play();
        var reasons = new List<string>();
        // Must be replaced before the time runs out, because the popup is built from this template
        // when the level is lost.
        f.Game.Manager.gameOver = ReasonPopup.Template(reasons);
        f.UntilCountdown();

        f.Timer.Second = 1;
        f.Timer.Set_Timer(1);
        Assert.Equal("00:01", f.Timer.timer!.Value);
        // One tick takes Second from 1 to 0: the text reads 00:00, but no popup opens until the
        // next tick.
        f.Host.Advance(1.02f);
        Assert.Equal(("00:00", Popups.Null), (f.Timer.timer.Value, GameManager.activePopup));
        Assert.False(GeneralRefrencesManager.Inst!.isGameOver);

        f.Host.Advance(1f);
        Assert.Equal(Popups.GameOver, GameManager.activePopup);
        Assert.Equal(["Out of Time!"], reasons);
        Assert.True(GeneralRefrencesManager.Inst.isGameOver);
        // The losing tick leaves Second at -1 while the text stays at 00:00, so the negative value
        // never shows.
        Assert.Equal(-1, f.Timer.Second);
        Assert.False(f.Timer.IsInvoking(nameof(TimerController.Start_Countdown)));
        Assert.Equal("00:00", f.Timer.timer.Value);
    }

    [Fact]
    public void The_time_out_opens_game_over_out_of_time_and_the_clock_stops()
    {
        using var f = new HudFixture("{\"LevelNo\":3}").Play();
        f.UntilCountdown();
        // Starting from 0 makes the very next tick the losing one.
        f.Timer.Second = 0;
        f.Host.Advance(1.02f);
        Assert.Equal(Popups.GameOver, GameManager.activePopup);
        Assert.Equal("Out of Time!", GameManager.activePopUpObj!.GetComponent<GameOverPopUpController>()!.titleTxt!.Value);
        Assert.True(GeneralRefrencesManager.Inst!.isGameOver);
        // Three more seconds would bring Second to -4 if the countdown were still running.
        f.Host.Advance(3f);
        Assert.Equal(-1, f.Timer.Second);
    }

    [Fact]
    public void Set_Timer_on_the_home_screen_starts_nothing()
    {
        using var f = new HudFixture();
        f.Game.ToHome();
        // The search includes inactive objects, so the clock is found even if the home screen
        // keeps it switched off.
        var timer = f.Game.World.FindFirst<TimerController>(includeInactive: true)!;
        timer.Set_Timer(50);
        Assert.False(timer.IsInvoking(nameof(TimerController.Start_Countdown)));
    }

    [Fact]
    public void A_timer_pickup_flies_to_the_clock_and_adds_thirty_seconds_without_pausing_the_countdown()
    {
        using var f = new HudFixture("{\"LevelNo\":3}").Play();
        f.UntilCountdown();
        var grm = GeneralRefrencesManager.Inst!;
        var timer = f.Timer;
        // Marks the time as owed; the clock's pulse adds it and clears the flag.
        timer.IsAddTime = true;
        timer.Second = 50;
        var pickup = grm.timerPrefab!.Instantiate(grm.popUpCanvas!);
        pickup.Transform.Position = new Vector3(300, 500, 0);
        var target = timer.watchIconPos!.Transform.Position;

        f.Host.Advance(0.5f);
        Assert.True(pickup.IsAlive());
        Assert.True(Vector3.Distance(pickup.Transform.Position, target) < Vector3.Distance(new Vector3(300, 500, 0), target));
        f.Host.Advance(0.3f);
        Assert.True(pickup.IsDestroyed);
        Assert.True(f.Ui.starPartical!.IsPlaying);
        Assert.True(timer.scaleAnim!.IsPlaying);

        // The clock's pulse ends by adding the time; the ticks go on meanwhile.
        f.Host.Advance(0.6f);
        Assert.False(timer.IsAddTime);
        Assert.Equal(("+30", true), (timer.addTimeText!.Value, timer.addTimeText.GameObject.ActiveSelf));
        // 50 + 30 = 80, less the ticks that fell during the 1.4 s of flight and pulse, which can
        // be two at most.
        Assert.InRange(timer.Second, 78, 80);
        Assert.True(timer.IsInvoking(nameof(TimerController.Start_Countdown)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_ten_seconds_turn_the_clock_red_pulse_and_tick_until_time_is_added(bool soundOn)
    {
        using var f = new HudFixture("{\"LevelNo\":3}").Play();
        f.UntilCountdown();
        SoundManager.Inst!.IsSoundEffectsOn = soundOn;
        var timer = f.Timer;
        var digits = timer.timer!;
        // Read before the warning starts, so the later checks can prove that this exact colour
        // comes back.
        var calm = digits.Color;
        timer.Second = 12;
        timer.Set_Timer(12);
        // A baseline taken here keeps earlier plays out of the counts below.
        var ticks = f.Plays(TimerController.TickSound);

        // 00:11 is still calm; 00:10 is the first warning second.
        f.Host.Advance(1.02f);
        Assert.Equal(("00:11", calm, false), (digits.Value, digits.Color, timer.Is_Warning));
        Assert.Equal(ticks, f.Plays(TimerController.TickSound));
        f.Host.Advance(1f);
        Assert.Equal(("00:10", TimerController.WarningColor), (digits.Value, digits.Color));
        f.Host.Advance(0.1f);
        Assert.True(digits.Transform.LocalScale.X > 1.05f, "the digits do not pulse");
        f.Host.Advance(0.9f);
        Assert.Equal("00:09", digits.Value);
        // The seconds 10 and 9 each play one tick. With effects off the count stays put, though
        // the colour and the pulse still appear.
        Assert.Equal(ticks + (soundOn ? 2 : 0), f.Plays(TimerController.TickSound));

        // A timer triple's time ends the warning at once, and the ticks stop.
        timer.IsAddTime = true;
        // Called directly, without a flying pickup: 9 + 30 gives 00:39, and colour, warning and
        // scale are back in the same call.
        timer.Start_Timer();
        Assert.Equal(("00:39", calm, false, 1f), (digits.Value, digits.Color, timer.Is_Warning, digits.Transform.LocalScale.X));
        var after = f.Plays(TimerController.TickSound);
        // The clock falls from 39 to about 36, far above the warning range, so a new tick sound
        // could only come from a warning that had not ended.
        f.Host.Advance(3f);
        Assert.Equal(after, f.Plays(TimerController.TickSound));
        Assert.Equal(calm, digits.Color);
    }

    /// <summary>A stand-in game-over popup that records the reason it was given.</summary>
    private sealed class ReasonPopup : Component
    {
        public List<string> Reasons = [];

        /// <summary>
        /// The class is private and overrides nothing here, so the game can reach this method only
        /// by its name; renaming it would leave the list empty.
        /// </summary>
        public void SetText(string reason) => Reasons.Add(reason);

        /// <summary>
        /// Hands the caller's own list to the popup, so the test can read the reasons without
        /// looking the popup up.
        /// </summary>
        public static Template Template(List<string> reasons) => new("GameOver", parent =>
        {
            var go = new GameObject(parent.GameObject.World, "GameOver", parent, rect: true);
            go.AddComponent<ReasonPopup>().Reasons = reasons;
            return go;
        });
    }
}
