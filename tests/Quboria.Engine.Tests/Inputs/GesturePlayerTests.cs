using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Inputs;
using Quboria.Engine.Picking;
using Quboria.Engine.Rendering;

namespace Quboria.Engine.Tests.Inputs;

public sealed class GesturePlayerTests : IDisposable
{
    private readonly TestWorld t = new();

    public void Dispose() => t.Dispose();

    private sealed class Target : Component, IPickHandler
    {
        public List<string> Events { get; } = [];

        public void OnPickDown() => Events.Add("down");

        public void OnPickUp() => Events.Add("up");
    }

    [Fact]
    public void Scripted_taps_reach_colliders_through_the_normal_picking_path()
    {
        var cam = t.Make("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        var box = t.Make("box");
        box.AddComponent<BoxCollider>();
        var target = box.AddComponent<Target>();
        t.Step();

        var player = new GesturePlayer();
        t.World.Injector = player;
        var p = camera.WorldToScreenPoint(Vector3.Zero);
        player.Tap(new Vector2(p.X, p.Y));
        player.Wait(2);
        player.Tap(new Vector2(5, 5)); // a corner: misses the box
        t.Step(6);
        Assert.Equal(["down", "up"], target.Events);
        Assert.False(player.IsBusy);
    }

    [Fact]
    public void A_scripted_drag_moves_in_steps_with_deltas()
    {
        var player = new GesturePlayer();
        t.World.Injector = player;
        player.Drag(new Vector2(100, 100), new Vector2(200, 100), 4);
        var seen = new List<Touch>();
        for (var i = 0; i < 6; i++)
        {
            t.Step();
            seen.AddRange(t.World.Input.Touches);
        }

        Assert.Equal([TouchPhase.Began, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Moved, TouchPhase.Ended], seen.Select(s => s.Phase));
        Assert.All(seen.Where(s => s.Phase == TouchPhase.Moved), s => Assert.Equal(25f, s.DeltaPosition.X, 3));
    }
}
