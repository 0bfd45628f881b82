using Quboria.Engine;
using Quboria.Engine.UI;

namespace Quboria.Game;

/// <summary>Turns the board when the player drags on the game screen (drag handling comes with the board).</summary>
public sealed class CubeRotationController : SingletonComponent<CubeRotationController>
{
    /// <summary>Invisible full-screen image that receives the drag; its raycast switch turns dragging on and off.</summary>
    public Image? myImage;

    public bool isMove;
    public bool isDraging;
    public float RotationSpeed;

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
}
