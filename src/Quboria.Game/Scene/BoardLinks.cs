using Quboria.Engine;
using Quboria.Engine.UI;

namespace Quboria.Game.Scene;

/// <summary>
/// Scene data of the board rig that belongs on the managers: when the rig wakes (after the managers)
/// it hands its objects to the collector manager. Fields left empty on the managers are filled; fields the scene already set stay.
/// </summary>
public sealed class BoardLinks : Component
{
    public Transform? elementParent;
    public Transform? elementCollector;
    public Transform? destroyElementCollector;
    public GameObject? worldNoClickPanal;
    public Camera? mainCam;


    /// <summary>The board rotation, which gets the drag surface's pointer events.</summary>
    public CubeRotationController? rotation;

    protected override void Awake() => Link();

    protected override void Start()
    {
        Link();

        // The drag surface is built with the interface; by the first frame it has been handed over.
        if (rotation?.myImage is { } surface && surface.GetComponent<BoardDragRelay>() is null)
        {
            surface.GameObject.AddComponent<BoardDragRelay>().target = rotation;
        }
    }

    /// <summary>Hands the rig's objects to the managers (safe to repeat).</summary>
    public void Link()
    {
        if (GeneralRefrencesManager.Inst is { } grm)
        {
            grm.elementParent ??= elementParent;
            grm.elementCollector ??= elementCollector;
            grm.destroyElementCollector ??= destroyElementCollector;
            grm.worldNoClickPanal ??= worldNoClickPanal;
            grm.mainCam ??= mainCam;
            grm.canvas ??= GameManager.Inst?.canvas?.Transform as RectTransform;
        }
    }
}
