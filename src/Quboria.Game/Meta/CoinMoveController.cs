using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Tweening;

namespace Quboria.Game.Meta;

/// <summary>One coin of a coin flight: flies to a coin counter, greets it, and goes half a second later.</summary>
public sealed class CoinMoveController : Component
{
    public const float FlightSeconds = 0.5f;
    public const float LingerSeconds = 0.5f;

    /// <summary>Run when this coin arrives.</summary>
    public Action? completeAction;

    /// <summary>Starts the flight to where <paramref name="targetPos"/> is now.</summary>
    public void Move_Coin(Transform targetPos)
    {
        Tweens.Move(Transform, targetPos.Position, FlightSeconds)
            .SetEase(Ease.Linear)
            .SetTarget(GameObject)
            .OnComplete(Complete_Move);
    }

    public void Complete_Move()
    {
        completeAction?.Invoke();
        Destroy(GameObject, LingerSeconds);
        Transform.LocalScale = Vector3.Zero;
    }
}
