using System.Numerics;
using Quboria.Engine.Picking;
using Quboria.Engine.Rendering;

namespace Quboria.Engine.Tests.Picking;

public sealed class RaycastTests : IDisposable
{
    private readonly TestWorld t = new();

    public void Dispose() => t.Dispose();

    private BoxCollider Box(string name, Vector3 position, Vector3? scale = null, float yaw = 0f, Vector3? center = null)
    {
        var go = t.Make(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale ?? Vector3.One;
        go.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.Center = center ?? Vector3.Zero;
        return box;
    }

    // A box with a sphere drawn in it as its shape: rays hit the sphere as drawn, on a child that
    // moves and scales, and pass the box's corners; the box itself no longer counts.
    [Theory]
    [InlineData(0f, 0f, 0f, 8.5f)] // straight at it: the front of the sphere (radius 0.5, scaled by 3)
    [InlineData(1.2f, 1.2f, 0f, -1f)] // inside the box's corner but beside the sphere: a miss
    [InlineData(0.9f, 0f, 0f, 8.8f)] // off centre: the surface 1.2 in front of the centre
    [InlineData(0f, 0f, 1f, 7.5f)] // the drawn child moved 1 nearer: the hit follows the drawing
    public void A_collider_with_a_shape_is_hit_where_its_mesh_is_drawn(float rayX, float rayY, float childZ, float expected)
    {
        var box = Box("box", Vector3.Zero, new Vector3(3f));
        var drawn = t.Make("drawn");
        drawn.Transform.SetParent(box.Transform, keepWorld: false);
        drawn.Transform.LocalPosition = new Vector3(0, 0, -childZ / 3f);
        var renderer = drawn.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Sphere(0.5f, 48);
        box.Shape = renderer;
        var ray = new Ray(new Vector3(rayX, rayY, -10f), Vector3.UnitZ);
        var hit = Engine.Picking.Physics.Raycast(ray, out var h);
        if (expected < 0f)
        {
            Assert.False(hit);
            return;
        }

        Assert.True(hit);
        Assert.Same(box, h.Collider);
        Assert.Equal(expected, h.Distance, 0.02f);
        Assert.True(Vector3.Dot(h.Normal, ray.Direction) < 0f, "the normal faces the ray");
    }

    // A unit box at the origin with a scale, a turn about y and a local centre offset, hit by a
    // ray from z = -10 along +z at height y; -1 means a miss.
    [Theory]
    [InlineData(1f, 1f, 0f, 0f, 0f, 100f, 9.5f)]
    [InlineData(4f, 1f, 0f, 0f, 0f, 100f, 9.5f)] // long along x: same front face
    [InlineData(4f, 1f, 90f, 0f, 0f, 100f, 8f)] // turned: the long side now faces the ray
    [InlineData(4f, 1f, 90f, 0.5f, 0f, 100f, 6f)] // local centre moves with scale and turn
    [InlineData(1f, 1f, 0f, 0f, 0.6f, 100f, -1f)] // passes over the top
    [InlineData(1f, 2f, 0f, 0f, 0.6f, 100f, 9.5f)] // taller box: hit
    [InlineData(1f, 1f, 0f, 0f, 0f, 9f, -1f)] // beyond the reach
    [InlineData(0f, 1f, 0f, 0f, 0f, 100f, -1f)] // collapsed to nothing
    [InlineData(1f, 1f, 45f, 0f, 0f, 100f, 9.2929f)] // corner first: 10 - sqrt(0.5)
    public void Ray_hits_oriented_box_at_the_right_distance(float scaleX, float scaleY, float yaw, float centerX, float rayY, float maxDistance, float expected)
    {
        Box("box", Vector3.Zero, new Vector3(scaleX, scaleY, 1f), yaw, new Vector3(centerX, 0f, 0f));
        var ray = new Ray(new Vector3(0f, rayY, -10f), Vector3.UnitZ);
        var hit = Engine.Picking.Physics.Raycast(ray, out var h, maxDistance);
        if (expected < 0f)
        {
            Assert.False(hit);
            return;
        }

        Assert.True(hit);
        Assert.Equal(expected, h.Distance, 1e-3f);
        Assert.Equal(ray.GetPoint(expected).Z, h.Point.Z, 1e-3f);
        Assert.True(Vector3.Dot(h.Normal, ray.Direction) < 0f, "the normal faces the ray");
    }

    [Fact]
    public void Nearest_solid_box_on_a_masked_layer_wins_and_a_ray_from_inside_ignores_its_box()
    {
        var far = Box("far", new Vector3(0, 0, 5));
        var near = Box("near", new Vector3(0, 0, 2));
        var trigger = Box("trigger", new Vector3(0, 0, 0));
        trigger.IsTrigger = true;
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);

        Assert.True(Engine.Picking.Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.Collider);

        near.GameObject.Layer = 3;
        Assert.True(Engine.Picking.Physics.Raycast(ray, out hit, float.PositiveInfinity, ~(1 << 3)));
        Assert.Same(far, hit.Collider);

        Assert.Equal([near, far], Engine.Picking.Physics.RaycastAll(ray).Select(h => h.Collider));

        // Starting inside "near" only sees what lies ahead.
        Assert.True(Engine.Picking.Physics.Raycast(new Ray(new Vector3(0, 0, 2), Vector3.UnitZ), out hit));
        Assert.Same(far, hit.Collider);
    }
}
