using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Hud;

namespace Quboria.Game.Play.Timer;

/// <summary>
/// A diamond that flies along a curve from where it was created to the header's diamond counter, or
/// to the level-complete popup's chest while that popup is up. It only shows the reward: the count
/// was already added by whoever created it.
/// </summary>
public sealed class DiamondMoveController : Component
{
    public const float Speed = 1.4f;

    /// <summary>Name of the object in a level-complete popup that diamonds fly to.</summary>
    public const string ChestTargetName = "chestPos";

    public float count;
    public Vector3 startPoint;
    public Vector3 middlePoint;
    public Vector3 targetPos;
    public bool startMoving;
    public bool IsTimerDimond;
    public bool IsCombo;

    private static readonly Vector3 TimerBend = new(-150, -100, 0);
    private static readonly Vector3 ComboBend = new(250, 250, 0);
    private static readonly Vector3 MatchBend = new(400, 500, 0);

    // Runs after the creator has placed the pickup and set its flags.
    protected override void Start()
    {
        startPoint = Transform.Position;
        if (IsTimerDimond)
        {
            middlePoint = startPoint + TimerBend;
        }
        else if (IsCombo)
        {
            middlePoint = startPoint + ComboBend;
        }
        else
        {
            var anchor = GamePlayUIController.Inst?.Get_Anchor_Pos(5) ?? startPoint;
            middlePoint = anchor + MatchBend;
        }

        if (GameManager.activePopup is Popups.LevelComplete or Popups.LevelCompleteOpenChest && Chest() is { } chest)
        {
            middlePoint = startPoint + TimerBend;
            targetPos = chest.Position;
        }
        else if (HeaderController.Inst?.diamondPosRef is { } counter)
        {
            targetPos = counter.Transform.Position;
        }
        else
        {
            targetPos = startPoint;
        }

        startMoving = true;
    }

    protected override void Update()
    {
        if (!startMoving || count >= 1f)
        {
            return;
        }

        CurvedFlight.Advance(this, ref count, Speed, startPoint, middlePoint, targetPos);
    }

    protected override void OnDestroy()
    {
        CurvedFlight.Greet();
    }

    private static Transform? Chest()
    {
        var popup = GameManager.activePopUpObj;
        return popup.IsAlive() ? Find(popup.Transform, ChestTargetName) : null;
    }

    private static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name)
        {
            return t;
        }

        foreach (var child in t.Children)
        {
            if (Find(child, name) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }
}
