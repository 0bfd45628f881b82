using System.Numerics;

namespace Quboria.Engine;

/// <summary>A ray in world space.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + (Direction * distance);
}

/// <summary>
/// PLACEHOLDER API (filled in by the camera work): a view into the 3D world. Looks along its +z,
/// left-handed, y up. Screen points are pixels with the origin at the bottom-left.
/// </summary>
public sealed class Camera : Component
{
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

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main => null;

    public Matrix4x4 ViewMatrix => Matrix4x4.Identity;

    public Matrix4x4 ProjectionMatrix(float aspect) => Matrix4x4.Identity;

    /// <summary>World point to screen (x, y pixels from bottom-left; z = distance in front of the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => Vector3.Zero;

    /// <summary>Screen point (z = distance in front of the camera) to world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => Vector3.Zero;

    public Ray ScreenPointToRay(Vector2 screen) => new(Vector3.Zero, Vector3.UnitZ);
}
