/*
 * Drives the combo meter inside a running level and checks its count, label, slider, notes and
 * animator together. A match raises ComboCount and then calls Set_Combo_Slider, which starts a
 * drain of 15 / 1.12^count seconds from full. When the drain runs out, the count returns to 0 and
 * the meter closes. The tests wait for the countdown before the first match and move time only
 * through the host, so the expected values follow from the seconds advanced.
 */
using Quboria.Game.Play.Combo;
using Quboria.Game.Tests.Hud;

namespace Quboria.Game.Tests.Play.Combo;

public sealed class ComboTests
{
    // Notes 1 to 7 once each; the eighth note plays for the eighth, ninth and tenth match.
    private static readonly int[] NotePlaysAfterTen = [1, 1, 1, 1, 1, 1, 1, 3];

    /// <summary>
    /// Stands in for a matched set. The count must go up first, since Set_Combo_Slider takes its
    /// step from it and does nothing at 0.
    /// </summary>
    private static void Match(ComboSliderController combo)
    {
        combo.ComboCount++;
        combo.Set_Combo_Slider();
    }

    [Fact]
    public void Matches_open_the_meter_step_the_sound_and_shorten_the_drain_until_it_runs_empty()
    {
        using var f = new HudFixture("{\"LevelNo\":3}").Play();
        f.UntilCountdown();
        var combo = f.Combo;
        Assert.False(combo.comboText!.GameObject.ActiveSelf);

        Match(combo);
        Assert.Equal(0, f.Plays("1"));
        f.Host.Advance(0.5f);
        Assert.True(combo.IsOpen);
        Assert.Equal(1, f.Plays("1"));
        Assert.Equal("combo x1", combo.comboText.Value);
        Assert.Equal(15f / 1.12f, combo.comboSlider!.MaxValue, 0.01f);
        Assert.InRange(combo.comboSlider.Value, 13.0f, 13.39f);

        // A second match 5 s later starts a new, shorter drain from full.
        f.Host.Advance(4.5f);
        Match(combo);
        Assert.Equal(1, f.Plays("2"));
        Assert.Equal("combo x2", combo.comboText.Value);
        // 15 / 1.12 / 1.12 is about 11.96. Two frames later the value must still be near that,
        // which a slider carrying on from the first drain, already 5 s old, could not show.
        Assert.Equal(15f / 1.12f / 1.12f, combo.comboSlider.MaxValue, 0.01f);
        f.Host.Step(2);
        Assert.InRange(combo.comboSlider.Value, 11.8f, 11.96f);

        // No match for the whole drain: the meter closes and the next match is a new combo.
        f.Host.Advance(12.2f);
        Assert.Equal((0, 0f), (combo.ComboCount, combo.comboSlider.Value));
        Assert.False(combo.comboText.GameObject.ActiveSelf);
        Assert.False(combo.IsOpen);
        // Count and slider are already cleared here; the extra half second lets the closing
        // animation reach its Hidden state and zero scale.
        f.Host.Advance(0.5f);
        Assert.Equal(("Hidden", 0f), (combo.comboAnimator!.CurrentState, combo.Transform.LocalScale.X));

        Match(combo);
        f.Host.Advance(0.5f);
        Assert.Equal((2, "combo x1"), (f.Plays("1"), combo.comboText.Value));
    }

    [Fact]
    public void Combo_notes_stop_rising_at_eight()
    {
        using var f = new HudFixture("{\"LevelNo\":3}").Play();
        f.UntilCountdown();
        var combo = f.Combo;
        // The shortest drain, at the tenth match, is 15 / 1.12^10 or about 4.83 s, so gaps of 0.4
        // s never let the combo lapse.
        for (var i = 1; i <= 10; i++)
        {
            Match(combo);
            f.Host.Advance(0.4f);
        }

        Assert.Equal(NotePlaysAfterTen, Enumerable.Range(1, 8).Select(n => f.Plays(n.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        Assert.Equal("combo x10", combo.comboText!.Value);
        Assert.Equal(15f / MathF.Pow(1.12f, 10), combo.comboMaxValue, 0.01f);
    }

    [Fact]
    public void Popups_pause_and_resume_the_drain_and_an_unknown_state_is_refused()
    {
        using var f = new HudFixture("{\"LevelNo\":3}").Play();
        f.UntilCountdown();
        var combo = f.Combo;
        Match(combo);
        f.Host.Advance(1f);
        combo.Set_Tween(TweenState.Pause);
        var held = combo.comboSlider!.Value;
        f.Host.Advance(2f);
        Assert.Equal(held, combo.comboSlider.Value);
        combo.Set_Tween(TweenState.Play);
        f.Host.Advance(1f);
        // One second of running should take about 1 off the slider; 0.9 leaves room for frame
        // steps.
        Assert.True(combo.comboSlider.Value < held - 0.9f);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => combo.Set_Tween((TweenState)3));
        Assert.Equal("tweenState", error.ParamName);

        // Clearing the level resets the meter; a count of 0 steps nothing.
        combo.Reset_Combo_Slider();
        combo.Set_Combo_Slider();
        f.Host.Advance(0.5f);
        // The note count of 1 comes from the single match at the start, which shows that the call
        // after the reset played nothing.
        Assert.Equal((0, 0f, 1), (combo.ComboCount, combo.comboSlider.Value, f.Plays("1")));
    }

    [Fact]
    public void Reopening_the_game_screen_closes_a_meter_left_open()
    {
        using var f = new HudFixture("{\"LevelNo\":3}", testMode: true).Play();
        f.UntilCountdown();
        var combo = f.Combo;
        Match(combo);
        f.Host.Advance(0.5f);
        Assert.True(combo.IsOpen);
        // Moves on while the meter is still open, so the reset has to come from the screen change
        // and not from the drain running out.
        f.Ui.On_Next_Btn_Click();
        f.Host.Advance(0.6f);
        Assert.False(combo.IsOpen);
        Assert.Equal(0, combo.ComboCount);
        Assert.Equal(System.Numerics.Vector3.Zero, combo.Transform.LocalScale);
    }
}
