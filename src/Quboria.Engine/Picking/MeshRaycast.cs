using System.Numerics;
using System.Runtime.CompilerServices;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;

namespace Quboria.Engine.Picking;

/// <summary>
/// Ray tests against a renderer's mesh as it is drawn: the ray goes into the renderer's local
/// space once and meets the triangles there, so a hit is exactly where a drawn pixel lies.
/// A bounding sphere of the mesh, kept until the renderer moves or the mesh changes, rejects
/// most rays before any triangle is looked at.
/// </summary>
public sealed class MeshRaycast
{
    private int cachedTransform = int.MinValue;
    private int cachedMesh = int.MinValue;
    private Mesh? cachedFor;
    private Transform? cachedOn;
    private Matrix4x4 toLocal;
    private bool invertible;
    private Vector3 sphereCentre;
    private float sphereRadius;

    /// <summary>
    /// The nearest front- or back-facing triangle of <paramref name="renderer"/>'s mesh along the
    /// ray, within <paramref name="maxDistance"/>; <paramref name="distance"/> is in world units
    /// along the normalised ray and <paramref name="normal"/> is the triangle's unit normal in world
    /// space, facing the ray.
    /// </summary>
    public bool Raycast(MeshRenderer renderer, Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var localNormal = default(Vector3);
        var mesh = renderer.Mesh;
        if (mesh is null || mesh.Indices.Length < 3)
        {
            return false;
        }

        Refresh(renderer.Transform, mesh);
        if (!invertible)
        {
            return false;
        }

        var dir = Vector3.Normalize(ray.Direction);
        var toCentre = sphereCentre - ray.Origin;
        var along = Vector3.Dot(toCentre, dir);
        if (along + sphereRadius < 0 || toCentre.LengthSquared() - (along * along) > sphereRadius * sphereRadius)
        {
            return false;
        }

        // An affine map keeps the ray parameter: t found in mesh space is the world distance.
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(dir, toLocal);
        var best = maxDistance;
        var found = false;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        var chunks = Chunks.Of(mesh);
        var invD = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
        for (var c = 0; c < chunks.Length; c++)
        {
            ref readonly var chunk = ref chunks[c];
            if (!Slab(o, invD, chunk.Min, chunk.Max, best))
            {
                continue;
            }

            for (var i = chunk.First; i < chunk.End; i += 3)
            {
                var a = v[idx[i]];
                var e1 = v[idx[i + 1]] - a;
                var e2 = v[idx[i + 2]] - a;
                if (Triangle(o, d, a, e1, e2, out var t) && t < best)
                {
                    best = t;
                    found = true;
                    localNormal = Vector3.Cross(e1, e2);
                }
            }
        }

        if (!found)
        {
            return false;
        }

        // Face the normal against the ray, whichever way the triangle winds.
        if (Vector3.Dot(localNormal, d) > 0)
        {
            localNormal = -localNormal;
        }

        // Normals go through the inverse transpose so non-uniform scale keeps them perpendicular.
        normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal)));
        distance = best;
        return true;
    }

    /// <summary>Möller–Trumbore: where the ray o + t·d meets triangle (a, a + e1, a + e2), for t ≥ 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)] // the inner loop of every pick
    private static bool Triangle(Vector3 o, Vector3 d, Vector3 a, Vector3 e1, Vector3 e2, out float t)
    {
        t = 0f;
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
        {
            return false;
        }

        var inv = 1f / det;
        var s = o - a;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        var w = Vector3.Dot(d, q) * inv;
        if (w < 0f || u + w > 1f)
        {
            return false;
        }

        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    // Whether the ray meets a box before maxDistance (division by zero gives infinities that compare right).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Slab(Vector3 o, Vector3 invD, Vector3 min, Vector3 max, float maxDistance)
    {
        var t1 = (min - o) * invD;
        var t2 = (max - o) * invD;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        var near = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        var far = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxDistance));
        return near <= far;
    }

    private void Refresh(Transform transform, Mesh mesh)
    {
        if (transform.Version == cachedTransform && ReferenceEquals(transform, cachedOn) && ReferenceEquals(mesh, cachedFor) && mesh.Version == cachedMesh)
        {
            return;
        }

        cachedOn = transform;
        cachedTransform = transform.Version;
        cachedFor = mesh;
        cachedMesh = mesh.Version;
        var toWorld = transform.LocalToWorldMatrix;
        invertible = Matrix4x4.Invert(toWorld, out toLocal);
        var (min, max) = Chunks.Bounds(mesh);
        var half = (max - min) * 0.5f;
        sphereCentre = Vector3.Transform(min + half, toWorld);
        var ex = Vector3.TransformNormal(new Vector3(half.X, 0, 0), toWorld);
        var ey = Vector3.TransformNormal(new Vector3(0, half.Y, 0), toWorld);
        var ez = Vector3.TransformNormal(new Vector3(0, 0, half.Z), toWorld);
        sphereRadius = (ex.Length() + ey.Length() + ez.Length()) * 1.0001f;
    }
}
