using Quboria.Engine.Core;
using Quboria.Engine.Rendering;

namespace Quboria.Engine.Picking;

/// <summary>
/// Ray queries against the box colliders of a world. Only enabled, non-trigger colliders on active
/// objects whose layer is in the mask are hit; a ray that starts inside a box does not hit it.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The nearest hit in the current world.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(World.Require(), ray, out hit, maxDistance, layerMask);

    /// <summary>The nearest hit in <paramref name="world"/>.</summary>
    public static bool Raycast(World world, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        foreach (var c in BoxCollider.AllEnabled(world))
        {
            if (Hits(c, ray, best, layerMask, out var h) && (!found || h.Distance < best))
            {
                hit = h;
                best = h.Distance;
                found = true;
            }
        }

        return found;
    }

    /// <summary>Every hit in the current world, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var list = new List<RaycastHit>();
        RaycastAll(World.Require(), ray, list, maxDistance, layerMask);
        return [.. list];
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every hit in <paramref name="world"/>, nearest first.</summary>
    public static int RaycastAll(World world, Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        results.Clear();
        foreach (var c in BoxCollider.AllEnabled(world))
        {
            if (Hits(c, ray, maxDistance, layerMask, out var h))
            {
                results.Add(h);
            }
        }

        results.Sort(ByDistance);
        return results.Count;
    }

    private static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);

    private static bool Hits(BoxCollider c, Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        return !c.IsTrigger && !c.IsDestroyed && (layerMask & (1 << c.GameObject.Layer)) != 0 && c.Raycast(ray, maxDistance, out hit);
    }
}
