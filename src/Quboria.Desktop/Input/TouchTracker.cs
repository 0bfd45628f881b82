using System.Numerics;
using Quboria.Engine.Inputs;

namespace Quboria.Desktop.Input;

/// <summary>
/// Gives each finger its phase from one frame to the next: Began when it appears, Moved or
/// Stationary while it stays (with the pixel delta), Ended the frame after it is gone.
/// Fingers are numbered 0, 1, ... in the order they went down, like a phone does.
/// </summary>
internal sealed class TouchTracker
{
    private readonly Dictionary<int, (int Finger, Vector2 Position)> live = [];
    private readonly List<int> gone = [];

    /// <summary>Adds this frame's touches for the given (id, position) points.</summary>
    public void Update(IReadOnlyList<(int Id, Vector2 Position)> points, List<Touch> output)
    {
        gone.Clear();
        foreach (var (id, _) in live)
        {
            var present = false;
            foreach (var p in points)
            {
                present |= p.Id == id;
            }

            if (!present)
            {
                gone.Add(id);
            }
        }

        foreach (var id in gone)
        {
            var (finger, last) = live[id];
            output.Add(new Touch(finger, last, Vector2.Zero, TouchPhase.Ended));
            live.Remove(id);
        }

        foreach (var (id, position) in points)
        {
            if (live.TryGetValue(id, out var known))
            {
                var delta = position - known.Position;
                output.Add(new Touch(known.Finger, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
                live[id] = (known.Finger, position);
            }
            else
            {
                var finger = FreeFinger();
                output.Add(new Touch(finger, position, Vector2.Zero, TouchPhase.Began));
                live[id] = (finger, position);
            }
        }
    }

    private int FreeFinger()
    {
        for (var f = 0; ; f++)
        {
            var used = false;
            foreach (var (_, v) in live)
            {
                used |= v.Finger == f;
            }

            if (!used)
            {
                return f;
            }
        }
    }
}
