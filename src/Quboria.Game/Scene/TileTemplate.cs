using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Core;
using Quboria.Engine.Picking;
using Quboria.Engine.Rendering;
using Quboria.Engine.Tweening;
using Quboria.Game.Play;

namespace Quboria.Game.Scene;

/// <summary>
/// The tile: a white rounded cube with the picture on every face, a box collider for picking and an
/// animator whose "Select" lifts and warms it, "Unselect" settles it and "ShowHint" wiggles it. The
/// animated part is the first child, so the tile itself stays where the board puts it.
/// </summary>
public static class TileTemplate
{
    /// <summary>Edge of the cube in layout units; the rest of the unit is the gap between tiles.</summary>
    public const float Size = 0.92f;

    public const float CornerRadius = 0.15f;

    private const float Lift = 0.22f;
    private const float SelectScale = 1.08f;
    private static readonly Color Glow = Color.Hex("#FFF2B8");

    // One mesh and one base material for every tile; each tile clones the material for its picture.
    public static readonly Mesh CubeMesh = MeshFactory.BevelCube(Size, CornerRadius);

    private static readonly AnimationClip SelectClip = AnimationClip.Build("Select", go => Settle(go, Lift, SelectScale, 1f, 0.12f));
    private static readonly AnimationClip UnselectClip = AnimationClip.Build("Unselect", go => Settle(go, 0f, 1f, 0f, 0.12f)).Then("Idle");
    private static readonly AnimationClip HintClip = AnimationClip.Build("ShowHint", go => Tweens.Sequence()
        .Append(Tweens.PunchRotation(Visual(go), new Vector3(0, 0, 14), 0.6f, 8, 0.6f))
        .Join(Tweens.PunchScale(Visual(go), new Vector3(0.1f), 0.6f, 6, 0.5f))).Then("Idle");

    public static Template Create(Material? baseMaterial = null)
    {
        var material = baseMaterial ?? new Material { Name = "Tile", Color = Color.White, Shader = ShaderKind.Lit };
        return new Template("Tile", parent => Build(parent, material));
    }

    private static GameObject Build(Transform parent, Material material)
    {
        var tile = new GameObject(parent.GameObject.World, "Tile", parent);
        var visual = new GameObject(parent.GameObject.World, "Visual", tile.Transform);
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.Mesh = CubeMesh;
        renderer.SharedMaterial = material;
        var collider = tile.AddComponent<BoxCollider>();
        collider.Size = new Vector3(0.98f);
        collider.Shape = renderer;
        var animator = tile.AddComponent<Animator>();
        animator.AddState("Idle")
            .AddState("Select", SelectClip)
            .AddState("Unselect", UnselectClip)
            .AddState("ShowHint", HintClip)
            .AddAnyStateTransition("Select", "Select")
            .AddAnyStateTransition("Unselect", "Unselect")
            .AddAnyStateTransition("ShowHint", "ShowHint");
        var element = tile.AddComponent<ElementController>();
        element.cubeAnimator = animator;
        element.Renderer = renderer;
        element.myBoxColliders.Add(collider);
        return tile;
    }

    private static Transform Visual(GameObject tile) => tile.Transform.ChildCount > 0 ? tile.Transform.GetChild(0) : tile.Transform;

    // Lift (toward the tile's own up), scale and warm tint, all over one short ease.
    private static Sequence Settle(GameObject tile, float lift, float scale, float glow, float duration)
    {
        var visual = Visual(tile);
        var renderer = visual.GameObject.GetComponent<MeshRenderer>();
        var seq = Tweens.Sequence()
            .Append(Tweens.LocalMove(visual, new Vector3(0, lift, 0), duration).SetEase(Ease.OutQuad))
            .Join(Tweens.Scale(visual, scale, duration).SetEase(Ease.OutQuad));
        if (renderer is not null)
        {
            // Read the renderer's material at every step: a release swaps it for a copy mid-tween.
            var start = Glow_Of(renderer.SharedMaterial.Color);
            seq.Join(Tweens.Float(() => start, v => renderer.SharedMaterial.Color = Color.Lerp(Color.White, Glow, v), glow, duration).SetEase(Ease.Linear));
        }

        return seq;
    }

    private static float Glow_Of(Color c) => Math.Clamp((1f - c.B) / (1f - Glow.B), 0f, 1f);
}
