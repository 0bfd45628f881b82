using Quboria.Desktop.Rendering;
using Raylib_cs;

namespace Quboria.Desktop.Tests.Rendering;

public sealed class GlyphOutlineTests
{
    [Fact]
    public void A_glyph_spreads_by_a_soft_rimmed_disk_into_its_room_and_never_into_a_neighbour()
    {
        // Two 5 × 5 glyph boxes side by side in a 10-pixel-wide atlas: the left one a single inked pixel, the right one empty.
        var alpha = new byte[10 * 5];
        alpha[(2 * 10) + 2] = 200;
        Rectangle[] source = [new(0, 0, 5, 5), new(5, 0, 5, 5)];
        Rectangle[] placed = [new(12, 12, 5, 5), new(40, 12, 5, 5)];
        var output = GlyphOutlines.Spread(alpha, 10, source, placed, 64, 32, 3f);
        int At(int x, int y) => output[(((y * 64) + x) * 2) + 1];

        var (cx, cy) = (12 + 2, 12 + 2);
        Assert.Equal(200, At(cx, cy));
        Assert.Equal(200, At(cx + 3, cy));       // within the width: full
        Assert.Equal(200, At(cx + 2, cy + 2));   // 2.83 away
        Assert.InRange(At(cx + 3, cy + 2), 1, 199); // 3.61 away: on the soft rim
        Assert.Equal(0, At(cx + 4, cy + 1));         // 4.12 away: past the rim
        Assert.Equal(0, At(cx + 5, cy));

        // The empty glyph stays empty, and the colour is white everywhere so filtering adds none.
        for (var y = 8; y < 22; y++)
        {
            for (var x = 36; x < 50; x++)
            {
                Assert.Equal(0, At(x, y));
            }
        }

        Assert.All(Enumerable.Range(0, 64 * 32), i => Assert.Equal(255, output[2 * i]));
    }
}
