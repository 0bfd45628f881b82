/*
 * Hands the game manager a builder for the quit question, a card with one line of text and two
 * buttons whose clicks go to the controller it adds: Yes asks the platform to quit, No closes the
 * popup.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Game.App;
using Quboria.Game.Popup.Shared;
using Quboria.Game.Scene;

namespace Quboria.Game.Popup.Exit;

/// <summary>The exit template: quit or stay.</summary>
public static class ExitPopup
{
    private static readonly Vector2 CardSize = new(820, 620);

    public static void Register(GameManager gm, PopupKit kit) =>
        gm.exit = new Template("Exit", parent => Build(parent, kit));

    private static GameObject Build(Transform parent, PopupKit kit)
    {
        var font = kit.Font;
        var frame = PopupFrame.Build(parent, "Exit", "Quit?", CardSize, font);
        var root = frame.Root.GameObject;
        root.SetActive(false);
        var c = root.AddComponent<ExitPopUpController>();
        frame.Line("Question", new Vector2(0, 90), new Vector2(700, 140), "Do you really want to leave?", 58, font);
        // The two centres sit 180 either side of the middle, 360 apart, so buttons 320 wide leave
        // 40 between them; wider buttons need larger offsets.
        frame.Button("YesButton", new Vector2(-180, -130), 320, "Yes", font, PopupFrame.Red, PopupFrame.RedTop, PopupFrame.RedEdge, c.On_Yes_Btn_Click);
        frame.Button("NoButton", new Vector2(180, -130), 320, "No", font, Palette.PlayGreen, Palette.PlayGreenTop, Palette.PlayGreenEdge, c.On_No_Btn_Click);
        PopupFrame.Add_Plain_Opening(root);
        root.SetActive(true);
        return root;
    }
}
