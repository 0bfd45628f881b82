/*
 * Runs the whole game on a headless host and checks what must happen at exact moments: the launch
 * hand-over, safe-area anchors and two small timed components. A test builds a GameFixture (or a
 * bare HeadlessHost), moves simulated time with Step, Advance or RunUntil, then reads the live
 * objects and the audio and log records. Nothing waits on real time, so the bounds can be as tight
 * as a frame or two. Preferences that affect start-up must be set before the fixture builds the
 * game.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Hosting;
using Quboria.Engine.Platform;
using Quboria.Engine.UI;
using Quboria.Game.App;

namespace Quboria.Game.Tests.App;

public sealed class LaunchTests
{
    [Fact]
    public void The_home_screen_comes_five_seconds_after_the_bar_starts_never_earlier()
    {
        using var f = new GameFixture();
        f.Host.Step();
        Assert.Equal(Screens.LunchScreen, GameManager.ActiveScreen);
        Assert.True(f.Manager.lunchScreen!.ActiveSelf);
        Assert.False(f.Manager.homeScreen!.ActiveSelf);
        // The start is read after the first step, so the five seconds are measured from the frame
        // in which the launch screen is already active.
        var started = f.Host.Time;
        Assert.DoesNotContain(f.Host.Audio.Playbacks, p => p.Clip.Name == "bg_sound");

        // Stops 0.05 s short of the hand-over, where a bar filling evenly to 100 in 5 s would
        // stand near 99.
        f.Host.Advance(4.95f);
        Assert.Equal(Screens.LunchScreen, GameManager.ActiveScreen);
        var bar = LunchScreenController.Inst!.launchSlider!;
        Assert.InRange(bar.Value, 95f, 100f);

        Assert.True(f.Host.RunUntil(() => GameManager.ActiveScreen == Screens.HomeScreen, 0.2f));
        // The lower bound forgives only 1 ms of rounding in summed frame times; the upper one
        // allows two frames at 60 per second for the switch to be noticed.
        Assert.InRange(f.Host.Time - started, 5.0 - 1e-3, 5.0 + (2 / 60.0));
        Assert.True(f.Manager.homeScreen.ActiveSelf);
        Assert.False(f.Manager.lunchScreen.ActiveSelf);
        Assert.Equal(100f, bar.Value);

        // The music starts with the hand-over, once, looping, and is never restarted.
        f.Host.Step();
        Assert.Single(f.Host.Audio.Playbacks, p => p.Clip.Name == "bg_sound");
        var music = f.Sound.loopingAudioSources.Where(p => p.soundInfo.id == "bg_sound").ToList();
        Assert.Single(music);
        Assert.True(music[0].audioSource.IsPlaying);
        Assert.Single(f.Host.Audio.Active, p => p.Clip.Name == "bg_sound");
    }

    [Fact]
    public void With_music_off_the_hand_over_is_silent()
    {
        // Written before the game is built, so the setting is already stored when start-up code
        // looks for it.
        using var f = new GameFixture(beforeBuild: h => h.Preferences.SetInt("Music", 0));
        f.ToHome();
        Assert.Empty(f.Sound.loopingAudioSources);
        Assert.Equal(0, f.Host.Audio.PlayCount("bg_sound"));
    }

    [Fact]
    public void Safe_area_anchors_cover_exactly_the_safe_area_and_follow_changes()
    {
        using var f = new GameFixture(width: 1000, height: 2000);
        f.Host.Step(2);
        var follower = f.Manager.lunchScreen!.GetComponentInChildren<SafeAreaRectTransform>()!;
        var rect = (RectTransform)follower.Transform;
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
        Assert.Equal(Vector2.One, rect.AnchorMax);
        // Counts the lines logged so far, so the later check can demand exactly one more for one
        // change of area.
        var logged = f.Logs.Count(l => l.Line.StartsWith("New safe area applied to SafeArea", StringComparison.Ordinal));

        // A notch of 100 px on top and a 50 px bar at the bottom.
        var fixedOnce = new GameObject(f.World, "Fixed", f.Manager.canvas!.Transform, rect: true);
        // Anchors are fractions of the 1000 x 2000 screen: the bottom is 50 / 2000 = 0.025 and the
        // top is (50 + 1850) / 2000 = 0.95.
        f.Host.Platform.SafeArea = new PixelRect(0, 50, 1000, 1850);
        // Added only after the notch is set, so the first anchors this adapter takes are the
        // notched ones checked below.
        fixedOnce.AddComponent<SafeArea>();
        f.Host.Step();
        Assert.Equal(new Vector2(0, 0.025f), rect.AnchorMin);
        Assert.Equal(new Vector2(1, 0.95f), rect.AnchorMax);
        Assert.Equal(logged + 1, f.Logs.Count(l => l.Line.StartsWith("New safe area applied to SafeArea", StringComparison.Ordinal)));
        Assert.Contains(f.Logs, l => l.Line == "New safe area applied to SafeArea: x=0, y=50, w=1000, h=1850 on full extents w=1000, h=2000");

        // The one-shot adapter keeps its first anchors when the device turns.
        f.Host.Platform.SafeArea = new PixelRect(0, 0, 1000, 2000);
        f.Host.Step();
        var once = (RectTransform)fixedOnce.Transform;
        Assert.Equal(new Vector2(0, 0.025f), once.AnchorMin);
        Assert.Equal(Vector2.Zero, rect.AnchorMin);
    }

    [Fact]
    public void DestroyMe_and_RotateZ_keep_their_timings()
    {
        using var host = new HeadlessHost();
        var doomed = new GameObject(host.World, "Doomed");
        doomed.AddComponent<DestroyMe>().destroyTime = 2f;
        var spinner = new GameObject(host.World, "Spinner");
        spinner.AddComponent<RotateZ>();
        host.Step(); // both first run here
        host.Advance(1.95f);
        Assert.False(doomed.IsDestroyed);
        // The two advances straddle the 2 s limit: 1.95 s leaves the object alive and 2.05 s must
        // have destroyed it.
        host.Advance(0.1f);
        Assert.True(doomed.IsDestroyed);

        // About 2 s of turning at 40 degrees per second, the negative way about z.
        var turned = Vector3.Transform(Vector3.UnitX, spinner.Transform.Rotation);
        var angle = MathF.Atan2(turned.Y, turned.X) * Mathf.Rad2Deg;
        var expected = -40f * (float)(host.Time - (1 / 60f));
        Assert.InRange(angle, expected - 1.5f, expected + 1.5f);
    }
}
