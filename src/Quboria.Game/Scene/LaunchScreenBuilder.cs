/*
 * Builds the launch screen as a tree under the canvas and returns its root still inactive.
 * LaunchScreenBuilder lays out background, logo, title, caption and loading bar, and leaves the
 * cubes to Logo.Build. The bar is a Slider from 0 to 100 that the player cannot drag; it is handed
 * to LunchScreenController, and OnEnableCall is given the name of that controller's StartSlider.
 * Logo works in fractions of the size it receives, so it scales as a whole.
 */
using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.UI;
using Quboria.Game.App;
using Quboria.Game.Ui;

namespace Quboria.Game.Scene;

/// <summary>The launch screen: logo, title and the loading bar that fills in five seconds.</summary>
public static class LaunchScreenBuilder
{
    private static readonly Vector2 BarSize = new(760, 56);

    public static GameObject Build(Transform canvas, FontAsset? font)
    {
        var root = UiFactory.Stretch(canvas, "LunchScreen");
        root.GameObject.SetActive(false); // shown by the start-up component
        // Hangs from the root, not from SafeArea, so the sky fills the whole canvas while the
        // contents keep to the inner area.
        UiFactory.Image(UiFactory.Stretch(root, "Background"), Palette.SkyBottom, 0, Palette.SkyTop, raycast: true);

        var safe = UiFactory.Stretch(root, "SafeArea");
        safe.GameObject.AddComponent<SafeAreaRectTransform>();

        // Logo over title at fixed distances, so a short screen cannot push them together.
        var centre = new Vector2(0.5f, 0.5f);
        var logo = UiFactory.Rect(safe, "LogoPlace", centre, new Vector2(0, 230), new Vector2(300, 300));
        Logo.Build(logo, centre, 300);
        var title = UiFactory.Rect(safe, "Title", centre, new Vector2(0, -96), new Vector2(900, 200));
        UiFactory.Title(title, "Quboria", 170, font);

        var caption = UiFactory.Rect(safe, "Loading", new Vector2(0.5f, 0.16f), new Vector2(0, 70), new Vector2(700, 60));
        UiFactory.Label(caption, "Loading...", 44, Palette.White.WithAlpha(0.9f), font);

        // Shares the caption's anchor, so the caption stays 70 units above the bar at any screen
        // height.
        var track = UiFactory.Rect(safe, "LaunchBar", new Vector2(0.5f, 0.16f), Vector2.Zero, BarSize);
        UiFactory.Image(track, Palette.BarTrack, BarSize.Y / 2);
        var fillArea = UiFactory.Stretch(track, "FillArea");
        // Leaves a 6-unit rim of track on each side: 760 by 56 becomes 748 by 44, and the fill's
        // radius of (56 - 12) / 2 = 22 keeps its ends round.
        fillArea.SizeDelta = new Vector2(-12, -12);
        var fill = UiFactory.Stretch(fillArea, "Fill");
        UiFactory.Image(fill, Palette.BarFill, (BarSize.Y - 12) / 2, Palette.BarFillTop);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = 100;
        slider.Value = 0;
        slider.FillRect = fill;
        slider.Interactable = false;

        var controller = root.GameObject.AddComponent<LunchScreenController>();
        controller.launchSlider = slider;
        root.GameObject.AddComponent<OnEnableCall>().Method = nameof(LunchScreenController.StartSlider);
        return root.GameObject;
    }
}

/// <summary>The game's logo: a little stack of rounded cubes.</summary>
public static class Logo
{
    public static RectTransform Build(Transform parent, Vector2 anchor, float size)
    {
        var root = UiFactory.Rect(parent, "Logo", anchor, Vector2.Zero, new Vector2(size, size));
        // At size 300 a cube is 126 wide and the lower pair sit at x = -72 and 72, leaving 18
        // units between them before the tilt.
        var cube = size * 0.42f;
        (Vector2 Pos, int Colour)[] cubes = [(new(-0.24f, -0.2f), 0), (new(0.24f, -0.2f), 3), (new(0f, 0.2f), 1)];
        foreach (var (pos, colour) in cubes)
        {
            var c = UiFactory.Rect(root, "Cube", new Vector2(0.5f, 0.5f), pos * size, new Vector2(cube, cube));
            c.LocalEulerAngles = new Vector3(0, 0, 8);
            // Made before the face so that it draws beneath it; as a child of the tilted cube, it
            // drops along the cube's own axis.
            var shadow = UiFactory.Stretch(c, "Shadow");
            shadow.AnchoredPosition = new Vector2(0, -cube * 0.1f);
            UiFactory.Image(shadow, Palette.Ink.WithAlpha(0.35f), cube * 0.24f);
            var face = UiFactory.Stretch(c, "Face");
            UiFactory.Image(face, Palette.Cubes[colour], cube * 0.24f, Color.Lerp(Palette.Cubes[colour], Color.White, 0.45f));
            var shine = UiFactory.Rect(face, "Shine", new Vector2(0.3f, 0.72f), Vector2.Zero, new Vector2(cube * 0.28f, cube * 0.14f));
            UiFactory.Image(shine, Color.White.WithAlpha(0.7f), cube * 0.07f);
        }

        return root;
    }
}
