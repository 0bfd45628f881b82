/*
 * Opens a level, waits for its countdown and checks that the clock starts at the grid's limit,
 * with no added time shown, and then falls by one each second.
 */
using Quboria.Game.Level;
using Quboria.Game.Play.Timer;
using Quboria.Game.Tests.Hud;

namespace Quboria.Game.Tests.Play;

public sealed class OpeningPulseTests
{
    // The clock's pulse at the opening starts the countdown; only a timer triple's pulse adds time.
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void The_opening_pulse_starts_the_countdown_from_the_level_limit_and_adds_nothing(int level)
    {
        using var f = new HudFixture("{\"LevelNo\":" + level + ",\"IsTutorialShow\":true}").Play();
        f.UntilCountdown();
        var limit = GridManager.Inst!.time;
        Assert.True(limit > 0);
        Assert.Equal(limit, f.Timer.Second);
        Assert.Equal(TimerController.Format(limit), f.Timer.timer!.Value);
        Assert.False(f.Timer.addTimeText!.GameObject.ActiveSelf);

        // The extra 0.05 seconds carry the clock just past its second tick, so the expected loss
        // is exactly two.
        f.Host.Advance(2.05f);
        Assert.Equal(limit - 2, f.Timer.Second);
    }
}
