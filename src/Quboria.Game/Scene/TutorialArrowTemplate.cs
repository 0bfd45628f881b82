using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;
using Quboria.Engine.Tweening;

namespace Quboria.Game.Scene;

/// <summary>
/// The first level's turn-the-board invitation: a swipe arrow just below the pile (so it never
/// covers a tile) with a hand that presses at its tail, slides along it and lifts at its head,
/// showing the gesture itself. It rides on a board tile, so it turns with the board.
/// </summary>
public static class TutorialArrowTemplate
{
    /// <summary>Size of the arrow's square picture in the tile's own units (a tile is about one unit across).</summary>
    public const float Size = 2.0f;

    /// <summary>Size of the hand in the same units.</summary>
    public const float HandSize = 0.95f;

    /// <summary>How far in front of the board's middle the arrow floats, in the board's units, so the tiles do not hide it.</summary>
    public const float Lift = 2.0f;

    /// <summary>Drawn over the board but under the tray tiles, which fly past it.</summary>
    public const int Queue = 3900;

    /// <summary>Seconds of one stroke: press, slide, lift, rest.</summary>
    public const float StrokePeriod = 1.9f;

    // The arrow's curve in its picture (128 units, y down), as the icon baker draws it.
    private static readonly Vector2 From = new(16, 56);
    private static readonly Vector2 Via = new(62, 100);
    private static readonly Vector2 To = new(98, 60);

    // Where the fingertip is in the hand picture (fractions of its width and height, from bottom left).
    private static readonly Vector2 Fingertip = new(0.37f, 0.94f);

    public static Template Create(Texture? turnTexture) => new("Arrow", parent => Build(parent, turnTexture));

    private static GameObject Build(Transform parent, Texture? turnTexture)
    {
        var world = parent.GameObject.World;
        var root = new GameObject(world, "Arrow", parent);
        if (parent.Parent is { } board)
        {
            root.Transform.Position = Below(board, parent.LossyScale.X);
        }

        var track = new GameObject(world, "Track", root.Transform);
        var sprite = track.AddComponent<SpriteRenderer>();
        sprite.Texture = turnTexture;
        sprite.Size = new Vector2(Size);
        sprite.RenderQueue = Queue;

        var hand = new GameObject(world, "Hand", root.Transform);
        var handSprite = hand.AddComponent<SpriteRenderer>();
        handSprite.Texture = world.Services.Resources.LoadTexture("Icons/hand-128");
        handSprite.Size = new Vector2(HandSize);
        handSprite.RenderQueue = Queue;
        handSprite.SortingOrder = 1;
        handSprite.Color = Color.White.WithAlpha(0f);
        hand.Transform.LocalPosition = Hand_At(0f);

        var player = root.AddComponent<ClipPlayer>();
        player.AddClip(AnimationClip.Build("Swipe", go => Stroke(go, handSprite)).Looping());
        return root;
    }

    /// <summary>
    /// Under the pile in front of the board: the arrow's curve sits just below the lowest tile on
    /// screen (the board's down is the world's down in the opening view).
    /// </summary>
    private static Vector3 Below(Transform board, float tileScale)
    {
        var lowest = board.Position.Y;
        foreach (var tile in board.Children)
        {
            lowest = MathF.Min(lowest, tile.Position.Y);
        }

        // Half a tile's height (turned, it shows up to about 0.8 of an edge), a small gap, then the
        // distance from the picture's centre up to its curve's top.
        var curveTop = (64f - From.Y) / 128f * Size;
        var y = lowest - (0.8f * tileScale) - (0.1f * tileScale) - (curveTop * tileScale);
        return new Vector3(board.Position.X, y, board.Position.Z - (Lift * board.LossyScale.X));
    }

    // The point of the curve at t (0 at the tail, 1 at the head), in the arrow's local units, where
    // the fingertip goes; the hand's centre is placed so its fingertip lands there.
    private static Vector3 Hand_At(float t)
    {
        var u = 1f - t;
        var p = (u * u * From) + (2f * u * t * Via) + (t * t * To);
        var local = new Vector2((p.X - 64f) / 128f * Size, (64f - p.Y) / 128f * Size);
        var tip = (Fingertip - new Vector2(0.5f)) * HandSize;
        return new Vector3(local - tip, -0.05f);
    }

    private static Sequence Stroke(GameObject root, SpriteRenderer handSprite)
    {
        var hand = handSprite.Transform;
        float Alpha() => handSprite.Color.A;
        void SetAlpha(float a) => handSprite.Color = Color.White.WithAlpha(a);
        var t = 0f;
        return Tweens.Sequence()
            .AppendCallback(() =>
            {
                t = 0f;
                hand.LocalPosition = Hand_At(0f);
                hand.LocalScale = Vector3.One;
            })
            .Append(Tweens.Float(Alpha, SetAlpha, 1f, 0.15f).SetTarget(root))
            .Append(Tweens.Scale(hand, 0.88f, 0.15f).SetEase(Ease.OutQuad))
            .Append(Tweens.Float(() => t, v =>
            {
                t = v;
                hand.LocalPosition = Hand_At(v);
            }, 1f, 0.9f).SetEase(Ease.InOutSine).SetTarget(root))
            .Append(Tweens.Scale(hand, 1f, 0.15f).SetEase(Ease.OutQuad))
            .Join(Tweens.Float(Alpha, SetAlpha, 0f, 0.25f).SetTarget(root))
            .AppendInterval(StrokePeriod - 1.45f);
    }
}
