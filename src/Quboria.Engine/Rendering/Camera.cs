using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Picking;
using Quboria.Engine.Platform;

namespace Quboria.Engine.Rendering;

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}

/// <summary>
/// A view into the 3D world: perspective or orthographic, looking along its transform's +z with y
/// up (left-handed). The view ignores the transform's scale. Screen points are pixels with the
/// origin at the bottom-left and y up; their z is the distance along the view axis. Viewport points
/// are the same with x and y in 0..1. The screen size is the platform's.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera <see cref="Main"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    /// <summary>Colour to clear to before drawing, or null to draw over what is there.</summary>
    public Color? ClearColor { get; set; } = Color.Black;

    /// <summary>Layers (bit mask) this camera draws and picks.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>
    /// With <see cref="ClipRect"/>: everything under this object is drawn only inside that
    /// rectangle, after the rest of the view and against the same depth, so it can never spill over
    /// what surrounds its area. Picking is not affected.
    /// </summary>
    public Transform? ClipSubtree { get; set; }

    /// <summary>The rectangle <see cref="ClipSubtree"/> is drawn in: screen pixels, origin bottom-left.</summary>
    public PixelRect? ClipRect { get; set; }

    /// <summary>The first enabled camera on an active object tagged "MainCamera" in the current world (in the order cameras were enabled).</summary>
    public static Camera? Main => World.Current is { } w ? GetMain(w) : null;

    /// <summary>Screen size in pixels (at least 1 × 1).</summary>
    public Vector2 ScreenSize
    {
        get
        {
            var p = GameObject.World.Services.Platform;
            return new Vector2(Math.Max(1, p.ScreenWidth), Math.Max(1, p.ScreenHeight));
        }
    }

    /// <summary>Width over height of the screen.</summary>
    public float Aspect
    {
        get
        {
            var s = ScreenSize;
            return s.X / s.Y;
        }
    }

    /// <summary>World to view space: the inverse of the camera's world position and rotation (no scale).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));

    /// <summary>The first enabled camera on an active object tagged "MainCamera" in <paramref name="world"/>.</summary>
    public static Camera? GetMain(World world)
    {
        // Only enabled cameras on active objects are registered; the tag is read now because the
        // game may retag a camera after enabling it.
        foreach (var c in WorldRegistry<Camera>.Of(world))
        {
            if (c.GameObject.Tag == MainCameraTag)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Enabled cameras on active objects of <paramref name="world"/>, in the order they were enabled.</summary>
    internal static List<Camera> AllEnabled(World world) => WorldRegistry<Camera>.Of(world);

    /// <summary>
    /// View to OpenGL clip space (row vectors): after the divide x and y run -1..1 left to right and
    /// bottom to top, and z runs -1 at the near plane to +1 at the far plane.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        float n = NearClip, f = FarClip;
        if (Orthographic)
        {
            var h = OrthographicSize;
            return new Matrix4x4(
                1f / (h * aspect), 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }

        return Perspective(FieldOfView, aspect, n, f);
    }

    /// <summary>A perspective projection as <see cref="ProjectionMatrix"/> makes it, for views built without a camera.</summary>
    public static Matrix4x4 Perspective(float fieldOfView, float aspect, float n, float f)
    {
        var y = 1f / MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Matrix4x4(
            y / aspect, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    /// <summary>World point to screen (x, y pixels from bottom-left; z = distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var s = ScreenSize;
        return new Vector3(v.X * s.X, v.Y * s.Y, v.Z);
    }

    /// <summary>Screen point (z = distance in front of the camera) to world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var s = ScreenSize;
        return ViewportToWorldPoint(new Vector3(screen.X / s.X, screen.Y / s.Y, screen.Z));
    }

    /// <summary>World point to viewport (x, y in 0..1 from bottom-left; z = distance in front of the camera).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var half = HalfExtentAt(v.Z);
        return new Vector3(((v.X / half.X) + 1f) * 0.5f, ((v.Y / half.Y) + 1f) * 0.5f, v.Z);
    }

    /// <summary>Viewport point (x, y in 0..1; z = distance in front of the camera) to world.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var half = HalfExtentAt(viewport.Z);
        var v = new Vector3(((viewport.X * 2f) - 1f) * half.X, ((viewport.Y * 2f) - 1f) * half.Y, viewport.Z);
        return Transform.Position + Vector3.Transform(v, Transform.Rotation);
    }

    /// <summary>The ray from the near plane through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, NearClip));
        var direction = Orthographic ? Transform.Forward : Vector3.Normalize(origin - Transform.Position);
        return new Ray(origin, direction);
    }

    protected internal override void OnEnable() => WorldRegistry<Camera>.Add(this);

    protected internal override void OnDisable() => WorldRegistry<Camera>.Remove(this);

    // Half the width and height of the visible area at a distance along the view axis.
    private Vector2 HalfExtentAt(float distance)
    {
        var aspect = Aspect;
        var h = Orthographic ? OrthographicSize : distance * MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        return new Vector2(h * aspect, h);
    }
}
