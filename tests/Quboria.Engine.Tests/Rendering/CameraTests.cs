/*
 * Checks the camera's point conversions against its own view and projection matrices, then the
 * depth range and axes of the projection, and lastly how `Camera.Main` is chosen. `MakeCamera`
 * sets the platform's screen size before it builds the camera, and the tests pass the same size to
 * `ViaMatrices`, which projects by hand. The two sizes must match, or the comparisons mean
 * nothing.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;

namespace Quboria.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly TestWorld t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The position is off the origin and all three angles are non-zero, so a swapped axis or a
    /// wrong rotation order changes the results.
    /// </summary>
    private Camera MakeCamera(bool ortho, int width, int height)
    {
        t.Host.Platform.ScreenWidth = width;
        t.Host.Platform.ScreenHeight = height;
        var go = t.Make("cam");
        go.Transform.Position = new Vector3(1f, 2f, -10f);
        go.Transform.EulerAngles = new Vector3(20f, 35f, 10f);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = ortho;
        cam.NearClip = 0.5f;
        cam.FarClip = 100f;
        return cam;
    }

    /// <summary>
    /// Row-vector order: view first, then projection, then the divide by W. X and Y go from -1..1
    /// to pixels, so 0.5 at width 1080 gives 810. Z stays in the -1..1 range and is not a distance.
    /// </summary>
    private static Vector3 ViaMatrices(Camera cam, Vector3 world, float w, float h)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * cam.ProjectionMatrix(w / h));
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X + 1f) * 0.5f * w, (ndc.Y + 1f) * 0.5f * h, ndc.Z);
    }

    public static TheoryData<bool, int, int> Setups => new()
    {
        { false, 1080, 1920 },
        { false, 1920, 1080 },
        { true, 1080, 1920 },
        { true, 540, 960 },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void World_and_screen_agree_with_the_draw_matrices_and_round_trip(bool ortho, int width, int height)
    {
        var cam = MakeCamera(ortho, width, height);
        Vector3[] points = [new(0, 0, 0), new(3, -1, 4), new(-2, 5, 20), new(0.5f, 0.25f, -3)];
        foreach (var p in points)
        {
            var screen = cam.WorldToScreenPoint(p);
            Assert.True(screen.Z > cam.NearClip, $"{p} should be in front");

            // What the host draws (the matrices) and what picking uses (the direct maths) must match.
            var drawn = ViaMatrices(cam, p, width, height);
            // Z is left out here: `drawn.Z` is normalised depth while `screen.Z` is the distance
            // along the camera's forward axis.
            Assert.Equal(drawn.X, screen.X, 0.05f);
            Assert.Equal(drawn.Y, screen.Y, 0.05f);

            AssertNear(p, cam.ScreenToWorldPoint(screen));
            var viewport = cam.WorldToViewportPoint(p);
            AssertNear(new Vector3(screen.X / width, screen.Y / height, screen.Z), viewport);
            AssertNear(p, cam.ViewportToWorldPoint(viewport));

            // The pick ray through the projected point passes through the point, forwards.
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // The dot product is the distance along the ray only for a unit direction, so the
            // check below fails for an unnormalised direction as well as for a ray that passes
            // beside the point.
            var along = Vector3.Dot(p - ray.Origin, ray.Direction);
            Assert.True(along > 0f);
            AssertNear(p, ray.GetPoint(along), 1e-2f);
        }

        // Straight ahead lands in the middle of the screen at its distance.
        var ahead = cam.WorldToScreenPoint(cam.Transform.Position + (cam.Transform.Forward * 7f));
        AssertNear(new Vector3(width / 2f, height / 2f, 7f), ahead);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Projection_maps_near_far_and_screen_axes_like_OpenGL(bool ortho)
    {
        var cam = MakeCamera(ortho, 1080, 1920);
        var tr = cam.Transform;
        var eye = tr.Position;
        // Depth must run from -1 to 1. The projection builders in System.Numerics give 0 to 1 and
        // would fail this first check.
        Assert.Equal(-1f, ViaMatrices(cam, eye + (tr.Forward * cam.NearClip), 1080, 1920).Z, 1e-3f);
        Assert.Equal(1f, ViaMatrices(cam, eye + (tr.Forward * cam.FarClip), 1080, 1920).Z, 1e-3f);

        var centre = eye + (tr.Forward * 10f);
        var right = ViaMatrices(cam, centre + tr.Right, 1080, 1920);
        var up = ViaMatrices(cam, centre + tr.Up, 1080, 1920);
        // 540 and 960 are the middle of the screen. The camera is rolled by 10°, yet a step along
        // its own right axis must move X alone, and a step along its up axis must raise Y.
        Assert.True(right.X > 540f + 1f && MathF.Abs(right.Y - 960f) < 0.5f, $"right went to {right}");
        Assert.True(up.Y > 960f + 1f && MathF.Abs(up.X - 540f) < 0.5f, $"up went to {up}");
    }

    [Fact]
    public void Main_is_the_first_enabled_tagged_camera_on_an_active_object()
    {
        // Created first but untagged, so it must never be chosen.
        t.Make("plain").AddComponent<Camera>();
        var a = t.Make("a");
        a.Tag = Camera.MainCameraTag;
        var first = a.AddComponent<Camera>();
        var b = t.Make("b");
        b.Tag = Camera.MainCameraTag;
        var second = b.AddComponent<Camera>();

        Assert.Same(first, Camera.Main);
        first.Enabled = false;
        Assert.Same(second, Camera.Main);
        b.SetActive(false);
        // Nothing is left to choose: `first` is still disabled and the object of `second` is
        // inactive.
        Assert.Null(Camera.Main);
        first.Enabled = true;
        Assert.Same(first, Camera.Main);
        EngineObject.Destroy(a);
        t.Step();
        Assert.Null(Camera.Main);
    }

    /// <summary>
    /// The tolerance grows with the expected vector and has a floor for lengths below 1. At the
    /// default, a point 20 units out may be off by 0.04, and a screen position near (540, 960) by
    /// about 2.2 pixels.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance * MathF.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
}
