using Quboria.Engine;
using Quboria.Engine.UI;

namespace Quboria.Game.Scene;

/// <summary>
/// Scene data of the game screen's interface that other managers hold: the pickup templates, the
/// layer pickups fly in and the board's drag surface. The managers are built after the interface,
/// so the links are handed over when the scene starts (this sits on the canvas, switched on last).
/// </summary>
public sealed class HudSceneLinks : Component
{
    public Template? diamond;
    public Template? timerPrefab;
    public Transform? popUpCanvas;
    public Image? dragSurface;

    protected override void Awake() => Link(GameObject.World);

    /// <summary>Fills the fields the managers have not been given otherwise.</summary>
    public void Link(World world)
    {
        if (world.FindFirst<GeneralRefrencesManager>(includeInactive: true) is { } grm)
        {
            grm.diamond ??= diamond;
            grm.timerPrefab ??= timerPrefab;
            grm.popUpCanvas ??= popUpCanvas;
        }

        if (world.FindFirst<CubeRotationController>(includeInactive: true) is { } rotation)
        {
            rotation.myImage ??= dragSurface;
        }
    }
}
