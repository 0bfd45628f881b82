using System.Numerics;
using Quboria.Desktop.Hosting;
using Quboria.Desktop.Rendering;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;

namespace Quboria.Desktop.Tests.Hosting;

/// <summary>A still window rests: what counts as still, what it redraws, and how fast it wakes.</summary>
public sealed class RestTests
{
    private static readonly FrameChange Still = new(Scene: false, Content: false, Moved: null);
    private static readonly FrameChange Wobble = new(false, false, new PixelRect(10, 10, 100, 80));

    [Fact]
    public void Only_calm_frames_for_a_moment_let_the_window_rest_and_anything_else_wakes_it_at_once()
    {
        var gate = new IdleGate();
        var t = 0.0;
        FrameDraw Frame(FrameChange change, bool input = false, bool endless = true)
        {
            t += 1.0 / 60;
            return gate.Decide(t, change, input, endless, 540, 960);
        }

        // Calm but not yet for long enough: whole frames at the full rate.
        for (var i = 0; i < 25; i++)
        {
            Assert.Equal(FrameDraw.Whole, Frame(Wobble));
            Assert.Equal(60, gate.Rate(60));
        }

        for (var i = 0; i < 10; i++)
        {
            Frame(Wobble);
        }

        Assert.True(gate.Resting);
        Assert.Equal(IdleGate.IdleRate, gate.Rate(60));
        Assert.Equal(FrameDraw.Part, Frame(Wobble));
        Assert.Equal(FrameDraw.None, Frame(Still));
        Assert.Equal(FrameDraw.Whole, Frame(new FrameChange(false, false, new PixelRect(0, 0, 540, 500)))); // a big move costs a whole frame anyway
        Assert.True(gate.Resting);

        // Each of these is drawn whole at once and starts the wait for rest over.
        (FrameChange Change, bool Input, bool Endless)[] wakers =
        [
            (Still, true, true),                              // the player did something
            (Still, false, false),                            // a tween on its way
            (new FrameChange(true, false, null), false, true), // the 3D scene changed
            (new FrameChange(false, true, null), false, true), // an interface picture changed
        ];
        foreach (var (change, input, endless) in wakers)
        {
            for (var i = 0; i < 40; i++)
            {
                Frame(Still);
            }

            Assert.True(gate.Resting);
            Assert.Equal(FrameDraw.Whole, Frame(change, input, endless));
            Assert.False(gate.Resting);
            Assert.Equal(60, gate.Rate(60));
            Assert.Equal(FrameDraw.Whole, Frame(Still));
        }
    }

    [Fact]
    public void A_resting_wait_ends_within_a_slice_of_input_and_the_full_rate_starts_from_there()
    {
        var now = 0.0;
        var inputAt = double.MaxValue;
        var pacer = new FramePacer(() => now, s => now += s.TotalSeconds);
        bool Wake() => now >= inputAt;

        // Rested frames are held a fifth of a second apart.
        for (var i = 0; i < 5; i++)
        {
            now += 0.005;
            pacer.Wait(5, Wake);
        }

        var start = now;
        now += 0.005;
        pacer.Wait(5, Wake);
        Assert.InRange(now - start, 0.199, 0.201);

        // A tap 30 ms into the next wait ends it within one slice.
        inputAt = now + 0.030;
        now += 0.005;
        pacer.Wait(5, Wake);
        Assert.InRange(now - inputAt, 0, FramePacer.WakeSlice.TotalSeconds);

        // The frames that answer it run at the full rate at once, not after the rest's long period.
        inputAt = double.MaxValue;
        var woke = now;
        for (var i = 0; i < 6; i++)
        {
            now += 0.002;
            pacer.Wait(60, Wake);
        }

        Assert.InRange(now - woke, 5 / 60.0 - 0.002, 6 / 60.0 + 0.002);
    }

    [Fact]
    public void Frame_changes_tell_a_moved_command_from_a_changed_one_and_box_both_places()
    {
        var changes = new FrameChanges();
        var frame = new RenderFrame();
        var button = new UiQuad(Matrix4x4.CreateTranslation(100, 200, 0), new PixelRect(-50, -20, 100, 40), Color.White, CornerRadius: 10);
        var label = new UiText(Matrix4x4.CreateTranslation(100, 300, 0), new FontAsset { Name = "f" }, 20, Color.White, [("Themes", new Vector2(-30, -6))]);
        var camera = new CameraView { View = Matrix4x4.Identity, Projection = Matrix4x4.Identity };
        camera.Items.Add(new SceneDrawItem(MeshFactory.Cube(), Matrix4x4.Identity, new Quboria.Engine.Rendering.Material(), Color.White));
        frame.Cameras.Add(camera);
        frame.Ui.Add(button);
        frame.Ui.Add(label);

        Assert.True(changes.Compare(frame, 540, 960) is { Scene: true, Content: true }); // the first frame is all new
        Assert.False(changes.Compare(frame, 540, 960).Any);

        // The button slides 6 px right and 4 up: the box holds its old and new place and nothing else.
        button.World = Matrix4x4.CreateTranslation(106, 204, 0);
        var moved = changes.Compare(frame, 540, 960);
        Assert.False(moved.Scene || moved.Content);
        var box = Assert.IsType<PixelRect>(moved.Moved);
        Assert.True(box.X <= 50 && box.Y <= 180 && box.XMax >= 156 && box.YMax >= 224, $"{box}");
        Assert.True(box.X >= 40 && box.Y >= 170 && box.XMax <= 166 && box.YMax <= 234, $"{box}");

        // Text boxes reach past the glyphs, whatever the font: six letters of 20 px fit.
        label.World = Matrix4x4.CreateTranslation(101, 300, 0);
        var text = changes.Compare(frame, 540, 960).Moved!.Value;
        Assert.True(text.X <= 70 && text.XMax >= 71 + 120 && text.Y <= 294 - 5 && text.YMax >= 294 + 20, $"{text}");

        // A new command (a picture changed) and a moved 3D item are not moves.
        frame.Ui.Commands[0] = button with { Color = Color.Black };
        Assert.True(changes.Compare(frame, 540, 960).Content);
        camera.Items[0] = camera.Items[0] with { World = Matrix4x4.CreateTranslation(0, 0.01f, 0) };
        Assert.True(changes.Compare(frame, 540, 960).Scene);
        Assert.True(changes.Compare(frame, 540, 961).Scene); // a new size
    }

    [SkippableFact]
    [Trait("Category", "Slow")]
    public void A_resting_home_screen_redraws_parts_that_add_up_to_the_whole_frame()
    {
        using var display = DisplayServer.Open(out var reason);
        Skip.If(display is null, reason);
        var root = Directory.CreateTempSubdirectory("quboria-rest-").FullName;
        try
        {
            // The stored quality (none: 2x here) and off: the parts go through the resolved copy or straight.
            var runs = new[] { (Name: "2x", Prefs: "{}"), (Name: "off", Prefs: "{\"Quality\": 0}") }.Select(r => Task.Run(() =>
            {
                var dir = Path.Combine(root, r.Name);
                Directory.CreateDirectory(dir);
                File.WriteAllText(Path.Combine(dir, "prefs.json"), r.Prefs);
                var shot = Path.Combine(dir, "home.png");
                var (exit, output) = GameProgram.Run(display!.Display, "--data-dir", dir, "--offline", "--check-parts", "--screenshot", shot, "--after", "12", "--size", "540x960");
                return (r.Name, exit, output, shot, Path.Combine(dir, "home-whole.png"), Path.Combine(dir, "quboria.log"));
            })).ToArray();

            foreach (var (name, exit, output, shot, whole, log) in Task.WhenAll(runs).GetAwaiter().GetResult())
            {
                Assert.True(exit == 0 && File.Exists(shot) && File.Exists(whole), $"{name}: exit code {exit}. Output:\n{output}");
                var parts = System.Text.RegularExpressions.Regex.Match(File.ReadAllText(log), @"in part (\d+)");
                Assert.True(parts.Success && int.Parse(parts.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 100, $"{name}: the home screen did not rest: {parts.Value}");

                // Tolerance: none. The same samples are drawn and resolved either way.
                var a = PngImage.Read(shot);
                var b = PngImage.Read(whole);
                Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
                var differ = 0;
                for (var i = 0; i < a.Rgba.Length; i += 4)
                {
                    differ += a.Rgba.AsSpan(i, 3).SequenceEqual(b.Rgba.AsSpan(i, 3)) ? 0 : 1;
                }

                Assert.True(differ == 0, $"{name}: {differ} pixels differ between the rested frame and the whole one");
            }
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }
}
