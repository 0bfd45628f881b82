using System.Runtime.CompilerServices;
using Quboria.Engine.Core;
using Quboria.Engine.Inputs;
using Quboria.Engine.Rendering;

namespace Quboria.Engine.Picking;

/// <summary>
/// 3D picking, independent of the UI: when finger 0 goes down, the main camera's ray through it
/// picks the nearest collider (on the camera's culling layers) and every <see cref="IPickHandler"/>
/// of that object gets <see cref="IPickHandler.OnPickDown"/>; when the finger comes up (or is
/// cancelled), the same object gets <see cref="IPickHandler.OnPickUp"/> wherever the pointer is by
/// then, even if its collider has since turned into a trigger. A destroyed object gets nothing.
/// UI hits do not block it; the game blocks the board with a collider in front of it instead.
/// Installed per world by the first <see cref="BoxCollider"/> to wake; runs after the UI's input.
/// </summary>
public sealed class PickingInput : IInputProcessor
{
    private static readonly ConditionalWeakTable<World, PickingInput> Installed = new();
    private readonly List<IPickHandler> handlers = [];

    private PickingInput()
    {
    }

    /// <summary>After the UI's pointer events.</summary>
    public int Order => 100;

    /// <summary>The object that received the current press, if any.</summary>
    public GameObject? Pressed { get; private set; }

    /// <summary>Adds picking to <paramref name="world"/> once; later calls return the same processor.</summary>
    public static PickingInput Install(World world)
    {
        if (!Installed.TryGetValue(world, out var picking))
        {
            picking = new PickingInput();
            Installed.Add(world, picking);
            world.AddInputProcessor(picking);
        }

        return picking;
    }

    public void Process(World world)
    {
        var touches = world.Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.FingerId != 0)
            {
                continue;
            }

            switch (t.Phase)
            {
                case TouchPhase.Began:
                    // A press whose release never came: close it before starting the next one.
                    Release();
                    Press(world, t);
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled:
                    Release();
                    break;
            }
        }
    }

    private void Press(World world, Touch t)
    {
        var camera = Camera.GetMain(world);
        if (camera is null || !Physics.Raycast(world, camera.ScreenPointToRay(t.Position), out var hit, float.PositiveInfinity, camera.CullingMask))
        {
            return;
        }

        Pressed = hit.GameObject;
        Deliver(Pressed, down: true);
    }

    private void Release()
    {
        var target = Pressed;
        Pressed = null;
        if (target is not null)
        {
            Deliver(target, down: false);
        }
    }

    private void Deliver(GameObject target, bool down)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        // Copy first: a handler may add or remove components of its object.
        handlers.Clear();
        foreach (var c in target.Components)
        {
            if (c is IPickHandler h && !c.IsDestroyed)
            {
                handlers.Add(h);
            }
        }

        foreach (var h in handlers)
        {
            var c = (Component)h;
            if (c.IsDestroyed)
            {
                continue;
            }

            if (down)
            {
                Lifecycle.Guard(c, nameof(IPickHandler.OnPickDown), h.OnPickDown);
            }
            else
            {
                Lifecycle.Guard(c, nameof(IPickHandler.OnPickUp), h.OnPickUp);
            }
        }

        handlers.Clear();
    }
}
