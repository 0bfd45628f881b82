namespace Quboria.Engine;

/// <summary>Placeholder: builds a <see cref="RenderFrame"/> from the world.</summary>
public static class FrameBuilder
{
    public static void Build(World world, RenderFrame frame, int screenWidth, int screenHeight)
    {
        _ = world;
        _ = screenWidth;
        _ = screenHeight;
        frame.Clear();
    }
}
