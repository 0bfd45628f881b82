using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Engine.Rendering;

/// <summary>Triangle mesh data. Bump <see cref="Version"/> after editing arrays so hosts re-upload.</summary>
public sealed class Mesh
{
    public string Name { get; init; } = "mesh";

    public Vector3[] Vertices { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] Uv { get; set; } = [];

    /// <summary>Per-vertex colours, or empty for white.</summary>
    public Color[] Colors { get; set; } = [];

    /// <summary>Triangle list, three indices per triangle.</summary>
    public int[] Indices { get; set; } = [];

    public int Version { get; private set; }

    /// <summary>Host-side cache; the engine never reads it.</summary>
    public object? Native { get; set; }

    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Vertices.Length == 0)
            {
                return (Vector3.Zero, Vector3.Zero);
            }

            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in Vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            return (min, max);
        }
    }

    public void MarkChanged() => Version++;
}
