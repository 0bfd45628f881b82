/*
 * Renders each catalogue icon at each size, writes the PNGs, then lays the largest versions out on
 * one contact sheet in the docs folder. The emoji package is fetched once, before the loops, and
 * shared by all the renders.
 */
using Quboria.AssetBaker.Pictures;
using Quboria.AssetBaker.UiIcons;
using SkiaSharp;

namespace Quboria.AssetBaker.Verbs;

/// <summary>Bakes the interface icons (Fluent emoji plus our own drawings) at both sizes.</summary>
public sealed class IconsVerb : IBakeStep
{
    public string Name => "icons";

    public string Description =>
        $"Bake the interface icons ({string.Join(" and ", UiIconCatalogue.Sizes)} px PNG) into assets/Resources/Icons from {FluentEmoji.Package} and our own drawings.";

    public void Run(BakeContext context)
    {
        var emoji = FluentEmoji.Fetch(context);
        var sheet = new List<(string Label, SKBitmap Image)>();
        try
        {
            foreach (var icon in UiIconCatalogue.All)
            {
                foreach (int size in UiIconCatalogue.Sizes)
                {
                    var bitmap = UiIconRenderer.Render(icon, emoji, size);
                    context.Write(PicturePaths.IconFile(context.RepoRoot, icon.Name, size), Png.Encode(bitmap), $"{size} px, {icon.Source}");
                    // The contact sheet is drawn after the loops and needs these pixels, so the
                    // largest bitmap passes to the list, which the finally block empties of
                    // images. Smaller ones are released as soon as they are written.
                    if (size == UiIconCatalogue.Sizes[^1])
                    {
                        sheet.Add((icon.Name, bitmap));
                    }
                    else
                    {
                        bitmap.Dispose();
                    }
                }
            }
            byte[] png = ContactSheet.Render(sheet, 96, 10, PicturePaths.SheetFont(context.RepoRoot));
            context.Write(Path.Combine(PicturePaths.Docs(context.RepoRoot), "icons.png"), png, "contact sheet");
        }
        finally
        {
            foreach (var (_, image) in sheet)
            {
                image.Dispose();
            }
        }
    }
}
