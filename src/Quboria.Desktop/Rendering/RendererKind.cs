namespace Quboria.Desktop.Rendering;

/// <summary>What the GL's renderer name says about the anti-aliasing it can afford.</summary>
internal static class RendererKind
{
    // Rasterisers that run on the processor: every sample is paid in full, on the cores the game needs.
    private static readonly string[] Software = ["llvmpipe", "softpipe", "swiftshader", "swrast", "lavapipe", "gdi generic", "basic render driver"];

    public static bool IsSoftware(string renderer) =>
        Software.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Samples a player starts with: 2x on a software renderer, 4x on a graphics card.</summary>
    public static int DefaultSamples(string renderer) => IsSoftware(renderer) ? 2 : 4;
}
