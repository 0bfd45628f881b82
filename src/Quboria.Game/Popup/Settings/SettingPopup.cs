/*
 * Builds the settings popup in code and wires it to its controller. Register puts a template on
 * the game manager whose factory is Build; Build makes the shared frame, adds the controller, then
 * lays out three round switches, four button rows and the version line. The widgets that change
 * later are handed to the controller's fields, and the controller's methods become the click
 * handlers. The opening clip is added last, just before the root is switched on.
 */
using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Popup.Shared;
using Quboria.Game.Scene;

namespace Quboria.Game.Popup.Settings;

/// <summary>The settings template: sound switches, graphics quality, rate, share, privacy page and support mail.</summary>
public static class SettingPopup
{
    private static readonly Vector2 CardSize = new(860, 1120);

    public static void Register(GameManager gm, PopupKit kit) =>
        gm.setting = new Template("Setting", parent => Build(parent, kit));

    private static GameObject Build(Transform parent, PopupKit kit)
    {
        var font = kit.Font;
        var frame = PopupFrame.Build(parent, "Setting", "Settings", CardSize, font);
        var root = frame.Root.GameObject;
        // Inactive while it is assembled: the controller's Start reads sound, music and quality,
        // so those fields must be set before the root is switched on.
        root.SetActive(false);
        var c = root.AddComponent<SettingPopUpController>();
        frame.Close_Button(c.On_Close_Btn_Click);
        c.sound = Switch(frame, "SoundButton", "sound", new Vector2(-230, 320), c.On_Sound_Btn_Click);
        c.music = Switch(frame, "MusicButton", "music", new Vector2(0, 320), c.On_Music_Btn_Click);
        c.quality = Quality(frame, new Vector2(230, 320), font, c.On_Quality_Btn_Click);
        // Row centres are 170 apart and buttons are 150 tall (PopupFrame.ButtonHeight), which
        // leaves gaps of 20. A further row or a taller button needs these offsets and CardSize
        // changed together.
        Row(frame, "RateButton", "star", "Rate Us", new Vector2(0, 110), font, Palette.HintFace, Palette.HintTop, Palette.HintEdge, c.On_RateUs_Btn_Click);
        Row(frame, "ShareButton", "share", "Share", new Vector2(0, -60), font, Palette.PlayGreen, Palette.PlayGreenTop, Palette.PlayGreenEdge, c.On_Share_The_Game_Btn_Click);
        Row(frame, "PrivacyButton", "shield", "Privacy", new Vector2(0, -230), font, Palette.UndoFace, Palette.UndoTop, Palette.UndoEdge, c.On_Privacy_Policy_Btn_Click);
        Row(frame, "EmailButton", "mail", "Email Us", new Vector2(0, -400), font, PopupFrame.Ribbon, PopupFrame.RibbonTop, PopupFrame.RibbonEdge, c.On_Email_Us_Btn_Click);
        Version_Line(frame.Card, parent.GameObject.World.Services.Platform, font);
        PopupFrame.Add_Plain_Opening(root);
        root.SetActive(true);
        return root;
    }

    private static void Row(PopupFrame frame, string name, string icon, string caption, Vector2 at, FontAsset? font, Color face, Color top, Color edge, Action onClick)
    {
        var b = frame.Button(name, at, 600, caption, font, face, top, edge, onClick);
        // The icon hangs on the button's child named "Face", at its left edge. The lookup assumes
        // that child exists, so the name must match what the button factory builds.
        UiFactory.Icon(b.Transform.Find("Face")!, icon, new Vector2(0f, 0.5f), new Vector2(75, 0), 90);
    }

    // Small print under the rows, so a player writing to support can say which build they run.
    private static void Version_Line(RectTransform card, IPlatform platform, FontAsset? font)
    {
        var rt = UiFactory.Rect(card, "Version", new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(700, 60));
        UiFactory.Label(rt, "Version " + platform.VersionLabel, 46, PopupFrame.Body, font);
    }

    /// <summary>The anti-aliasing switch: a round button like the sound switches, its step as the caption.</summary>
    private static Text Quality(PopupFrame frame, Vector2 at, FontAsset? font, Action onClick)
    {
        var rt = UiFactory.Rect(frame.Card, "QualityButton", new Vector2(0.5f, 0.5f), at, new Vector2(170, 170));
        // A radius of 85 is half of the 170 side, which turns the square into a circle.
        var face = UiFactory.Image(rt, Palette.PlayGreen, 85, Palette.PlayGreenTop, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick += onClick;
        var caption = UiFactory.Rect(rt, "Caption", new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(150, 70));
        // The "4x" only holds the place: the controller's ShowQuality overwrites it with the
        // caption of the current step through the returned Text.
        var value = UiFactory.Title(caption, "4x", 60, font);
        var label = UiFactory.Rect(rt, "Label", new Vector2(0.5f, 0.5f), new Vector2(0, -42), new Vector2(150, 40));
        UiFactory.Title(label, "Smooth", 38, font);
        return value;
    }

    /// <summary>A round switch with its "off" bar; returns the face that shows the state.</summary>
    public static Image Switch(PopupFrame frame, string name, string icon, Vector2 at, Action onClick)
    {
        var (_, face) = frame.Switch(name, icon, at, onClick);
        // SwitchLook.Apply finds this bar by the name "Cross" and skips it silently when the name
        // doesn't match, so a rename here must be made there too.
        var cross = UiFactory.Rect(face.Transform, "Cross", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 22));
        cross.LocalEulerAngles = new Vector3(0, 0, 45);
        UiFactory.Image(cross, PopupFrame.RedEdge, 11);
        // Hidden at first to match the green "on" face; SoundSwitches.Show then sets colours and
        // bar from the real state.
        cross.GameObject.SetActive(false);
        return face;
    }
}
