using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Particles;
using Quboria.Engine.Tweening;
using Quboria.Game.App;

namespace Quboria.Game.Play;

/// <summary>
/// The collector's seven slot anchors, one match particle system per slot, and the tray under
/// them, placed and grown in for the interface canvas's size.
/// </summary>
public sealed class GamePlayScreen3DController : SingletonComponent<GamePlayScreen3DController>
{
    public List<Transform> refForElementCollector = [];
    public List<ParticleSystem> particlesList = [];
    public Transform? bottomCollectorRef;
    public GeneralRefrencesManager? GRMI;

    /// <summary>Where a tile rests relative to its slot anchor, in world units.</summary>
    public static readonly Vector3 SlotLift = new(0, 0.05f, -0.2f);
    private static readonly Vector3 SlotFront = new(0, 0, -0.2f);

    /// <summary>Height of the tray for a canvas height.</summary>
    public static float Base_Height(float canvasHeight) => (-1.7562f * MathF.Log(canvasHeight)) + 12.116f;

    /// <summary>Uniform scale of the tray for a canvas width.</summary>
    public static float Base_Scale(float canvasWidth) => (1.2818f * MathF.Log(canvasWidth)) - 7.68f;

    protected override void Awake()
    {
        SetInstance();
        GRMI = GeneralRefrencesManager.Inst;
    }

    protected override void Start()
    {
        if (bottomCollectorRef is { } tray)
        {
            var (_, h) = Canvas_Size();
            var p = tray.LocalPosition;
            tray.LocalPosition = new Vector3(0, Base_Height(h), p.Z);
        }
    }

    protected override void OnEnable()
    {
        if (bottomCollectorRef is { } tray)
        {
            var (w, _) = Canvas_Size();
            tray.LocalScale = Vector3.Zero;
            Tweens.Scale(tray, Base_Scale(w), 0.3f).SetEase(Ease.Linear);
        }
    }

    /// <summary>World position of slot <paramref name="index"/>; indexes past the last slot use the last one.</summary>
    public Vector3 Get_Position(int index)
    {
        if (refForElementCollector.Count == 0)
        {
            return Vector3.Zero;
        }

        var anchor = refForElementCollector[Math.Min(index, refForElementCollector.Count - 1)];
        return anchor.Position + (index >= TrayRules.Capacity ? SlotFront : SlotLift);
    }

    public ParticleSystem? Get_Particle_System(int index) =>
        index >= 0 && index < particlesList.Count ? particlesList[index] : null;

    private (float W, float H) Canvas_Size() => (GRMI ?? GeneralRefrencesManager.Inst)?.Get_Canvas_Width_Height() ?? (1080f, 1920f);
}
