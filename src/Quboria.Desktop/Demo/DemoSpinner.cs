using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Desktop.Demo;

/// <summary>Turns its object at a steady rate (degrees per second about each axis).</summary>
internal sealed class DemoSpinner : Component
{
    public Vector3 DegreesPerSecond { get; set; } = new(0, 40, 0);

    protected override void Update()
    {
        var d = DegreesPerSecond * Time.DeltaTime;
        Transform.Rotate(Vector3.UnitY, d.Y, Space.World);
        Transform.Rotate(Vector3.UnitX, d.X, Space.World);
        Transform.Rotate(Vector3.UnitZ, d.Z, Space.World);
    }
}
