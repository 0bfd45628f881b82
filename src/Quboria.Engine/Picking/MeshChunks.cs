using System.Numerics;
using System.Runtime.CompilerServices;
using Quboria.Engine.Rendering;

namespace Quboria.Engine.Picking;

/// <summary>
/// A mesh's index list cut into runs of neighbouring triangles, each with its box in mesh space,
/// so a ray looks only at the triangles of the runs it passes through. Built once per mesh version.
/// </summary>
internal static class Chunks
{
    /// <summary>One run of triangles: indices [First, End) and their box.</summary>
    internal readonly record struct Chunk(int First, int End, Vector3 Min, Vector3 Max);

    private const int TrianglesPerChunk = 16;

    private sealed record Entry(int Version, Chunk[] Items, (Vector3 Min, Vector3 Max) Bounds);

    private static readonly ConditionalWeakTable<Mesh, Entry> Table = new();

    public static Chunk[] Of(Mesh mesh) => Get(mesh).Items;

    /// <summary>The mesh's bounds, kept with its runs so a moving object does not walk its vertices again.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(Mesh mesh) => Get(mesh).Bounds;

    private static Entry Get(Mesh mesh)
    {
        if (Table.TryGetValue(mesh, out var e) && e.Version == mesh.Version)
        {
            return e;
        }

        var built = new Entry(mesh.Version, Build(mesh), mesh.Bounds);
        Table.AddOrUpdate(mesh, built);
        return built;
    }

    private static Chunk[] Build(Mesh mesh)
    {
        var idx = mesh.Indices;
        var v = mesh.Vertices;
        var usable = idx.Length - (idx.Length % 3);
        var step = TrianglesPerChunk * 3;
        var list = new Chunk[(usable + step - 1) / step];
        for (var c = 0; c < list.Length; c++)
        {
            var first = c * step;
            var end = Math.Min(usable, first + step);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = first; i < end; i++)
            {
                min = Vector3.Min(min, v[idx[i]]);
                max = Vector3.Max(max, v[idx[i]]);
            }

            // A hair of slack so rays grazing a flat run are not lost to rounding.
            var pad = new Vector3(1e-5f);
            list[c] = new Chunk(first, end, min - pad, max + pad);
        }

        return list;
    }
}
