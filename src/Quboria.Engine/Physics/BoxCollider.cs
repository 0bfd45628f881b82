using System.Numerics;

namespace Quboria.Engine;

/// <summary>PLACEHOLDER API: an oriented box on its object, hit by camera rays.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>Trigger colliders are not hit by picking rays.</summary>
    public bool IsTrigger { get; set; }
}

/// <summary>Receives the press and release of the pointer on a collider of its object.</summary>
public interface IPickHandler
{
    /// <summary>The pointer went down over this object.</summary>
    void OnPickDown();

    /// <summary>The pointer that went down over this object came up (wherever it is now).</summary>
    void OnPickUp();
}
