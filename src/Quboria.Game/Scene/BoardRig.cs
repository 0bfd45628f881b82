using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Particles;
using Quboria.Engine.Picking;
using Quboria.Engine.Rendering;
using Quboria.Game.App;
using Quboria.Game.Level;
using Quboria.Game.Play;

namespace Quboria.Game.Scene;

/// <summary>
/// The 3D side of the game screen: the board's space and parent, the collector tray with its
/// slots and their particles, the world no-click panel, the board-area markers, the light, the
/// background, the drag surface, and the level generator with the view controls.
/// </summary>
public static class BoardRig
{
    /// <summary>Scale of the tray's tile parents: a spinning tile at the collector's small scale fits its well.</summary>
    public const float TrayTileShare = 0.77f;

    /// <summary>Render queue of the tray plate, ahead of every tile.</summary>
    public const int TrayQueue = 1900;

    private static readonly Color TrayColor = Color.Hex("#F1ECFF");
    private static readonly Color WellColor = Color.Hex("#CFC4F5");

    /// <summary>Builds the rig, hands its objects to <paramref name="grm"/> and returns the board's drag control.</summary>
    public static CubeRotationController Build(World world, Transform world3D, GameObject gamePlay3D, Camera camera, GeneralRefrencesManager grm)
    {
        var resources = world.Services.Resources;

        // Picking would install itself with the first collider, which may wake in the middle of a
        // frame's input; install it with the scene instead.
        PickingInput.Install(world);
        var root = new GameObject(world, "Board", world3D);
        var play = gamePlay3D.Transform;

        var lightGo = new GameObject(world, "Board Light", play);
        lightGo.Transform.LocalEulerAngles = new Vector3(42, -28, 0);
        var light = lightGo.AddComponent<Light>();
        light.Intensity = 0.62f;
        light.AmbientColor = new Color(0.62f, 0.62f, 0.68f);

        var backgroundGo = new GameObject(world, "Board Background", play);
        var background = backgroundGo.AddComponent<SpriteRenderer>();
        background.Color = Palette.SkyBottom;
        background.GradientTop = Palette.SkyTop;
        background.RenderQueue = 1000;

        var boardSpace = new GameObject(world, "BoardSpace", play).Transform;
        var elementParent = new GameObject(world, "ElementParent", boardSpace);
        elementParent.AddComponent<ElementParentController>();

        var panel = new GameObject(world, "WorldNoClickPanel", play);
        panel.AddComponent<BoxCollider>().Size = new Vector3(200, 200, 0.1f);
        panel.SetActive(false);

        var markers = new GameObject(world, "BoardArea", play).Transform;
        var topLeft = new GameObject(world, "TopLeft", markers).Transform;
        var topRight = new GameObject(world, "TopRight", markers).Transform;
        var bottomLeft = new GameObject(world, "BottomLeft", markers).Transform;

        var (collectorSpace, slots) = BuildCollector(world, play);

        // The theme recolours the backdrop and the tray (the game manager sits beside the references manager).
        if (grm.GameObject.GetComponent<GameManager>() is { } gm)
        {
            gm.background = background;
            gm.plateMaterial = slots.bottomCollectorRef!.GetComponent<MeshRenderer>()?.SharedMaterial;
            gm.plateWellMaterial = slots.bottomCollectorRef.Find("Slot0/Well")?.GetComponent<MeshRenderer>()?.SharedMaterial;
        }

        grm.elementParent = elementParent.Transform;
        grm.elementCollector = slots.bottomCollectorRef!.Find("ElementCollector");
        grm.destroyElementCollector = slots.bottomCollectorRef.Find("DestroyElementCollector");
        grm.worldNoClickPanal = panel;
        grm.mainCam = camera;

        var fitter = root.AddComponent<BoardFitter>();
        fitter.camera = camera;
        fitter.topLeft = topLeft;
        fitter.topRight = topRight;
        fitter.bottomLeft = bottomLeft;
        fitter.boardSpace = boardSpace;
        fitter.collectorSpace = collectorSpace;
        fitter.tray = slots.bottomCollectorRef;
        fitter.worldNoClickPanal = panel.Transform;
        fitter.background = backgroundGo.Transform;

        var grid = root.AddComponent<GridManager>();
        grid.cube = TileTemplate.Create();
        grid.topLeft = topLeft;
        grid.topRight = topRight;
        grid.bottomLeft = bottomLeft;
        grid.timeTexture = resources.LoadTexture("Special/timer");
        grid.hintTexture = resources.LoadTexture("Special/idea");

        var rotation = root.AddComponent<CubeRotationController>();
        rotation.rotateObj = elementParent.Transform;
        root.AddComponent<ZoomInZoomOut>().mainCamera = camera;
        return rotation;
    }

    private static (Transform Space, GamePlayScreen3DController Slots) BuildCollector(World world, Transform play)
    {
        var space = new GameObject(world, "CollectorSpace", play);
        var slots = space.AddComponent<GamePlayScreen3DController>();
        var trayGo = new GameObject(world, "BottomCollector", space.Transform);
        var plate = trayGo.AddComponent<MeshRenderer>();
        plate.Mesh = MeshFactory.RoundedRectPlate(BoardFitter.TrayWidth, 0.62f, 0.16f, 0.24f, 4);
        // The plate and its wells draw first and leave the depth alone, so a tile flying down to its
        // slot is drawn over them all the way, though it starts deeper than the plate.
        plate.SharedMaterial = new Material { Name = "Tray", Color = TrayColor, Transparent = true, RenderQueue = TrayQueue };
        plate.CastShadow = true;
        slots.bottomCollectorRef = trayGo.Transform;

        var wellMesh = MeshFactory.RoundedRectPlate(0.41f, 0.5f, 0.03f, 0.1f, 3);
        var wellMaterial = new Material { Name = "TrayWell", Color = WellColor, Transparent = true, RenderQueue = TrayQueue + 50 };
        var spacing = TrayRules.Slot_Spacing(BoardFitter.TrayWidth);
        for (var i = 0; i < GeneralRefrencesManager.CollectorCapacity; i++)
        {
            var anchor = new GameObject(world, "Slot" + i, trayGo.Transform);
            anchor.Transform.LocalPosition = new Vector3(TrayRules.Slot_Offset(i) * spacing, 0, -0.1f);
            var well = new GameObject(world, "Well", anchor.Transform);
            well.Transform.LocalPosition = new Vector3(0, 0, 0.01f);
            var wr = well.AddComponent<MeshRenderer>();
            wr.Mesh = wellMesh;
            wr.SharedMaterial = wellMaterial;
            var sparks = new GameObject(world, "Sparks", anchor.Transform);
            sparks.Transform.LocalPosition = new Vector3(0, 0.05f, -0.3f);
            var ps = ParticlePresets.Burst(sparks, Palette.Cubes[i % Palette.Cubes.Length], 30, 0.5f);
            ps.RenderQueue = 4100;
            slots.refForElementCollector.Add(anchor.Transform);
            slots.particlesList.Add(ps);
        }

        // Tiles shrink to a fixed share of their parent's scale; these parents are sized so a
        // spinning tile's widest turn still fits inside its well.
        new GameObject(world, "ElementCollector", trayGo.Transform).Transform.LocalScale = new Vector3(TrayTileShare);
        new GameObject(world, "DestroyElementCollector", trayGo.Transform).Transform.LocalScale = new Vector3(TrayTileShare);
        return (space.Transform, slots);
    }
}
