/*
 * Registers a template that builds the rating card: a row of stars, a line of text and two buttons
 * bound to a RateUsPopUpController. The stars are plain images with no handler, so only the
 * buttons respond. As the root is off during assembly and switched on last, the card appears
 * complete.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Popup.Shared;
using Quboria.Game.Scene;

namespace Quboria.Game.Popup.RateUs;

/// <summary>The rate-us template: five stars, rate and not now.</summary>
public static class RateUsPopup
{
    private static readonly Vector2 CardSize = new(860, 760);

    public static void Register(GameManager gm, PopupKit kit) =>
        gm.rateUs = new Template("RateUs", parent => Build(parent, kit));

    private static GameObject Build(Transform parent, PopupKit kit)
    {
        var font = kit.Font;
        var frame = PopupFrame.Build(parent, "RateUs", "Enjoying Quboria?", CardSize, font);
        var root = frame.Root.GameObject;
        root.SetActive(false);
        var c = root.AddComponent<RateUsPopUpController>();
        var star = kit.Resources.LoadTexture("Icons/star-128");
        for (var i = 0; i < 5; i++)
        {
            // Counting from the middle star, i - 2 gives x = -270, -135, 0, 135 and 270; stars 120
            // wide at a pitch of 135 leave gaps of 15.
            var rt = UiFactory.Rect(frame.Card, "Star" + i, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 135, 200), new Vector2(120, 120));
            var img = rt.GameObject.AddComponent<Image>();
            img.Texture = star;
            img.PreserveAspect = true;
        }

        frame.Line("Ask", new Vector2(0, 50), new Vector2(720, 110), "Tell us with a rating!", 56, font);
        frame.Button("RateButton", new Vector2(0, -120), 560, "Rate", font, Palette.HintFace, Palette.HintTop, Palette.HintEdge, c.On_Rate_Btn_Click);
        frame.Button("NotNowButton", new Vector2(0, -290), 560, "Not Now", font, Palette.UndoFace, Palette.UndoTop, Palette.UndoEdge, c.On_Not_Now_Btn_Click);
        PopupFrame.Add_Plain_Opening(root);
        root.SetActive(true);
        return root;
    }
}
