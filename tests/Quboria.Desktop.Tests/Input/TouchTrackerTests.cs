/*
 * Feeds TouchTracker one frame of contact points at a time and checks the touches it reports. One
 * tracker lives for a whole test, so each Frame call is judged against the one before it and the
 * order of the calls matters. A contact missing from a call counts as lifted.
 */
using System.Numerics;
using Quboria.Desktop.Input;
using Quboria.Engine.Inputs;

namespace Quboria.Desktop.Tests.Input;

public sealed class TouchTrackerTests
{
    private readonly TouchTracker tracker = new();
    private readonly List<Touch> output = [];

    private List<Touch> Frame(params (int Id, float X, float Y)[] points)
    {
        output.Clear();
        tracker.Update([.. points.Select(p => (p.Id, new Vector2(p.X, p.Y)))], output);
        // A copy, because the next call clears output while a test may still hold this result.
        return [.. output];
    }

    [Fact]
    public void A_press_moves_holds_and_lifts_with_deltas()
    {
        Assert.Equal([new Touch(0, new(10, 20), Vector2.Zero, TouchPhase.Began)], Frame((0, 10, 20)));
        Assert.Equal([new Touch(0, new(15, 18), new(5, -2), TouchPhase.Moved)], Frame((0, 15, 18)));
        Assert.Equal([new Touch(0, new(15, 18), Vector2.Zero, TouchPhase.Stationary)], Frame((0, 15, 18)));
        Assert.Equal([new Touch(0, new(15, 18), Vector2.Zero, TouchPhase.Ended)], Frame());
        Assert.Empty(Frame());
    }

    [Fact]
    public void Fingers_are_numbered_in_press_order_and_free_numbers_are_reused()
    {
        Frame((7, 0, 0));
        var two = Frame((7, 0, 0), (3, 5, 5));
        Assert.Contains(new Touch(1, new(5, 5), Vector2.Zero, TouchPhase.Began), two);

        // Contact 7 had number 0 and is gone, so 0 ends and becomes free for contact 9, while
        // contact 3 keeps number 1.
        var lifted = Frame((3, 6, 5));
        Assert.Contains(lifted, t => t.FingerId == 0 && t.Phase == TouchPhase.Ended);
        Assert.Contains(lifted, t => t.FingerId == 1 && t.Phase == TouchPhase.Moved);

        var again = Frame((3, 6, 5), (9, 1, 1));
        Assert.Contains(new Touch(0, new(1, 1), Vector2.Zero, TouchPhase.Began), again);
    }
}
