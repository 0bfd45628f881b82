using Quboria.Engine.Core;

namespace Quboria.Engine.Tweening;

/// <summary>
/// Runs every live tween of a world once per frame, in the frame's tween phase. Tweens are kept in
/// one list in creation order; finished ones are removed in place after the pass, so a steady stream
/// of tweens costs no allocations beyond the tweens themselves.
/// </summary>
public sealed class TweenManager
{
    private readonly World world;
    private readonly List<Tween> tweens = [];

    internal TweenManager(World world) => this.world = world;

    /// <summary>Number of free-standing tweens still alive (sequence children not counted).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in tweens)
            {
                if (t.IsActive && t.Parent is null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>True when every live tween loops for ever (a decoration) or none is alive: nothing is on its way anywhere.</summary>
    public bool OnlyEndless
    {
        get
        {
            foreach (var t in tweens)
            {
                if (t.IsActive && t.Parent is null && t.Loops >= 0)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Kills every tween whose target, subject or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        var n = 0;

        // By index: completion callbacks may add tweens while we walk.
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && t.Parent is null && Matches(t, targetOrId))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    /// <summary>True when a live tween has this target, subject or id.</summary>
    public bool IsTweening(object targetOrId)
    {
        foreach (var t in tweens)
        {
            if (t.IsActive && t.Parent is null && Matches(t, targetOrId))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills every tween of the world.</summary>
    public int KillAll(bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            if (tweens[i].IsActive && tweens[i].Parent is null)
            {
                tweens[i].Kill(complete);
                n++;
            }
        }

        return n;
    }

    internal void Add(Tween t)
    {
        t.HoldFrame = world.FrameCount;
        if (!t.Registered)
        {
            t.Registered = true;
            tweens.Add(t);
        }
    }

    internal void Update(float deltaTime)
    {
        var frame = world.FrameCount;

        // Tweens created during the pass are appended and seen by it, but wait for the next frame (HoldFrame).
        for (var i = 0; i < tweens.Count; i++)
        {
            tweens[i].Tick(deltaTime, frame);
        }

        var write = 0;
        for (var read = 0; read < tweens.Count; read++)
        {
            var t = tweens[read];
            if (t.IsActive && t.Parent is null)
            {
                tweens[write++] = t;
            }
            else
            {
                t.Registered = false;
            }
        }

        tweens.RemoveRange(write, tweens.Count - write);
    }

    private static bool Matches(Tween t, object key) =>
        ReferenceEquals(t.Target, key) || ReferenceEquals(t.Subject, key) || (t.Id is not null && t.Id.Equals(key));
}
