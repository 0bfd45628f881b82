using System.Runtime.InteropServices;
using Raylib_cs;
using Mesh = Quboria.Engine.Rendering.Mesh;

namespace Quboria.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU: one interleaved vertex buffer (position, uv, normal, colour) and 16-bit
/// indices, or unrolled triangles for meshes too big for 16-bit indices. Cached in
/// <see cref="Mesh.Native"/> and rebuilt when <see cref="Mesh.Version"/> moves.
/// </summary>
internal sealed class GpuMesh
{
    // Attribute locations Raylib binds for its standard attribute names.
    private const uint PositionLocation = 0;
    private const uint TexCoordLocation = 1;
    private const uint NormalLocation = 2;
    private const uint ColorLocation = 3;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int Stride = 36;

    private static byte[] scratch = [];
    private static ushort[] indexScratch = [];

    private GpuMesh()
    {
    }

    public uint Vao { get; private set; }

    private uint vbo;
    private uint ebo;
    private int vertexCount;

    /// <summary>Number of indices (or vertices, when unrolled) to draw.</summary>
    public int DrawCount { get; private set; }

    public bool Indexed { get; private set; }

    /// <summary>True when every vertex colour has full alpha, so the mesh's own colours never make a draw see-through.</summary>
    public bool Opaque { get; private set; }

    /// <summary>True when every vertex colour is opaque white: multiplying by them changes nothing.</summary>
    public bool White { get; private set; }

    public int Version { get; private set; } = -1;

    /// <summary>The GPU form of <paramref name="mesh"/>, uploading or refreshing it when needed; null when empty.</summary>
    public static GpuMesh? For(Mesh mesh)
    {
        var gpu = mesh.Native as GpuMesh;
        if (gpu is not null && gpu.Version == mesh.Version)
        {
            return gpu.DrawCount > 0 ? gpu : null;
        }

        gpu ??= new GpuMesh();
        mesh.Native = gpu;
        gpu.Upload(mesh);
        return gpu.DrawCount > 0 ? gpu : null;
    }

    private unsafe void Upload(Mesh mesh)
    {
        Version = mesh.Version;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var indexed = v.Length <= ushort.MaxValue + 1;
        var count = indexed ? v.Length : idx.Length;
        if (count == 0 || idx.Length < 3)
        {
            Release();
            DrawCount = 0;
            return;
        }

        if (scratch.Length < count * Stride)
        {
            scratch = new byte[count * Stride];
        }

        var floats = MemoryMarshal.Cast<byte, float>(scratch.AsSpan());
        var opaque = true;
        var white = true;
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : idx[i];
            if ((uint)src >= (uint)v.Length)
            {
                src = 0;
            }

            var f = i * (Stride / 4);
            var p = v[src];
            floats[f] = p.X;
            floats[f + 1] = p.Y;
            floats[f + 2] = p.Z;
            var uv = src < mesh.Uv.Length ? mesh.Uv[src] : default;
            floats[f + 3] = uv.X;
            floats[f + 4] = uv.Y;
            var n = src < mesh.Normals.Length ? mesh.Normals[src] : new System.Numerics.Vector3(0, 0, -1);
            floats[f + 5] = n.X;
            floats[f + 6] = n.Y;
            floats[f + 7] = n.Z;
            var (r, g, b, a) = src < mesh.Colors.Length ? mesh.Colors[src].ToBytes() : ((byte)255, (byte)255, (byte)255, (byte)255);
            var c = (i * Stride) + 32;
            scratch[c] = r;
            scratch[c + 1] = g;
            scratch[c + 2] = b;
            scratch[c + 3] = a;
            opaque &= a == 255;
            white &= (r & g & b & a) == 255;
        }

        Opaque = opaque;
        White = white;

        var indexCount = idx.Length - (idx.Length % 3);
        if (indexed)
        {
            if (indexScratch.Length < indexCount)
            {
                indexScratch = new ushort[indexCount];
            }

            for (var i = 0; i < indexCount; i++)
            {
                indexScratch[i] = (uint)idx[i] < (uint)v.Length ? (ushort)idx[i] : (ushort)0;
            }
        }

        // Same sizes as before: refill the buffers in place (meshes that change every frame).
        if (Vao != 0 && indexed == Indexed && count == vertexCount && (indexed ? indexCount : count) == DrawCount)
        {
            fixed (byte* data = scratch)
            {
                Rlgl.UpdateVertexBuffer(vbo, data, count * Stride, 0);
            }

            if (indexed)
            {
                fixed (ushort* data = indexScratch)
                {
                    Rlgl.UpdateVertexBufferElements(ebo, data, indexCount * 2, 0);
                }
            }

            return;
        }

        Release();
        Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(Vao);
        fixed (byte* data = scratch)
        {
            vbo = Rlgl.LoadVertexBuffer(data, count * Stride, false);
        }

        SetAttributes();
        if (indexed)
        {
            fixed (ushort* data = indexScratch)
            {
                ebo = Rlgl.LoadVertexBufferElement(data, indexCount * 2, false);
            }
        }

        Rlgl.DisableVertexArray();
        Indexed = indexed;
        vertexCount = count;
        DrawCount = indexed ? indexCount : count - (count % 3);
    }

    /// <summary>Points the bound vertex array at this mesh's vertices and indices (a second array that draws it, instanced).</summary>
    public void Bind()
    {
        Rlgl.EnableVertexBuffer(vbo);
        SetAttributes();
        if (ebo != 0)
        {
            Rlgl.EnableVertexBufferElement(ebo);
        }
    }

    private static void SetAttributes()
    {
        Rlgl.SetVertexAttribute(PositionLocation, 3, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(PositionLocation);
        Rlgl.SetVertexAttribute(TexCoordLocation, 2, GlFloat, false, Stride, 12);
        Rlgl.EnableVertexAttribute(TexCoordLocation);
        Rlgl.SetVertexAttribute(NormalLocation, 3, GlFloat, false, Stride, 20);
        Rlgl.EnableVertexAttribute(NormalLocation);
        Rlgl.SetVertexAttribute(ColorLocation, 4, GlUnsignedByte, true, Stride, 32);
        Rlgl.EnableVertexAttribute(ColorLocation);
    }

    /// <summary>Points the bound vertex array back at this mesh's own indices.</summary>
    public void BindIndices() => Rlgl.EnableVertexBufferElement(ebo);

    public unsafe void Draw()
    {
        if (Indexed)
        {
            Rlgl.DrawVertexArrayElements(0, DrawCount, null);
        }
        else
        {
            Rlgl.DrawVertexArray(0, DrawCount);
        }
    }

    private void Release()
    {
        if (Vao != 0)
        {
            Rlgl.UnloadVertexArray(Vao);
            Rlgl.UnloadVertexBuffer(vbo);
            if (ebo != 0)
            {
                Rlgl.UnloadVertexBuffer(ebo);
            }
        }

        Vao = vbo = ebo = 0;
        vertexCount = 0;
    }
}
