using Quboria.Game.Tests.Hud;

namespace Quboria.Game.Tests.Play.Combo;

public sealed class ComboDrainTests
{
    // Each step starts its own drain: the drain of an earlier step must not end the combo it was replaced in.
    [Fact]
    public void The_drain_of_an_earlier_step_does_not_end_a_later_combo()
    {
        using var f = new HudFixture("{\"LevelNo\":3}").Play();
        f.UntilCountdown();
        var combo = f.Combo;
        combo.ComboCount++;
        combo.Set_Combo_Slider();
        f.Host.Advance(5f);
        combo.ComboCount++;
        combo.Set_Combo_Slider();

        // Past where the first drain (15 / 1.12 s) would have run out, the second still runs.
        f.Host.Advance(10f);
        Assert.Equal((2, true, "combo x2"), (combo.ComboCount, combo.IsOpen, combo.comboText!.Value));
        Assert.True(combo.comboText.GameObject.ActiveSelf);
        Assert.InRange(combo.comboSlider!.Value, 0.5f, 2.5f);

        combo.ComboCount++;
        combo.Set_Combo_Slider();
        f.Host.Step(2);
        Assert.Equal("combo x3", combo.comboText.Value);
    }
}
