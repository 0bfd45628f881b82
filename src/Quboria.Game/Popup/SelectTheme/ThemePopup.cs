/*
 * Registers a template that builds the theme card and wires it to a SkinPopUpController. Build
 * makes the frame, coin pill, empty grid and two unlock buttons, and gives the controller a second
 * template, Entry. The controller instantiates Entry once per theme after it starts, then sets
 * each entry's name, colours, lock and outline, so what is built here is only a neutral starting
 * state.
 */
using System.Numerics;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Hud;
using Quboria.Game.Popup.Shared;
using Quboria.Game.Scene;

namespace Quboria.Game.Popup.SelectTheme;

/// <summary>
/// The theme list: every theme as a little scene of its backdrop and tray, locked ones under a
/// lock; buy the next with coins or win one by video.
/// </summary>
public static class ThemePopup
{
    public const float Cell = 140f;
    public const float Gap = 28f;
    private static readonly Vector2 CardSize = new(920, 1200);
    private static readonly Color OutlineGold = Color.Hex("#FFC933");

    public static void Register(GameManager gm, PopupKit kit) =>
        gm.selectTheme = new Template("SelectTheme", parent => Build(parent, kit));

    private static GameObject Build(Transform parent, PopupKit kit)
    {
        var font = kit.Font;
        var frame = PopupFrame.Build(parent, "SelectTheme", "Themes", CardSize, font);
        var root = frame.Root.GameObject;
        root.SetActive(false);
        var c = root.AddComponent<SkinPopUpController>();
        frame.Close_Button(c.On_Back_Btn_Click);

        var (pill, icon, amount) = HudWidgets.Pill(frame.Card, "CoinPill", "coin", new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0, -210), 100, font, 56);
        pill.SizeDelta = new Vector2(260, 100);
        // The controller's Set_Text writes the balance here and sets the width of the label's
        // parent to the text's width plus a margin, so the layout has to survive a changing width.
        c.coinText = amount;
        c.coinRef = icon.GameObject;

        // Sized for five columns and two rows: 5 * 140 + 4 * 28 = 812 wide and 2 * 140 + 28 = 308
        // high. More than ten themes would need a third row, which this height does not cover.
        var list = UiFactory.Rect(frame.Card, "Content", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2((5 * Cell) + (4 * Gap), (2 * Cell) + Gap));
        var grid = list.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(Cell, Cell);
        grid.Spacing = new Vector2(Gap, Gap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        c.contentParent = list;
        // The controller clears and refills contentParent from this template, so anything else
        // placed under the list would be destroyed with the old entries.
        c.skinItem = new Template("SkinItem", Entry);

        // The caption is left empty because the coin icon and the price label are added to the
        // button's face instead.
        var buy = frame.Button("BuyButton", new Vector2(-200, -400), 360, "", font, Palette.HintFace, Palette.HintTop, Palette.HintEdge, c.On_Buy_Btn_Click);
        var face = buy.Transform.Find("Face")!;
        HudWidgets.Icon(face, "coin", new Vector2(0f, 0.5f), new Vector2(70, 0), 96);
        var price = UiFactory.Stretch(face, "Price");
        price.AnchoredPosition = new Vector2(40, 0);
        // A starting text only: the controller overwrites it once the entries are built.
        // On_Buy_Btn_Click parses this label to get the price, so it must hold a plain number.
        c.buyBtnAmountText = UiFactory.Title(price, "400", 64, font);

        var video = frame.Button("WatchAdButton", new Vector2(200, -400), 360, "Free", font, Palette.PlayGreen, Palette.PlayGreenTop, Palette.PlayGreenEdge, c.On_Watch_Ad_Btn_Click);
        // The path relies on the child names that the frame's button uses; renaming them there
        // would break this lookup.
        var videoCaption = video.Transform.Find("Face/Caption")!;
        ((RectTransform)videoCaption).AnchoredPosition = new Vector2(40, 0);
        UiFactory.Icon(video.Transform.Find("Face")!, "video", new Vector2(0f, 0.5f), new Vector2(70, 0), 96);
        frame.Line("Hint", new Vector2(0, -260), new Vector2(760, 70), "Unlock a surprise theme!", 44, font);

        PopupFrame.Add_Plain_Opening(root);
        root.SetActive(true);
        return root;
    }

    // One entry: the theme's backdrop with its tray plate, a lock when locked, a gold outline when chosen.
    private static GameObject Entry(Transform parent)
    {
        var rt = UiFactory.Rect(parent, "SkinItem", new Vector2(0f, 1f), Vector2.Zero, new Vector2(Cell, Cell));
        var item = rt.GameObject.AddComponent<SkinItemController>();
        // 24 larger than the cell, so the outline reaches 12 past the swatch on each side and
        // stays within the grid's gap of 28.
        var outline = UiFactory.Rect(rt, "Outline", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(Cell + 24, Cell + 24));
        UiFactory.Image(outline, Color.Clear, Palette.RadiusMedium + 10).OutlineWidth = 10;
        outline.GameObject.GetComponent<Image>()!.OutlineColor = OutlineGold;
        item.outLine = outline.GameObject;

        var swatch = UiFactory.Image(UiFactory.Stretch(rt, "Swatch"), Palette.SkyBottom, Palette.RadiusMedium, Palette.SkyTop, raycast: true);
        // The controller replaces both this colour and its gradient top with the theme's own, so
        // the sky colours are defaults.
        item.themeColor = swatch;
        var tray = UiFactory.Rect(rt, "Tray", new Vector2(0.5f, 0.18f), Vector2.Zero, new Vector2(Cell * 0.8f, Cell * 0.16f));
        UiFactory.Image(tray, Palette.Cream, 10);
        var tile = UiFactory.Rect(rt, "Tile", new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(Cell * 0.36f, Cell * 0.36f));
        UiFactory.Image(tile, Color.White, 12);

        // Locked themes stay readable: a light veil and a lock badge in the corner.
        var lockRt = UiFactory.Stretch(rt, "Lock");
        UiFactory.Image(lockRt, Palette.Dim.WithAlpha(0.35f), Palette.RadiusMedium);
        var badge = UiFactory.Rect(lockRt, "Badge", new Vector2(1f, 1f), new Vector2(-26, -26), new Vector2(64, 64));
        UiFactory.Image(badge, Palette.Ink, 32);
        HudWidgets.Icon(badge, "lock", new Vector2(0.5f, 0.5f), Vector2.Zero, 48);
        // The overlay's active flag is the lock state itself: Is_Locked reads it and On_Click
        // refuses a locked entry, so hiding the overlay for looks would also make the theme
        // selectable.
        item.lockObj = lockRt.GameObject;

        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = swatch;
        button.OnClick += item.On_Click;
        return rt.GameObject;
    }
}
