namespace Quboria.Engine.Core;

/// <summary>
/// Base of everything that lives in a <see cref="World"/>: game objects and components.
/// A destroyed object reads as empty: <c>if (obj)</c> and <see cref="EngineObjectExtensions.Alive{T}"/>
/// are false once the frame that destroyed it has ended its update phase.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    /// <summary>Unique id within the process, stable for the object's life.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref nextId);

    /// <summary>True once destruction has been carried out.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while a destroy request waits for the end of the update phase.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Live objects convert to true; null and destroyed ones to false.</summary>
    public static implicit operator bool(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Schedules destruction at the end of this frame's update phase.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        World.Require().RequestDestroy(obj, 0f);
    }

    /// <summary>Schedules destruction after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        World.Require().RequestDestroy(obj, delay);
    }
}

/// <summary>Helpers that treat destroyed objects as empty.</summary>
public static class EngineObjectExtensions
{
    /// <summary>Returns the object when it is live, otherwise null.</summary>
    public static T? Alive<T>(this T? obj) where T : EngineObject => obj is not null && !obj.IsDestroyed ? obj : null;

    /// <summary>True when the object is set and not destroyed.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
