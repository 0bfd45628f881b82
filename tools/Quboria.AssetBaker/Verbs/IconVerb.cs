/*
 * Renders the window icon once per listed size through IconPainter and writes each PNG into
 * assets/Icon.
 */
using Quboria.AssetBaker.Icon;

namespace Quboria.AssetBaker.Verbs;

/// <summary>Draws the window icon at the sizes the game loads.</summary>
public sealed class IconVerb : IBakeStep
{
    /// <summary>
    /// Description spells out 256 and 64 by hand, so change it together with this list.
    /// </summary>
    private static readonly (int Size, string FileName)[] Sizes =
    [
        (256, "quboria.png"),
        (64, "quboria-64.png"),
    ];

    public string Name => "icon";

    public string Description => "Draw the window icon (256 and 64 px PNG) into assets/Icon.";

    public void Run(BakeContext context)
    {
        foreach (var (size, fileName) in Sizes)
        {
            byte[] png = IconPainter.RenderPng(size);
            context.Write(Path.Combine(context.AssetsDir, "Icon", fileName), png, $"{size}×{size}");
        }
    }
}
