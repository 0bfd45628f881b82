using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Inputs;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Level;

namespace Quboria.Game.Play;

/// <summary>
/// Turns the board when the player drags anywhere on the game screen, and tells the tiles that a
/// drag is in progress so that a drag never counts as a tap.
/// </summary>
public sealed class CubeRotationController : SingletonComponent<CubeRotationController>
{
    private static readonly Vector3 Down = new(0, -1, 0);

    /// <summary>The object the drag turns: the board's parent.</summary>
    public Transform? rotateObj;

    /// <summary>Invisible full-screen image that receives the drag; its raycast switch turns dragging on and off.</summary>
    public Image? myImage;
    public ElementController? currentElementAnimPlaying;
    public bool isMove;
    public bool isDraging;
    public float RotationSpeed;

    // The release that ends a drag reaches the tiles after the drag's own end in the same frame;
    // the flag stays up until that frame is over.
    private bool dragEnded;

    protected override void Awake()
    {
        SetInstance();
        if (RotationSpeed == 0)
        {
            RotationSpeed = 2;
        }
    }

    /// <summary>Switching on works only on the game screen; switching off always does.</summary>
    public void Set_Image_Raycast(bool isOn)
    {
        if (myImage is null)
        {
            return;
        }

        if (!isOn)
        {
            myImage.RaycastTarget = false;
        }
        else if (GameManager.ActiveScreen == Screens.GameScreen)
        {
            myImage.RaycastTarget = true;
        }
    }

    public void OnPointerDown(PointerEventData e) => isMove = true;

    public void OnPointerUp(PointerEventData e) => isMove = false;

    public void OnBeginDrag(PointerEventData e)
    {
        isDraging = true;
        dragEnded = false;
        if (currentElementAnimPlaying)
        {
            currentElementAnimPlaying!.Cube_UnSelect_Anim();
        }
    }

    public void OnEndDrag(PointerEventData e) => dragEnded = true;

    public void OnDrag(PointerEventData e)
    {
        if (Input.TouchCount > 1 || !isMove || ZoomInZoomOut.Inst is { isZooming: true })
        {
            return;
        }

        if (GridManager.Inst is { } grid && grid.handRef.IsAlive())
        {
            End_Tutorial(grid);
        }

        if (rotateObj is null)
        {
            return;
        }

        rotateObj.Rotate(Down, Input.GetAxis("Mouse X") * RotationSpeed);
        rotateObj.Rotate(Vector3.UnitX, Input.GetAxis("Mouse Y") * RotationSpeed);
    }

    protected override void LateUpdate()
    {
        if (dragEnded)
        {
            dragEnded = false;
            isDraging = false;
        }
    }

    // The first turn of the board ends the first-level tutorial for good.
    private static void End_Tutorial(GridManager grid)
    {
        if (GeneralRefrencesManager.Inst?.elementParent is { } board)
        {
            foreach (var child in board.Children)
            {
                if (child.GameObject.GetComponent<ElementController>() is { } tile)
                {
                    tile.isFirstLevelMove = true;
                }
            }
        }

        GeneralDataManager.GameData.IsTutorialShow = true;
        Destroy(grid.handRef);
        grid.handRef = null;
    }
}
