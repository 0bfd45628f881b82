/*
 * Holds the PNG tiles on disk to the code that describes them. File names come from the pool
 * folder and are checked against PoolRules and PictureCatalogue, while the pixel tests decode each
 * file and compare it with a blank face rendered on the spot. The distinctness tests turn faces
 * into signatures and use one floor from both sides: pool pairs must reach it, look-alike pairs
 * must stay below it. The coverage test takes the margin test's result as given.
 */
using Quboria.AssetBaker.Pictures;
using SkiaSharp;
using Xunit.Abstractions;

namespace Quboria.AssetBaker.Tests;

/// <summary>Checks the committed picture pool and special tiles the game loads, and the rules behind them.</summary>
public class PictureAssetTests
{
    private readonly ITestOutputHelper _output;

    public PictureAssetTests(ITestOutputHelper output) => _output = output;

    private static string PoolDir => PicturePaths.Pool(AssetPaths.Root);

    /// <summary>
    /// Ordinal order keeps the list the same whatever order the file system returns, so callers can
    /// compare it with the sorted catalogue or take its first four.
    /// </summary>
    private static List<string> PoolNames() =>
        [.. Directory.GetFiles(PoolDir, "*.png").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)];

    [Fact]
    public void Committed_pool_keeps_the_name_rules_and_matches_the_catalogue()
    {
        var names = PoolNames();
        Assert.Empty(PoolRules.Faults(names));
        Assert.True(names.Count >= 46, "the game needs 46 distinct pictures at the top difficulty");
        // Both sides are sorted the same way, so a file without a catalogue entry, an entry
        // without a file or a repeated entry breaks the match.
        Assert.Equal(PictureCatalogue.Pool.Select(p => p.Name).Order(StringComparer.Ordinal), names);
        // Level 1 deals the first four in load order, which the engine sorts by file name.
        Assert.Equal(PictureCatalogue.LevelOne, names.Take(4));
    }

    /// <summary>
    /// Each row spoils the catalogue's own pool in one way and gives words the resulting fault must
    /// contain. The first row has the four level-one names plus MinimumPictures - 5 others, one
    /// short of the minimum. "aardvark" sorts ahead of "alien" and pushes a level-one name out of
    /// the first four; dropping "alien" lets a later name in.
    /// </summary>
    public static TheoryData<string[], string> BrokenPools()
    {
        string[] good = [.. PictureCatalogue.Pool.Select(p => p.Name)];
        return new()
        {
            { [.. PictureCatalogue.LevelOne, .. good.Except(PictureCatalogue.LevelOne).Take(PoolRules.MinimumPictures - 5)], "at least" },
            { [.. good, good[10]], "used 2 times" },
            { [.. good, "Robot2"], "lower-case" },
            { [.. good, "ice cream"], "lower-case" },
            { [.. good, "timer"], "reserved" },
            { [.. good, "idea"], "reserved" },
            { [.. good, "aardvark"], "first four" },
            { [.. good.Where(n => n != "alien")], "first four" },
        };
    }

    [Theory]
    [MemberData(nameof(BrokenPools))]
    public void Pool_rules_name_each_broken_pool(string[] names, string expected)
    {
        var faults = PoolRules.Faults(names);
        Assert.Contains(faults, f => f.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_pool_face_is_256_square_with_the_picture_inside_the_plain_margin()
    {
        using var blank = TileFace.Render(null, TileFace.White);
        // Two pixels come off the nominal margin, so a soft edge right at its border is not
        // counted as spill.
        int margin = (int)(TileFace.Size * TileFace.Margin) - 2;
        foreach (string name in PoolNames())
        {
            using var face = SKBitmap.Decode(Path.Combine(PoolDir, name + ".png"));
            // The size is settled first because the loops below index both bitmaps by
            // TileFace.Size.
            Assert.Equal((TileFace.Size, TileFace.Size), (face.Width, face.Height));
            // The rounded cube's bevel repeats the texture's edge, so the edge must be the plain ground,
            // and the margin band must be the blank face exactly: the picture never spills into it.
            Assert.Equal(TileFace.White, face.GetPixel(0, 0));
            Assert.Equal(TileFace.White, face.GetPixel(TileFace.Size - 1, TileFace.Size / 2));
            int worst = 0;
            for (int y = 0; y < TileFace.Size; y++)
            {
                for (int x = 0; x < TileFace.Size; x++)
                {
                    bool inMargin = x < margin || y < margin || x >= TileFace.Size - margin || y >= TileFace.Size - margin;
                    if (inMargin)
                    {
                        worst = Math.Max(worst, Difference(face.GetPixel(x, y), blank.GetPixel(x, y)));
                    }
                }
            }
            Assert.True(worst <= 2, $"{name}: the margin differs from the blank face by {worst}");
        }
    }

    [Fact]
    public void Every_picture_covers_most_of_its_tile_face()
    {
        using var blank = TileFace.Render(null, TileFace.White);
        var thin = new List<string>();
        foreach (string name in PoolNames())
        {
            using var face = SKBitmap.Decode(Path.Combine(PoolDir, name + ".png"));
            int minX = face.Width, minY = face.Height, maxX = -1, maxY = -1;
            // A pixel counts only when a channel differs by more than 6, above the 2 that the
            // margin test lets through, so tolerated noise cannot stretch the box.
            for (int y = 0; y < face.Height; y++)
            {
                for (int x = 0; x < face.Width; x++)
                {
                    // The band outside the margin matches the blank face (above), so any difference is the picture.
                    if (Difference(face.GetPixel(x, y), blank.GetPixel(x, y)) > 6)
                    {
                        (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                    }
                }
            }

            // The longer side of the box, as a share of the face, scaled by FlatShare. A box 192
            // by 100 on a 256 face gives 192 / 256 = 0.75 times FlatShare. If no pixel differed,
            // the starting values give (-1 - 256 + 1) / 256 = -1 times FlatShare, so an empty face
            // does not pass for a full one.
            float cover = Math.Max(maxX - minX + 1, maxY - minY + 1) / (float)TileFace.Size * TileFace.FlatShare;
            if (cover < TileFace.MinCover)
            {
                thin.Add($"{name} {cover:P0}");
            }
        }

        Assert.True(thin.Count == 0, "pictures covering too little of the face: " + string.Join(", ", thin));
    }

    [Fact]
    public void Every_pair_of_the_committed_pool_clears_the_distinctness_floor()
    {
        using var blank = TileFace.Render(null, TileFace.White);
        var signed = PoolNames().Select(name =>
        {
            using var face = SKBitmap.Decode(Path.Combine(PoolDir, name + ".png"));
            return (name, Distinctness.Sign(face, blank));
        }).ToList();

        var pairs = Distinctness.Pairs(signed);
        foreach (var (a, b, d) in pairs.Take(10))
        {
            _output.WriteLine($"{a} / {b}: {d}");
        }
        // The comparison is strict, so a pair exactly on the floor passes.
        var under = pairs.Where(p => p.Distance.Total < Distinctness.Floor).Select(p => $"{p.A}/{p.B} {p.Distance}").ToList();
        Assert.True(under.Count == 0, "too alike: " + string.Join(", ", under));
    }

    [Fact]
    public void Look_alike_fixture_pairs_fall_under_the_floor_and_a_face_is_zero_from_itself()
    {
        using var blank = TileFace.Render(null, TileFace.White);
        string dir = PicturePaths.LookAlikeFixtures(AssetPaths.Root);
        PictureSignature Sign(string emoji)
        {
            using var face = SKBitmap.Decode(Path.Combine(dir, emoji + ".png"));
            return Distinctness.Sign(face, blank);
        }

        // With an empty list the loop below would pass without checking a single pair.
        Assert.NotEmpty(PictureCatalogue.LookAlikes);
        foreach (var (a, b) in PictureCatalogue.LookAlikes)
        {
            var sa = Sign(a);
            var d = Distinctness.Measure(sa, Sign(b));
            _output.WriteLine($"{a} / {b}: {d}");
            Assert.True(d.Total < Distinctness.Floor, $"{a} and {b} look alike but measure {d}");
            Assert.Equal(0, Distinctness.Measure(sa, sa).Total, 6);
        }
    }

    [Theory]
    [InlineData("timer")]
    [InlineData("idea")]
    public void Special_picture_lives_outside_the_pool_on_its_tinted_ground(string name)
    {
        Assert.False(File.Exists(Path.Combine(PoolDir, name + ".png")));
        string file = Path.Combine(PicturePaths.Special(AssetPaths.Root), name + ".png");
        using var face = SKBitmap.Decode(file);
        Assert.NotNull(face);
        Assert.Equal((TileFace.Size, TileFace.Size), (face.Width, face.Height));
        var tint = name == "idea" ? TileFace.IdeaTint : TileFace.TimerTint;
        Assert.Equal(tint, face.GetPixel(0, 0));
        Assert.Equal(tint, face.GetPixel(TileFace.Size - 1, TileFace.Size - 1));
        // Its name is what the matching compares, so the file name is the whole identity.
        Assert.Equal(name, Path.GetFileNameWithoutExtension(file));
    }

    /// <summary>
    /// The largest gap in red, green or blue, with alpha left out: (250, 10, 10) against (246, 10,
    /// 17) gives 7. Bytes widen to int before the subtraction, so a negative gap does not wrap.
    /// </summary>
    private static int Difference(SKColor a, SKColor b) =>
        Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));
}
