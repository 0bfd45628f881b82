using System.Numerics;
using Raylib_cs;
using Mesh = Quboria.Engine.Rendering.Mesh;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// Copies of one mesh gathered for instanced draws: per copy the world matrix's first three columns,
/// the normal matrix's three columns, the picture's atlas cell and the colour (29 floats). A draw per
/// tile costs a software rasteriser set-up per draw and per triangle; here the copies that see the
/// same large pieces of the mesh (<see cref="MeshFacets"/>) share one draw of just the pieces any of
/// them sees, so a board is a handful of draws of about half its triangles. See-through copies keep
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
    private Shape? shape;
    private uint buffer;
    private int capacity; // instances the GL buffer holds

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
        if (!transparent && eye is { } at && shape!.Facets is { } facets)
        {
            mask = facets.Seen(Vector3.Transform(at, inverse), world.GetDeterminant() < 0f);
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
        }

        masks[Count] = mask;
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
        }
        else
        {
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
        }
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
            var key = masks[i] & major;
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
        public uint Key { get; private set; }

        public uint Pieces { get; set; }

        public int Count { get; set; }

        public int Start { get; set; }

        public int Next { get; set; }

        public void Reset(uint key)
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
