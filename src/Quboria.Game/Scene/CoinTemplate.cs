/*
 * Defines a coin as a delegate that builds a centred square under the given parent, and GameScene
 * stores the resulting template as coinPrefab.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Game.Hud;
using Quboria.Game.Meta;

namespace Quboria.Game.Scene;

/// <summary>The flying coin of every coin reward outside the board.</summary>
public static class CoinTemplate
{
    /// <summary>
    /// Sizes both the root rect and its icon, so they stay matched.
    /// </summary>
    public const float Size = 110f;

    public static Template Create() => new("Coin", parent =>
    {
        var root = UiFactory.Rect(parent, "Coin", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Size, Size));
        HudWidgets.Icon(root, "coin", new Vector2(0.5f, 0.5f), Vector2.Zero, Size);
        root.GameObject.AddComponent<CoinMoveController>();
        return root.GameObject;
    });
}
