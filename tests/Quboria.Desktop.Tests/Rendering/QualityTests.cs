using Quboria.Desktop.Rendering;

namespace Quboria.Desktop.Tests.Rendering;

/// <summary>The anti-aliasing setting as the window applies it: the default from the renderer's name, the stored choice in the drawn frame.</summary>
public sealed class QualityTests
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49, 6.1.0)", false)]
    [InlineData("Apple M1", false)]
    [InlineData("", false)]
    public void A_software_renderer_starts_at_2x_and_a_graphics_card_at_4x(string renderer, bool software)
    {
        Assert.Equal(software, RendererKind.IsSoftware(renderer));
        Assert.Equal(software ? 2 : 4, RendererKind.DefaultSamples(renderer));
    }

    [SkippableFact]
    [Trait("Category", "Slow")]
    public void The_stored_quality_decides_the_anti_aliasing_of_the_drawn_frame()
    {
        using var display = DisplayServer.Open(out var reason);
        Skip.If(display is null, reason);
        var root = Directory.CreateTempSubdirectory("quboria-quality-").FullName;
        try
        {
            // The same frame (a fixed step per frame) with nothing stored, and with off and 4x stored.
            var runs = new (string Name, int? Stored)[] { ("default", null), ("off", 0), ("4x", 4) }
                .Select(r => Task.Run(() => Shoot(display!.Display, root, r.Name, r.Stored))).ToArray();
            var shots = Task.WhenAll(runs).GetAwaiter().GetResult().ToDictionary(r => r.Name);

            // The tests run on Mesa's software rasteriser: nothing stored means 2x.
            Assert.Contains("(software): anti-aliasing 2x", shots["default"].Log, StringComparison.Ordinal);
            Assert.Contains("anti-aliasing Off", shots["off"].Log, StringComparison.Ordinal);
            Assert.Contains("anti-aliasing 4x", shots["4x"].Log, StringComparison.Ordinal);

            // Multisampling only softens polygon edges: the frames differ (by more than 8 levels in a
            // channel) on a few hundred edge pixels and nowhere else; 4x against 2x, less still.
            var total = 540 * 960;
            var offTo4 = Differing(shots["off"].Image, shots["4x"].Image);
            var offTo2 = Differing(shots["off"].Image, shots["default"].Image);
            var twoTo4 = Differing(shots["default"].Image, shots["4x"].Image);
            Assert.InRange(offTo4, 200, total / 100);
            Assert.InRange(offTo2, 200, total / 100);
            Assert.True(twoTo4 < offTo4, $"2x to 4x {twoTo4} pixels, off to 4x {offTo4}");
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

    private static (string Name, PngImage Image, string Log) Shoot(string display, string root, string name, int? stored)
    {
        var dir = Path.Combine(root, name);
        Directory.CreateDirectory(dir);
        if (stored is { } q)
        {
            File.WriteAllText(Path.Combine(dir, "prefs.json"), $"{{\"Quality\": {q}}}");
        }

        var shot = Path.Combine(dir, "shot.png");
        var (exit, output) = GameProgram.Run(display, "--data-dir", dir, "--offline", "--screenshot", shot, "--after", "3", "--size", "540x960");
        Assert.True(exit == 0 && File.Exists(shot), $"{name}: exit code {exit}. Output:\n{output}");
        return (name, PngImage.Read(shot), File.ReadAllText(Path.Combine(dir, "quboria.log")));
    }

    private static int Differing(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var n = 0;
        for (var i = 0; i < a.Rgba.Length; i += 4)
        {
            if (Math.Abs(a.Rgba[i] - b.Rgba[i]) > 8 || Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) > 8 || Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]) > 8)
            {
                n++;
            }
        }

        return n;
    }
}
