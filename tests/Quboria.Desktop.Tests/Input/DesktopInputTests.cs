/*
 * Feeds DesktopInput from a scripted FakeWindow and checks the touches and keys that each frame
 * reports, then plays a headless game through the same input. Button events queue up and come out
 * one phase a frame, while the window's polled state supplies the pointer's moves and any press or
 * release whose event is missing. Each Frame call uses up pending input, so the order of calls is
 * part of every test here that reads frames. A separate class checks how ElfSymbols looks up
 * functions in a native library.
 */
using System.Numerics;
using Quboria.Desktop.Input;
using Quboria.Engine.Core;
using Quboria.Engine.Hosting;
using Quboria.Engine.Inputs;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Scene;
using Raylib_cs;

namespace Quboria.Desktop.Tests.Input;

/// <summary>The window's input as events: what happens between two frames is never lost.</summary>
public sealed class DesktopInputTests
{
    private const int Height = 960;

    private readonly FakeWindow window = new();
    private readonly DesktopInput input;

    public DesktopInputTests() => input = new DesktopInput(window) { ButtonEvents = true };

    private InputState Frame() => input.Read(540, Height, Vector2.One);

    /// <summary>
    /// Window positions count y down from the top and touches count it up from the bottom, so (100,
    /// 200) becomes (100, 760).
    /// </summary>
    private static Vector2 Pixels(float x, float y) => new(x, Height - y);

    [Fact]
    public void A_press_and_release_between_two_frames_is_a_tap_at_the_press_position()
    {
        window.Mouse = new Vector2(300, 420); // the pointer slid on before the frame read it
        input.OnLeftButton(true, new Vector2(100, 200));
        input.OnLeftButton(false, new Vector2(300, 420));

        Assert.Equal([new Touch(0, Pixels(100, 200), Vector2.Zero, TouchPhase.Began)], Frame().Touches);
        // The release happened at (300, 420), yet the tap ends where it began with no movement, so
        // it can't turn into a drag.
        Assert.Equal([new Touch(0, Pixels(100, 200), Vector2.Zero, TouchPhase.Ended)], Frame().Touches);
        Assert.Empty(Frame().Touches);
    }

    [Fact]
    public void Two_clicks_in_one_frame_are_two_taps_and_a_held_press_follows_the_pointer()
    {
        foreach (var down in new[] { true, false, true, false })
        {
            input.OnLeftButton(down, new Vector2(50, 60));
        }

        // Four events need four frames; the fifth comes back empty, which shows that the queue has
        // drained.
        var phases = Enumerable.Range(0, 5).Select(_ => Frame().Touches.Select(t => t.Phase).ToList()).ToList();
        Assert.Equal([[TouchPhase.Began], [TouchPhase.Ended], [TouchPhase.Began], [TouchPhase.Ended], []], phases);

        window.Mouse = new Vector2(50, 60);
        window.ButtonDown = true;
        input.OnLeftButton(true, window.Mouse);
        Assert.Equal(TouchPhase.Began, Frame().Touches.Single().Phase);
        window.Mouse = new Vector2(70, 60);
        // No event announces a move: it comes from the polled pointer, and the delta is 70 - 50 =
        // 20 since the last frame.
        Assert.Equal(new Touch(0, Pixels(70, 60), new Vector2(20, 0), TouchPhase.Moved), Frame().Touches.Single());
        window.ButtonDown = false;
        input.OnLeftButton(false, window.Mouse);
        Assert.Equal(TouchPhase.Ended, Frame().Touches.Single().Phase);
    }

    [Fact]
    public void The_windows_state_wins_when_an_event_went_missing()
    {
        window.ButtonDown = true; // pressed, but the press never reached the queue
        Assert.Equal(TouchPhase.Began, Frame().Touches.Single().Phase);
        window.ButtonDown = false;
        Assert.Equal(TouchPhase.Ended, Frame().Touches.Single().Phase);
    }

    [Fact]
    public void A_key_tapped_between_two_frames_counts_and_a_held_key_reads_as_held()
    {
        window.Pressed.Enqueue(KeyboardKey.Space);
        window.Pressed.Enqueue(KeyboardKey.A); // not a game key
        var tapped = Frame();
        // Space was queued but is not in the window's Down set, so it counts as pressed in this
        // frame and not as held.
        Assert.Equal([KeyCode.Space], tapped.KeysDown);
        Assert.Empty(tapped.KeysHeld);

        window.Down.Add(KeyboardKey.LeftControl);
        window.Pressed.Enqueue(KeyboardKey.LeftControl);
        window.Pressed.Enqueue(KeyboardKey.Z);
        // Sorting by enum value keeps the check free of the order in which keys are reported.
        Assert.Equal([KeyCode.Z, KeyCode.LeftControl], Frame().KeysDown.Order());
        var held = Frame();
        Assert.Empty(held.KeysDown);
        Assert.Equal([KeyCode.LeftControl], held.KeysHeld);
    }

    [Fact]
    public void A_resting_window_reading_its_events_twice_keeps_the_taps_between_for_the_next_frame()
    {
        // At rest the window's events are read between frames; each read empties the window's key
        // queue, so what the first read saw must be caught before the second.
        Assert.False(input.CatchPending());
        window.Pressed.Enqueue(KeyboardKey.Escape);
        Assert.True(input.CatchPending());
        window.Pressed.Clear(); // the next read of the window's events
        // The window's queue is empty now, so this can only be true if the first call moved the
        // key into the input's own store.
        Assert.True(input.CatchPending());
        input.OnLeftButton(true, new Vector2(10, 10));
        input.OnLeftButton(false, new Vector2(10, 10));
        Assert.True(input.CatchPending());

        var frame = Frame();
        Assert.Equal([KeyCode.Escape], frame.KeysDown);
        Assert.Equal(TouchPhase.Began, frame.Touches.Single().Phase);
        Assert.Equal(TouchPhase.Ended, Frame().Touches.Single().Phase);
        Assert.False(input.CatchPending());
    }

    [Fact]
    public void In_the_game_a_click_and_a_key_shorter_than_a_frame_open_settings_and_pause()
    {
        var dataDir = Directory.CreateTempSubdirectory("quboria-input-").FullName;
        try
        {
            // The host is disposed on leaving the try block, before the finally block deletes its
            // data folder.
            using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dataDir, Width = 540, Height = Height, Network = false });
            host.Build(w => GameScene.Build(w, new GameConfig()));
            Assert.True(host.RunUntil(() => GameManager.ActiveScreen == Screens.HomeScreen && GameManager.activeScreenObj.IsAlive(), 10f));
            host.Step(30);

            void Click(string buttonName)
            {
                var button = GameManager.activeScreenObj!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == buttonName);
                var r = ((RectTransform)button.TargetGraphic!.Transform).GetScreenRect();
                // GetScreenRect counts y from the bottom, so the button's centre is flipped into
                // window coordinates here, and DesktopInput flips it back.
                var at = new Vector2(r.X + (r.Width / 2), Height - (r.Y + (r.Height / 2)));
                window.Mouse = at;
                // ButtonDown stays false throughout, so the click exists only as events, as when
                // both fall between two frames.
                input.OnLeftButton(true, at);
                input.OnLeftButton(false, at);
                // The press and the release take a frame each; the third tick runs with no touch
                // left.
                for (var i = 0; i < 3; i++)
                {
                    host.World.Tick(1f / 60, Frame());
                }
            }

            Click("SettingButton");
            Assert.Equal(Popups.Setting, GameManager.activePopup);

            window.Pressed.Enqueue(KeyboardKey.Escape);
            host.World.Tick(1f / 60, Frame());
            host.Step();
            Assert.Equal(Popups.Null, GameManager.activePopup);

            Click("PlayButton");
            Assert.True(host.RunUntil(() => GameManager.ActiveScreen == Screens.GameScreen, 5f));
            host.Step(10);
            // The key is queued but never added to Down, so the pause must come from the press
            // alone.
            window.Pressed.Enqueue(KeyboardKey.Space);
            host.World.Tick(1f / 60, Frame());
            Assert.Equal(Popups.Pause, GameManager.activePopup);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// A window whose state the tests set by hand. One position serves as both mouse and touch
    /// point, and the button doubles as the single touch, so the two sources can't disagree.
    /// </summary>
    private sealed class FakeWindow : IRawInput
    {
        public Vector2 Mouse { get; set; }

        public bool ButtonDown { get; set; }

        public Queue<KeyboardKey> Pressed { get; } = new();

        public HashSet<KeyboardKey> Down { get; } = [];

        public Vector2 MousePosition => Mouse;

        public bool CursorOnScreen => true;

        public bool LeftButtonDown => ButtonDown;

        public int TouchPointCount => ButtonDown ? 1 : 0;

        public float WheelMove => 0;

        public int TouchPointId(int index) => index;

        public Vector2 TouchPosition(int index) => Mouse;

        public bool IsKeyDown(KeyboardKey key) => Down.Contains(key);

        /// <summary>
        /// Each call removes one key, and Null reports an empty queue, as Raylib's own key queue
        /// does.
        /// </summary>
        public KeyboardKey NextKeyPressed() => Pressed.TryDequeue(out var k) ? k : KeyboardKey.Null;
    }
}

public sealed class ElfSymbolsTests
{
    [SkippableFact]
    public void The_packaged_raylib_still_lists_the_window_functions_the_button_events_need()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Skip.IfNot(File.Exists(library), "no Linux build of Raylib here");

        var found = ElfSymbols.FindFunctions(library, ["InitWindow", "GetWindowHandle", "glfwSetMouseButtonCallback", "NoSuchFunction"]);
        // A name that isn't in the library is left out of the result instead of raising an error.
        // Ordinal order puts capitals first, hence glfw last.
        Assert.Equal(["GetWindowHandle", "InitWindow", "glfwSetMouseButtonCallback"], found.Keys.Order(StringComparer.Ordinal));
        // Offsets are checked against the file's length, so they must be places within the file
        // and not zero.
        Assert.All(found.Values, offset => Assert.True(offset > 0 && offset < (ulong)new FileInfo(library).Length));
    }

    [Fact]
    public void A_file_that_is_not_a_library_gives_nothing()
    {
        var file = Path.GetTempFileName();
        try
        {
            // The right magic number, but the file ends after eight bytes, well short of a full
            // ELF header.
            File.WriteAllBytes(file, [0x7f, (byte)'E', (byte)'L', (byte)'F', 2, 1, 0, 0]);
            Assert.Empty(ElfSymbols.FindFunctions(file, ["InitWindow"]));
            // The opposite case: enough bytes for a header, but the wrong magic number. Both must
            // give an empty result, not an exception.
            File.WriteAllText(file, "not a library at all, but long enough to hold an ELF header's worth of bytes.....");
            Assert.Empty(ElfSymbols.FindFunctions(file, ["InitWindow"]));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
