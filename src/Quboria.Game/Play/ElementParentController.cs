using System.Numerics;
using Quboria.Game.App;

namespace Quboria.Game.Play;

/// <summary>On the object that carries the board: keeps its uniform scale within the zoom bounds.</summary>
public sealed class ElementParentController : SingletonComponent<ElementParentController>
{
    public float _zoomOutMin = 0.2f;
    public float ZoomOutMax = 1f;

    /// <summary>Adds <paramref name="increment"/> to the board's scale, clamped to the bounds.</summary>
    public void Set_My_Scale(float increment)
    {
        var s = Math.Clamp(Transform.LocalScale.X + increment, _zoomOutMin, ZoomOutMax);
        Transform.LocalScale = new Vector3(s);
    }
}
