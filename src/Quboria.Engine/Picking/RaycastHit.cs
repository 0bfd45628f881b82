using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Engine.Picking;

/// <summary>Where a ray hit a collider: the world point, the surface normal there and the distance from the ray's origin.</summary>
public readonly record struct RaycastHit(BoxCollider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;
}
