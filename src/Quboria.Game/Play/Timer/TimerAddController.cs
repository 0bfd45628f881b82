using System.Numerics;
using Quboria.Engine.Core;

namespace Quboria.Game.Play.Timer;

/// <summary>
/// The clock pickup of a matched timer triple: flies along a curve to the clock, whose pulse then
/// adds the time (the match has already marked the timer to add it).
/// </summary>
public sealed class TimerAddController : Component
{
    public const float Speed = 1.4f;

    public float count;
    public Vector3 startPoint;
    public Vector3 middlePoint;
    public Vector3 targetPos;
    public bool startMoving;

    private static readonly Vector3 Bend = new(250, 250, 0);

    protected override void Start()
    {
        startPoint = Transform.Position;
        middlePoint = startPoint + Bend;
        targetPos = TimerController.Inst?.watchIconPos is { } clock ? clock.Transform.Position : startPoint;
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
        TimerController.Inst?.scaleAnim?.Play();
    }
}
