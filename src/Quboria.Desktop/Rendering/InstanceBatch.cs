using System.Numerics;
using Raylib_cs;
using Mesh = Quboria.Engine.Rendering.Mesh;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// Copies of one mesh gathered for instanced draws: per copy the world matrix's first three columns,
/// the normal matrix's three columns, the picture's atlas cell and the colour (29 floats). A draw per
/// tile costs a software rasteriser set-up per draw and per triangle; here the copies that see the
/// same large pieces of the mesh (<see cref="MeshFacets"/>) share one draw of just the pieces any of
/// them sees, so a board is a handful of draws of about half its triangles; pieces that neighbouring
/// copies close in on every side are left out too (<see cref="MeshFacets.Covered"/>). See-through copies keep
/// their order and draw whole. Each mesh gets a vertex array over its own vertices and the shared
/// instance buffer (attribute locations 8–15, as the shader declares).
/// </summary>
internal sealed class InstanceBatch : IDisposable
{
    private const int Floats = 29;
    private const int Stride = Floats * sizeof(float);
    private const int GlFloat = 0x1406;
    private const uint FirstLocation = 8;
    private const int MaxShapes = 32;
    private const int MaxSubsets = 256;
    private static readonly (int Size, int Offset)[] Layout = [(4, 0), (4, 4), (4, 8), (3, 12), (3, 15), (3, 18), (4, 21), (4, 25)];

    private readonly Dictionary<GpuMesh, Shape> shapes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Group> groups = []; // reused frame to frame; the first groupCount are this draw's
    private int groupCount;
    private float[] data = new float[256 * Floats];
    private float[] ordered = new float[256 * Floats];
    private uint[] masks = new uint[256];
    private float[] depths = new float[256];
    private int[] order = new int[256];
    private Matrix4x4[] worlds = new Matrix4x4[256];
    private Matrix4x4[] inverses = new Matrix4x4[256];
    private int[] next = new int[256]; // the next copy in the same cell of the grid
    private int[] neighbours = new int[256 * 6]; // per copy, the copy one step along +x, −x, +y, −y, +z, −z, or −1
    private int[] turnOf = new int[256]; // per copy, its turn among `turns`, or −1 when it has no place
    private Vector3[] places = new Vector3[256]; // per copy, its place in its turn's first copy's space, in tile widths
    private bool[] trimmed = new bool[256]; // per copy, some pieces it sees are closed in
    private Vector3[] eyes = new Vector3[256]; // per copy, the eye in its own space
    private uint[] filledOf = new uint[256]; // per copy, the cells around it its neighbours fill
    private int[] lastTurnOf = new int[256];
    private Vector3[] lastPlaces = new Vector3[256];
    private int lastCount = -1;
    private readonly Dictionary<long, int> cells = []; // first copy in each unit cell of a turn
    private readonly List<int> turns = []; // the first copy of each turn (rotation and scale) this draw
    private Shape? shape;
    private uint buffer;
    private int capacity; // instances the GL buffer holds

    // How far past touching a neighbour may sit, as a share of the tile: the board's gap is 8 %.
    private const float Gap = 0.125f;
    private const float Slack = 1e-3f; // rounding in the matrices
    private const float InLine = 0.01f;
    private const float Far = 30000f; // cells' indices fit in 16 bits
    private const int MaxTurns = 64;

    /// <summary>True to draw the pieces neighbours close in too (for measuring what leaving them out saves).</summary>
    internal bool KeepCovered { get; set; }

    /// <summary>What the draws sent, summed until cleared (for the benchmark and the pixel test).</summary>
    internal BatchCounts Counts { get; } = new();

    /// <summary>Copies waiting to be drawn.</summary>
    public int Count { get; private set; }

    public GpuMesh? Mesh { get; private set; }

    /// <summary>See-through copies (depth not written), drawn in the order added.</summary>
    public bool Transparent { get; private set; }

    public bool Blend { get; private set; }

    public bool DepthTest { get; private set; }

    /// <summary>True while every waiting copy is drawn in plain white (no tint to carry per vertex).</summary>
    public bool White { get; private set; }

    /// <summary>True when a copy of <paramref name="mesh"/> drawn with this state may join the waiting ones.</summary>
    public bool Accepts(GpuMesh mesh, bool transparent, bool blend, bool depthTest) =>
        Count == 0 || (ReferenceEquals(mesh, Mesh) && transparent == Transparent && blend == Blend && depthTest == DepthTest);

    /// <summary>
    /// Adds a copy of <paramref name="source"/> (uploaded as <paramref name="mesh"/>) seen from
    /// <paramref name="eye"/>; without an eye (a parallel projection) the copy draws whole.
    /// </summary>
    public void Add(Mesh source, GpuMesh mesh, bool transparent, bool blend, bool depthTest, in Matrix4x4 world, Vector3? eye, Vector4 cell, Vector4 color)
    {
        if (!Matrix4x4.Invert(world, out var inverse))
        {
            return; // flattened to nothing: no pixel to draw
        }

        if (Count == 0)
        {
            Mesh = mesh;
            Transparent = transparent;
            Blend = blend;
            DepthTest = depthTest;
            White = true;
            shape = ShapeFor(source, mesh);
        }

        var mask = uint.MaxValue;
        var local = Vector3.Zero; // no eye: nothing is left out
        if (!transparent && eye is { } at && shape!.Facets is { } facets)
        {
            local = Vector3.Transform(at, inverse);
            mask = facets.Seen(local, world.GetDeterminant() < 0f);
            if (mask == 0)
            {
                return;
            }
        }

        if (Count == masks.Length)
        {
            Array.Resize(ref masks, Count * 2);
            Array.Resize(ref depths, Count * 2);
            Array.Resize(ref order, Count * 2);
            Array.Resize(ref data, Count * 2 * Floats);
            Array.Resize(ref ordered, Count * 2 * Floats);
            Array.Resize(ref worlds, Count * 2);
            Array.Resize(ref inverses, Count * 2);
            Array.Resize(ref next, Count * 2);
            Array.Resize(ref neighbours, Count * 2 * 6);
            Array.Resize(ref turnOf, Count * 2);
            Array.Resize(ref places, Count * 2);
            Array.Resize(ref filledOf, Count * 2);
            Array.Resize(ref eyes, Count * 2);
            Array.Resize(ref trimmed, Count * 2);
            Array.Resize(ref lastTurnOf, Count * 2);
            Array.Resize(ref lastPlaces, Count * 2);
        }

        worlds[Count] = world;
        inverses[Count] = inverse;
        eyes[Count] = local;

        masks[Count] = mask;
        trimmed[Count] = false;
        White &= color == Vector4.One;
        depths[Count] = eye is { } from ? Vector3.DistanceSquared(from, world.Translation) : 0f;
        order[Count] = Count;

        // The normal matrix is the inverse's transpose: its columns are the inverse's rows.
        var d = data.AsSpan(Count * Floats, Floats);
        d[0] = world.M11; d[1] = world.M21; d[2] = world.M31; d[3] = world.M41;
        d[4] = world.M12; d[5] = world.M22; d[6] = world.M32; d[7] = world.M42;
        d[8] = world.M13; d[9] = world.M23; d[10] = world.M33; d[11] = world.M43;
        d[12] = inverse.M11; d[13] = inverse.M12; d[14] = inverse.M13;
        d[15] = inverse.M21; d[16] = inverse.M22; d[17] = inverse.M23;
        d[18] = inverse.M31; d[19] = inverse.M32; d[20] = inverse.M33;
        d[21] = cell.X; d[22] = cell.Y; d[23] = cell.Z; d[24] = cell.W;
        d[25] = color.X; d[26] = color.Y; d[27] = color.Z; d[28] = color.W;
        Count++;
    }

    /// <summary>
    /// Uploads the waiting copies and draws them with the bound texture; <paramref name="shade"/>
    /// binds the shader for what follows: with the pictures (true), or without them (false) for
    /// the pieces that show only a picture's white rim (<see cref="MeshFacets.Rim"/>). Drawn
    /// without the picture, a thin bevel no longer samples a coarse mip level along the picture's
    /// edge, which cost most of its pixels' shading and smeared the picture's colours into it.
    /// The vertex array is left bound.
    /// </summary>
    public unsafe void Draw(Action<bool> shade)
    {
        if (Count == 0 || Mesh is not { } mesh || shape is null)
        {
            Count = 0;
            return;
        }

        if (Count > capacity)
        {
            Grow();
        }

        Rlgl.EnableVertexArray(shape.Vao);
        if (Transparent || shape.Facets is not { } facets)
        {
            shade(true);
            Upload(data);
            mesh.BindIndices();
            PointInstances(0);
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.DrawCount, null, Count);
            Counts.Triangles += (long)mesh.DrawCount / 3 * Count;
        }
        else
        {
            if (facets.Packs && !KeepCovered && Count >= 12)
            {
                var began = System.Diagnostics.Stopwatch.GetTimestamp();
                DropCovered(facets);
                Counts.CoverTime += System.Diagnostics.Stopwatch.GetElapsedTime(began);
            }

            Gather(facets.Major);
            Upload(ordered);
            DrawPieces(shape, facets, ~facets.Rim, true, shade);
            DrawPieces(shape, facets, facets.Rim, false, shade);
        }

        Count = 0;
        Mesh = null;
    }

    // Each group's seen pieces among `part`, near to far within the group.
    private unsafe void DrawPieces(Shape s, MeshFacets facets, uint part, bool pictures, Action<bool> shade)
    {
        var shaded = false;
        for (var k = 0; k < groupCount; k++)
        {
            var g = groups[k];
            if ((g.Pieces & part) == 0)
            {
                continue;
            }

            if (!shaded)
            {
                shaded = true;
                shade(pictures); // binds a program only: the vertex array stays
            }

            var (ebo, indices) = SubsetOf(s, facets, g.Pieces & part);
            Rlgl.EnableVertexBufferElement(ebo);
            PointInstances(g.Start);
            Rlgl.DrawVertexArrayElementsInstanced(0, indices, null, g.Count);
            Counts.Triangles += (long)indices / 3 * g.Count;
            Counts.Draws++;
        }
    }

    // Leaves out of each copy the pieces its neighbours close in, from where the copies are this frame:
    // a tile that lifts or leaves uncovers the ones beside it at once. Neighbours are copies of the
    // same turn and size one tile's width (plus at most the gap) away along one of the tile's axes.
    // Copies of one turn are placed in the first one's own space, in tile widths, and hashed by the
    // unit cell they fall in: a neighbour is then in one or two cells a step away.
    private void DropCovered(MeshFacets facets)
    {
        var extent = facets.Max - facets.Min;
        if (!(extent.X > 0f && extent.Y > 0f && extent.Z > 0f))
        {
            return;
        }

        turns.Clear();
        for (var i = 0; i < Count; i++)
        {
            turnOf[i] = -1;
            var turn = 0;
            while (turn < turns.Count && !SameTurn(worlds[turns[turn]], worlds[i]))
            {
                turn++;
            }

            if (turn == turns.Count)
            {
                if (turns.Count == MaxTurns)
                {
                    continue;
                }

                turns.Add(i);
            }

            var p = Vector3.TransformNormal(worlds[i].Translation - worlds[turns[turn]].Translation, inverses[turns[turn]]) / extent;
            if (!(MathF.Abs(p.X) < Far && MathF.Abs(p.Y) < Far && MathF.Abs(p.Z) < Far))
            {
                continue; // not finite, or too far out for a cell's index
            }

            turnOf[i] = turn;
            places[i] = p;
        }

        if (turns.Count == Count)
        {
            return; // no two copies share a turn
        }

        // A board turning as a whole keeps every copy's place in its turn: last draw's neighbours still hold.
        var same = Count == lastCount;
        for (var i = 0; i < Count && same; i++)
        {
            same = turnOf[i] == lastTurnOf[i] && Vector3.DistanceSquared(places[i], lastPlaces[i]) < 1e-8f;
        }

        if (!same)
        {
            FillCells();
            lastCount = Count;
            Array.Copy(turnOf, lastTurnOf, Count);
            Array.Copy(places, lastPlaces, Count);
        }

        for (var i = 0; i < Count; i++)
        {
            // Bevels alone are not worth a draw of their own: a copy is trimmed when a face it sees goes.
            var covered = facets.Covered(filledOf[i], eyes[i]);
            trimmed[i] = (masks[i] & covered & facets.Major) != 0;
            masks[i] &= trimmed[i] ? ~covered : uint.MaxValue;
        }
    }

    // Per copy, which of the 26 cells around it its neighbours fill.
    private void FillCells()
    {
        cells.Clear();
        for (var i = 0; i < Count; i++)
        {
            next[i] = -1;
            if (turnOf[i] >= 0)
            {
                var p = places[i];
                var key = Key(turnOf[i], (int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z));
                next[i] = cells.TryGetValue(key, out var first) ? first : -1;
                cells[key] = i;
            }
        }

        for (var i = 0; i < Count; i++)
        {
            for (var d = 0; d < 6; d++)
            {
                neighbours[(i * 6) + d] = turnOf[i] < 0 ? -1 : Neighbour(i, d / 2, (d & 1) == 0 ? 1 : -1);
            }
        }

        for (var i = 0; i < Count; i++)
        {
            var filled = 0u;
            filledOf[i] = 0;
            if (turnOf[i] < 0)
            {
                continue;
            }

            for (var dx = -1; dx <= 1; dx++)
            {
                var x = Step(i, 0, dx);
                for (var dy = -1; dy <= 1 && x >= 0; dy++)
                {
                    var y = Step(x, 1, dy);
                    for (var dz = -1; dz <= 1 && y >= 0; dz++)
                    {
                        // Along x, then y, then z: on a lattice every path ends in the same cell.
                        var at = Step(y, 2, dz);
                        filled |= at >= 0 && at != i ? 1u << MeshFacets.Cell(dx, dy, dz) : 0u;
                    }
                }
            }

            filledOf[i] = filled;
        }
    }

    private int Step(int from, int axis, int sign) => from < 0 || sign == 0 ? from : neighbours[(from * 6) + (axis * 2) + (sign > 0 ? 0 : 1)];

    // The copy one step from copy i along the axis, or −1: touching or up to the gap apart, in line on the other axes.
    private int Neighbour(int i, int axis, int sign)
    {
        var p = places[i];
        var turn = turnOf[i];
        var (lo, hi) = sign > 0 ? (p[axis] + 1f - Slack, p[axis] + 1f + Gap) : (p[axis] - 1f - Gap, p[axis] - 1f + Slack);
        Span<int> from = stackalloc int[3];
        Span<int> to = stackalloc int[3];
        for (var k = 0; k < 3; k++)
        {
            (from[k], to[k]) = k == axis ? ((int)MathF.Floor(lo), (int)MathF.Floor(hi)) : ((int)MathF.Floor(p[k] - InLine), (int)MathF.Floor(p[k] + InLine));
        }

        for (var x = from[0]; x <= to[0]; x++)
        {
            for (var y = from[1]; y <= to[1]; y++)
            {
                for (var z = from[2]; z <= to[2]; z++)
                {
                    if (!cells.TryGetValue(Key(turn, x, y, z), out var j))
                    {
                        continue;
                    }

                    for (; j >= 0; j = next[j])
                    {
                        var d = places[j] - p;
                        if (j != i && turnOf[j] == turn && d[axis] * sign >= 1f - Slack && d[axis] * sign <= 1f + Gap
                            && MathF.Abs(d[(axis + 1) % 3]) <= InLine && MathF.Abs(d[(axis + 2) % 3]) <= InLine)
                        {
                            return j;
                        }
                    }
                }
            }
        }

        return -1;
    }

    private static long Key(int turn, int x, int y, int z) => ((long)turn << 48) | ((long)(x & 0xFFFF) << 32) | ((long)(y & 0xFFFF) << 16) | (uint)(z & 0xFFFF);

    private static bool SameTurn(in Matrix4x4 a, in Matrix4x4 b)
    {
        var tolerance = 1e-4f * (MathF.Abs(a.M11) + MathF.Abs(a.M22) + MathF.Abs(a.M33) + MathF.Abs(a.M12) + MathF.Abs(a.M21) + MathF.Abs(a.M13) + MathF.Abs(a.M31) + MathF.Abs(a.M23) + MathF.Abs(a.M32));
        return MathF.Abs(a.M11 - b.M11) <= tolerance && MathF.Abs(a.M12 - b.M12) <= tolerance && MathF.Abs(a.M13 - b.M13) <= tolerance
            && MathF.Abs(a.M21 - b.M21) <= tolerance && MathF.Abs(a.M22 - b.M22) <= tolerance && MathF.Abs(a.M23 - b.M23) <= tolerance
            && MathF.Abs(a.M31 - b.M31) <= tolerance && MathF.Abs(a.M32 - b.M32) <= tolerance && MathF.Abs(a.M33 - b.M33) <= tolerance;
    }

    // Copies that see the same large pieces side by side in `ordered`, each group with every piece any of them sees.
    private void Gather(uint major)
    {
        // Near to far, so the depth test turns away the pixels of the tiles behind before they are shaded.
        Array.Sort(depths, order, 0, Count);
        groupCount = 0;
        Span<int> groupOf = Count <= 1024 ? stackalloc int[Count] : new int[Count];
        for (var i = 0; i < Count; i++)
        {
            // Copies that neighbours trimmed draw apart from the others, whose bevels would come back to them.
            var key = (trimmed[i] ? 1L << 32 : 0L) | (masks[i] & major);
            var g = 0;
            while (g < groupCount && groups[g].Key != key)
            {
                g++;
            }

            if (g == groupCount)
            {
                if (g == groups.Count)
                {
                    groups.Add(new Group());
                }

                groups[g].Reset(key);
                groupCount++;
            }

            groups[g].Pieces |= masks[i];
            groups[g].Count++;
            groupOf[i] = g;
        }

        var start = 0;
        for (var g = 0; g < groupCount; g++)
        {
            groups[g].Start = groups[g].Next = start;
            start += groups[g].Count;
        }

        for (var k = 0; k < Count; k++)
        {
            var i = order[k];
            var g = groups[groupOf[i]];
            data.AsSpan(i * Floats, Floats).CopyTo(ordered.AsSpan(g.Next++ * Floats));
        }
    }

    private unsafe void Upload(float[] source)
    {
        fixed (float* p = source)
        {
            Rlgl.UpdateVertexBuffer(buffer, p, Count * Stride, 0);
        }
    }

    // The instance attributes read from copy `first` on; the array buffer binding is left on the instance buffer.
    private void PointInstances(int first)
    {
        Rlgl.EnableVertexBuffer(buffer);
        for (var i = 0; i < Layout.Length; i++)
        {
            Rlgl.SetVertexAttribute(FirstLocation + (uint)i, Layout[i].Size, GlFloat, false, Stride, (first * Stride) + (Layout[i].Offset * sizeof(float)));
        }
    }

    private unsafe (uint Ebo, int Count) SubsetOf(Shape s, MeshFacets facets, uint pieces)
    {
        if (s.Subsets.TryGetValue(pieces, out var made))
        {
            return made;
        }

        if (s.Subsets.Count >= MaxSubsets)
        {
            s.ReleaseSubsets();
        }

        Counts.SubsetsMade++;
        var indices = facets.IndicesOf(pieces);
        fixed (ushort* p = indices)
        {
            made = (Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false), indices.Length);
        }

        s.Subsets[pieces] = made;
        return made;
    }

    private unsafe void Grow()
    {
        if (buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(buffer);
        }

        capacity = Math.Max(capacity * 2, Math.Max(256, Count));
        buffer = Rlgl.LoadVertexBuffer(null, capacity * Stride, true);
        foreach (var s in shapes.Values)
        {
            Rlgl.EnableVertexArray(s.Vao);
            PointInstances(0); // their arrays pointed at the old buffer
        }
    }

    // The mesh's vertex array and pieces.
    private Shape ShapeFor(Mesh source, GpuMesh mesh)
    {
        if (shapes.TryGetValue(mesh, out var made) && made.Version == mesh.Version)
        {
            return made;
        }

        if (made is not null)
        {
            made.Release();
            shapes.Remove(mesh);
        }
        else if (shapes.Count >= MaxShapes)
        {
            ReleaseShapes(); // meshes come and go; their arrays are cheap to make again
        }

        if (buffer == 0)
        {
            Grow();
        }

        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        mesh.Bind();
        PointInstances(0);
        for (var i = 0; i < Layout.Length; i++)
        {
            Rlgl.SetVertexAttributeDivisor(FirstLocation + (uint)i, 1);
            Rlgl.EnableVertexAttribute(FirstLocation + (uint)i);
        }

        made = new Shape(vao, mesh.Version, MeshFacets.Of(source));
        shapes[mesh] = made;
        return made;
    }

    private void ReleaseShapes()
    {
        foreach (var s in shapes.Values)
        {
            s.Release();
        }

        shapes.Clear();
    }

    public void Dispose()
    {
        ReleaseShapes();
        if (buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(buffer);
            buffer = 0;
        }

        capacity = 0;
    }

    private sealed class Group
    {
        public long Key { get; private set; }

        public uint Pieces { get; set; }

        public int Count { get; set; }

        public int Start { get; set; }

        public int Next { get; set; }

        public void Reset(long key)
        {
            Key = key;
            Pieces = 0;
            Count = 0;
        }
    }

    private sealed class Shape(uint vao, int version, MeshFacets? facets)
    {
        public uint Vao { get; } = vao;

        public int Version { get; } = version;

        public MeshFacets? Facets { get; } = facets;

        public Dictionary<uint, (uint Ebo, int Count)> Subsets { get; } = [];

        public void ReleaseSubsets()
        {
            foreach (var (ebo, _) in Subsets.Values)
            {
                Rlgl.UnloadVertexBuffer(ebo);
            }

            Subsets.Clear();
        }

        public void Release()
        {
            ReleaseSubsets();
            Rlgl.UnloadVertexArray(Vao);
        }
    }
}

/// <summary>Triangles, instanced draws, piece sets made and time spent finding closed-in pieces.</summary>
internal sealed class BatchCounts
{
    public long Triangles { get; set; }

    public long Draws { get; set; }

    public long SubsetsMade { get; set; }

    public TimeSpan CoverTime { get; set; }

    public void Clear() => (Triangles, Draws, SubsetsMade, CoverTime) = (0, 0, 0, TimeSpan.Zero);
}
