using System.Numerics;
using Quboria.Desktop.Hosting;
using Quboria.Desktop.Launch;
using Quboria.Engine.Assets;
using Quboria.Engine.Hosting;
using Quboria.Engine.Picking;
using Quboria.Engine.Rendering;
using Quboria.Game.App;
using Quboria.Game.Play;
using Quboria.Game.Scene;

namespace Quboria.Desktop.Tests;

/// <summary>
/// Where the first level's tiles show their pictures in a window run. The window's screenshot run
/// steps a fixed 1/60 s per frame, so the same game on the headless host reaches the same board
/// on the same frame; this finds a frame with the board at rest and, for each tile in sight, the
/// centre of every face turned towards the camera that nothing covers, in image pixels (origin top-left).
/// </summary>
internal static class BoardProbe
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>The options both runs share: a new player, the bot pressing Play, no network.</summary>
    public static LaunchOptions Options => new() { Autoplay = true, Offline = true, Size = (Width, Height) };

    public static (int Frames, List<(string Picture, int X, int Y)> Faces) Find_Board_At_Rest(float notBefore)
    {
        var dataDir = Directory.CreateTempSubdirectory("quboria-probe-").FullName;
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dataDir, Width = Width, Height = Height, Network = false });
            host.Build(w => GameScene.Build(w, RunSetup.Config(Options)));
            var frames = 0;
            while (!At_Rest() || host.Time < notBefore)
            {
                host.Step();
                Assert.True(++frames < 60 * 30, "the first level never came to rest on the board");
            }

            return (frames, Faces_In_Sight());
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static bool At_Rest() =>
        GameManager.ActiveScreen == Screens.GameScreen && GeneralRefrencesManager.Inst is { } grm &&
        grm.elementParent is { ChildCount: > 0 } board && grm.worldNoClickPanal is { ActiveSelf: false } &&
        board.Children.All(t => t.GameObject.GetComponent<ElementController>() is { IsMoving: false });

    private static List<(string, int, int)> Faces_In_Sight()
    {
        var cam = Camera.Main!;
        var faces = new List<(string, int, int)>();
        foreach (var tile in GeneralRefrencesManager.Inst!.elementParent!.Children)
        {
            var visual = tile.GetComponentInChildren<MeshRenderer>()!.Transform;
            var centre = visual.Position;
            var toCamera = Vector3.Normalize(cam.Transform.Position - centre);
            foreach (var axis in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
            {
                var face = visual.TransformPoint(axis * (TileTemplate.Size / 2));
                if (Vector3.Dot(Vector3.Normalize(face - centre), toCamera) < 0.35f)
                {
                    continue; // seen edge-on or from behind
                }

                // Only faces nothing else covers: the camera's ray through the centre must reach this tile first.
                var screen = cam.WorldToScreenPoint(face);
                var point = new Vector2(screen.X, screen.Y);
                if (Physics.Raycast(cam.ScreenPointToRay(point), out var hit) && hit.Collider.GameObject == tile.GameObject)
                {
                    faces.Add((tile.GameObject.Name, (int)MathF.Round(point.X), Height - 1 - (int)MathF.Round(point.Y)));
                }
            }
        }

        return faces;
    }

    /// <summary>The hue (degrees) most of a picture's coloured pixels share.</summary>
    public static float Picture_Hue(string picture)
    {
        var image = PngImage.Read(Path.Combine(ResourceLibrary.LocateDefaultRoot(), "Texture", picture + ".png"));
        var bins = new int[36];
        for (var i = 0; i < image.Width * image.Height; i++)
        {
            var (h, s, v) = Hsv(image.Rgba[i * 4], image.Rgba[(i * 4) + 1], image.Rgba[(i * 4) + 2]);
            if (s > 0.35f && v > 0.2f && image.Rgba[(i * 4) + 3] > 128)
            {
                bins[(int)(h / 10) % 36]++;
            }
        }

        return (Array.IndexOf(bins, bins.Max()) * 10) + 5;
    }

    /// <summary>Coloured pixels near a point whose hue is near <paramref name="hue"/> (the window spans most of a picture, not only its middle).</summary>
    public static int Pixels_Near_Hue(PngImage shot, int x, int y, float hue, int radius = 10)
    {
        var count = 0;
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                int px = x + dx, py = y + dy;
                if (px < 0 || py < 0 || px >= shot.Width || py >= shot.Height)
                {
                    continue;
                }

                var i = ((py * shot.Width) + px) * 4;
                var (h, s, v) = Hsv(shot.Rgba[i], shot.Rgba[i + 1], shot.Rgba[i + 2]);
                var apart = MathF.Abs(h - hue) % 360;
                if (s > 0.3f && v > 0.15f && MathF.Min(apart, 360 - apart) <= 25)
                {
                    count++;
                }
            }
        }

        return count;
    }

    private static (float H, float S, float V) Hsv(byte red, byte green, byte blue)
    {
        float r = red / 255f, g = green / 255f, b = blue / 255f;
        var max = MathF.Max(r, MathF.Max(g, b));
        var min = MathF.Min(r, MathF.Min(g, b));
        var d = max - min;
        var h = d == 0 ? 0 : max == r ? 60 * ((g - b) / d % 6) : max == g ? 60 * (((b - r) / d) + 2) : 60 * (((r - g) / d) + 4);
        return (h < 0 ? h + 360 : h, max == 0 ? 0 : d / max, max);
    }
}
