using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Play;
using Quboria.Game.Popup.Shared;

namespace Quboria.Game.Scene;

/// <summary>
/// Builds the whole game scene into a world. Desktop and headless hosts both call this. Roots are
/// built inactive and wired first, then switched on managers first, so every creation handler sees
/// its scene data, as a loaded scene would.
/// </summary>
public static class GameScene
{
    public static void Build(World world, GameConfig config)
    {
        // Components read the settings from the world they live in (World.Services.Config).
        world.Services.Add(config);
        world.MakeCurrent();
        var resources = world.Services.Resources;
        var font = resources.LoadFont("Fonts/Fredoka-Bold");

        // Managers first, so every screen and popup built below is linked to them as it is made.
        var managers = new GameObject(world, "Managers");
        managers.SetActive(false);
        managers.AddComponent<GeneralDataManager>();
        var gm = managers.AddComponent<GameManager>();
        var grm = managers.AddComponent<GeneralRefrencesManager>();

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
        grm.gamePlay3D = gamePlay3D;
        var rotation = BoardRig.Build(world, world3D.Transform, gamePlay3D, camera, grm);

        // Interface, bottom to top: board controls and HUD < screens < popups < no-click panel <
        // ad-loading overlay < video card < toasts; pickups fly above all of it on their own canvas.
        var canvasGo = new GameObject(world, "Canvas", null, rect: true);
        canvasGo.SetActive(false);
        canvasGo.AddComponent<Canvas>();
        var canvas = canvasGo.Transform;
        grm.canvas = (RectTransform)canvas;
        gm.canvas = canvasGo;
        var gamePlayUI = UiFactory.Stretch(canvas, "GamePlayUI").GameObject;
        gamePlayUI.SetActive(false);
        gamePlayUI.AddComponent<GamePlayUIController>();
        grm.gamePlayUI = gamePlayUI;
        GameScreenBuilder.Build(canvas, gamePlayUI, font, grm, rotation);
        ThemeTable.Apply_To(gm, gamePlayUI.GetComponent<GamePlayUIController>());
        gm.homeScreen = HomeScreenBuilder.Build(canvas, font);
        gm.lunchScreen = LaunchScreenBuilder.Build(canvas, font);
        gm.popUpParent = UiFactory.Stretch(canvas, "PopUpParent");
        grm.noClickPanal = ShellPanels.NoClickPanel(canvas);
        gm.adLoader = ShellPanels.AdLoader(canvas, font);
        AdsSetup.Build(managers, canvas, resources, font, config);
        gm.toastParent = UiFactory.Stretch(canvas, "ToastLayer");
        gm.toast = ToastTemplate.Create(font);
        grm.coinPrefab = CoinTemplate.Create();
        gm.hand = TutorialHandTemplate.Create(resources.LoadTexture("Icons/hand-128"));
        gm.arrow = TutorialArrowTemplate.Create(resources.LoadTexture("Icons/turn-128"));
        PopupCatalog.Register_All(gm, new PopupKit(font, resources, config));

        var soundGo = new GameObject(world, "SoundManager", managers.Transform);
        soundGo.AddComponent<SoundManager>().soundInfos = SoundTable.Build(resources);
        managers.AddComponent<ATT_Controller>();
        if (config.ShowPopup is not null || config.Deal is not null)
        {
            var requests = managers.AddComponent<LaunchRequests>();
            requests.showPopup = config.ShowPopup;
            requests.deal = config.Deal;
        }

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
