using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;
using Quboria.Game.App;
using Quboria.Game.Boosters;
using Quboria.Game.Hud;
using Quboria.Game.Play;

namespace Quboria.Game.Level;

public sealed partial class GridManager
{
    /// <summary>World offset of the hand's second mark from the tile it points at.</summary>
    public static readonly Vector3 HandMarkOffset = new(0.2f, -0.2f, 0);

    /// <summary>
    /// True while the first lesson belongs on the board being played: the normal level 1 with the
    /// lesson unfinished. A daily challenge on a fresh record also reads level 1, and must not teach.
    /// </summary>
    public static bool Lesson_Pending() =>
        GeneralDataManager.GameData is { LevelNo: 1, IsTutorialShow: false } && !(GeneralDataManager.Inst?.IsDailyChallenge ?? false);

    /// <summary>After the first level's drop only the first tile may be tapped, and the hand points at it.</summary>
    private void Start_Tutorial()
    {
        if (GRMI?.elementParent is not { ChildCount: > 0 } board)
        {
            return;
        }

        for (var i = 1; i < board.ChildCount; i++)
        {
            if (board.GetChild(i).GameObject.GetComponent<ElementController>() is { } tile)
            {
                tile.isFirstLevelMove = false;
            }
        }

        Show_Hand_On_Tile(board.GetChild(0));
    }

    /// <summary>Shows the pointing hand on a tile: its pointer on the tile, its mark just below and right.</summary>
    public void Show_Hand_On_Tile(Transform target)
    {
        if (GameManager.Inst?.hand is not { } hand || GRMI?.gamePlayUI is not { } ui)
        {
            return;
        }

        handRef = hand.Instantiate(ui.Transform);
        var follow = handRef.GetComponent<LessonPointer>() ?? handRef.AddComponent<LessonPointer>();
        follow.target = target;
        follow.Follow();
    }

    // A new interface object is laid out once before it is moved, so the move is kept as its position.
    internal static void Place_On_Screen(Transform t, Vector3 screen)
    {
        if (t is Engine.UI.RectTransform rt)
        {
            _ = rt.Rect;
        }

        t.Position = screen;
    }

    internal static Vector3 Screen_Point(Camera cam, Vector3 world)
    {
        var s = cam.WorldToScreenPoint(world);
        return new Vector3(s.X, s.Y, 0);
    }

    /// <summary>One pass of the small-level aid: a few tiles that belong together wiggle.</summary>
    public void Show_Hint_For_Small_Level()
    {
        GamePlayUIController.Inst?.UnselectAnim_For_All_Cube();
        var rotation = CubeRotationController.Inst;
        var board = GRMI?.elementParent;
        if (GeneralDataManager.GameData.LevelNo > 4 || rotation is { isMove: true } || rotation is { isDraging: true } || board is not { ChildCount: > 0 })
        {
            return;
        }

        if (!GameManager.Inst?.CurrentSelectedCube.IsAlive() ?? true)
        {
            var pick = board.GetChild(random.Next(board.ChildCount)).GameObject.GetComponent<ElementController>();
            if (pick is not null)
            {
                Hint(GamePlayScreenManager.Find_Same_Element_For_Hint(pick, 3));
            }

            return;
        }

        // A pair waits in the tray: point at the tile that completes it.
        if (GamePlayScreenManager.Is_Two_Same_Element_In_Collector() is { found: true, first: { } first })
        {
            Hint(GamePlayScreenManager.Find_Same_Element_For_Hint(first, 1));
            return;
        }

        var grm = GRMI!;
        var n = grm.Get_Element_Collector_Child_Count();
        if (n < 6 && grm.Get_Element_Collector_Child(n - 1)?.GetComponent<ElementController>() is { } lastTile)
        {
            Hint(GamePlayScreenManager.Find_Same_Element_For_Hint(lastTile, 2));
        }
    }

    private static void Hint(List<ElementController> tiles)
    {
        foreach (var tile in tiles)
        {
            if (!tile.IsMoving)
            {
                tile.Cube_Hint_Anim();
            }
        }
    }
}
