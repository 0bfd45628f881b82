/*
 * Runs the game twice on the same stored feed: once on a headless host in the test, to learn where
 * each name lands, and once in a real window, to take a screenshot. Name_Boxes turns the headless
 * layout into image rectangles, and Dark_Pixels counts the ink inside them in the screenshot. This
 * works only while both runs use the same size and the same feed, and while the boxes stay in the
 * order of Names.
 */
using System.Text.Json;
using Quboria.Desktop.Hosting;
using Quboria.Desktop.Launch;
using Quboria.Engine.Hosting;
using Quboria.Engine.Storage;
using Quboria.Engine.UI;
using Quboria.Game.Promo;
using Quboria.Game.Scene;

namespace Quboria.Desktop.Tests;

/// <summary>
/// Feed names in other scripts draw in a real window from the fallback fonts, and a character no
/// font has draws as a box: the name's place on screen (found by the same game on the headless
/// host) holds ink, and the run ends cleanly.
/// </summary>
[Trait("Category", "Slow")]
public sealed class ScriptTextWindowTest
{
    /// <summary>
    /// Shared by the headless layout, the window and the flip to image rows; a different size in
    /// any one of them would move the boxes off the names.
    /// </summary>
    private const int Width = 540;
    private const int Height = 960;

    private static readonly string[] Names =
    [
        "\U0010FFFD\U0010FFFD\U0010FFFD", // private use: no font has it
        "\u0633\u0644\u0627\u0645",
        "\u05DE\u05D1\u05D5\u05DA",
        "\u65B9\u5757\u82B1\u56ED",
        "\U0001F3AE\U0001F355\u2B50",
    ];

    [SkippableFact]
    public void Names_in_every_script_draw_and_a_character_no_font_has_is_a_box()
    {
        using var display = DisplayServer.Open(out var reason);
        Skip.If(display is null, reason);

        var root = Directory.CreateTempSubdirectory("quboria-scripts-").FullName;
        try
        {
            // Only the name and a distinct id are filled in for each entry; the other fields stay
            // empty.
            var list = Names.Select((n, i) => new Dictionary<string, string> { ["nm"] = n, ["ds"] = "", ["ic"] = "", ["id"] = "com.example.s" + i });
            var reply = JsonSerializer.Serialize(new { url = "", list });
            var windowData = Path.Combine(root, "window");
            var probeData = Path.Combine(root, "probe");
            foreach (var dir in new[] { windowData, probeData })
            {
                Directory.CreateDirectory(dir);
                // The reply is planted as a stored preference before either run starts, so both
                // can show the list while offline. Each run has its own directory and so shares no
                // files with the other.
                new JsonFilePreferenceStore(Path.Combine(dir, RunSetup.PreferenceFile)).SetString(MoreGameAd_Manager.JsonDataKey, reply);
            }

            // The headless host is disposed when this returns, before the window run begins.
            var boxes = Name_Boxes(probeData);
            var shot = Path.Combine(root, "shot.png");
            var (exitCode, output) = GameProgram.RunWithin(TimeSpan.FromSeconds(120), display!.Display, "--data-dir", windowData, "--offline", "--show", "MoregameScreen",
                "--screenshot", shot, "--after", "9", "--size", $"{Width}x{Height}");
            Assert.True(exitCode == 0 && File.Exists(shot), $"Exit code {exitCode}. Output:\n{output}");
            Assert.DoesNotContain("[ERROR]", output, StringComparison.Ordinal);
            // The log must name each of these fallback fonts, since ink alone would not tell which
            // font drew it.
            foreach (var font in new[] { "10-NotoSansArabic", "20-NotoSansHebrew", "30-NotoEmoji", "40-DroidSansFallback" })
            {
                Assert.Contains("fallback " + font, output, StringComparison.Ordinal);
            }

            var image = PngImage.Read(shot);
            for (var i = 0; i < Names.Length; i++)
            {
                // The index ties a name to its box, relying on the list's children keeping the
                // feed's order.
                var ink = Dark_Pixels(image, boxes[i]);
                Assert.True(ink >= 40, $"name {i} ({Names[i]}) left only {ink} dark pixels at {boxes[i]}");
            }
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    // Where each entry's name is drawn, in image pixels (origin top-left): its text's extent, not its whole box.
    private static List<(int X0, int Y0, int X1, int Y1)> Name_Boxes(string dataDir)
    {
        var options = new LaunchOptions { Offline = true, ShowPopup = "MoregameScreen", Size = (Width, Height) };
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = dataDir, Width = Width, Height = Height, Network = false });
        host.Build(w => GameScene.Build(w, RunSetup.Config(options)));
        // The pattern also fails while the controller is still null, so waiting can begin before
        // the screen exists.
        Assert.True(host.RunUntil(() => MoreGamesScreen_Controller.inst is { IsListReady: true }, 20f), "the list never came up");
        host.Advance(2f);
        var boxes = new List<(int, int, int, int)>();
        foreach (var entry in MoreGamesScreen_Controller.inst!.contentObj!.Transform.Children.Select(c => c.GameObject.GetComponent<MoreGameItem_Controller>()!))
        {
            var text = entry.gameName!;
            var rt = (RectTransform)text.Transform;
            // A name that wrapped or produced no line fails here, because the box below describes
            // exactly one line.
            var (line, baseline) = Assert.Single(text.Lines);
            var size = text.ResolvedFontSize;
            // One corner lies 0.7 of the font size above the start of the baseline, the other on
            // the baseline at the measured width. Descenders fall outside the box.
            var a = rt.TransformPoint(new System.Numerics.Vector3(baseline.X, baseline.Y + (0.7f * size), 0));
            var b = rt.TransformPoint(new System.Numerics.Vector3(baseline.X + text.Font!.Chain.MeasureWidth(line, size), baseline.Y, 0));
            // The layout's y grows upwards and image rows grow downwards, so the larger y becomes
            // the top row: 600 turns into 960 − 1 − 600 = 359. Min and max keep the corners
            // ordered.
            boxes.Add(((int)MathF.Min(a.X, b.X), Height - 1 - (int)MathF.Max(a.Y, b.Y), (int)MathF.Max(a.X, b.X), Height - 1 - (int)MathF.Min(a.Y, b.Y)));
        }

        Assert.Equal(Names.Length, boxes.Count);
        return boxes;
    }

    /// <summary>
    /// Counts pixels whose weighted brightness is below 110, ignoring alpha. Both box edges are
    /// included, and clamping to the image keeps a box that hangs over the border from indexing
    /// outside the pixels.
    /// </summary>
    private static int Dark_Pixels(PngImage image, (int X0, int Y0, int X1, int Y1) box)
    {
        var count = 0;
        for (var y = Math.Max(0, box.Y0); y <= Math.Min(image.Height - 1, box.Y1); y++)
        {
            for (var x = Math.Max(0, box.X0); x <= Math.Min(image.Width - 1, box.X1); x++)
            {
                var i = ((y * image.Width) + x) * 4;
                if ((0.2126 * image.Rgba[i]) + (0.7152 * image.Rgba[i + 1]) + (0.0722 * image.Rgba[i + 2]) < 110)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
