namespace Quboria.Engine.Tweening;

/// <content>How a sequence drives the tweens it owns: by position on its timeline rather than by frame time.</content>
public abstract partial class Tween
{
    /// <summary>Drives a tween owned by a sequence to <paramref name="local"/> seconds of its slot (delay included).</summary>
    internal void Seek(float local)
    {
        if (killed || local == NestedLast)
        {
            return;
        }

        if (IsTargetDestroyed)
        {
            KillNow();
            return;
        }

        var forward = local > NestedLast;
        NestedLast = local;
        if (local + Epsilon < Delay)
        {
            // Back inside the delay (a yoyo sequence running backwards): show the start.
            if (HasStarted && !forward)
            {
                Rewind();
                NestedLast = local;
            }

            return;
        }

        if (!HasStarted)
        {
            Begin();
            if (killed)
            {
                return;
            }
        }

        var loops = Math.Max(1, Loops);
        var pos = MathF.Max(0f, local - Delay);
        if (Duration <= Epsilon || pos + Epsilon >= Duration * loops)
        {
            if (!NestedEndFired)
            {
                CloseCyclesBefore(loops - 1);
                cycle = loops - 1;
                RenderAt(cycle, 1f);
                NestedEndFired = true;
                IsComplete = true;
                Invoke(onUpdate, "OnUpdate");
                OnReachedEnd();
                Invoke(onComplete, "OnComplete");
            }

            return;
        }

        NestedEndFired = false;
        IsComplete = false;
        var c = Math.Min(loops - 1, (int)(pos / Duration));
        if (forward)
        {
            CloseCyclesBefore(c);
        }

        cycle = c;
        RenderAt(c, (pos - (c * Duration)) / Duration);
        Invoke(onUpdate, "OnUpdate");
    }

    /// <summary>Returns a sequence child to "not reached yet", showing its start value if it had started.</summary>
    internal void Rewind()
    {
        if (HasStarted)
        {
            ResetToStart();
        }

        cycle = 0;
        cycleTime = 0f;
        NestedLast = -1f;
        NestedEndFired = false;
        IsComplete = false;
    }

    private void CloseCyclesBefore(int target)
    {
        // Finishing each passed cycle lets looping sequences run the callbacks near its end.
        while (cycle < target && !killed)
        {
            RenderAt(cycle, 1f);
            cycle++;
        }
    }
}
