/*
 * Triggers a pulse every 4 frames, 40 times over, so that pulses overlap; if each took the current
 * size as its base, the growth would add up and break the 1.35 limit or the exact return to one.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Game.Hud;

namespace Quboria.Game.Tests.Meta;

public sealed class PulseTests
{
    [Fact]
    public void A_counter_pulsed_faster_than_its_pulse_lasts_returns_to_its_size()
    {
        using var h = new HubPlay();
        var icon = new GameObject(h.Game.World, "Icon", h.Manager.canvas!.Transform, rect: true);
        var anim = HudWidgets.PulseAnimator(icon);
        h.Host.Step();
        for (var i = 0; i < 40; i++)
        {
            anim.SetTrigger("Play");
            h.Host.Step(4);
        }

        Assert.True(icon.Transform.LocalScale.X < 1.35f, "the pulse grew to " + icon.Transform.LocalScale.X);
        h.Host.Advance(1f);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
    }
}
