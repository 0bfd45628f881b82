/*
 * Runs iterator bodies cooperatively, parking each suspended routine in one of three lists
 * according to the point of the frame that resumes it. Start steps a body at once; Step keeps
 * advancing it until it finishes, fails, is cancelled or reaches a wait, and Suspend then records
 * the wait and parks it. The internal Run methods drain one list each, stepping the routines that
 * are due and putting the others back. Frame count and time come from the world, so waits are
 * measured on its clock.
 */
using System.Collections;
using Quboria.Engine.Core;

namespace Quboria.Engine.Routines;

/// <summary>Steps every live routine of a world at the points of the frame they wait for.</summary>
public sealed class RoutineRunner
{
    /// <summary>
    /// Absorbs rounding in summed frame times: a wait due at 0.5 s resumes at 0.4999995 s instead
    /// of a frame later.
    /// </summary>
    private const double Epsilon = 1e-6;
    private readonly World world;
    private readonly List<Routine> frameWaiters = [];
    private readonly List<Routine> endOfFrame = [];
    private readonly List<Routine> fixedStep = [];
    /// <summary>
    /// Shared by all three drains, so a routine body must not trigger another drain while one is
    /// iterating.
    /// </summary>
    private readonly List<Routine> scratch = [];

    private readonly Func<Routine, bool> frameDue;
    private readonly Func<Routine, bool> always = static _ => true;

    internal RoutineRunner(World world)
    {
        this.world = world;
        frameDue = IsFrameWaitOver; // cached: a fresh delegate per frame would allocate
    }

    /// <summary>Number of routines currently suspended.</summary>
    public int Count => frameWaiters.Count + endOfFrame.Count + fixedStep.Count;

    /// <summary>
    /// The body runs synchronously up to its first wait, so the returned routine may already be
    /// Done. With an inactive or destroyed owner the body never runs and the result is Cancelled,
    /// which counts as finished for anything awaiting it.
    /// </summary>
    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            Log.Warning($"[Routine] '{owner}' cannot start a routine while its object is inactive.");
            r.State = RoutineState.Cancelled;
            return r;
        }

        r.State = RoutineState.Running;
        Step(r);
        return r;
    }

    /// <summary>
    /// Only marks routines as cancelled; their entries stay listed, and counted, until the next
    /// drain of that list drops them.
    /// </summary>
    internal void StopAll(Component owner)
    {
        Cancel(frameWaiters, owner);
        Cancel(endOfFrame, owner);
        Cancel(fixedStep, owner);

        static void Cancel(List<Routine> list, Component owner)
        {
            foreach (var r in list)
            {
                if (r.Owner == owner)
                {
                    r.Cancel();
                }
            }
        }
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var list in new[] { frameWaiters, endOfFrame, fixedStep })
        {
            foreach (var r in list)
            {
                if (r.Owner.GameObject == go)
                {
                    r.Cancel();
                }
            }
        }
    }

    /// <summary>Resumes routines waiting for the next frame, seconds, a condition or another routine.</summary>
    internal void RunFrameWaiters() => Drain(frameWaiters, frameDue);

    internal void RunEndOfFrame() => Drain(endOfFrame, always);

    internal void RunFixedStep() => Drain(fixedStep, always);

    /// <summary>
    /// Waiting on a routine has no frame check, so the waiter can resume in the same pass in which
    /// the awaited one ended, if it comes later in the list.
    /// </summary>
    private bool IsFrameWaitOver(Routine r) => r.Kind switch
    {
        Routine.WaitKind.NextFrame => world.FrameCount >= r.NotBeforeFrame,
        Routine.WaitKind.Seconds => world.TimeSeconds + Epsilon >= r.ResumeAt && world.FrameCount >= r.NotBeforeFrame,
        Routine.WaitKind.Custom => world.FrameCount >= r.NotBeforeFrame && !r.Custom!.KeepWaiting,
        Routine.WaitKind.Routine => r.Awaited!.IsFinished,
        _ => false,
    };

    private void Drain(List<Routine> list, Func<Routine, bool> due)
    {
        if (list.Count == 0)
        {
            return;
        }

        // Iterating a copy lets steps append to the list. A routine that waits again, or is
        // started meanwhile, lands in the emptied list and is not visited until the next drain, so
        // an endless loop of yields advances once per drain.
        scratch.Clear();
        scratch.AddRange(list);
        list.Clear();
        foreach (var r in scratch)
        {
            if (r.IsFinished)
            {
                continue;
            }

            // Checked before the wait itself, so deactivation ends a routine instead of pausing
            // it; reactivating the owner does not bring it back.
            if (!OwnerAlive(r))
            {
                r.Cancel();
                continue;
            }

            if (due(r))
            {
                Step(r);
            }
            else
            {
                list.Add(r);
            }
        }

        scratch.Clear();
    }

    private static bool OwnerAlive(Routine r) => !r.Owner.IsDestroyed && r.Owner.GameObject.ActiveInHierarchy;

    private void Step(Routine r)
    {
        while (true)
        {
            if (r.IsFinished)
            {
                return;
            }

            if (r.Stack.Count == 0)
            {
                r.State = RoutineState.Done;
                return;
            }

            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // Caught here so that one failing body does not abort the drain for the routines
                // after it.
                Log.Error($"[Routine] {r.Owner} failed: {e}");
                r.Cancel();
                return;
            }

            // Cancel has emptied the stack, so going on would pop from an empty stack or park a
            // finished routine.
            if (r.IsFinished)
            {
                return; // cancelled from inside its own body
            }

            if (!moved)
            {
                // The enclosing iterator resumes in this same call, without losing a frame.
                r.Stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    Suspend(r, Routine.WaitKind.NextFrame, frameWaiters);
                    return;
                case WaitForSeconds s:
                    r.ResumeAt = world.TimeSeconds + s.Seconds;
                    Suspend(r, Routine.WaitKind.Seconds, frameWaiters);
                    return;
                case WaitForEndOfFrame:
                    Suspend(r, Routine.WaitKind.EndOfFrame, endOfFrame);
                    return;
                case WaitForFixedUpdate:
                    Suspend(r, Routine.WaitKind.FixedStep, fixedStep);
                    return;
                case CustomWait c:
                    r.Custom = c;
                    Suspend(r, Routine.WaitKind.Custom, frameWaiters);
                    return;
                case Routine other:
                    if (other.IsFinished)
                    {
                        // Nothing to wait for, so the same iterator advances again immediately.
                        continue;
                    }

                    r.Awaited = other;
                    Suspend(r, Routine.WaitKind.Routine, frameWaiters);
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    // Unknown values wait one frame, as null does.
                    Suspend(r, Routine.WaitKind.NextFrame, frameWaiters);
                    return;
            }
        }
    }

    private void Suspend(Routine r, Routine.WaitKind kind, List<Routine> list)
    {
        r.Kind = kind;
        // Suspended in frame 10, a routine waiting zero seconds resumes in frame 11 at the
        // earliest. The end-of-frame and fixed-step drains ignore this value.
        r.NotBeforeFrame = world.FrameCount + 1;
        list.Add(r);
    }
}
