using Quboria.Engine;
using StbImageSharp;

namespace Quboria.Game;

/// <summary>Decodes downloaded icon bytes (PNG, JPEG, BMP, GIF, TGA) into a texture, or refuses them.</summary>
public static class IconImage
{
    /// <summary>Larger pictures are refused: an icon needs no more, and a small file can claim a huge size.</summary>
    public const int MaxSide = 1024;

    /// <summary>The decoded texture, or null with the reason.</summary>
    public static Texture? Decode(string name, byte[] bytes, out string? problem)
    {
        problem = null;
        try
        {
            using (var probe = new MemoryStream(bytes, writable: false))
            {
                if (ImageInfo.FromStream(probe) is not { } info)
                {
                    problem = "not an image";
                    return null;
                }

                if (info.Width <= 0 || info.Height <= 0 || info.Width > MaxSide || info.Height > MaxSide)
                {
                    problem = $"image of {info.Width}x{info.Height} is outside 1 to {MaxSide} pixels a side";
                    return null;
                }
            }

            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Data.Length != image.Width * image.Height * 4)
            {
                problem = "image did not decode";
                return null;
            }

            return Texture.FromPixels(name, image.Width, image.Height, image.Data);
        }
        catch (Exception e)
        {
            // The decoder throws plain exceptions on crafted data; whatever it throws, the icon is dropped.
            problem = "image did not decode (" + e.Message + ")";
            return null;
        }
    }
}
