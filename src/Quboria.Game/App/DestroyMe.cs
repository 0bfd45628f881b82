using Quboria.Engine.Core;

namespace Quboria.Game.App;

/// <summary>Destroys its object <see cref="destroyTime"/> seconds after it first runs.</summary>
public sealed class DestroyMe : Component
{
    public float destroyTime;

    protected override void Start() => Invoke(nameof(Destroy), destroyTime);

    public void Destroy() => Destroy(GameObject);
}
