using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Game.Hud;

namespace Quboria.Game.Play.Timer;

/// <summary>The quadratic curve both flying pickups follow.</summary>
public static class CurvedFlight
{
    /// <summary>The point at <paramref name="t"/> (clamped to 0..1) of the curve start → middle → target.</summary>
    public static Vector3 Point(Vector3 start, Vector3 middle, Vector3 target, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Vector3.Lerp(Vector3.Lerp(start, middle, t), Vector3.Lerp(middle, target, t), t);
    }

    /// <summary>
    /// One frame of a pickup's flight: progress grows by <paramref name="speed"/> per second, the
    /// pickup moves to that point of the curve and is destroyed when it arrives.
    /// </summary>
    public static void Advance(Component pickup, ref float count, float speed, Vector3 start, Vector3 middle, Vector3 target)
    {
        count += Time.DeltaTime * speed;
        pickup.Transform.Position = Point(start, middle, target, count);
        if (count >= 1f)
        {
            EngineObject.Destroy(pickup.GameObject);
        }
    }

    /// <summary>The header's greeting for an arriving pickup: the star particles and the diamond pulse.</summary>
    public static void Greet()
    {
        var ui = GamePlayUIController.Inst;
        ui?.Play_Star_Particle();
        ui?.Play_Diamond_Anim();
    }
}
