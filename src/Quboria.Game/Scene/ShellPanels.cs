using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Rendering;
using Quboria.Game.App;

namespace Quboria.Game.Scene;

/// <summary>Full-screen panels of the shell: the ad-loading overlay and the no-click panel.</summary>
public static class ShellPanels
{
    /// <summary>A dimmed screen with a spinner; it catches every tap while shown.</summary>
    public static GameObject AdLoader(Transform canvas, FontAsset? font)
    {
        var root = UiFactory.Stretch(canvas, "AdLoader");
        root.GameObject.SetActive(false);
        UiFactory.Image(root, Palette.Dim, 0, null, raycast: true);
        var ring = UiFactory.Rect(root, "Spinner", new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(170, 170));
        var arc = UiFactory.Image(ring, Palette.White, 85);
        arc.FillMethod = FillMethod.Radial360;
        arc.FillAmount = 0.72f;
        var hole = UiFactory.Rect(ring, "Hole", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        UiFactory.Image(hole, Color.Hex("#3B2F7A"), 60);
        ring.GameObject.AddComponent<RotateZ>().speed = 300f;
        var label = UiFactory.Rect(root, "Label", new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(700, 80));
        UiFactory.Label(label, "Loading...", 48, Palette.White, font);
        root.GameObject.AddComponent<AdLoaderPanelController>();
        return root.GameObject;
    }

    /// <summary>An invisible panel over the whole interface that swallows taps while active.</summary>
    public static GameObject NoClickPanel(Transform canvas)
    {
        var root = UiFactory.Stretch(canvas, "NoClickPanel");
        UiFactory.Image(root, Color.Clear, 0, null, raycast: true);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}
