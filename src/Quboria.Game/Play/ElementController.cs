using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Core;
using Quboria.Engine.Picking;
using Quboria.Engine.Rendering;
using Quboria.Engine.Tweening;
using Quboria.Game.App;

namespace Quboria.Game.Play;

/// <summary>
/// A tile. A press selects it, a release sends it flying, shrinking, into the collector beside its
/// twins; there it is oriented and spins slowly until a match removes it. Its object name is its
/// picture's name, which is all that matching compares.
/// </summary>
public sealed partial class ElementController : Component, IPickHandler
{
    /// <summary>Seconds per world unit of the first flight from the board into the collector.</summary>
    public const float FirstMoveSpeed = 0.045f;

    /// <summary>Render queue of a tile in the collector: drawn over the board.</summary>
    public const int CollectorQueue = 4000;

    /// <summary>Render queue of a tile back on the board after an undo.</summary>
    public const int UndoQueue = 2450;

    public static readonly int Select = Animator.StringToHash("Select");
    public static readonly int Unselect = Animator.StringToHash("Unselect");
    public static readonly int ShowHint = Animator.StringToHash("ShowHint");

    public bool IsMoving;
    public bool IsSideMove = true;
    public bool IsUndo;
    public bool isGameOver;
    public bool isFirstLevelMove = true;
    public bool isRotating;
    public Vector3 MyDefaultPos;
    public Vector3 MyDefaultPosWorld;
    public Animator? cubeAnimator;
    public List<BoxCollider> myBoxColliders = [];
    public int mySibilingIndex;
    public Vector3 pos;
    public float time;
    public GeneralRefrencesManager? GRMI;
    public Tween? tweenMOve;
    public Tween? tweenScale;
    public Tween? tweenRotate;
    public Tween? t;
    public Vector3 targetAngle;

    // Completion callbacks made once: the spin starts a tween every frame.
    private Action? completeMove;
    private Action? completeSpin;

    /// <summary>The renderer whose material shows the picture (on the first child).</summary>
    public MeshRenderer? Renderer { get; set; }

    protected override void Awake()
    {
        GRMI = GeneralRefrencesManager.Inst;
        completeMove = Complete_Move;
        completeSpin = Complete;
        myBoxColliders.Clear();
        myBoxColliders.AddRange(GetComponentsInChildren<BoxCollider>(includeInactive: true));
        Renderer ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);
    }

    // Nothing reaches the board through a popup, the ad-loading overlay or a video card.
    public void OnPickDown()
    {
        if (!GameManager.Is_Board_Covered())
        {
            On_Mouse_Down_Function();
        }
    }

    public void OnPickUp()
    {
        if (GameManager.Is_Board_Covered())
        {
            Cube_UnSelect_Anim();
            return;
        }

        On_Mouse_Up_Function();
    }

    private bool OnBoard => GRMI?.elementParent is { } board && Transform.Parent == board;

    private static bool Dragging => CubeRotationController.Inst is { isDraging: true };

    /// <summary>The player presses on the tile.</summary>
    public void On_Mouse_Down_Function()
    {
        var count = GRMI?.Get_Element_Collector_Child_Count() ?? 0;

        // A mark left by a press on a full tray must not outlive the lack of room, or this tile
        // could never be released again after an undo or a continue.
        if (count < GeneralRefrencesManager.CollectorCapacity)
        {
            isGameOver = false;
        }

        if (!OnBoard || Dragging)
        {
            return;
        }

        if (count < GeneralRefrencesManager.CollectorCapacity)
        {
            Cube_Select_Anim();
            if (CubeRotationController.Inst is { } rotation)
            {
                rotation.currentElementAnimPlaying = this;
            }

            if (GameManager.Inst is { } gm)
            {
                gm.CurrentSelectedCube = this;
            }

            MyDefaultPos = Transform.LocalPosition;
            MyDefaultPosWorld = Transform.Position;
        }
        else
        {
            isGameOver = true;
        }
    }

    /// <summary>The player releases on the tile: it goes to the collector.</summary>
    public void On_Mouse_Up_Function()
    {
        if (!isFirstLevelMove)
        {
            Cube_UnSelect_Anim();
            return;
        }

        if (isGameOver || Dragging)
        {
            return;
        }

        if (!OnBoard || ZoomInZoomOut.Inst is { isZooming: true } || GRMI?.elementCollector is not { } collector)
        {
            return;
        }

        Cube_UnSelect_Anim();
        var pair = GRMI.Is_Same_Two_Tile_Found(Name);
        var single = GRMI.Is_Same_One_Tile_Found(Name);
        if (pair.found)
        {
            (pos, mySibilingIndex) = (pair.position, pair.index);
        }
        else if (single.found)
        {
            (pos, mySibilingIndex) = (single.position, single.index);
        }
        else
        {
            var n = GRMI.Get_Element_Collector_Child_Count();
            pos = GamePlayScreen3DController.Inst?.Get_Position(n) ?? Transform.Position;
            mySibilingIndex = n;
        }

        Transform.SetParent(collector, keepWorld: true);
        Transform.SetSiblingIndex(mySibilingIndex);
        StartRoutine(GRMI.Is_Same_Three_Tile_Found(Name));
        time = Vector3.Distance(Transform.Position, pos) * GeneralRefrencesManager.MoveSpeed;
        IsSideMove = false;
        Own_Material(CollectorQueue);
        Move_Function(pos, Ease.Linear);
        Scale_Function(new Vector3(GeneralRefrencesManager.SmallScale), time);
        Tutorial_Step();
    }

    public void Cube_Select_Anim() => cubeAnimator?.SetTrigger(Select);

    public void Cube_UnSelect_Anim() => cubeAnimator?.SetTrigger(Unselect);

    public void Cube_Hint_Anim() => cubeAnimator?.SetTrigger(ShowHint);

    /// <summary>Flies to a world position; the first flight into the collector is faster and clicks.</summary>
    public void Move_Function(Vector3 pos, Ease ease)
    {
        tweenMOve?.Kill();
        IsMoving = true;
        var factor = GeneralRefrencesManager.MoveSpeed;
        if (!IsSideMove)
        {
            SoundManager.Inst?.Play("tile_click");
            factor = FirstMoveSpeed;
        }

        Set_Colliders_In_Trigger_Mode_On_Off(true);
        var duration = Vector3.Distance(Transform.Position, pos) * factor;
        tweenMOve = Tweens.Move(Transform, pos, duration).SetEase(ease).OnComplete(completeMove!);
    }

    /// <summary>Moves to a local position on the board for an undo.</summary>
    public void Move_For_Undo(Vector3 pos, float time)
    {
        tweenMOve?.Kill();
        IsMoving = true;
        Set_Colliders_In_Trigger_Mode_On_Off(true);

        // The way back starts over the tray, outside the board's drawn area.
        var unclipped = GetComponent<DrawUnclipped>() ?? GameObject.AddComponent<DrawUnclipped>();
        unclipped.Enabled = true;
        tweenMOve = Tweens.LocalMove(Transform, pos, time).SetEase(Ease.OutSine).OnComplete(completeMove!);
    }

    public void Scale_Function(Vector3 scale, float duration)
    {
        tweenScale?.Kill();
        tweenScale = Tweens.Scale(Transform, scale, duration).SetEase(Ease.Linear);
    }

    public void Rotate_Function(Vector3 rotation, float duration)
    {
        tweenRotate?.Kill();
        tweenRotate = Tweens.LocalRotate(Transform, rotation, duration).SetEase(Ease.Linear);
    }

    /// <summary>A move ended: the first arrival in the collector also orients the tile.</summary>
    public void Complete_Move()
    {
        if (!IsSideMove)
        {
            Orient_In_Collector();
            IsSideMove = true;
        }

        Cube_UnSelect_Anim();
        Set_Colliders_In_Trigger_Mode_On_Off(false);
        Continue_Rotate_Element();
        IsMoving = false;
    }

    private void Orient_In_Collector()
    {
        var n = GRMI?.Get_Element_Collector_Child_Count() ?? 0;
        var removal = GRMI?.destroyElementCollector;
        var d = removal?.ChildCount ?? 0;
        if (n == 0 && d == 0)
        {
            if (Transform.ChildCount > 0)
            {
                Transform.GetChild(0).LocalEulerAngles = new Vector3(0, 0, 180);
            }
        }
        else if (n == 1)
        {
            Transform.LocalEulerAngles = new Vector3(30, 0, 180);
        }
        else if (n >= 2)
        {
            Transform.LocalEulerAngles = GRMI!.elementCollector!.GetChild(0).LocalEulerAngles + new Vector3(0, 2, 0);
        }
        else
        {
            Transform.LocalEulerAngles = removal!.GetChild(0).LocalEulerAngles + new Vector3(0, 2, 0);
        }
    }

    public void Continue_Rotate_Element()
    {
        if (!IsUndo)
        {
            isRotating = true;
            Y_Rotate();
            return;
        }

        // Back on the board: drawn with the board again, and still.
        Own_Material(UndoQueue);
        IsUndo = false;
        if (GetComponent<DrawUnclipped>() is { } unclipped)
        {
            unclipped.Enabled = false;
        }
    }

    public void Loop_Rotate_Play()
    {
        isRotating = true;
        Y_Rotate();
    }

    public void Loop_Rotate_Pause()
    {
        isRotating = false;
        t?.Kill();
    }

    /// <summary>Starts the spin from where the tile is now.</summary>
    public void Y_Rotate()
    {
        targetAngle = Transform.LocalEulerAngles;
        Spin_Step();
    }

    /// <summary>One spin step ended: one more degree about Y.</summary>
    public void Complete()
    {
        t?.Kill();
        targetAngle.Y += 1f;
        Spin_Step();
    }

    private void Spin_Step()
    {
        t?.Kill();
        // The finished step's tween is reused: the spin runs every frame for every tray tile.
        t = Tweens.LocalRotate(Transform, targetAngle, 1f / 350f, reuse: t).SetEase(Ease.Linear).OnComplete(completeSpin!);
    }

    public void Set_Colliders_In_Trigger_Mode_On_Off(bool isOn)
    {
        foreach (var c in myBoxColliders)
        {
            c.IsTrigger = isOn;
        }
    }

    public void DesTroy_My_Self() => Destroy(GameObject);

    // A fresh copy of the tile's material, so the render queue of this tile alone changes.
    private void Own_Material(int queue)
    {
        if (Renderer is { } r)
        {
            var m = r.SharedMaterial.Clone();
            m.RenderQueue = queue;
            r.Material = m;
        }
    }
}
