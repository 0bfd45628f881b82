namespace Quboria.Engine.Tweening;

/// <summary>
/// Tweens run one after another (<see cref="Append"/>), together (<see cref="Join"/>: starts with the
/// previously appended tween) or at set times (<see cref="Insert"/>), plus intervals and callbacks.
/// The duration is the end of the last child. Children belong to the sequence: the manager does not
/// tick them, and each reads its start value when the sequence reaches it. Callbacks at the same time
/// run in the order they were added. Sequences default to a linear ease.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Op> ops = [];
    private readonly List<Child> children = [];
    private float lastNow = -1f;
    private int lastLoop;

    internal Sequence(TweenManager? manager)
        : base(manager, 0f)
    {
        SetEase(Ease.Linear);
    }

    /// <summary>Number of tweens and callbacks in the sequence.</summary>
    public int Count => ops.Count;

    /// <summary>Adds <paramref name="t"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween t) => Add(new Op(OpKind.Append, Adopt(t), 0f));

    /// <summary>Adds <paramref name="t"/> at the start time of the previously appended tween.</summary>
    public Sequence Join(Tween t) => Add(new Op(OpKind.Join, Adopt(t), 0f));

    /// <summary>Adds <paramref name="t"/> at <paramref name="atSeconds"/> from the start of the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween t) => Add(new Op(OpKind.Insert, Adopt(t), MathF.Max(0f, atSeconds)));

    /// <summary>Lengthens the sequence by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds) => Add(new Op(OpKind.Interval, null, MathF.Max(0f, seconds)));

    /// <summary>Calls <paramref name="action"/> at the current end of the sequence.</summary>
    public Sequence AppendCallback(Action action) => Add(new Op(OpKind.AppendCallback, Adopt(new CallbackTween(null, action)), 0f));

    /// <summary>Calls <paramref name="action"/> at <paramref name="atSeconds"/> from the start of the sequence.</summary>
    public Sequence InsertCallback(float atSeconds, Action action) =>
        Add(new Op(OpKind.Insert, Adopt(new CallbackTween(null, action)), MathF.Max(0f, atSeconds)));

    /// <summary>A child's delay or loops changed: recompute the timeline.</summary>
    internal void MarkLayoutDirty() => Layout();

    private protected override void CaptureStart()
    {
        Layout();
        lastNow = -1f;
        lastLoop = 0;
    }

    private protected override void Apply(float eased, int loop)
    {
        var now = Math.Clamp(eased, 0f, 1f) * Duration;
        if (loop != lastLoop)
        {
            if (LoopType != LoopType.Yoyo)
            {
                RewindChildren();
                lastNow = -1f;
            }

            lastLoop = loop;
        }

        if (now >= lastNow)
        {
            for (var i = 0; i < children.Count && IsActive; i++)
            {
                Drive(children[i], now);
            }
        }
        else
        {
            for (var i = children.Count - 1; i >= 0 && IsActive; i--)
            {
                Drive(children[i], now);
            }
        }

        lastNow = now;
    }

    private protected override void ResetToStart()
    {
        RewindChildren();
        lastNow = -1f;
        lastLoop = 0;
    }

    private protected override void OnKilled()
    {
        if (IsComplete)
        {
            return;
        }

        // A sequence killed early ends its children too, so waits on them resume.
        foreach (var c in children)
        {
            c.Tween.KillNow();
        }
    }

    private static void Drive(Child c, float now)
    {
        if (now + Epsilon < c.Start)
        {
            if (c.Tween.NestedLast >= 0f)
            {
                c.Tween.Rewind();
            }

            return;
        }

        c.Tween.Seek(Math.Clamp(now - c.Start, 0f, c.Tween.Slot));
    }

    private void RewindChildren()
    {
        // Latest first, so that the earliest child's start value is what remains on shared subjects.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].Tween.NestedLast >= 0f)
            {
                children[i].Tween.Rewind();
            }
        }
    }

    private Tween Adopt(Tween t)
    {
        if (t == this || t.Parent is not null)
        {
            throw new InvalidOperationException("A tween can belong to one sequence only.");
        }

        if (t.HasStarted)
        {
            throw new InvalidOperationException("A tween that already started cannot join a sequence.");
        }

        t.Parent = this; // the manager drops it on its next pass
        return t;
    }

    private Sequence Add(Op op)
    {
        ops.Add(op);
        Layout();
        return this;
    }

    private void Layout()
    {
        children.Clear();
        float end = 0f, lastAppend = 0f;
        foreach (var op in ops)
        {
            float start;
            switch (op.Kind)
            {
                case OpKind.Interval:
                    end += op.At;
                    continue;
                case OpKind.Append:
                    start = end;
                    lastAppend = start;
                    break;
                case OpKind.Join:
                    start = lastAppend;
                    break;
                case OpKind.AppendCallback:
                    start = end;
                    break;
                default:
                    start = op.At;
                    break;
            }

            var tween = op.Tween!;
            end = MathF.Max(end, start + tween.Slot);

            // Stable insertion by start time: the timeline runs children in time order, ties in added order.
            var at = children.Count;
            while (at > 0 && children[at - 1].Start > start)
            {
                at--;
            }

            children.Insert(at, new Child(tween, start));
        }

        Duration = end;
        Parent?.MarkLayoutDirty();
    }

    private enum OpKind
    {
        Append,
        Join,
        Insert,
        Interval,
        AppendCallback,
    }

    private readonly record struct Op(OpKind Kind, Tween? Tween, float At);

    private readonly record struct Child(Tween Tween, float Start);
}
