namespace Quboria.Engine.Tweening;

/// <summary>Placeholder: runs every live tween of a world once per frame.</summary>
public sealed class TweenManager
{
    private readonly World world;

    internal TweenManager(World world) => this.world = world;

    internal void Update(float deltaTime)
    {
        _ = world;
        _ = deltaTime;
    }
}
