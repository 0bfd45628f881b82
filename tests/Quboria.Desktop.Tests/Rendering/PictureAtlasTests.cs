/*
 * Checks which pictures PictureAtlas.Fits lets into the shared atlas, by building an RGBA picture
 * that passes and then spoiling one byte near its edge or changing only its size.
 */
using Quboria.Desktop.Rendering;

namespace Quboria.Desktop.Tests.Rendering;

public sealed class PictureAtlasTests
{
    // A cell-sized picture: white, with a red square well inside its rim.
    private static byte[] Picture(int size = PictureAtlas.Cell)
    {
        // Filling with 255 gives opaque white; clearing green and blue then reddens the middle
        // half, columns and rows 32 to 95 at size 128.
        var rgba = Enumerable.Repeat((byte)255, size * size * 4).ToArray();
        for (var y = size / 4; y < size * 3 / 4; y++)
        {
            for (var x = size / 4; x < size * 3 / 4; x++)
            {
                rgba[(((y * size) + x) * 4) + 1] = rgba[(((y * size) + x) * 4) + 2] = 0;
            }
        }

        return rgba;
    }

    [Theory]
    [InlineData("white rim", -1, 255, true)]
    [InlineData("a grey texel on the outer edge", 0, 200, false)]
    [InlineData("a see-through texel on the outer edge", 3, 0, false)]
    [InlineData("a grey texel one in from the edge", 1, 200, false)]
    public void Only_pictures_with_an_opaque_white_rim_share_the_atlas(string what, int at, byte value, bool fits)
    {
        var rgba = Picture();
        // A value of -1 enters neither branch, so the untouched picture is the passing case.
        if (at == 0 || at == 1)
        {
            var i = ((at * PictureAtlas.Cell) + 100) * 4; // row `at`, column 100
            rgba[i] = value;
        }
        else if (at == 3)
        {
            rgba[(((PictureAtlas.Cell - 1) * PictureAtlas.Cell) + 7) * 4 + 3] = value; // the last row's alpha
        }

        Assert.True(PictureAtlas.Fits(rgba, PictureAtlas.Cell, PictureAtlas.Cell) == fits, what);
    }

    /// <summary>
    /// This rim is opaque white too, so only the size can make Fits refuse.
    /// </summary>
    [Fact]
    public void Pictures_of_another_size_keep_their_own_texture() =>
        Assert.False(PictureAtlas.Fits(Picture(128), 128, 128));
}
