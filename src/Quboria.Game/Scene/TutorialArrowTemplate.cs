using System.Numerics;
using Quboria.Engine;
using Quboria.Engine.Tweening;

namespace Quboria.Game.Scene;

/// <summary>
/// The first level's turn-the-board invitation: a curved arrow riding in front of a board tile, so
/// that it turns with the board. It rocks about its centre like a dial being turned and breathes, to
/// say "drag me round".
/// </summary>
public static class TutorialArrowTemplate
{
    /// <summary>Size of the arrow in the tile's own units (a tile is one unit across).</summary>
    public const float Size = 2.2f;

    /// <summary>How far in front of the board's middle the arrow floats, in the board's units, so the tiles do not hide it.</summary>
    public const float Lift = 3.2f;

    /// <summary>Drawn over the board but under the tray tiles, which fly past it.</summary>
    public const int Queue = 3900;

    public static Template Create(Texture? turnTexture) => new("Arrow", parent => Build(parent, turnTexture));

    private static GameObject Build(Transform parent, Texture? turnTexture)
    {
        var world = parent.GameObject.World;
        var root = new GameObject(world, "Arrow", parent);

        // It rides on the tile but floats over the middle of the whole board, facing the player.
        if (parent.Parent is { } board)
        {
            root.Transform.Position = board.Position + (new Vector3(0, 0, -Lift) * board.LossyScale.X);
        }

        var glow = new GameObject(world, "Glow", root.Transform);
        var halo = glow.AddComponent<SpriteRenderer>();
        halo.Texture = turnTexture;
        halo.Size = new Vector2(Size * 1.12f);
        halo.Color = new Color(1f, 1f, 1f, 0.55f);
        halo.RenderQueue = Queue;

        var dial = new GameObject(world, "Dial", root.Transform);
        var sprite = dial.AddComponent<SpriteRenderer>();
        sprite.Texture = turnTexture;
        sprite.Size = new Vector2(Size);
        sprite.RenderQueue = Queue;
        sprite.SortingOrder = 1;

        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(AnimationClip.Build("Turn", go => Rock(go.Transform)).Looping());
        return root;
    }

    private static Sequence Rock(Transform root)
    {
        var dial = root.GetChild(1);
        var glow = root.GetChild(0);
        return Tweens.Sequence()
            .Append(Tweens.LocalRotate(dial, new Vector3(0, 0, -28), 0.55f).SetEase(Ease.InOutSine))
            .Join(Tweens.Scale(glow, 1.12f, 0.55f).SetEase(Ease.InOutSine))
            .Append(Tweens.LocalRotate(dial, Vector3.Zero, 0.55f).SetEase(Ease.InOutSine))
            .Join(Tweens.Scale(glow, 1f, 0.55f).SetEase(Ease.InOutSine))
            .AppendInterval(0.25f);
    }
}
