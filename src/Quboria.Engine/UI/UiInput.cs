using System.Runtime.CompilerServices;
using Quboria.Engine.Core;

namespace Quboria.Engine.UI;

/// <summary>
/// Finds or installs a world's <see cref="EventSystem"/>. The first <see cref="Canvas"/> to wake
/// in a world installs it, so scene code never has to; calling <see cref="Install"/> again
/// returns the same system.
/// </summary>
public static class UiInput
{
    private static readonly ConditionalWeakTable<World, EventSystem> Systems = [];

    /// <summary>The world's event system, created and added as an input processor on first use.</summary>
    public static EventSystem Install(World world)
    {
        if (Systems.TryGetValue(world, out var existing))
        {
            return existing;
        }

        var system = new EventSystem(world);
        Systems.Add(world, system);
        world.AddInputProcessor(system);
        return system;
    }

    /// <summary>The world's event system, or null when it has no canvas yet.</summary>
    public static EventSystem? Find(World world) => Systems.TryGetValue(world, out var s) ? s : null;
}
