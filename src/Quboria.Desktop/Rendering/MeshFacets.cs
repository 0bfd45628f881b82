using System.Numerics;
using Mesh = Quboria.Engine.Rendering.Mesh;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// A mesh made of a few flat pieces (a bevelled cube: 6 faces, 12 bevels, 8 corners), each piece the
/// triangles that share one plane. A piece is seen exactly when the eye is on the outer side of its
/// plane, the same test the GPU's back-face culling makes per triangle; testing 26 planes per tile on
/// the CPU lets a copy skip the half of its triangles that face away before the rasteriser shades a
/// vertex of them. Only meshes whose every triangle winds the way its normals point qualify, so the
/// outer side is known; others (and meshes of more than 32 pieces) are drawn whole.
/// </summary>
internal sealed class MeshFacets
{
    private const float PlaneTolerance = 1e-3f;
    private const float EyeTolerance = 1e-3f; // keep a piece seen nearly edge-on: a spare triangle costs little, a missing one shows

    private readonly Vector3[] normals;
    private readonly float[] offsets;
    private readonly int[][] triangles; // per piece, its vertex indices in threes
    private readonly uint[]? needs; // per piece, the neighbour cells that must all be filled to hide it
    private readonly int[]? axes; // per piece, the axes it faces along (bits x, y, z): the gaps it lies in

    private MeshFacets(Vector3[] normals, float[] offsets, int[][] triangles, uint major, uint rim, Vector3 min, Vector3 max)
    {
        this.normals = normals;
        this.offsets = offsets;
        this.triangles = triangles;
        Major = major;
        Rim = rim;
        Min = min;
        Max = max;
        needs = NeedsOf(normals);
        axes = [.. normals.Select(n => (Lean(n.X) != 0 ? 1 : 0) | (Lean(n.Y) != 0 ? 2 : 0) | (Lean(n.Z) != 0 ? 4 : 0))];
    }

    /// <summary>The mesh's bounding box in its own space.</summary>
    public Vector3 Min { get; }

    public Vector3 Max { get; }

    /// <summary>
    /// True for a box-like mesh (every piece facing along one axis, or evenly between two or three):
    /// copies packed side by side hide the pieces they close in (<see cref="Covered"/>).
    /// </summary>
    public bool Packs => needs is not null;

    /// <summary>Pieces in the mesh.</summary>
    public int Count => normals.Length;

    /// <summary>The large pieces (within half the area of the largest): copies that see the same of these draw together.</summary>
    public uint Major { get; }

    /// <summary>
    /// The pieces whose every point maps onto one border line of the picture (all their texture
    /// coordinates share u = 0, u = 1, v = 0 or v = 1): a bevelled cube's bevels and corners. They
    /// show only the picture's rim, which the atlas keeps white, so they draw without the picture.
    /// </summary>
    public uint Rim { get; }

    /// <summary>The pieces of <paramref name="mesh"/>, or null when it cannot be culled by pieces.</summary>
    public static MeshFacets? Of(Mesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        if (v.Length == 0 || v.Length > ushort.MaxValue + 1 || idx.Length < 3 || mesh.Normals.Length < v.Length)
        {
            return null;
        }

        var normals = new List<Vector3>();
        var offsets = new List<float>();
        var areas = new List<float>();
        var pieces = new List<List<int>>();
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length)
            {
                return null;
            }

            var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            var area = cross.Length();
            if (area < 1e-9f)
            {
                continue; // draws nothing
            }

            var n = -cross / area; // the engine's frame is left-handed: a triangle wound counter-clockwise seen from outside has this normal
            if (Vector3.Dot(n, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) <= 0f)
            {
                return null; // wound against its normals: which side the GPU keeps is not known here
            }

            var d = Vector3.Dot(n, v[a]);
            var k = -1;
            for (var i = 0; i < normals.Count && k < 0; i++)
            {
                k = Vector3.DistanceSquared(normals[i], n) < PlaneTolerance * PlaneTolerance && MathF.Abs(offsets[i] - d) < PlaneTolerance ? i : -1;
            }

            if (k < 0)
            {
                if (normals.Count == 32)
                {
                    return null;
                }

                k = normals.Count;
                normals.Add(n);
                offsets.Add(d);
                areas.Add(0f);
                pieces.Add([]);
            }

            areas[k] += area;
            pieces[k].AddRange([a, b, c]);
        }

        if (normals.Count == 0)
        {
            return null;
        }

        var largest = areas.Max();
        var major = 0u;
        for (var i = 0; i < areas.Count; i++)
        {
            major |= areas[i] >= largest * 0.5f ? 1u << i : 0u;
        }

        var rim = 0u;
        for (var i = 0; i < pieces.Count && mesh.Uv.Length >= v.Length; i++)
        {
            rim |= OnOneBorder(mesh.Uv, pieces[i]) ? 1u << i : 0u;
        }

        var (min, max) = (v[0], v[0]);
        foreach (var p in v)
        {
            (min, max) = (Vector3.Min(min, p), Vector3.Max(max, p));
        }

        return new MeshFacets([.. normals], [.. offsets], [.. pieces.Select(p => p.ToArray())], major, rim, min, max);
    }

    /// <summary>The bit of the neighbour cell one step along each axis by (dx, dy, dz), each −1, 0 or 1.</summary>
    public static int Cell(int dx, int dy, int dz) => ((dx + 1) * 9) + ((dy + 1) * 3) + dz + 1;

    /// <summary>
    /// The pieces hidden when the copy's neighbours fill the cells in <paramref name="filled"/> (bits
    /// from <see cref="Cell"/>, a neighbour being a copy of the same size and turn one tile's width
    /// or a little more away). A face against a neighbour still shows through the gap between
    /// them, from wherever the gap opens out: so a face goes only when the whole half-ring of cells
    /// on its side is filled, and the gap leads only into more gaps at least a tile deep. A bevel
    /// goes when the three cells it faces and their neighbours along the bevel are filled (the
    /// channel between four tiles, closed a tile each way), a corner when its three bevels go.
    /// </summary>
    /// <remarks>
    /// The gaps run through a pile from side to side, so one seen nearly edge-on shows what lies a
    /// long way in: a piece goes only while the eye (<paramref name="eye"/>, in the mesh's own space)
    /// looks at each gap it lies in at least <see cref="Steep"/> off the gap's plane, so no sight line
    /// runs more than about a tile along it.
    /// </remarks>
    public uint Covered(uint filled, Vector3 eye)
    {
        var length = eye.LengthSquared();
        if (needs is null || !(length > 0f) || !float.IsFinite(length))
        {
            return 0;
        }

        var d = Vector3.Abs(eye) / MathF.Sqrt(length);
        var steep = (d.X >= Steep ? 1 : 0) | (d.Y >= Steep ? 2 : 0) | (d.Z >= Steep ? 4 : 0);
        var hidden = 0u;
        for (var i = 0; i < needs.Length; i++)
        {
            hidden |= (filled & needs[i]) == needs[i] && (axes![i] & ~steep) == 0 ? 1u << i : 0u;
        }

        return hidden;
    }

    /// <summary>The least sine of the angle between a sight line and a gap's plane for the gap to hide what it holds.</summary>
    public const float Steep = 0.25f;

    // Piece by piece, the cells that close it in; null when a piece does not face along the axes.
    private static uint[]? NeedsOf(Vector3[] normals)
    {
        var needs = new uint[normals.Length];
        for (var i = 0; i < normals.Length; i++)
        {
            Span<int> s = [Lean(normals[i].X), Lean(normals[i].Y), Lean(normals[i].Z)];
            var axes = Math.Abs(s[0]) + Math.Abs(s[1]) + Math.Abs(s[2]);
            var even = 1f / MathF.Sqrt(axes);
            for (var k = 0; k < 3; k++)
            {
                if (s[k] != 0 && MathF.Abs(MathF.Abs(normals[i][k]) - even) > 0.02f)
                {
                    return null; // leans unevenly: what closes it in is not worked out
                }
            }

            if (axes == 0)
            {
                return null;
            }

            // A cell counts when it lies on the piece's side along every axis the piece faces,
            // except that a corner may leave one of them (it sits where three channels meet).
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dz = -1; dz <= 1; dz++)
                    {
                        var behind = (dx == -s[0] && s[0] != 0 ? 1 : 0) + (dy == -s[1] && s[1] != 0 ? 1 : 0) + (dz == -s[2] && s[2] != 0 ? 1 : 0);
                        if ((dx, dy, dz) != (0, 0, 0) && behind <= Math.Max(0, axes - 2))
                        {
                            needs[i] |= 1u << Cell(dx, dy, dz);
                        }
                    }
                }
            }
        }

        return needs;
    }

    private static int Lean(float c) => c > 0.1f ? 1 : c < -0.1f ? -1 : 0;

    // True when every vertex lies on the same border line of the picture, so every point between them does too.
    private static bool OnOneBorder(Vector2[] uv, List<int> vertices)
    {
        foreach (var (axis, edge) in (ReadOnlySpan<(int, float)>)[(0, 0f), (0, 1f), (1, 0f), (1, 1f)])
        {
            if (vertices.TrueForAll(k => (axis == 0 ? uv[k].X : uv[k].Y) == edge))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The pieces seen from <paramref name="eye"/> (in the mesh's own space); <paramref name="mirrored"/>
    /// for a world matrix that turns the mesh inside out (negative determinant), which swaps the sides.
    /// </summary>
    public uint Seen(Vector3 eye, bool mirrored)
    {
        var mask = 0u;
        for (var i = 0; i < normals.Length; i++)
        {
            var side = Vector3.Dot(normals[i], eye) - offsets[i];
            if (mirrored ? side < EyeTolerance : side > -EyeTolerance)
            {
                mask |= 1u << i;
            }
        }

        return mask;
    }

    /// <summary>The vertex indices of the pieces in <paramref name="mask"/>, in the mesh's order within each piece.</summary>
    public ushort[] IndicesOf(uint mask)
    {
        var list = new List<ushort>();
        for (var i = 0; i < triangles.Length; i++)
        {
            if ((mask & (1u << i)) != 0)
            {
                foreach (var k in triangles[i])
                {
                    list.Add((ushort)k);
                }
            }
        }

        return [.. list];
    }
}
