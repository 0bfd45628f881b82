using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;
using Quboria.Game.Scene;

namespace Quboria.Game.Level;

/// <summary>
/// Keeps the lesson's ring and hand on their tile: the hand is an interface object, so it is
/// placed again from the tile's world position every frame (zoom, turn and window resizes move the
/// tile on screen), and sized to the tile as drawn, so it never covers the pile.
/// </summary>
public sealed class LessonPointer : Component
{
    /// <summary>The ring's width over the tile's on-screen edge.</summary>
    public const float RingOverTile = 1.55f;

    public Transform? target;

    protected override void LateUpdate() => Follow();

    public void Follow()
    {
        if (!target.IsAlive() || Camera.Main is not { } cam || Transform.ChildCount < 2)
        {
            return;
        }

        var at = target.Position;
        GridManager.Place_On_Screen(Transform.GetChild(0), GridManager.Screen_Point(cam, at));
        GridManager.Place_On_Screen(Transform.GetChild(1), GridManager.Screen_Point(cam, at + GridManager.HandMarkOffset));

        // Pixels per canvas unit come from the parent, the tile's drawn edge from the camera.
        var canvas = Transform.Parent?.LossyScale.X ?? 1f;
        var half = TileTemplate.Size / 2;
        var a = cam.WorldToScreenPoint(target.TransformPoint(new Vector3(-half, 0, 0)));
        var b = cam.WorldToScreenPoint(target.TransformPoint(new Vector3(half, 0, 0)));
        var edge = new Vector2(b.X - a.X, b.Y - a.Y).Length();
        if (canvas > 0 && edge > 0)
        {
            var k = Math.Clamp(RingOverTile * edge / (TutorialHandTemplate.RingSize * canvas), 0.3f, 1.5f);
            Transform.LocalScale = new Vector3(k, k, 1);
        }
    }
}
