using System.Numerics;
using Quboria.Engine.Inputs;
using Quboria.Engine.Rendering;
using Quboria.Game.App;

namespace Quboria.Game.Play;

/// <summary>
/// Scales the board with a two-finger pinch (the mouse wheel on the desktop), from level 12 on and
/// in daily challenges; fits the camera to each new board.
/// </summary>
public sealed class ZoomInZoomOut : SingletonComponent<ZoomInZoomOut>
{
    /// <summary>Board scale change per pixel of finger spread.</summary>
    public const float PinchFactor = 0.001f;

    /// <summary>Board scale change per notch of the wheel.</summary>
    public const float WheelFactor = 0.05f;

    /// <summary>First overall level that may zoom.</summary>
    public const int FirstZoomLevel = 12;

    public Camera? mainCamera;
    public bool isZooming;
    public GeneralRefrencesManager? GRMI;

    protected override void Awake()
    {
        SetInstance();
        GRMI = GeneralRefrencesManager.Inst;
    }

    /// <summary>Called once a new board is built: the board's camera settings.</summary>
    public void Set_Camara()
    {
        if (mainCamera is { } cam)
        {
            cam.OrthographicSize = 5f;
            cam.FieldOfView = 48f;
        }
    }

    /// <summary>True where the board can be zoomed: from <see cref="FirstZoomLevel"/> on, and in every daily challenge.</summary>
    public static bool Zoom_Allowed() =>
        GeneralDataManager.GameData.LevelNo >= FirstZoomLevel || (GeneralDataManager.Inst?.IsDailyChallenge ?? false);

    protected override void Update()
    {
        if (!Zoom_Allowed())
        {
            return;
        }

        // Nothing zooms the board through a popup, the ad-loading overlay or a video.
        if (GameManager.Is_Board_Covered())
        {
            isZooming = false;
            return;
        }

        var board = ElementParentController.Inst;
        if (Input.TouchCount == 2)
        {
            isZooming = true;
            var a = Input.GetTouch(0);
            var b = Input.GetTouch(1);
            var previous = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
            var current = Vector2.Distance(a.Position, b.Position);
            board?.Set_My_Scale((current - previous) * PinchFactor);
        }
        else if (isZooming && Input.TouchCount == 1)
        {
            isZooming = false;
        }

        // The wheel zooms like a pinch, only while the board is on screen.
        if (Input.ScrollDelta != 0f && board is not null && board.GameObject.ActiveInHierarchy && GameManager.ActiveScreen == Screens.GameScreen)
        {
            board.Set_My_Scale(Input.ScrollDelta * WheelFactor);
        }
    }
}
