/*
 * Hands the game manager a builder for the game-over popup and wires the result to its controller.
 * The tray picture and the clock lie on the same spot, and the template starts out as a full-tray
 * loss: title OutOfSpace, tray visible, clock hidden. The controller's SetText switches all three
 * together to match the real cause.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Play;
using Quboria.Game.Popup.Shared;
using Quboria.Game.Scene;

namespace Quboria.Game.Popup.GameOver;

/// <summary>The game-over template: the reason with its picture, two continues, restart and home.</summary>
public static class GameOverPopup
{
    private static readonly Vector2 CardSize = new(900, 1300);

    // The buttons' column: a clear gap between them and above the card's bottom edge.
    private const float ButtonTop = 80f;
    /// <summary>
    /// Counting down from ButtonTop, the four rows land at 80, -110, -300 and -490.
    /// </summary>
    private const float ButtonStep = 190f;

    public static void Register(GameManager gm, PopupKit kit) =>
        gm.gameOver = new Template("GameOver", parent => Build(parent, kit));

    private static GameObject Build(Transform parent, PopupKit kit)
    {
        var font = kit.Font;
        var frame = PopupFrame.Build(parent, "GameOver", "Game Over", CardSize, font);
        var root = frame.Root.GameObject;
        root.SetActive(false);
        var c = root.AddComponent<GameOverPopUpController>();
        c.titleTxt = frame.Line("Reason", new Vector2(0, 450), new Vector2(760, 110), GeneralRefrencesManager.OutOfSpace, 84, font);
        c.titleTxt.Color = PopupFrame.RedEdge;

        // A full tray for "Out of Space!", the clock for "Out of Time!".
        var tray = UiFactory.Rect(frame.Card, "brushObj", new Vector2(0.5f, 0.5f), new Vector2(0, 270), new Vector2(700, 130));
        UiFactory.Image(tray, Color.Hex("#E4DCFF"), 40);
        // Seven tiles like TrayRules.Capacity, but written as its own number, so a change there
        // must be repeated here. Offsets run from -276 to 276 in steps of 92, and tiles 78 wide
        // leave gaps of 14.
        for (var i = 0; i < 7; i++)
        {
            var tile = UiFactory.Rect(tray, "Tile" + i, new Vector2(0.5f, 0.5f), new Vector2((i - 3) * 92, 0), new Vector2(78, 78));
            UiFactory.Image(tile, Palette.Cubes[(i * 2) % Palette.Cubes.Length], 16);
        }

        c.brushObj = tray.GameObject;
        // When no clock icon is returned, an empty rectangle of the same size takes its place, so
        // clockObj is set either way and SetText has an object to switch.
        var clock = UiFactory.Icon(frame.Card, "clock", new Vector2(0.5f, 0.5f), new Vector2(0, 270), 200) ?? UiFactory.Rect(frame.Card, "clock", new Vector2(0.5f, 0.5f), new Vector2(0, 270), new Vector2(200, 200));
        c.clockObj = clock.GameObject;
        clock.GameObject.SetActive(false);

        // The caption takes its number from the constant the click charges, so the price shown and
        // the price paid cannot drift apart.
        var coin = frame.Button("CoinContinue", new Vector2(0, ButtonTop), 620, "Continue  " + GameOverPopUpController.ContinuePrice, font,
            Palette.HintFace, Palette.HintTop, Palette.HintEdge, c.On_Coin_Btn_Click);
        UiFactory.Icon(coin.Transform.Find("Face")!, "coin", new Vector2(1f, 0.5f), new Vector2(-60, 0), 90);
        var video = frame.Button("VideoContinue", new Vector2(0, ButtonTop - ButtonStep), 620, "Continue", font,
            Palette.PlayGreen, Palette.PlayGreenTop, Palette.PlayGreenEdge, c.On_Watch_Ad_Btn_Click);
        UiFactory.Icon(video.Transform.Find("Face")!, "video", new Vector2(0f, 0.5f), new Vector2(80, 0), 96);
        frame.Button("RestartButton", new Vector2(0, ButtonTop - (2 * ButtonStep)), 620, "Restart", font, Palette.UndoFace, Palette.UndoTop, Palette.UndoEdge, c.On_Restart_Btn_Click);
        var home = frame.Button("HomeButton", new Vector2(0, ButtonTop - (3 * ButtonStep)), 300, "", font, PopupFrame.Red, PopupFrame.RedTop, PopupFrame.RedEdge, c.On_Home_Btn_Click);
        UiFactory.Icon(home.Transform.Find("Face")!, "home", new Vector2(0.5f, 0.5f), Vector2.Zero, 96);

        PopupFrame.Add_Plain_Opening(root);
        root.SetActive(true);
        return root;
    }
}
