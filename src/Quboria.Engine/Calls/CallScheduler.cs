/*
 * Keeps a list of pending by-name calls, filled through Schedule by Component's Invoke methods,
 * and runs the ones that have come due in RunDue. RunDue copies due entries into a second list
 * before invoking anything, so a called method can schedule or cancel without disturbing the loop.
 * Cancelling only flags an entry; Compact, called from RunDue, removes it later.
 */
using Quboria.Engine.Core;

namespace Quboria.Engine.Calls;

/// <summary>
/// Delayed and repeating calls by method name. Due calls run in the frame's routine phase in order
/// of their due time; they survive deactivation of the owner and end with its destruction.
/// </summary>
public sealed class CallScheduler
{
    private const double Epsilon = 1e-6;
    private readonly World world;
    private readonly List<Entry> entries = [];
    private readonly List<Entry> due = [];
    private long sequence;

    internal CallScheduler(World world) => this.world = world;

    /// <summary>
    /// Cancelled entries still count until the next Compact.
    /// </summary>
    public int Count => entries.Count;

    internal void Schedule(Component owner, string method, float delay, float repeat)
    {
        if (!MethodCache.Has(owner.GetType(), method))
        {
            Log.Warning($"[Invoke] {owner.GetType().Name} has no method '{method}'.");
            return;
        }

        entries.Add(new Entry(owner, method, world.TimeSeconds + Math.Max(0f, delay), repeat, sequence++, world.FrameCount));
    }

    internal void Cancel(Component owner, string? method)
    {
        foreach (var e in entries)
        {
            if (e.Owner == owner && (method is null || e.Method == method))
            {
                // A flag rather than a removal, because RunDue may already hold this entry in its
                // due list and must see the change.
                e.Cancelled = true;
            }
        }
    }

    internal bool IsScheduled(Component owner, string? method)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && e.Owner == owner && (method is null || e.Method == method))
            {
                return true;
            }
        }

        return false;
    }

    internal void RunDue()
    {
        if (entries.Count == 0)
        {
            return;
        }

        Compact();
        var now = world.TimeSeconds;
        due.Clear();
        foreach (var e in entries)
        {
            // The frame test makes a call scheduled this frame wait for a later one, even with
            // zero delay, so self-rescheduling methods cannot loop within a frame.
            if (e.DueAt <= now + Epsilon && e.CreatedFrame < world.FrameCount)
            {
                due.Add(e);
            }
        }

        if (due.Count == 0)
        {
            return;
        }

        // List.Sort is unstable, so Sequence keeps calls with equal due times in scheduling order.
        due.Sort(static (a, b) => a.DueAt != b.DueAt ? a.DueAt.CompareTo(b.DueAt) : a.Sequence.CompareTo(b.Sequence));
        foreach (var e in due)
        {
            if (e.Cancelled || e.Owner.IsDestroyed)
            {
                continue;
            }

            if (e.Repeat > 0f)
            {
                // Advances from the due time, not from now, so lateness does not accumulate. With
                // repeat 0.01 and a 0.02 frame it moves 0.02, avoiding a growing backlog.
                e.DueAt += Math.Max(e.Repeat, world.DeltaTime);
            }
            else
            {
                // Flagged before the invoke, so IsScheduled is already false for this entry inside
                // the called method.
                e.Cancelled = true;
            }

            MethodCache.TryInvoke(e.Owner, e.Method);
        }

        due.Clear();
        Compact();
    }

    // Drops cancelled calls and calls of destroyed owners, in place.
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < entries.Count; read++)
        {
            var e = entries[read];
            if (!e.Cancelled && !e.Owner.IsDestroyed)
            {
                entries[write++] = e;
            }
        }

        entries.RemoveRange(write, entries.Count - write);
    }

    private sealed class Entry(Component owner, string method, double dueAt, float repeat, long sequence, int createdFrame)
    {
        public Component Owner { get; } = owner;

        public string Method { get; } = method;

        public double DueAt { get; set; } = dueAt;

        public float Repeat { get; } = repeat;

        public long Sequence { get; } = sequence;

        public int CreatedFrame { get; } = createdFrame;

        public bool Cancelled { get; set; }
    }
}
