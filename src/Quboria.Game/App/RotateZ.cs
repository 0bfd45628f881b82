/*
 * Adds speed times the frame time to an angle read once at Start, then writes all three components
 * negated: z at 20 is written as -20.
 */
using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Game.App;

/// <summary>Turns its object steadily about z.</summary>
public sealed class RotateZ : Component
{
    public Vector3 angle;
    public float speed = 40f;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Z += Time.DeltaTime * speed;
        Transform.EulerAngles = new Vector3(-angle.X, -angle.Y, -angle.Z);
    }
}
