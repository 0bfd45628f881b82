/*
 * Checks that the icon catalogue holds exactly the required names, that each has a readable file
 * at every catalogue size with clear corners and enough drawn in it, and that icons drawn by code
 * still match their files. The last check renders each drawn icon afresh and compares pixels, so
 * changing a drawing without writing its files again fails here.
 */
using Quboria.AssetBaker.Pictures;
using Quboria.AssetBaker.UiIcons;
using SkiaSharp;

namespace Quboria.AssetBaker.Tests.UiIcons;

/// <summary>Checks the committed interface icons.</summary>
public class UiIconAssetTests
{
    // The names the interface asks for; the catalogue must not lose one.
    private static readonly string[] Required =
    [
        "coin", "diamond", "clock", "pause", "gear", "hint", "undo", "video", "lock", "star", "star-empty",
        "chest", "chest-open", "gift", "home", "music", "sound", "vibrate", "share", "mail", "shield",
        "hand", "turn", "shop", "calendar", "trophy", "close", "check",
    ];

    [Fact]
    public void Every_icon_exists_at_both_sizes_on_a_transparent_ground()
    {
        // Sorted lists must match exactly, so a new catalogue icon has to be added to Required as
        // well.
        Assert.Equal(Required.Order(StringComparer.Ordinal), UiIconCatalogue.All.Select(i => i.Name).Order(StringComparer.Ordinal));
        foreach (string name in Required)
        {
            foreach (int size in UiIconCatalogue.Sizes)
            {
                string file = PicturePaths.IconFile(AssetPaths.Root, name, size);
                using var icon = SKBitmap.Decode(file);
                Assert.True(icon is not null, $"missing or unreadable: {file}");
                Assert.Equal((size, size), (icon.Width, icon.Height));
                Assert.Equal(0, icon.GetPixel(0, 0).Alpha);
                Assert.Equal(0, icon.GetPixel(size - 1, size - 1).Alpha);
                // Something must be drawn: even the line-like arrows cover a tenth of the square.
                int solid = 0;
                for (int y = 0; y < size; y++)
                {
                    for (int x = 0; x < size; x++)
                    {
                        solid += icon.GetPixel(x, y).Alpha > 128 ? 1 : 0;
                    }
                }
                // Counts pixels more than about half opaque. At size 100 the limit is 10000 / 10 =
                // 1000, so at least 1001 are needed.
                Assert.True(solid > size * size / 10, $"{name}-{size} is nearly empty");
            }
        }
    }

    /// <summary>
    /// Icons without a Draw function are left out, because the test renders from the catalogue
    /// entry alone and passes null for the second argument.
    /// </summary>
    public static TheoryData<string> DrawnIcons() => [.. UiIconCatalogue.All.Where(i => i.Draw is not null).Select(i => i.Name)];

    [Theory]
    [MemberData(nameof(DrawnIcons))]
    public void Committed_drawn_icon_is_the_current_drawing(string name)
    {
        var icon = UiIconCatalogue.All.Single(i => i.Name == name);
        foreach (int size in UiIconCatalogue.Sizes)
        {
            using var committed = SKBitmap.Decode(PicturePaths.IconFile(AssetPaths.Root, name, size));
            using var fresh = UiIconRenderer.Render(icon, null, size);
            int worst = 0;
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    SKColor a = committed.GetPixel(x, y), b = fresh.GetPixel(x, y);
                    // Alpha counts here too, so a change in an icon's transparency is caught even
                    // where its colour is unchanged.
                    worst = Math.Max(worst, new[] { a.Red - b.Red, a.Green - b.Green, a.Blue - b.Blue, a.Alpha - b.Alpha }.Max(Math.Abs));
                }
            }
            Assert.True(worst <= 2, $"{name}-{size} differs from the drawing by {worst}: re-run the icons verb");
        }
    }
}
