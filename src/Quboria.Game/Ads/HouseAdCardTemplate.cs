/*
 * Builds the object tree of the house-ad video and fills the public fields of HouseAdCard with the
 * parts it animates; the clip stands still until HouseAd.Show calls Play on the card. Pile cubes,
 * wells, flyers and stars share one parent and a centre anchor, because the card copies positions
 * from one to another. Flyers pair with the first pile cubes and wells by index, so those arrays
 * must keep their order.
 */
using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;
using Quboria.Engine.UI;
using Quboria.Game.Scene;

namespace Quboria.Game.Ads;

/// <summary>Builds the full-screen house-ad card: the clip stage, countdown, progress and close button.</summary>
public static class HouseAdCardTemplate
{
    /// <summary>
    /// BuildPile subtracts 1 from the column number, which centres exactly three columns; another
    /// count would shift the pile sideways.
    /// </summary>
    private const int PileColumns = 3;
    private const int PileRows = 3;
    private const float Cube = 150f;
    /// <summary>
    /// Edge of a tray well and of a flyer alike, so a landed cube covers its well.
    /// </summary>
    private const float Slot = 112f;
    private const float TrayY = -340f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The pictures are loaded here, when the template is made, and the lambda holds on to the
    /// list, so Build does not load them as a video opens.
    /// </summary>
    public static Template Create(ResourceLibrary resources, FontAsset? font)
    {
        var faces = resources.LoadAllTextures("Texture");
        return new Template("HouseAdCard", parent => Build(parent, faces, font));
    }

    private static GameObject Build(Transform parent, List<Texture> faces, FontAsset? font)
    {
        var root = UiFactory.Stretch(parent, "HouseAdCard");
        UiFactory.Image(root, Palette.Dim, 0, null, raycast: true); // the video covers and blocks everything
        var card = root.GameObject.AddComponent<HouseAdCard>();

        var panel = UiFactory.Rect(root, "Panel", Centre, Vector2.Zero, new Vector2(960, 1560));
        UiFactory.Image(panel, Palette.SkyBottom, Palette.RadiusMedium * 2, Palette.SkyTop);

        var title = UiFactory.Rect(panel, "Title", new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(800, 140));
        UiFactory.Title(title, "QUBORIA", 110, font, Palette.Gold);
        var captionRect = UiFactory.Rect(panel, "Caption", new Vector2(0.5f, 1f), new Vector2(0, -270), new Vector2(800, 90));
        card.caption = UiFactory.Title(captionRect, "Tap the cubes", 64, font);

        var stage = UiFactory.Rect(panel, "Stage", Centre, new Vector2(0, 40), new Vector2(860, 960));
        card.pile = BuildPile(stage, faces);
        card.slots = BuildTray(stage);
        card.flyers = BuildFlyers(stage, faces);
        card.stars = BuildStars(stage);

        BuildFooter(panel, card, font);
        BuildCountdown(panel, card, font);
        BuildClose(panel, card, font);

        var banner = UiFactory.Rect(panel, "Earned", Centre, new Vector2(0, 40), new Vector2(760, 200));
        UiFactory.Image(banner, Palette.PlayGreen, Palette.RadiusMedium, Palette.PlayGreenTop);
        UiFactory.Title(UiFactory.Stretch(banner, "Label"), "Reward earned!", 84, font);
        // Hidden until HouseAdCard.Earn turns it on; Play hides it again at the start.
        banner.GameObject.SetActive(false);
        card.earnedBanner = banner.GameObject;
        return root.GameObject;
    }

    // A small pile of picture cubes; the first three share a picture and will fly to the tray.
    private static RectTransform[] BuildPile(RectTransform stage, List<Texture> faces)
    {
        var pile = new RectTransform[PileColumns * PileRows];
        for (var i = 0; i < pile.Length; i++)
        {
            var col = i % PileColumns;
            var row = i / PileColumns;
            // Fills row by row from the top left, in steps of 150 + 24 = 174. Cube 5 is column 2,
            // row 1, and lands at (174, 126).
            var pos = new Vector2((col - 1) * (Cube + 24), 300 - (row * (Cube + 24)));
            // Cubes 0 to 2 take picture 0, the one the flyers carry; the others use their own
            // index. With 5 pictures, cube 7 shows picture 2.
            pile[i] = CubeFace(stage, "PileCube" + i, pos, Cube, FaceFor(faces, i < 3 ? 0 : i), Palette.Cubes[i % Palette.Cubes.Length]);
        }

        return pile;
    }

    private static RectTransform[] BuildTray(RectTransform stage)
    {
        // Centre-anchored like the cubes, so a flight is a straight lerp between positions.
        var tray = UiFactory.Rect(stage, "Tray", Centre, new Vector2(0, TrayY), new Vector2((7 * (Slot + 8)) + 40, Slot + 40));
        UiFactory.Image(tray, Palette.Cream, 40);
        var slots = new RectTransform[3];
        // Seven wells stand 120 apart, from -360 to 360, but only the left three, at -360, -240
        // and -120, become landing slots. The card also bursts its stars around slot 1.
        for (var i = 0; i < 7; i++)
        {
            var well = UiFactory.Rect(stage, "Well" + i, Centre, new Vector2((i - 3) * (Slot + 8), TrayY), new Vector2(Slot, Slot));
            UiFactory.Image(well, Palette.BarTrack, 22);
            if (i < slots.Length)
            {
                slots[i] = well;
            }
        }

        return slots;
    }

    private static RectTransform[] BuildFlyers(RectTransform stage, List<Texture> faces)
    {
        var flyers = new RectTransform[3];
        for (var i = 0; i < flyers.Length; i++)
        {
            flyers[i] = CubeFace(stage, "Flyer" + i, Vector2.Zero, Slot, FaceFor(faces, 0), Palette.Cubes[0]);
            // The card writes pile and well positions straight into a flyer, which only match on
            // screen while all three use the same anchor.
            flyers[i].AnchorMin = flyers[i].AnchorMax = Centre;
            // The card shows flyer i once the loop reaches 0.4 + 0.5 * i seconds, so the last one
            // leaves at 1.4.
            flyers[i].GameObject.SetActive(false);
        }

        return flyers;
    }

    private static RectTransform[] BuildStars(RectTransform stage)
    {
        // The card spreads the stars evenly over a full turn by array length, so six stand 60
        // degrees apart.
        var stars = new RectTransform[6];
        for (var i = 0; i < stars.Length; i++)
        {
            // Without the icon a plain gold shape steps in, so the array has no null entry for the
            // animation to trip over.
            stars[i] = UiFactory.Icon(stage, "star", Centre, Vector2.Zero, 90) ?? Fallback(stage, i);
            stars[i].GameObject.SetActive(false);
        }

        return stars;
    }

    private static RectTransform Fallback(RectTransform stage, int i)
    {
        var star = UiFactory.Rect(stage, "Star" + i, Centre, Vector2.Zero, new Vector2(60, 60));
        UiFactory.Image(star, Palette.Gold, 12, Palette.BarFillTop);
        return star;
    }

    private static void BuildFooter(RectTransform panel, HouseAdCard card, FontAsset? font)
    {
        var track = UiFactory.Rect(panel, "Progress", new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(800, 36));
        UiFactory.Image(track, Palette.BarTrack, 18);
        var fill = UiFactory.Stretch(track, "Fill");
        var img = UiFactory.Image(fill, Palette.BarFill, 18, Palette.BarFillTop);
        // FillAmount is the share of the bar shown from here on; the card sets it to elapsed /
        // duration, so 1.25 of 5 seconds gives 0.25.
        img.FillMethod = FillMethod.Horizontal;
        img.FillAmount = 0f;
        card.progress = img;
        var note = UiFactory.Rect(panel, "Note", new Vector2(0.5f, 0f), new Vector2(0, 200), new Vector2(800, 70));
        UiFactory.Label(note, "Watch to the end for your reward", 44, Palette.White, font);
    }

    private static void BuildCountdown(RectTransform panel, HouseAdCard card, FontAsset? font)
    {
        var badge = UiFactory.Rect(panel, "Countdown", new Vector2(1f, 1f), new Vector2(-100, -100), new Vector2(120, 120));
        UiFactory.Image(badge, Palette.HudBadge, 60);
        // The 5 is only a first text: Play writes the real number at once, since the card's last
        // shown number starts at -1.
        card.countdownText = UiFactory.Title(UiFactory.Stretch(badge, "Number"), "5", 64, font);
    }

    private static void BuildClose(RectTransform panel, HouseAdCard card, FontAsset? font)
    {
        var root = UiFactory.Rect(panel, "Close", new Vector2(0f, 1f), new Vector2(100, -100), new Vector2(110, 110));
        var img = UiFactory.Image(root, Palette.Pill, 55, null, raycast: true);
        UiFactory.Title(UiFactory.Stretch(root, "X"), "X", 60, font);
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        // Bound to this card's own handler; a click before the countdown ends drops the earned
        // callback, so nothing is paid.
        button.OnClick += card.On_Close_Btn_Click;
    }

    /// <summary>
    /// Lip, body and face are all fractions of the size, so pile cubes and smaller flyers look
    /// alike. At 150 the lip hangs 13.5 lower and the face is 120 wide.
    /// </summary>
    private static RectTransform CubeFace(RectTransform stage, string name, Vector2 pos, float size, Texture? face, Color rim)
    {
        var cube = UiFactory.Rect(stage, name, Centre, pos, new Vector2(size, size));
        var lip = UiFactory.Stretch(cube, "Lip");
        lip.AnchoredPosition = new Vector2(0, -size * 0.09f);
        UiFactory.Image(lip, Palette.InkSoft, size * 0.22f);
        UiFactory.Image(UiFactory.Stretch(cube, "Body"), rim, size * 0.22f, Color.White);
        var inner = UiFactory.Rect(cube, "Face", Centre, Vector2.Zero, new Vector2(size * 0.8f, size * 0.8f));
        var img = UiFactory.Image(inner, Color.White, size * 0.16f);
        img.Texture = face;
        img.PreserveAspect = true;
        return cube;
    }

    /// <summary>
    /// The empty check also guards the remainder, which would divide by zero; a cube then simply
    /// has no picture.
    /// </summary>
    private static Texture? FaceFor(List<Texture> faces, int i) => faces.Count == 0 ? null : faces[i % faces.Count];
}
