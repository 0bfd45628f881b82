using System.Numerics;
using Quboria.Engine.Assets;
using Quboria.Engine.Core;
using Quboria.Engine.Platform;
using Quboria.Engine.Rendering;

namespace Quboria.Desktop.Demo;

/// <summary>Interface commands of the demo: one of each kind the painter executes.</summary>
internal static class DemoOverlay
{
    private static FontAsset? font;
    private static readonly Texture Card = DemoTextures.Picture("demo-card", Color.Hex("#20C997"), 64);

    public static void Emit(World world, UiDrawList ui, int width, int height, Vector3? marker)
    {
        var s = width / 540f;
        var id = Matrix4x4.Identity;
        var t = (float)world.TimeSeconds;

        // Top bar: vertical gradient, rounded, outlined.
        ui.Add(new UiQuad(id, new PixelRect(16 * s, height - (96 * s), width - (32 * s), 80 * s), Color.Hex("#3B5BDB"), CornerRadius: 24 * s,
            GradientTop: Color.Hex("#74C0FC"), OutlineWidth: 3 * s, OutlineColor: Color.White));

        font ??= world.Services.Resources.LoadFont("Fonts/Fredoka-Bold");
        if (font is not null)
        {
            var size = 40 * s;
            var text = "Quboria \u00d73 \u2713";
            var w = font.MeasureWidth(text, size);
            ui.Add(new UiText(id, font, size, Color.White, [(text, new Vector2((width - w) / 2, height - (68 * s)))],
                OutlineColor: Color.Hex("#1C2E6B"), OutlineWidth: 2.5f * s, ShadowOffset: new Vector2(0, -3 * s), ShadowColor: new Color(0, 0, 0, 0.35f)));
            ui.Add(new UiText(id, font, 22 * s, Color.Hex("#1C2E6B"), [("Level 12", new Vector2(28 * s, 150 * s)), ("x right, y up", new Vector2(28 * s, 122 * s))]));
        }

        // Clock: radial fill from twelve o'clock, clockwise, turning with time.
        var clock = new PixelRect(width - (108 * s), 110 * s, 84 * s, 84 * s);
        ui.Add(new UiQuad(id, clock, new Color(1, 1, 1, 0.5f), CornerRadius: 42 * s));
        ui.Add(new UiQuad(id, clock, Color.Hex("#FA5252"), CornerRadius: 42 * s, Fill: FillMethod.Radial360, FillAmount: 0.7f - (t * 0.05f % 0.7f)));

        // Combo meter: a horizontal fill in a rounded track, clipped by a clip rectangle.
        var track = new PixelRect(140 * s, 136 * s, 220 * s, 26 * s);
        ui.Add(new UiQuad(id, track, new Color(0, 0, 0, 0.25f), CornerRadius: 13 * s));
        ui.Add(new UiClipPush(new PixelRect(track.X, track.Y, track.Width * 0.95f, track.Height)));
        ui.Add(new UiQuad(id, track, Color.Hex("#FFD43B"), CornerRadius: 13 * s, Fill: FillMethod.Horizontal, FillAmount: 0.6f, GradientTop: Color.Hex("#FFF3BF")));
        ui.Add(new UiClipPop());

        // A rotated, textured card through its world matrix.
        var card = Matrix4x4.CreateRotationZ(0.2f) * Matrix4x4.CreateTranslation(90 * s, 250 * s, 0);
        ui.Add(new UiQuad(card, new PixelRect(-40 * s, -40 * s, 80 * s, 80 * s), Color.White, Card, CornerRadius: 12 * s));

        // A mesh with per-vertex colours.
        ui.Add(new UiMesh(Matrix4x4.CreateTranslation(width - (70 * s), 250 * s, 0),
            [new Vector2(-40 * s, -30 * s), new Vector2(40 * s, -30 * s), new Vector2(0, 40 * s)],
            [Vector2.Zero, Vector2.UnitX, new Vector2(0.5f, 1)],
            [Color.Red, Color.Green, Color.Blue], [0, 1, 2], null));

        if (marker is { } m)
        {
            // Ring around where the engine says the red cube's centre is on screen.
            ui.Add(new UiQuad(id, new PixelRect(m.X - (14 * s), m.Y - (14 * s), 28 * s, 28 * s), Color.Clear, CornerRadius: 14 * s, OutlineWidth: 3 * s, OutlineColor: Color.Black));
        }
    }
}
