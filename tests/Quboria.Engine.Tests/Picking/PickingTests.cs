/*
 * Drives simulated presses through the test host and checks which objects are told about them. The
 * constructor builds a tagged main camera; `Target` places a cube with a collider and a press
 * counter, and `ScreenOf` turns its centre into the screen point to press. Each test then compares
 * (downs, ups) pairs. xUnit creates a new instance per test case, so the world and the camera are
 * not shared between cases.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Picking;
using Quboria.Engine.Rendering;

namespace Quboria.Engine.Tests.Picking;

public sealed class PickingTests : IDisposable
{
    private readonly TestWorld t = new();
    private readonly Camera camera;

    public PickingTests()
    {
        // The 15° pitch looks down: from y = 3 the view line falls about 0.27 per unit of z and
        // meets y = 0 near z = 1.2, so objects around the origin are in view.
        var cam = t.Make("camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 3f, -10f);
        cam.Transform.EulerAngles = new Vector3(15f, 0f, 0f);
        camera = cam.AddComponent<Camera>();
    }

    public void Dispose() => t.Dispose();

    private sealed class Recorder : Component, IPickHandler
    {
        public int Downs { get; private set; }

        public int Ups { get; private set; }

        public void OnPickDown() => Downs++;

        public void OnPickUp() => Ups++;
    }

    /// <summary>
    /// Collider and counter sit on the same object, and the scale sizes the box: `size` 6 gives a
    /// cube reaching 3 to each side of `position`.
    /// </summary>
    private Recorder Target(string name, Vector3 position, float size = 1f)
    {
        var go = t.Make(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(size);
        go.AddComponent<BoxCollider>();
        return go.AddComponent<Recorder>();
    }

    private Vector2 ScreenOf(Recorder r)
    {
        var s = camera.WorldToScreenPoint(r.Transform.Position);
        return new Vector2(s.X, s.Y);
    }

    [Theory]
    [InlineData("active", "blocker")]
    [InlineData("inactive", "target")]
    [InlineData("trigger", "target")]
    [InlineData("collider off", "target")]
    [InlineData("layer not picked", "target")]
    public void Tap_goes_to_the_first_collider_the_camera_ray_hits(string blockerState, string expected)
    {
        var target = Target("target", new Vector3(0.2f, 0.3f, 2f));
        // Spans z from -5 to 1, in front of the target's 1.5 to 2.5. The ray to the target enters
        // it at about y = 1.9, inside its ±3, so an active blocker must win.
        var blocker = Target("blocker", new Vector3(0f, 0f, -2f), size: 6f);
        switch (blockerState)
        {
            case "inactive":
                blocker.GameObject.SetActive(false);
                break;
            case "trigger":
                blocker.GetComponent<BoxCollider>()!.IsTrigger = true;
                break;
            case "collider off":
                blocker.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "layer not picked":
                blocker.GameObject.Layer = 5;
                // Clears bit 5 and leaves the other layers visible, so the target on its own layer
                // can still be picked.
                camera.CullingMask = ~(1 << 5);
                break;
        }

        t.Host.Tap(ScreenOf(target));

        var (winner, loser) = expected == "blocker" ? (blocker, target) : (target, blocker);
        Assert.Equal((1, 1), (winner.Downs, winner.Ups));
        Assert.Equal((0, 0), (loser.Downs, loser.Ups));
    }

    [Fact]
    public void Release_goes_to_the_pressed_object_wherever_the_pointer_went_and_whatever_it_became()
    {
        var a = Target("a", new Vector3(-2f, 0f, 2f));
        var b = Target("b", new Vector3(2f, 0f, 2f));

        t.Host.Press(ScreenOf(a));
        Assert.Equal((1, 0), (a.Downs, a.Ups));
        t.Host.MoveTo(ScreenOf(b));
        // A new ray would now miss `a`, because triggers are not picked, and the pointer is over
        // `b`. The release can reach `a` only if the press was remembered.
        a.GetComponent<BoxCollider>()!.IsTrigger = true;
        t.Host.Step(3);
        Assert.Equal(0, a.Ups);
        t.Host.Release();

        Assert.Equal((1, 1), (a.Downs, a.Ups));
        Assert.Equal((0, 0), (b.Downs, b.Ups));

        // Pressing empty space picks nothing, and the old press is forgotten.
        t.Host.Tap(new Vector2(5f, 5f));
        Assert.Equal((1, 1), (a.Downs, a.Ups));
    }

    [Fact]
    public void An_object_destroyed_while_pressed_gets_no_release()
    {
        var a = Target("a", new Vector3(0f, 0f, 2f));
        var b = Target("b", new Vector3(0f, 0f, 6f));
        t.Host.Press(ScreenOf(a));
        EngineObject.Destroy(a.GameObject);
        // Runs a frame between the destruction and the release, while the button is still held.
        t.Step();
        t.Host.Release();
        Assert.Equal((1, 0), (a.Downs, a.Ups));

        // The next press reaches what was behind it.
        t.Host.Tap(ScreenOf(b));
        Assert.Equal((1, 1), (b.Downs, b.Ups));
    }

    private sealed class UiPress : Component, Engine.UI.IPointerDownHandler
    {
        public int Downs { get; private set; }

        public void OnPointerDown(Engine.UI.PointerEventData e) => Downs++;
    }

    [Fact]
    public void A_button_over_the_board_does_not_stop_the_press_reaching_the_board()
    {
        var target = Target("target", new Vector3(0f, 0f, 2f));
        Engine.UI.UiInput.Install(t.World);
        var canvas = new GameObject(t.World, "canvas", null, rect: true);
        canvas.AddComponent<Engine.UI.Canvas>();
        var panel = new GameObject(t.World, "panel", canvas.Transform, rect: true);
        ((Engine.UI.RectTransform)panel.Transform).Stretch();
        panel.AddComponent<Engine.UI.Image>();
        var ui = panel.AddComponent<UiPress>();
        t.Step();

        t.Host.Tap(ScreenOf(target));

        // Shows that the panel really lay under the pointer; without this the board's count would
        // prove nothing.
        Assert.Equal(1, ui.Downs);
        Assert.Equal((1, 1), (target.Downs, target.Ups));
    }
}
