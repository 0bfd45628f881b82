using System.Runtime.CompilerServices;
using Quboria.Engine.Core;

namespace Quboria.Engine.Picking;

/// <summary>
/// Components of one type that are enabled on active objects, per world, in the order they were
/// enabled. Components add themselves in OnEnable and leave in OnDisable (which also runs on
/// deactivation and destruction), so lookups such as <see cref="Rendering.Camera.Main"/> and raycasts never
/// walk the scene.
/// </summary>
internal static class WorldRegistry<T> where T : Component
{
    private static readonly ConditionalWeakTable<World, List<T>> Table = new();

    public static List<T> Of(World world) => Table.GetValue(world, static _ => []);

    public static void Add(T item)
    {
        var list = Of(item.GameObject.World);
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    public static void Remove(T item) => Of(item.GameObject.World).Remove(item);
}
