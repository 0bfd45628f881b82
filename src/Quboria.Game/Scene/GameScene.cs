using System.Numerics;
using Quboria.Engine;
using Quboria.Engine.UI;

namespace Quboria.Game.Scene;

/// <summary>
/// Builds the whole game scene into a world. Desktop and headless hosts both call this. Roots are
/// built inactive and wired first, then switched on managers first, so every creation handler sees
/// its scene data, as a loaded scene would.
/// </summary>
public static class GameScene
{
    /// <summary>The settings of the running game.</summary>
    public static GameConfig Config { get; private set; } = new();

    public static void Build(World world, GameConfig config)
    {
        Config = config;
        world.MakeCurrent();
        var resources = world.Services.Resources;
        var font = resources.LoadFont("Fonts/Fredoka-Bold");

        // 3D: the camera the board will be seen through.
        var world3D = new GameObject(world, "World");
        world3D.SetActive(false);
        var cameraGo = new GameObject(world, "Main Camera", world3D.Transform) { Tag = "MainCamera" };
        cameraGo.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraGo.AddComponent<Camera>();
        camera.FieldOfView = 48f;
        camera.ClearColor = Palette.SkyBottom;
        var gamePlay3D = new GameObject(world, "GamePlay3D", world3D.Transform);
        gamePlay3D.SetActive(false);

        // --- Board rig: board parent, collector, slots, blockers, tile template (board team) ---
        BoardRig.Build(world, world3D.Transform, gamePlay3D, camera);
        // --- end board rig ---

        // Interface.
        var canvasGo = new GameObject(world, "Canvas", null, rect: true);
        canvasGo.SetActive(false);
        canvasGo.AddComponent<Canvas>();
        var canvas = canvasGo.Transform;
        var gamePlayUI = UiFactory.Stretch(canvas, "GamePlayUI").GameObject;
        gamePlayUI.SetActive(false);
        gamePlayUI.AddComponent<GamePlayUIController>();

        // --- Game screen interface: header, timer, combo meter, boosters (HUD team) ---
        GameScreenBuilder.Build(canvas, gamePlayUI, font);
        // --- end game screen interface ---
        var home = HomeScreenBuilder.Build(canvas, font);
        var launch = LaunchScreenBuilder.Build(canvas, font);
        var popUpParent = UiFactory.Stretch(canvas, "PopUpParent");
        var adLoader = ShellPanels.AdLoader(canvas, font);
        var noClick = ShellPanels.NoClickPanel(canvas);

        // Managers, in the order their creation handlers must run.
        var managers = new GameObject(world, "Managers");
        managers.SetActive(false);
        managers.AddComponent<GeneralDataManager>();
        var gm = managers.AddComponent<GameManager>();
        gm.popUpParent = popUpParent;
        gm.toast = ToastTemplate.Create(font);
        gm.adLoader = adLoader;
        gm.homeScreen = home;
        gm.lunchScreen = launch;
        gm.canvas = canvasGo;
        gm.moreGamesScreen = MoreGamesScreenTemplate.Create(font);
        gm.moreGamesAdView = MoreGamesAdViewTemplate.Create(font);

        // --- Teaching (teaching team) ---
        gm.hand = TutorialHandTemplate.Create(resources.LoadTexture("Icons/hand-128"));
        gm.arrow = TutorialArrowTemplate.Create(resources.LoadTexture("Icons/turn-128"));
        // --- end teaching ---

        var grm = managers.AddComponent<GeneralRefrencesManager>();
        grm.gamePlayUI = gamePlayUI;
        grm.gamePlay3D = gamePlay3D;
        grm.noClickPanal = noClick;

        var soundGo = new GameObject(world, "SoundManager", managers.Transform);
        soundGo.AddComponent<SoundManager>().soundInfos = SoundTable.Build(resources);
        managers.AddComponent<ATT_Controller>();

        // --- Ads (ads team) ---
        AdsSetup.Build(managers, canvas, resources, font, config);
        // --- end ads ---
        PromoSetup.Build(managers, config);
        if (config.Autoplay)
        {
            managers.AddComponent<Bot.ReferenceBot>();
        }

        managers.SetActive(true);
        world3D.SetActive(true);
        canvasGo.SetActive(true);
    }
}
