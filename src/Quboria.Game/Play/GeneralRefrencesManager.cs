using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;
using Quboria.Engine.UI;
using Quboria.Game.App;

namespace Quboria.Game.Play;

/// <summary>
/// Owns the collector (the seven-slot tray the tapped tiles fly into), the board's parent, the two
/// input blockers (the no-click panel over the interface, the world no-click panel over the board),
/// the pickup templates and the gameplay roots. Matching and the level outcome live in the partials.
/// </summary>
public sealed partial class GeneralRefrencesManager : SingletonComponent<GeneralRefrencesManager>
{
    /// <summary>Seconds per world unit of a tile move inside the collector.</summary>
    public const float MoveSpeed = 0.065f;

    /// <summary>Uniform scale of a tile in the collector.</summary>
    public const float SmallScale = 0.35f;

    /// <summary>Slots in the collector.</summary>
    public const int CollectorCapacity = TrayRules.Capacity;

    public Transform? elementCollector;
    public Transform? elementParent;
    public Transform? destroyElementCollector;
    public RectTransform? canvas;
    public Camera? mainCam;
    public Template? coinPrefab;

    /// <summary>Invisible blocker in front of the board: while active the board ignores touches.</summary>
    public GameObject? worldNoClickPanal;
    public Template? diamond;
    public Template? timerPrefab;

    /// <summary>Invisible full-screen blocker over the game screen's interface.</summary>
    public GameObject? noClickPanal;

    /// <summary>Root of the gameplay interface.</summary>
    public GameObject? gamePlayUI;

    /// <summary>Root of the 3D gameplay objects (board, collector).</summary>
    public GameObject? gamePlay3D;

    /// <summary>Parent under which flying pickups are created.</summary>
    public Transform? popUpCanvas;
    public bool isGameOver;
    public bool IsDestroyComplete = true;

    /// <summary>Shows or hides the gameplay interface and 3D roots together.</summary>
    public void Set_Game_Screen_UI(bool isActive)
    {
        gamePlayUI?.SetActive(isActive);
        gamePlay3D?.SetActive(isActive);
    }

    public void No_Click_Panel_On_Off(bool isOn) => noClickPanal?.SetActive(isOn);

    public void World_No_Click_Panel_On_Off(bool isOn) => worldNoClickPanal?.SetActive(isOn);

    /// <summary>Size of the game screen's canvas in canvas units (1080 × 1920 when there is none).</summary>
    public (float Width, float Height) Get_Canvas_Width_Height()
    {
        if (canvas is null)
        {
            return (1080f, 1920f);
        }

        var r = canvas.Rect;
        return (r.Width, r.Height);
    }

    public int Get_Element_Collector_Child_Count() => elementCollector?.ChildCount ?? 0;

    /// <summary>The tile in slot <paramref name="a"/>, or null outside the collector.</summary>
    public GameObject? Get_Element_Collector_Child(int a) =>
        elementCollector is null || a < 0 || a >= elementCollector.ChildCount ? null : elementCollector.GetChild(a).GameObject;

    /// <summary>Coins a chest may hold before it opens: 500 per chest opened so far plus one, at most 2000.</summary>
    public static int Get_Home_Screen_Chest_max_value() =>
        Math.Min(500 * (GeneralDataManager.GameData.HomeScreenChestOpenCount + 1), 2000);

    /// <summary>What the home-screen chest pays: 50 per chest while the maximum is below its cap, then 200.</summary>
    public static int Get_Home_Screen_Chest_Reward_value()
    {
        var c = GeneralDataManager.GameData.HomeScreenChestOpenCount;
        return 500 * (c + 1) <= 2000 ? 50 * (c + 1) : 200;
    }

    private static Vector3 Slot(int index) => GamePlayScreen3DController.Inst?.Get_Position(index) ?? Vector3.Zero;
}
