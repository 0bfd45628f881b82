using Quboria.Engine.Core;
using Quboria.Engine.Inputs;
using Quboria.Engine.Picking;
using Quboria.Engine.Rendering;

namespace Quboria.Game.Play;

/// <summary>
/// With a mouse, the tile a click would take is lit softly while the pointer rests over it: the
/// same camera ray as a press, so blockers, gaps and the tiles' drawn shapes decide it. Only a
/// tile in its plain colour is lit, and only the light it gave is taken back, so the press and
/// hint animations keep their own colours.
/// </summary>
public sealed class TileHoverLight : Component
{
    /// <summary>A warm white, fainter than the glow of a pressed tile.</summary>
    public static readonly Color Light = Color.Hex("#FFF1C8");

    private ElementController? lit;
    private Material? litMaterial;

    /// <summary>The tile lit now, if any.</summary>
    public ElementController? Lit => lit;

    protected override void LateUpdate()
    {
        var target = Under_Pointer();
        if (target == lit && (target is null || target.Renderer?.SharedMaterial == litMaterial))
        {
            return;
        }

        Unlight();
        if (target?.Renderer is { } renderer && renderer.SharedMaterial.Color == Color.White)
        {
            lit = target;
            litMaterial = renderer.SharedMaterial;
            litMaterial.Color = Light;
        }
    }

    protected override void OnDisable() => Unlight();

    private ElementController? Under_Pointer()
    {
        var grm = GeneralRefrencesManager.Inst;
        var camera = Camera.GetMain(GameObject.World);
        if (!Input.PointerInWindow || Input.PointerHeld || grm?.elementParent is null || camera is null ||
            CubeRotationController.Inst is { isDraging: true } || ZoomInZoomOut.Inst is { isZooming: true })
        {
            return null;
        }

        if (!Physics.Raycast(GameObject.World, camera.ScreenPointToRay(Input.PointerPosition), out var hit, float.PositiveInfinity, camera.CullingMask))
        {
            return null;
        }

        var tile = hit.GameObject.GetComponentInParent<ElementController>();
        return tile is { IsMoving: false, isFirstLevelMove: true } && tile.Transform.Parent == grm.elementParent ? tile : null;
    }

    private void Unlight()
    {
        if (litMaterial is not null && litMaterial.Color == Light)
        {
            litMaterial.Color = Color.White;
        }

        lit = null;
        litMaterial = null;
    }
}
