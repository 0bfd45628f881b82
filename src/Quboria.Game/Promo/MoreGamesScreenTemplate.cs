/*
 * Builds the object trees of the more-games screen and its game cards, and wires them to their
 * controllers. Create returns a template whose build callback lays out the header, the scrolling
 * list, the waiting ring and the empty note, then hands the list, both indicators and the card
 * template to MoreGamesScreen_Controller. That controller instantiates one card per feed record
 * under the list's content. Cards are built blank; each later finds its record by its sibling
 * index, so the content object must hold nothing but cards.
 */
using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Scene;
using Quboria.Game.Ui;

namespace Quboria.Game.Promo;

/// <summary>The more-games screen: a header with the back button over a scrolling list of game cards.</summary>
public static class MoreGamesScreenTemplate
{
    public const float HeaderHeight = 260f;
    public const float SideMargin = 50f;
    public const float CardHeight = 300f;
    public const float CardSpacing = 30f;
    public const float IconSize = 220f;

    /// <summary>
    /// Smallest text in both more-games views: Fredoka's caps are 0.7 em, so 48 units keep them
    /// 11 px tall in a 360 × 640 window (a third of the reference canvas).
    /// </summary>
    public const float MinTextSize = 48f;

    /// <summary>Install buttons are this tall so their caption (0.42 of the height) stays at least <see cref="MinTextSize"/>.</summary>
    public const float InstallHeight = 116f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Template Create(FontAsset? font)
    {
        // One card template is captured by the screen's callback, so each screen built from the
        // returned template uses the same one.
        var entry = new Template("MoreGameItem", parent => BuildEntry(parent, font));
        return new Template("MoreGamesScreen", parent => Build(parent, entry, font));
    }

    private static GameObject Build(Transform parent, Template entry, FontAsset? font)
    {
        var root = UiFactory.Stretch(parent, "MoreGamesScreen");
        root.GameObject.AddComponent<CanvasGroup>();
        root.GameObject.AddComponent<PopIn>();
        // Stretched over the root and not the safe area, so the gradient also covers the strips
        // the safe area leaves out.
        UiFactory.Image(UiFactory.Stretch(root, "Background"), Palette.SkyBottom, 0, Palette.SkyTop, raycast: true);
        var safe = UiFactory.Stretch(root, "SafeArea");
        safe.GameObject.AddComponent<SafeAreaRectTransform>();
        // Added before the back button because the button's click handler is bound to this
        // instance.
        var controller = root.GameObject.AddComponent<MoreGamesScreen_Controller>();

        var title = UiFactory.Rect(safe, "Title", new Vector2(0.5f, 1f), new Vector2(0, -130), new Vector2(700, 150));
        UiFactory.Title(title, "More Games", 96, font);
        var back = UiFactory.Button(safe, "BackButton", new Vector2(0f, 1f), new Vector2(120, -130), new Vector2(140, 140), "",
            font, Palette.PauseFace, Palette.PauseTop, Palette.PauseEdge, controller.On_Back_Btn_Click);
        // The icon and its text fallback both hang on the button's second child, so they depend on
        // the child order that UiFactory.Button produces.
        var arrow = UiFactory.Icon(back.Transform.GetChild(1), "home", Centre, Vector2.Zero, 96);
        if (arrow is null)
        {
            UiFactory.Title(UiFactory.Stretch(back.Transform.GetChild(1), "Arrow"), "<", 80, font);
        }

        var viewport = UiFactory.Stretch(safe, "Viewport");
        // The size trims 310 units of height and the shift moves the centre down 105, giving
        // insets of 155 + 105 = 260 at the top, just the header, and 155 - 105 = 50 at the bottom.
        viewport.SizeDelta = new Vector2(-2 * SideMargin, -HeaderHeight - SideMargin);
        viewport.AnchoredPosition = new Vector2(0, -(HeaderHeight - SideMargin) / 2);
        var layout = MoreGamesLoader.ScrollList<VerticalLayoutGroup>(viewport, "Content");
        layout.Spacing = CardSpacing;
        layout.Padding = new RectOffset(0, 0, 10, 40);

        // These references must be in place before the controller's Start, which passes them to
        // MoreGamesViews.Open; without the content or the card template, no cards are made.
        controller.contentObj = layout.GameObject;
        controller.moreGame_Item = entry;
        controller.loaderObj = MoreGamesLoader.Build(safe, font);
        controller.emptyObj = MoreGamesLoader.EmptyNote(safe, font);
        return root.GameObject;
    }

    private static GameObject BuildEntry(Transform parent, FontAsset? font)
    {
        // The width of 980 is the 1080-unit reference canvas less both side margins, and the text
        // widths below count on it.
        var card = UiFactory.Rect(parent, "MoreGameItem", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(980, CardHeight), new Vector2(0.5f, 1f));
        var lip = UiFactory.Stretch(card, "Lip");
        // Lowered by 10, the lip shows as an edge under the body and uses up 10 of the 30 units
        // between cards.
        lip.AnchoredPosition = new Vector2(0, -10);
        UiFactory.Image(lip, Palette.InkSoft, Palette.RadiusLarge);
        UiFactory.Image(UiFactory.Stretch(card, "Body"), Palette.Cream, Palette.RadiusLarge, Color.White);
        var item = card.GameObject.AddComponent<MoreGameItem_Controller>();

        var iconAt = new Vector2(40 + (IconSize / 2), 0);
        item.gameIcon = MoreGamesLoader.IconWell(card, new Vector2(0f, 0.5f), iconAt, IconSize);

        // The icon spans 40 to 260, so text starts at 296. The name is 980 - 296 - 260 = 424 wide
        // and ends at 720, 10 short of the install button's left edge at 730.
        const float textLeft = 40 + IconSize + 36;
        const float textRight = 260;
        // Feed text comes from outside: a long name shrinks, then ends in an ellipsis short of the
        // install button; the description keeps to its two lines.
        var name = UiFactory.Rect(card, "Name", new Vector2(0f, 1f), new Vector2(textLeft, -36), new Vector2(980 - textLeft - textRight, 84), new Vector2(0f, 1f));
        item.gameName = UiFactory.Label(name, "", 60, Palette.Ink, font, TextAnchor.MiddleLeft);
        item.gameName.BestFit = true;
        item.gameName.MinSize = MinTextSize + 4;
        item.gameName.Ellipsis = true;
        item.gameName.MaxLines = 1;
        var description = UiFactory.Rect(card, "Description", new Vector2(0f, 1f), new Vector2(textLeft, -128), new Vector2(980 - textLeft - textRight - 10, 140), new Vector2(0f, 1f));
        item.gameDescription = UiFactory.Label(description, "", MinTextSize, Palette.InkSoft, font, TextAnchor.UpperLeft);
        item.gameDescription.Wrap = true;
        item.gameDescription.Ellipsis = true;

        UiFactory.Button(card, "InstallButton", new Vector2(1f, 0.5f), new Vector2(-140, 0), new Vector2(220, InstallHeight), "Install",
            font, Palette.PlayGreen, Palette.PlayGreenTop, Palette.PlayGreenEdge, item.On_Inastall_Game_BtnClick);
        return card.GameObject;
    }
}
