/*
 * Builds the more-games popup in code as two nested templates. Create wraps BuildCell and Build in
 * delegates and hands the cell template to Build, which lays out the backdrop, card, title, close
 * button and scrolling grid. Build then gives AdView_Controller the objects it works with: a first
 * cell, the template for more, the grid, the loader and the empty note. Cells start with an empty
 * name, and the list itself is not read here.
 */
using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Scene;
using Quboria.Game.Ui;

namespace Quboria.Game.Promo;

/// <summary>The compact more-games grid: a card over a dimmed backdrop with three columns of games.</summary>
public static class MoreGamesAdViewTemplate
{
    public const int Columns = 3;
    public const float Spacing = 20f;
    public const float CardWidth = 1000f;
    public const float CardHeight = 1180f;
    /// <summary>
    /// Three cells of 300 and two gaps of 20 make 940, so a change to Columns, Spacing or the cell
    /// width in BuildCell has to be matched here.
    /// </summary>
    public const float GridWidth = 940f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Template Create(FontAsset? font)
    {
        var cell = new Template("AdViewItem", parent => BuildCell(parent, font));
        return new Template("MoreGamesAdView", parent => Build(parent, cell, font));
    }

    private static GameObject Build(Transform parent, Template cell, FontAsset? font)
    {
        var root = UiFactory.Stretch(parent, "MoreGamesAdView");
        UiFactory.Image(UiFactory.Stretch(root, "Backdrop"), Palette.Dim, 0, null, raycast: true);
        // Added before the card because the close button's handler captures it; its fields are
        // filled at the end, once the objects exist.
        var controller = root.GameObject.AddComponent<AdView_Controller>();

        // Only the card sits under Pop, so the pop-in scale leaves the backdrop covering the whole
        // parent. ScaleToFit goes on the panel inside, which keeps the two on separate transforms.
        var pop = UiFactory.Stretch(root, "Pop");
        pop.GameObject.AddComponent<CanvasGroup>();
        pop.GameObject.AddComponent<PopIn>().fromScale = 0.8f;
        var panel = UiFactory.Rect(pop, "Panel", Centre, Vector2.Zero, new Vector2(CardWidth, CardHeight));
        panel.GameObject.AddComponent<ScaleToFit>();
        var lip = UiFactory.Stretch(panel, "Lip");
        // The lip has the card's size, so moving it down 14 leaves a strip of that height showing
        // below the body.
        lip.AnchoredPosition = new Vector2(0, -14);
        UiFactory.Image(lip, Palette.InkSoft, Palette.RadiusLarge);
        UiFactory.Image(UiFactory.Stretch(panel, "Body"), Palette.SkyBottom, Palette.RadiusLarge, Palette.SkyTop);
        var title = UiFactory.Rect(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(700, 130));
        UiFactory.Title(title, "More Games", 84, font);
        var close = UiFactory.Button(panel, "CloseButton", new Vector2(1f, 1f), new Vector2(-90, -90), new Vector2(120, 120), "",
            font, Palette.PauseFace, Palette.PauseTop, Palette.PauseEdge, () =>
            {
                GameManager.Play_Button_Click_Sound();
                controller.CloseThisPopup();
            });
        // Child 1 of the button holds its face content, so this depends on the child order
        // UiFactory.Button creates. A null icon falls back to a drawn X.
        if (UiFactory.Icon(close.Transform.GetChild(1), "close", Centre, Vector2.Zero, 80) is null)
        {
            UiFactory.Title(UiFactory.Stretch(close.Transform.GetChild(1), "X"), "X", 64, font);
        }

        // A scrolling window over the grid, for feeds longer than the card.
        var viewport = UiFactory.Rect(panel, "Viewport", new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(GridWidth, CardHeight - 240), new Vector2(0.5f, 1f));
        // The viewport starts 200 below the card's top and is 1180 - 240 = 940 high, leaving 40
        // free at the bottom.
        var layout = MoreGamesLoader.ScrollList<GridLayoutGroup>(viewport, "Grid");
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = Columns;
        layout.Spacing = new Vector2(Spacing, Spacing);
        layout.Padding = new RectOffset(0, 0, 10, 20);
        layout.ChildAlignment = TextAnchor.UpperCenter;

        var first = cell.Instantiate(layout.Transform);
        // Inactive, so no blank cell shows before there is a record for it.
        first.SetActive(false);
        controller.item_Object = first;
        controller.itemCopy = cell;
        controller.contentObj = layout;
        controller.loaderObj = MoreGamesLoader.Build(panel, font);
        controller.emptyObj = MoreGamesLoader.EmptyNote(panel, font);
        return root.GameObject;
    }

    private static GameObject BuildCell(Transform parent, FontAsset? font)
    {
        var cell = UiFactory.Rect(parent, "AdViewItem", new Vector2(0f, 1f), Vector2.Zero, new Vector2(300, 350), new Vector2(0f, 1f));
        UiFactory.Image(cell, Palette.Cream, Palette.RadiusMedium, Color.White);
        var item = cell.GameObject.AddComponent<AdViewItem_Controller>();
        item.gameIcon = MoreGamesLoader.IconWell(cell, new Vector2(0.5f, 1f), new Vector2(0, -86), 136);
        // The cell is as wide as the grid allows, so a name that does not fit ends in an ellipsis.
        var name = UiFactory.Stretch(cell, "Name");
        name.AnchorMin = Vector2.Zero;
        name.AnchorMax = new Vector2(1f, 0f);
        name.Pivot = new Vector2(0.5f, 0f);
        // With the anchors stretched across the cell, the width is relative: 300 - 24 = 276. The
        // height of 64 is absolute, as both vertical anchors are 0.
        name.SizeDelta = new Vector2(-24, 64);
        name.AnchoredPosition = new Vector2(0, 138);
        item.gameName = UiFactory.Label(name, "", MoreGamesScreenTemplate.MinTextSize, Palette.Ink, font);
        item.gameName.Ellipsis = true;
        item.gameName.MaxLines = 1;
        // The handler is bound to this cell's own item, so each instance installs its own game.
        UiFactory.Button(cell, "InstallButton", new Vector2(0.5f, 0f), new Vector2(0, 72), new Vector2(220, MoreGamesScreenTemplate.InstallHeight), "Install",
            font, Palette.PlayGreen, Palette.PlayGreenTop, Palette.PlayGreenEdge, item.On_Inastall_Game_BtnClick);
        return cell.GameObject;
    }
}
