using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Meta;
using Quboria.Game.Ui;

namespace Quboria.Game.Scene;

/// <summary>The home screen: balances on top, the title and the Play button.</summary>
public static class HomeScreenBuilder
{
    private const float PillHeight = 96f;
    private const float PillMargin = 150f;

    // The column's height as laid out for a phone (chest bar to challenge button), and the room the
    // balance pills and the corner buttons keep above and below it.
    private const float StackHeight = 1330f;
    private const float PillRoom = 120f;

    public static GameObject Build(Transform canvas, FontAsset? font)
    {
        var root = UiFactory.Stretch(canvas, "HomeScreen");
        UiFactory.Image(UiFactory.Stretch(root, "Background"), Palette.SkyBottom, 0, Palette.SkyTop, raycast: true);
        var safe = UiFactory.Stretch(root, "SafeArea");
        safe.GameObject.AddComponent<SafeAreaRectTransform>();

        var controller = root.GameObject.AddComponent<HomeScreenController>();
        controller.coinText = Pill(safe, "CoinPill", new Vector2(0.04f, 1f), font, isCoin: true, out var coinIcon);
        controller.coinIconRef = coinIcon.GameObject;
        controller.diamondText = Pill(safe, "DiamondPill", new Vector2(0.96f, 1f), font, isCoin: false, out _);

        // Chest bar, logo, title, level, Play and the challenge as one column, shrunk to fit between
        // the pills on a short screen.
        var stack = UiFactory.Rect(safe, "Stack", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(960, StackHeight));
        var fit = stack.GameObject.AddComponent<StackFit>();
        fit.height = StackHeight;
        fit.reserved = PillRoom;
        var centre = new Vector2(0.5f, 0.5f);
        var logo = UiFactory.Rect(stack, "LogoPlace", centre, new Vector2(0, 323), new Vector2(360, 360));
        Logo.Build(logo, centre, 360);
        var title = UiFactory.Rect(stack, "Title", centre, new Vector2(0, -23), new Vector2(960, 200));
        UiFactory.Title(title, "Quboria", 180, font);

        var level = UiFactory.Rect(stack, "LevelLabel", centre, new Vector2(0, -238), new Vector2(700, 90));
        controller.levelNo = UiFactory.Title(level, "LEVEL 1", 70, font);

        controller.playButton = UiFactory.Button(stack, "PlayButton", centre, new Vector2(0, -388), new Vector2(560, 190),
            "Play", font, Palette.PlayGreen, Palette.PlayGreenTop, Palette.PlayGreenEdge, controller.On_Play_Btn_Click);

        HomeHubBuilder.Build(safe, stack, font, controller);
        return root.GameObject;
    }

    private static Text Pill(Transform parent, string name, Vector2 anchor, FontAsset? font, bool isCoin, out RectTransform icon)
    {
        // The coin pill grows to the right from the left edge, the diamond pill to the left from the right edge.
        var pivot = new Vector2(isCoin ? 0f : 1f, 1f);
        var pill = UiFactory.Rect(parent, name, anchor, new Vector2(0, -40), new Vector2(300, PillHeight), pivot);
        UiFactory.Image(pill, Palette.Pill, PillHeight / 2);
        var iconAt = new Vector2(PillHeight * 0.5f, 0);
        icon = UiFactory.Icon(pill, isCoin ? "coin" : "diamond", new Vector2(0f, 0.5f), iconAt, PillHeight * 1.15f)
            ?? (isCoin
                ? UiFactory.CoinIcon(pill, new Vector2(0f, 0.5f), iconAt, PillHeight * 1.05f)
                : UiFactory.DiamondIcon(pill, new Vector2(0f, 0.5f), iconAt, PillHeight * 1.1f));

        var label = UiFactory.Stretch(pill, "Amount");
        label.AnchoredPosition = new Vector2(PillHeight * 0.45f, 0);
        var text = UiFactory.Title(label, "0", 56, font);
        var fit = pill.GameObject.AddComponent<FitBackgroundToText>();
        fit.text = text;
        fit.background = pill;
        fit.margin = PillMargin;
        fit.minWidth = 240;
        return text;
    }
}
