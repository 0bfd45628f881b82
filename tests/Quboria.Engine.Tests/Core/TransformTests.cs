using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly TestWorld t = new();

    public void Dispose() => t.Dispose();

    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_order_follows_parenting_and_sibling_moves()
    {
        var p = t.Make("p");
        var a = t.Make("a", p.Transform);
        var b = t.Make("b", p.Transform);
        var c = t.Make("c");
        c.Transform.SetParent(p.Transform);
        Assert.Equal(["a", "b", "c"], p.Transform.Children.Select(x => x.GameObject.Name));

        c.Transform.SetSiblingIndex(0);
        Assert.Equal(["c", "a", "b"], p.Transform.Children.Select(x => x.GameObject.Name));
        Assert.Equal(2, b.Transform.GetSiblingIndex());

        // Re-parenting appends at the end of the new parent and leaves the old one.
        var q = t.Make("q");
        a.Transform.SetParent(q.Transform);
        Assert.Equal(["c", "b"], p.Transform.Children.Select(x => x.GameObject.Name));
        Assert.Same(q.Transform, a.Transform.Parent);
        Assert.DoesNotContain(a, t.World.Roots);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        var p = t.Make("p");
        p.Transform.LocalPosition = new Vector3(5, 0, 0);
        p.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        p.Transform.LocalScale = new Vector3(2, 2, 2);
        var c = t.Make("c");
        c.Transform.Position = new Vector3(1, 2, 3);

        c.Transform.SetParent(p.Transform, keepWorld: true);
        Near(new Vector3(1, 2, 3), c.Transform.Position);
        Near(new Vector3(0.5f, 0.5f, 0.5f), c.Transform.LocalScale);

        var d = t.Make("d");
        d.Transform.LocalPosition = new Vector3(1, 0, 0);
        d.Transform.SetParent(p.Transform, keepWorld: false);
        // +x rotated 90 degrees about y points to -z in this left-handed convention, scaled by 2.
        Near(new Vector3(5, 0, -2), d.Transform.Position);
    }

    [Theory]
    [InlineData(30, 0, 180)]
    [InlineData(0, 90, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 200, 300)]
    public void Euler_angles_round_trip_through_quaternions(float x, float y, float z)
    {
        var q = Mathf.Euler(x, y, z);
        var back = Mathf.Euler(Mathf.ToEuler(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = Mathf.Euler(90, 90, 0);
        // z first (none), then x by 90 turns +y to +z, then y by 90 turns +z to +x.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, q));
        Assert.Equal(new Vector3(30, 0, 180), Mathf.ToEuler(Mathf.Euler(30, 0, 180)));
    }
}
