using System.Collections;
using Quboria.Engine.Core;

namespace Quboria.Engine.Routines;

/// <summary>States of a routine.</summary>
public enum RoutineState
{
    /// <summary>Created, not yet stepped.</summary>
    Queued,

    /// <summary>Suspended on a wait or running its body.</summary>
    Running,

    /// <summary>Its body ran to the end.</summary>
    Done,

    /// <summary>Stopped by a call, or because its owner was deactivated or destroyed.</summary>
    Cancelled,
}

/// <summary>
/// An iterator-based routine owned by a component.
/// Rules for writing one: yield <c>null</c> to wait a frame; yield <see cref="WaitForSeconds"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitForFixedUpdate"/> or a <see cref="CustomWait"/>
/// (for example <see cref="WaitUntil"/>) to wait for those; yield another <see cref="IEnumerator"/>
/// to run it nested (the outer one resumes as soon as it ends), or a <see cref="Routine"/> to wait
/// for it to finish. Code between yields runs to completion on the main thread. The body starts at
/// once when the routine is started. The routine ends with its owner's deactivation or destruction.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public RoutineState State { get; internal set; } = RoutineState.Queued;

    public bool IsFinished => State is RoutineState.Done or RoutineState.Cancelled;

    // What the routine waits for, set by the runner after each step.
    internal WaitKind Kind { get; set; }

    internal double ResumeAt { get; set; }

    internal int NotBeforeFrame { get; set; }

    internal CustomWait? Custom { get; set; }

    internal Routine? Awaited { get; set; }

    /// <summary>Stops the routine; it will not resume.</summary>
    public void Cancel()
    {
        if (!IsFinished)
        {
            State = RoutineState.Cancelled;
            Stack.Clear();
        }
    }

    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        EndOfFrame,
        FixedStep,
        Custom,
        Routine,
    }
}
