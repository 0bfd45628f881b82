/*
 * Puts a running level into one narrow situation per test and checks the state left behind. The
 * first three tests open a fixture, move the game on through its host and read the clock, the
 * combo meter or the diamond icon once enough time has passed. The board code tests first check
 * DealCode as plain text, then deal a board, carry its code into a second game and compare the two
 * boards tile by tile.
 */
using System.Numerics;
using Quboria.Game.Ads;
using Quboria.Game.App;
using Quboria.Game.Level;
using Quboria.Game.Play;
using Quboria.Game.Play.Combo;
using Quboria.Game.Scene;
using Quboria.Game.Tests.Boosters;
using Quboria.Game.Tests.Hud;

namespace Quboria.Game.Tests.Play;

/// <summary>Faults of the level loop, each with the smallest fixture that shows it.</summary>
public sealed class LevelLoopFaultTests
{
    [Fact]
    public void Two_timer_triples_before_the_clock_pulses_add_thirty_seconds_each()
    {
        using var f = new HudFixture("{\"LevelNo\":3}").Play();
        f.UntilCountdown();
        var grm = GeneralRefrencesManager.Inst!;
        var timer = f.Timer;
        // A fixed start makes the expected sum independent of the level's own limit.
        timer.Second = 50;
        timer.Add_Time_Later();
        timer.Add_Time_Later();
        var pickup = grm.timerPrefab!.Instantiate(grm.popUpCanvas!);
        pickup.Transform.Position = new Vector3(300, 500, 0);
        f.Host.Advance(1.5f);
        // 50 + 30 + 30 = 110, and the lower bound leaves room for two ticks during the 1.5
        // seconds. Were one triple lost, the clock would stand near 80.
        Assert.InRange(timer.Second, 108, 110);
        Assert.Equal("+60", timer.addTimeText!.Value);
    }

    [Fact]
    public void Under_a_video_the_combo_meter_stands_still_and_goes_on_after()
    {
        using var b = new BoosterPlay(coins: 99);
        var names = b.Fill_Tray("AAA");
        Assert.NotEmpty(names);
        var combo = ComboSliderController.Inst!;
        // The meter has to be running first, otherwise standing still under the card would prove
        // nothing.
        Assert.True(b.P.Host.RunUntil(() => combo.tween is { IsPlaying: true }, 3f), "no combo running");
        b.Tap_Hint();
        Assert.True(b.P.Host.RunUntil(() => b.P.Host.World.FindFirst<HouseAdCard>() is not null, 5f));
        // Read only once the card is up, since the meter may still move between the tap and the
        // card.
        var value = combo.comboSlider!.Value;
        b.P.Host.Advance(2f);
        Assert.Equal(value, combo.comboSlider.Value);
        Assert.False(combo.tween!.IsPlaying);
        Assert.True(b.P.Host.RunUntil(() => b.P.Host.World.FindFirst<HouseAdCard>() is null, 8f));
        b.P.Host.Step(2);
        // A combo that ran out in these two steps is no longer active, which also shows that the
        // meter went on.
        Assert.True(combo.tween.IsPlaying || !combo.tween.IsActive);
    }

    [Fact]
    public void An_interrupted_pulse_settles_back_to_the_resting_size()
    {
        using var f = new HudFixture("{\"LevelNo\":3}").Play();
        f.UntilCountdown();
        var icon = f.Ui.diamondAnim!.Transform;
        // Taken before the first pulse, because later reads could catch the icon in mid-swing.
        var rest = icon.LocalScale;
        // Each call comes three frames after the last, inside the pulse before it. A pulse that
        // took its current size for the resting size would drift further with each round.
        for (var i = 0; i < 12; i++)
        {
            f.Ui.Play_Diamond_Anim();
            f.Host.Step(3);
        }

        f.Host.Advance(1f);
        Assert.True(Vector3.Distance(rest, icon.LocalScale) < 1e-3f, $"rest {rest}, now {icon.LocalScale}");
    }

    /// <summary>
    /// An L code reads level, counter, seed; a D code reads counter, an optional level, seed, and
    /// the level is 0 when left out. Lower case is accepted, but printing gives upper case.
    /// </summary>
    [Theory]
    [InlineData("L23-12-9F3AC2E1", false, 23, 12, 0x9F3AC2E1)]
    [InlineData("d7-0001a2b3", true, 0, 7, 0x0001A2B3)]
    [InlineData("D7-23-0001A2B3", true, 23, 7, 0x0001A2B3)]
    public void Board_codes_read_back(string text, bool daily, int level, int counter, uint seed)
    {
        var code = DealCode.Parse(text, out var error);
        Assert.Null(error);
        // 0x9F3AC2E1 is larger than int.MaxValue, so the cast must be unchecked to wrap to the
        // negative int with the same bits.
        Assert.Equal(new DealCode(daily, level, counter, unchecked((int)seed)), code);
        Assert.Equal(text.ToUpperInvariant(), code!.Value.ToString());
    }

    /// <summary>
    /// In turn: empty text, an L code without its counter, an explicit level 0 in a D code, one
    /// part too many, level 0, a nine-digit seed, an unknown letter and an empty part between two
    /// dashes.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("L23-9F3AC2E1")]
    [InlineData("D7-0-0001A2B3")]
    [InlineData("D7-1-2-0001A2B3")]
    [InlineData("L0-1-00000001")]
    [InlineData("L3-2-123456789")]
    [InlineData("X3-2-1")]
    [InlineData("L3--2-1")]
    public void Anything_else_is_not_a_board_code(string text)
    {
        Assert.Null(DealCode.Parse(text, out var error));
        Assert.Contains("not a board code", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_board_code_replays_the_same_board_and_stores_nothing()
    {
        string code;
        List<(string, Vector3)> first;
        // The inner block closes the first game before the second is built, so names and positions
        // are copied out as values while its tiles still exist.
        using (var p = new BoardPlay("{\"LevelNo\":7,\"NormalLevel\":4,\"ChallengeLevel\":4,\"IsTutorialShow\":true}"))
        {
            p.Open_Level();
            code = p.Grid.Current_Deal_Code()!;
            first = [.. p.Board.Select(t => (t.Name, t.Transform.LocalPosition))];
        }

        // The record names another level, so an equal board can only come from the code.
        var stored = "{\"LevelNo\":40,\"NormalLevel\":20,\"ChallengeLevel\":20,\"IsTutorialShow\":true,\"Coins\":77}";
        using var f = new GameFixture(beforeBuild: h => h.Preferences.SetString("game_Data", stored), config: new GameConfig { Deal = code });
        f.ToHome();
        Assert.True(f.Host.RunUntil(() => GeneralRefrencesManager.Inst!.worldNoClickPanal is { ActiveSelf: false } && GameManager.ActiveScreen == Screens.GameScreen, 10f));
        var board = GeneralRefrencesManager.Inst!.elementParent!;
        Assert.Equal(first, board.Children.Select(c => (c.GameObject.Name, c.LocalPosition)).ToList());
        Assert.Equal(code, GridManager.Inst!.Current_Deal_Code());
        Assert.Equal(stored, f.Host.Preferences.GetString("game_Data", ""));
    }
}
