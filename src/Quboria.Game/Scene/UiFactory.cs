/*
 * Builds popup and menu pieces out of GameObjects with RectTransforms and graphic components. Rect
 * and Stretch create a child object under the given parent, while Image, Label and Title only add
 * a component to an object that already exists. Button and the drawn icons combine the two: first
 * a rect, then the graphic on it, then rects nested inside for the inner parts. The caller gets
 * the root rect or the main component back and positions nothing else itself.
 */
using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.UI;

namespace Quboria.Game.Scene;

/// <summary>Small helpers that build interface objects with the house style.</summary>
public static class UiFactory
{
    /// <summary>A rectangle anchored at one point of its parent.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        // Passing rect: true is what lets the cast on the next line succeed, because callers and
        // the helpers below rely on a RectTransform.
        var go = new GameObject(parent.GameObject.World, name, parent, rect: true);
        var rt = (RectTransform)go.Transform;
        // Both anchors take the same point, so the rect doesn't stretch with its parent and
        // SizeDelta gives its size directly.
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Stretch(Transform parent, string name)
    {
        var go = new GameObject(parent.GameObject.World, name, parent, rect: true);
        var rt = (RectTransform)go.Transform;
        rt.Stretch();
        return rt;
    }

    /// <summary>
    /// Raycast is off unless asked for, so decorative layers leave the pointer to the one image
    /// that turns it on, such as the face in Button.
    /// </summary>
    public static Image Image(RectTransform rt, Color color, float radius = 0f, Color? gradientTop = null, bool raycast = false)
    {
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.GradientTop = gradientTop;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>
    /// The text goes on the object of rt itself. A caption over a background therefore needs a rect
    /// of its own, as Button makes for its caption.
    /// </summary>
    public static Text Label(RectTransform rt, string text, float size, Color color, FontAsset? font, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = rt.GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.MaxSize = size;
        t.Color = color;
        t.Font = font;
        t.Alignment = align;
        return t;
    }

    /// <summary>Text with the dark outline and drop shadow of titles and button captions.</summary>
    public static Text Title(RectTransform rt, string text, float size, FontAsset? font, Color? color = null)
    {
        var t = Label(rt, text, size, color ?? Palette.White, font);
        t.OutlineColor = Palette.Ink;
        // The outline is size / 22 but at least 2: size 66 gives 3, and anything up to 44 gets 2.
        t.OutlineWidth = MathF.Max(2f, size / 22f);
        t.ShadowColor = Palette.InkSoft;
        t.ShadowOffset = new Vector2(0, -size / 14f);
        return t;
    }

    /// <summary>A big rounded button with a lighter top, a darker lip and a caption.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption,
        FontAsset? font, Color face, Color top, Color edge, Action onClick)
    {
        var root = Rect(parent, name, anchor, position, size);
        // The lip and the face both fill the root. Moving the lip by -12 leaves a strip of it
        // showing past the face.
        var lip = Stretch(root, "Lip");
        lip.AnchoredPosition = new Vector2(0, -12);
        Image(lip, edge, Palette.RadiusMedium);
        var faceRect = Stretch(root, "Face");
        var img = Image(faceRect, face, Palette.RadiusMedium, top, raycast: true);
        var label = Stretch(faceRect, "Caption");
        // The caption scales with the button's height: a height of 100 gives text of size 42.
        Title(label, caption, size.Y * 0.42f, font);
        var button = root.GameObject.AddComponent<Button>();
        // The face is both the image that takes the pointer and the button's target graphic.
        button.TargetGraphic = img;
        button.OnClick += onClick;
        return button;
    }

    /// <summary>A baked interface icon ("coin", "diamond", ...), or null when the icon is missing.</summary>
    public static RectTransform? Icon(Transform parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        // Only two baked sizes are asked for: 72 and below load the 64 texture, anything larger
        // the 128 one.
        var px = size > 72 ? 128 : 64;
        // The texture is loaded before any object is made, so a missing icon leaves no empty
        // object under the parent.
        var texture = parent.GameObject.World.Services.Resources.LoadTexture($"Icons/{name}-{px}");
        if (texture is null)
        {
            return null;
        }

        var root = Rect(parent, name + "Icon", anchor, position, new Vector2(size, size));
        var img = root.GameObject.AddComponent<Image>();
        img.Texture = texture;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return root;
    }

    /// <summary>A round coin drawn from circles.</summary>
    public static RectTransform CoinIcon(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var root = Rect(parent, "CoinIcon", anchor, position, new Vector2(size, size));
        // A radius of half the side turns the square into a circle. At size 100 the rim has radius
        // 50, the face is 80 wide with radius 40, and the mark is an 18 by 42 pill with radius 9.
        Image(root, Palette.GoldDeep, size / 2);
        var inner = Rect(root, "Face", new Vector2(0.5f, 0.5f), new Vector2(0, size * 0.04f), new Vector2(size * 0.8f, size * 0.8f));
        Image(inner, Palette.Gold, size * 0.4f, Color.Hex("#FFE58A"));
        var mark = Rect(inner, "Mark", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.18f, size * 0.42f));
        Image(mark, Palette.GoldDeep, size * 0.09f);
        return root;
    }

    /// <summary>A cut gem drawn from a turned square.</summary>
    public static RectTransform DiamondIcon(Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var root = Rect(parent, "DiamondIcon", anchor, position, new Vector2(size, size));
        // Turned by 45 degrees, a square of side 0.7 has a diagonal of about 0.99, so the gem just
        // fits the requested size.
        var gem = Rect(root, "Gem", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.7f, size * 0.7f));
        gem.LocalEulerAngles = new Vector3(0, 0, 45);
        Image(gem, Palette.DiamondDeep, size * 0.1f, Palette.Diamond);
        // The shine is a child of the gem, so its anchor is measured in the turned square and it
        // turns along with it.
        var shine = Rect(gem, "Shine", new Vector2(0.3f, 0.7f), Vector2.Zero, new Vector2(size * 0.2f, size * 0.2f));
        Image(shine, Color.White.WithAlpha(0.85f), size * 0.1f);
        return root;
    }
}
