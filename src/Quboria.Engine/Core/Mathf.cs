using System.Numerics;

namespace Quboria.Engine.Core;

/// <summary>
/// Float maths and the Euler-angle convention of the engine: degrees, applied about z, then x,
/// then y (so <c>q = qy * qx * qz</c>), in a left-handed, y-up world where cameras look along +z.
/// </summary>
public static class Mathf
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < 1e-5f * MathF.Max(1f, MathF.Max(MathF.Abs(a), MathF.Abs(b)));

    /// <summary>Wraps an angle to [0, 360).</summary>
    public static float Repeat360(float deg)
    {
        var r = deg % 360f;
        return r < 0 ? r + 360f : r;
    }

    /// <summary>Rotation from Euler angles in degrees (z, then x, then y).</summary>
    public static Quaternion Euler(Vector3 deg) => Euler(deg.X, deg.Y, deg.Z);

    /// <summary>Rotation from Euler angles in degrees (z, then x, then y).</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Euler angles in degrees, each in [0, 360), of a rotation.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        var r12 = 2f * ((y * z) - (w * x));
        float ex, ey, ez;
        if (MathF.Abs(r12) < 0.999999f)
        {
            ex = MathF.Asin(-r12);
            ey = MathF.Atan2(2f * ((x * z) + (w * y)), 1f - (2f * ((x * x) + (y * y))));
            ez = MathF.Atan2(2f * ((x * y) + (w * z)), 1f - (2f * ((x * x) + (z * z))));
        }
        else
        {
            // Gimbal lock: fold z into y.
            ex = r12 < 0 ? MathF.PI / 2f : -MathF.PI / 2f;
            ey = MathF.Atan2(-2f * ((x * z) - (w * y)), 1f - (2f * ((y * y) + (z * z))));
            ez = 0f;
        }

        return new Vector3(Repeat360(Snap(ex * Rad2Deg)), Repeat360(Snap(ey * Rad2Deg)), Repeat360(Snap(ez * Rad2Deg)));
    }

    // Removes float dust so that 180 reads as 180 and not 179.99998.
    private static float Snap(float deg)
    {
        var r = MathF.Round(deg);
        return MathF.Abs(deg - r) < 1e-3f ? r : deg;
    }

    /// <summary>Transforms a point by a row-vector matrix.</summary>
    public static Vector3 TransformPoint(in Matrix4x4 m, Vector3 p) => Vector3.Transform(p, m);

    /// <summary>Transforms a direction (no translation) by a row-vector matrix.</summary>
    public static Vector3 TransformDirection(in Matrix4x4 m, Vector3 d) => Vector3.TransformNormal(d, m);
}
