/*
 * Builds the coin shop's card and connects it to ShopPopUpController. Register stores the template
 * on the game manager; its factory, Build, adds the balance pill, a pile of coins, the offer line
 * and the video button to a shared frame, then switches the finished root on.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.Particles;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Popup.Shared;
using Quboria.Game.Scene;

namespace Quboria.Game.Popup.Shop;

/// <summary>The free-coin shop: the balance and a video for 60 coins.</summary>
public static class ShopPopup
{
    private static readonly Vector2 CardSize = new(860, 980);

    public static void Register(GameManager gm, PopupKit kit) =>
        gm.shop = new Template("Shop", parent => Build(parent, kit));

    private static GameObject Build(Transform parent, PopupKit kit)
    {
        var font = kit.Font;
        var frame = PopupFrame.Build(parent, "Shop", "Shop", CardSize, font);
        var root = frame.Root.GameObject;
        // Off until the end, because the controller's Start writes the balance into coinText,
        // which is assigned further down.
        root.SetActive(false);
        var c = root.AddComponent<ShopPopUpController>();
        frame.Close_Button(c.On_Back_Btn_Click);

        var (pill, icon, amount) = HudWidgets.Pill(frame.Card, "CoinPill", "coin", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 260), 110, font, 60);
        pill.SizeDelta = new Vector2(280, 110);
        c.coinText = amount;
        c.coinRef = icon;
        c.coinEffect = ParticlePresets.Burst(icon.GameObject, Palette.Gold, 16, 100f, planar: true);

        var pile = UiFactory.Rect(frame.Card, "CoinPile", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(300, 200));
        for (var i = 0; i < 5; i++)
        {
            // Coins sit at x -100, -50, 0, 50 and 100, the second and fourth raised by 30. Steps
            // of 50 under a size of 130 make them overlap as a pile.
            HudWidgets.Icon(pile, "coin", new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 50, (i % 2) * 30), 130);
        }

        // The 60 is written out here and in the button's "+60", so a change to
        // ShopPopUpController.VideoCoins needs both texts changed too.
        frame.Line("Offer", new Vector2(0, -120), new Vector2(700, 80), "Watch a video for 60 coins", 50, font);
        var watch = frame.Button("WatchAdButton", new Vector2(0, -290), 560, "+60", font, Palette.PlayGreen, Palette.PlayGreenTop, Palette.PlayGreenEdge, c.On_WatchAd_Btn_Click);
        UiFactory.Icon(watch.Transform.Find("Face")!, "video", new Vector2(0f, 0.5f), new Vector2(80, 0), 100);
        PopupFrame.Add_Plain_Opening(root);
        root.SetActive(true);
        return root;
    }
}
