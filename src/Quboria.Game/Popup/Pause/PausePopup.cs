/*
 * Registers a template whose builder assembles the pause card and hands its widgets to a
 * PausePopUpController. Register only stores the build function. Build switches the root off, adds
 * the controller, binds the buttons to its handlers and fills its fields, then switches the root
 * on last. The card's height and the widgets' positions shift with the height of the key list.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Popup.Settings;
using Quboria.Game.Popup.Shared;
using Quboria.Game.Scene;

namespace Quboria.Game.Popup.Pause;

/// <summary>The pause template: the sound switches, resume, retry, home and the list of keys.</summary>
public static class PausePopup
{
    // The buttons keep their spacing; the keys sit between Home and the board's code.
    private static readonly float Lift = (PausePopupKeys.Height + 50) / 2;
    /// <summary>
    /// Eight entries make four rows of 80, so Lift is (320 + 50) / 2 = 185 and the card is 1410
    /// high. Lift must stay declared above this field, because static initialisers run in textual
    /// order.
    /// </summary>
    private static readonly Vector2 CardSize = new(940, 1040 + (2 * Lift));

    public static void Register(GameManager gm, PopupKit kit) =>
        gm.pause = new Template("Pause", parent => Build(parent, kit));

    private static GameObject Build(Transform parent, PopupKit kit)
    {
        var font = kit.Font;
        var frame = PopupFrame.Build(parent, "Pause", "Paused", CardSize, font);
        var root = frame.Root.GameObject;
        root.SetActive(false);
        var c = root.AddComponent<PausePopUpController>();
        frame.Close_Button(c.On_Close_Btn_Click);
        c.sound = SettingPopup.Switch(frame, "SoundButton", "sound", new Vector2(-120, 280 + Lift), c.On_Sound_Btn_Click);
        c.music = SettingPopup.Switch(frame, "MusicButton", "music", new Vector2(120, 280 + Lift), c.On_Music_Btn_Click);
        frame.Button("ResumeButton", new Vector2(0, 60 + Lift), 600, "Resume", font, Palette.PlayGreen, Palette.PlayGreenTop, Palette.PlayGreenEdge, c.On_Close_Btn_Click);
        frame.Button("RetryButton", new Vector2(0, -130 + Lift), 600, "Retry", font, Palette.UndoFace, Palette.UndoTop, Palette.UndoEdge, c.On_Retry_Btn_Click);
        frame.Button("HomeButton", new Vector2(0, -320 + Lift), 600, "Home", font, PopupFrame.Red, PopupFrame.RedTop, PopupFrame.RedEdge, c.On_Home_Btn_Click);
        var keys = PausePopupKeys.Build(frame.Card, new Vector2(0, -320 + Lift - (PopupFrame.ButtonHeight / 2) - 30 - (PausePopupKeys.Height / 2)), font);
        // The name must match the one PausePopupKeys.Build gives the row; if no row is found,
        // zoomKey stays null and the controller skips the fading.
        c.zoomKey = keys.Find("Key " + PausePopupKeys.ZoomAction)?.GameObject.AddComponent<CanvasGroup>();
        var deal = UiFactory.Rect(frame.Card, "DealButton", new Vector2(0.5f, 0.5f), new Vector2(0, -445 - Lift), new Vector2(640, 80));
        var dealFace = UiFactory.Image(deal, Color.Hex("#EFE6D6"), 40, null, raycast: true);
        var dealLabel = UiFactory.Stretch(deal, "Code");
        c.dealText = UiFactory.Label(dealLabel, "", 40, PopupFrame.Body, font);
        var dealButton = deal.GameObject.AddComponent<Engine.UI.Button>();
        dealButton.TargetGraphic = dealFace;
        dealButton.OnClick += c.On_Deal_Btn_Click;
        PopupFrame.Add_Plain_Opening(root);
        root.SetActive(true);
        return root;
    }
}
