using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Scene;

namespace Quboria.Game.Promo;

/// <summary>Pieces both more-games views share: the waiting indicator, the empty note, the icon well and the scrolling list.</summary>
public static class MoreGamesLoader
{
    public const string EmptyText = "No games to show yet";
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A turning ring of dots with "Loading…" under it.</summary>
    public static GameObject Build(Transform parent, FontAsset? font)
    {
        var root = UiFactory.Rect(parent, "Loader", Centre, Vector2.Zero, new Vector2(400, 360));
        var ring = UiFactory.Rect(root, "Ring", Centre, new Vector2(0, 50), new Vector2(200, 200));
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var dot = UiFactory.Rect(ring, "Dot" + i, Centre, new Vector2(MathF.Cos(a) * 80, MathF.Sin(a) * 80), new Vector2(44, 44) * (0.55f + (i * 0.065f)));
            UiFactory.Image(dot, Color.White.WithAlpha(0.35f + (i * 0.08f)), 22);
        }

        ring.GameObject.AddComponent<RotateZ>().speed = 240f;
        var label = UiFactory.Rect(root, "Label", Centre, new Vector2(0, -120), new Vector2(400, 80));
        UiFactory.Title(label, "Loading…", 54, font);
        return root.GameObject;
    }

    public static GameObject EmptyNote(Transform parent, FontAsset? font)
    {
        var note = UiFactory.Rect(parent, "Empty", Centre, Vector2.Zero, new Vector2(860, 140));
        UiFactory.Image(note, Palette.Pill, 70);
        var label = UiFactory.Stretch(note, "Label");
        label.SizeDelta = new Vector2(-60, 0);
        UiFactory.Title(label, EmptyText, 54, font).BestFit = true;
        note.GameObject.SetActive(false);
        return note.GameObject;
    }

    /// <summary>A soft rounded well that shows the icon once it has arrived (invisible until then).</summary>
    public static RawImage IconWell(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var well = UiFactory.Rect(parent, "IconWell", anchor, position, new Vector2(size, size));
        UiFactory.Image(well, Palette.BarTrack, size * 0.22f);
        var iconRect = UiFactory.Rect(well, "Icon", Centre, Vector2.Zero, new Vector2(size, size));
        var icon = iconRect.GameObject.AddComponent<RawImage>();
        icon.Color = Color.White.WithAlpha(0f);
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>
    /// Makes <paramref name="viewport"/> a clipped scrolling window over a content row stretched
    /// across its top, laid out by <typeparamref name="T"/> and as tall as its entries.
    /// </summary>
    public static T ScrollList<T>(RectTransform viewport, string contentName)
        where T : LayoutGroup, new()
    {
        UiFactory.Image(viewport, Color.White.WithAlpha(0f), 0, null, raycast: true); // catches drags between entries
        viewport.GameObject.AddComponent<Mask>().ShowGraphic = false;
        var content = UiFactory.Rect(viewport, contentName, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f));
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        var layout = content.GameObject.AddComponent<T>();
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        fitter.Source = layout;
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        return layout;
    }
}
