using System.Numerics;

namespace Quboria.Engine.Inputs;

/// <summary>
/// Plays scripted gestures as finger 0, one frame of input at a time: taps, drags and pauses.
/// A host that has one set as <see cref="Core.World.Injector"/> lets it write each frame's touches, so a
/// bot reaches the game through exactly the input paths a player uses. While a gesture plays, the
/// real pointer is ignored.
/// </summary>
public sealed class GesturePlayer
{
    private readonly Queue<Frame> frames = new();
    private Vector2 last;

    /// <summary>True while queued frames remain.</summary>
    public bool IsBusy => frames.Count > 0;

    public int PendingFrames => frames.Count;

    /// <summary>Press at a point (pixels, origin bottom-left) and release there on the next frame.</summary>
    public void Tap(Vector2 point)
    {
        frames.Enqueue(new Frame(point, Vector2.Zero, TouchPhase.Began));
        frames.Enqueue(new Frame(point, Vector2.Zero, TouchPhase.Ended));
    }

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> in <paramref name="steps"/> frames, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        steps = Math.Max(1, steps);
        frames.Enqueue(new Frame(from, Vector2.Zero, TouchPhase.Began));
        var prev = from;
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            frames.Enqueue(new Frame(p, p - prev, TouchPhase.Moved));
            prev = p;
        }

        frames.Enqueue(new Frame(to, Vector2.Zero, TouchPhase.Ended));
    }

    /// <summary>Frames with no touch, for pacing.</summary>
    public void Wait(int frameCount)
    {
        for (var i = 0; i < frameCount; i++)
        {
            frames.Enqueue(new Frame(null, Vector2.Zero, TouchPhase.Canceled));
        }
    }

    public void Clear() => frames.Clear();

    /// <summary>Writes this frame's scripted touch into <paramref name="state"/>, replacing the real pointer.</summary>
    public void Inject(InputState state)
    {
        if (frames.Count == 0)
        {
            return;
        }

        var f = frames.Dequeue();
        state.Touches.Clear();
        if (f.Position is { } p)
        {
            state.Touches.Add(new Touch(0, p, f.Delta, f.Phase));
            state.PointerPosition = p;
            last = p;
        }
        else
        {
            state.PointerPosition = last;
        }
    }

    private readonly record struct Frame(Vector2? Position, Vector2 Delta, TouchPhase Phase);
}
