using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;

namespace Quboria.Engine.Picking;

/// <summary>
/// An oriented box on its object, hit by rays: <see cref="Center"/> and <see cref="Size"/> are in
/// the object's local space, so the box turns and scales with the transform. Adding the first
/// collider to a world installs <see cref="PickingInput"/> there, so pointer presses reach
/// <see cref="IPickHandler"/> components without any set-up by the game. With a
/// <see cref="Shape"/>, rays hit the drawn mesh instead of the box.
/// </summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>
    /// When set (with a mesh), the collider is exactly what this renderer draws: a ray hits only
    /// where it meets the renderer's triangles, so rounded corners and the gaps between objects let
    /// it through. The box then plays no part in hits.
    /// </summary>
    public MeshRenderer? Shape { get; set; }

    /// <summary>Trigger colliders are not hit by rays (a press already delivered still gets its release).</summary>
    public bool IsTrigger { get; set; }

    /// <summary>
    /// Intersects a world ray with this box (the slab test in the box's local space). Returns false
    /// when the ray misses, when the hit lies beyond <paramref name="maxDistance"/>, when the ray
    /// starts inside the box, or when the transform is degenerate (a zero scale).
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (Shape is { Mesh: not null, IsDestroyed: false } shape)
        {
            return RaycastShape(shape, ray, maxDistance, out hit);
        }

        Refresh();
        if (!invertible)
        {
            return false;
        }

        // A bounding sphere rejects most rays before the slab test.
        var dir = Vector3.Normalize(ray.Direction);
        var toCentre = worldCentre - ray.Origin;
        var along = Vector3.Dot(toCentre, dir);
        if (along + worldRadius < 0 || toCentre.LengthSquared() - (along * along) > worldRadius * worldRadius)
        {
            return false;
        }

        // An affine map keeps the ray parameter, so t in local space is the world distance
        // as long as the world direction has unit length.
        var toLocal = toLocalCache;
        var o = Vector3.Transform(ray.Origin, toLocal);
        var d = Vector3.TransformNormal(dir, toLocal);
        var half = Size * 0.5f;
        var min = Center - half;
        var max = Center + half;

        float tNear = float.NegativeInfinity, tFar = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            float oi = o[i], di = d[i];
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < min[i] || oi > max[i])
                {
                    return false;
                }

                continue;
            }

            var t1 = (min[i] - oi) / di;
            var t2 = (max[i] - oi) / di;
            var entrySign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                entrySign = 1f;
            }

            if (t1 > tNear)
            {
                tNear = t1;
                axis = i;
                sign = entrySign;
            }

            tFar = MathF.Min(tFar, t2);
            if (tNear > tFar)
            {
                return false;
            }
        }

        if (axis < 0 || tNear < 0f || tNear > maxDistance)
        {
            return false;
        }

        var localNormal = Vector3.Zero;
        localNormal[axis] = sign;

        // Normals go through the inverse transpose so non-uniform scale keeps them perpendicular.
        var normal = Vector3.Normalize(Vector3.TransformNormal(localNormal, Matrix4x4.Transpose(toLocal)));
        hit = new RaycastHit(this, ray.Origin + (dir * tNear), normal, tNear);
        return true;
    }

    private MeshRaycast? shapeTest;

    private bool RaycastShape(MeshRenderer shape, Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        shapeTest ??= new MeshRaycast();
        if (!shapeTest.Raycast(shape, ray, maxDistance, out var distance, out var normal))
        {
            return false;
        }

        var dir = Vector3.Normalize(ray.Direction);
        hit = new RaycastHit(this, ray.Origin + (dir * distance), normal, distance);
        return true;
    }

    // The inverse pose and a bounding sphere, kept until the transform (or the box) changes.
    private int cachedVersion = int.MinValue;
    private Vector3 cachedCenter;
    private Vector3 cachedSize;
    private Matrix4x4 toLocalCache;
    private Vector3 worldCentre;
    private float worldRadius;
    private bool invertible;

    private void Refresh()
    {
        var version = Transform.Version;
        if (version == cachedVersion && cachedCenter == Center && cachedSize == Size)
        {
            return;
        }

        cachedVersion = version;
        cachedCenter = Center;
        cachedSize = Size;
        var toWorld = Transform.LocalToWorldMatrix;
        invertible = Matrix4x4.Invert(toWorld, out toLocalCache);
        worldCentre = Vector3.Transform(Center, toWorld);
        var half = Size * 0.5f;
        var ex = Vector3.TransformNormal(new Vector3(half.X, 0, 0), toWorld);
        var ey = Vector3.TransformNormal(new Vector3(0, half.Y, 0), toWorld);
        var ez = Vector3.TransformNormal(new Vector3(0, 0, half.Z), toWorld);
        worldRadius = (ex.Length() + ey.Length() + ez.Length()) * 1.0001f;
    }

    protected internal override void Awake() => PickingInput.Install(GameObject.World);

    protected internal override void OnEnable() => WorldRegistry<BoxCollider>.Add(this);

    protected internal override void OnDisable() => WorldRegistry<BoxCollider>.Remove(this);

    /// <summary>Enabled colliders on active objects of <paramref name="world"/>.</summary>
    internal static List<BoxCollider> AllEnabled(World world) => WorldRegistry<BoxCollider>.Of(world);
}

/// <summary>Receives the press and release of the pointer on a collider of its object.</summary>
public interface IPickHandler
{
    /// <summary>The pointer went down over this object.</summary>
    void OnPickDown();

    /// <summary>The pointer that went down over this object came up (wherever it is now).</summary>
    void OnPickUp();
}
