using System.Numerics;
using Quboria.Engine.Animation;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Particles;
using Quboria.Engine.Tweening;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Boosters;
using Quboria.Game.Hud;
using Quboria.Game.Play;

namespace Quboria.Game.Scene;

/// <summary>
/// The game screen's interface: the drag surface for the board, the header with the clock and
/// counters, the combo meter, the boosters, the win confetti, the pickup layer and the opening
/// timeline that drops the board in.
/// </summary>
public static class GameScreenBuilder
{
    /// <summary>Name of the invisible image that turns the board when dragged.</summary>
    public const string DragSurfaceName = "DragSurface";

    /// <summary>Seconds of the header and boosters sliding in.</summary>
    public const float SlideIn = 0.4f;

    /// <summary>When the opening timeline starts the board's drop.</summary>
    public const float DropAt = 0.25f;

    /// <summary>Draw order of the pickup layer: above popups, so diamonds can fly into a popup's chest.</summary>
    public const int PickupSortingOrder = 10;

    /// <summary>Builds the interface into <paramref name="gamePlayUI"/> and hands the managers what they hold of it.</summary>
    public static void Build(Transform canvas, GameObject gamePlayUI, FontAsset? font, GeneralRefrencesManager grm, CubeRotationController rotation)
    {
        var root = (RectTransform)gamePlayUI.Transform;
        var ui = gamePlayUI.GetComponent<GamePlayUIController>() ?? gamePlayUI.AddComponent<GamePlayUIController>();

        // First child, so every control draws and hits above it.
        var drag = UiFactory.Stretch(root, DragSurfaceName);
        rotation.myImage = UiFactory.Image(drag, Color.Clear, 0, null, raycast: true);
        drag.GameObject.AddComponent<BoardDragRelay>().target = rotation;

        var safe = UiFactory.Stretch(root, "SafeArea");
        safe.GameObject.AddComponent<SafeAreaRectTransform>();
        var top = HudHeaderBuilder.Build(safe, font, ui);
        ui.comboGroup = HudComboBuilder.Build(top, font);
        var bottom = HudBoostersBuilder.Build(safe, font, ui);
        var layout = gamePlayUI.AddComponent<HudLayoutSwitcher>();
        layout.clock = top.Find("Clock") as RectTransform;
        layout.addTime = layout.clock?.Find("AddTime") as RectTransform;
        layout.combo = ui.comboGroup.Transform as RectTransform;
        layout.hint = bottom.Find("HintButton") as RectTransform;
        layout.undo = bottom.Find("UndoButton") as RectTransform;
        layout.next = ui.tempNextLevelBtn?.Transform as RectTransform;
        var boosters = new[] { layout.hint, layout.undo }.Select(b => b?.GetComponent<Button>()).ToArray();
        gamePlayUI.AddComponent<LessonBoosterLock>().boosters = [.. boosters.OfType<Button>()];
        var keys = gamePlayUI.AddComponent<KeyboardShortcuts>();
        (keys.hint, keys.undo) = (boosters[0], boosters[1]);
        gamePlayUI.AddComponent<TileHoverLight>();
        BuildConfetti(root, ui);
        AddOpening(gamePlayUI, top, bottom);

        var layer = UiFactory.Stretch(canvas, "PickupCanvas");
        var layerCanvas = layer.GameObject.AddComponent<Canvas>();
        layerCanvas.OverrideSorting = true;
        layerCanvas.SortingOrder = PickupSortingOrder;
        grm.popUpCanvas = layer;
        grm.diamond = HudPickupTemplates.Diamond();
        grm.timerPrefab = HudPickupTemplates.Timer();
    }

    // Two cannons just outside the side edges, aimed up and inwards; the controller places them for the aspect.
    private static void BuildConfetti(RectTransform root, GamePlayUIController ui)
    {
        ui.leftParticle = Cannon(root, "LeftParticle", -640, -28f);
        ui.rightParticle = Cannon(root, "RightParticle", 640, 28f);
    }

    private static RectTransform Cannon(RectTransform root, string name, float x, float angle)
    {
        var rt = UiFactory.Rect(root, name, new Vector2(0.5f, 0.22f), new Vector2(x, 0), new Vector2(10, 10));
        rt.LocalEulerAngles = new Vector3(0, 0, angle);
        ParticlePresets.Confetti(rt.GameObject, 420f, unit: 100f);
        return rt;
    }

    // Each time the screen opens: the header drops and the boosters rise, and the board's drop starts.
    private static void AddOpening(GameObject gamePlayUI, RectTransform top, RectTransform bottom)
    {
        var topHome = top.AnchoredPosition;
        var bottomHome = bottom.AnchoredPosition;
        var player = gamePlayUI.AddComponent<ClipPlayer>();
        player.AddClip(AnimationClip.Build("Opening", _ =>
            {
                top.AnchoredPosition = topHome + new Vector2(0, 520);
                bottom.AnchoredPosition = bottomHome - new Vector2(0, 420);
                return Tweens.Sequence()
                    .Append(Tweens.AnchorPos(top, topHome, SlideIn).SetEase(Ease.OutBack))
                    .Join(Tweens.AnchorPos(bottom, bottomHome, SlideIn).SetEase(Ease.OutBack));
            })
            .Event(DropAt, nameof(GamePlayUIController.Move_Down_Objects)));
    }
}
