using Quboria.Engine.Assets;
using Quboria.Engine.Core;

namespace Quboria.Desktop.Demo;

/// <summary>Generated pictures for the demo: a white tile with a coloured disc and a dark mark in the top-left corner (shows orientation).</summary>
internal static class DemoTextures
{
    public static Texture Picture(string name, Color tone, int size = 128)
    {
        var (r, g, b, _) = tone.ToBytes();
        var pixels = new byte[size * size * 4];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = ((y * size) + x) * 4;
                var d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c)));
                var p = d < size * 0.3f ? (R: r, G: g, B: b) : (R: (byte)245, G: (byte)245, B: (byte)240);
                if (x < size / 4 && y < size / 4 && x > size / 16 && y > size / 16)
                {
                    p = ((byte)40, (byte)40, (byte)60); // row 0 is the top of the picture
                }

                pixels[i] = p.R;
                pixels[i + 1] = p.G;
                pixels[i + 2] = p.B;
                pixels[i + 3] = 255;
            }
        }

        return Texture.FromPixels(name, size, size, pixels);
    }
}
