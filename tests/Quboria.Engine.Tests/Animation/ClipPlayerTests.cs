/*
 * Checks that ClipPlayer runs a clip's tracks and events at their times, whether started by Play
 * or by activating the object, and that Stop drops what is still to come. The tests step a
 * TestWorld and compare HookRecorder's frame numbers, at 60 frames a second.
 */
using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Tweening;

namespace Quboria.Engine.Tests.Animation;

public sealed class ClipPlayerTests : IDisposable
{
    private readonly TestWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void Play_runs_tracks_and_hooks_then_reports_the_end()
    {
        var popup = w.Make("popup");
        var hooks = popup.AddComponent<HookRecorder>();
        var card = w.Make("card", popup.Transform);
        card.Transform.LocalScale = Vector3.Zero;
        var player = popup.AddComponent<ClipPlayer>();
        player.PlayAutomatically = false;
        var finished = new List<string>();
        player.ClipFinished += finished.Add;
        player.AddClip(AnimationClip.Build("Open")
            .Track(0.1f, go => Tweens.Scale(go.Transform.Find("card")!, 1f, 0.2f).SetEase(Ease.OutBack))
            .Event(0.3f, "Move_Down_Objects"));

        w.Step(5);
        Assert.False(player.IsPlaying);
        Assert.True(player.Play("Open"));
        // An unknown name returns false and leaves the clip that is playing alone.
        Assert.False(player.Play("Missing"));
        Assert.True(player.IsPlayingClip("Open"));

        // Clip time runs from frame 6, so frame 11 is 0.1 s, where the track only begins. Twelve
        // more frames reach 0.3 s in frame 23, where the scale, the event and the clip all finish.
        w.Step(6);
        Assert.Equal(Vector3.Zero, card.Transform.LocalScale);
        w.Step(12);
        Assert.Equal(Vector3.One, card.Transform.LocalScale);
        Assert.Equal(["Move_Down_Objects@23"], hooks.Calls);
        Assert.False(player.IsPlaying);
        Assert.Equal(["Open"], finished);
    }

    [Fact]
    public void Plays_its_default_clip_on_activation_and_stop_cancels_the_rest()
    {
        var toast = w.Make("toast");
        toast.SetActive(false);
        var hooks = toast.AddComponent<HookRecorder>();
        var player = toast.AddComponent<ClipPlayer>();
        player.AddClip(AnimationClip.Build("Show").Event(0.05f, "Start_Timer").Event(0.5f, "ToastDisable"));

        w.Step(3);
        Assert.Empty(hooks.Calls);

        toast.SetActive(true);
        w.Step(10);
        Assert.Equal(["Start_Timer@7"], hooks.Calls);
        player.Stop();
        // The second event was due 30 clip frames in, at frame 34, well within these 60.
        w.Step(60);
        Assert.Equal(["Start_Timer@7"], hooks.Calls);
    }
}
