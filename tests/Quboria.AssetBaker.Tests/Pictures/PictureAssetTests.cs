/*
 * Checks the picture tiles on disk for names, size, margin and coverage, and checks that no two
 * pool pictures look alike under any viewing condition, meaning an eye and a size. Signing faces
 * is the slow step, so CommittedPool does it once on first use and the distinctness tests share
 * its names and signatures, matched by index. Those tests feed signatures to
 * Distinctness.Collisions, which must find nothing in the pool, every look-alike fixture pair, and
 * a pair of blobs coloured so that only one colour-deficient eye confuses them.
 */
using Quboria.AssetBaker.Pictures;
using SkiaSharp;
using Xunit.Abstractions;

namespace Quboria.AssetBaker.Tests.Pictures;

/// <summary>Checks the committed picture pool and special tiles the game loads, and the rules behind them.</summary>
public class PictureAssetTests
{
    private readonly ITestOutputHelper _output;

    public PictureAssetTests(ITestOutputHelper output) => _output = output;

    private static string PoolDir => PicturePaths.Pool(AssetPaths.Root);

    /// <summary>
    /// The sort removes any dependence on directory order, which the catalogue comparison and the
    /// first-four check both need.
    /// </summary>
    private static List<string> PoolNames() =>
        [.. Directory.GetFiles(PoolDir, "*.png").Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal)];

    [Fact]
    public void Committed_pool_keeps_the_name_rules_and_matches_the_catalogue()
    {
        var names = PoolNames();
        Assert.Empty(PoolRules.Faults(names));
        Assert.True(names.Count >= 46, "the game needs 46 distinct pictures at the top difficulty");
        Assert.Equal(PictureCatalogue.Pool.Select(p => p.Name).Order(StringComparer.Ordinal), names);
        // Level 1 deals the first four in load order, which the engine sorts by file name.
        Assert.Equal(PictureCatalogue.LevelOne, names.Take(4));
    }

    /// <summary>
    /// Every row is the valid pool with a single defect, beside a phrase its fault must contain.
    /// The short pool counts 4 + (MinimumPictures - 5) names, one below the minimum. The last two
    /// rows disturb the sorted front: "aardvark" comes before "alien", and without "alien" a later
    /// name moves up.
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
        // The band tested is two pixels narrower than the nominal margin, which leaves room for a
        // soft edge at the border.
        int margin = (int)(TileFace.Size * TileFace.Margin) - 2;
        foreach (string name in PoolNames())
        {
            using var face = SKBitmap.Decode(Path.Combine(PoolDir, name + ".png"));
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
            // Up to 2 levels of difference in a channel are accepted, so tiny rendering
            // differences do not fail a face.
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

            // Only the longer side counts, so a long thin picture can pass: 224 by 60 on a 256
            // face gives 224 / 256 = 0.875 times FlatShare. A face with no differing pixel keeps
            // the starting values and comes out at -1 times FlatShare.
            float cover = Math.Max(maxX - minX + 1, maxY - minY + 1) / (float)TileFace.Size * TileFace.FlatShare;
            if (cover < TileFace.MinCover)
            {
                thin.Add($"{name} {cover:P0}");
            }
        }

        Assert.True(thin.Count == 0, "pictures covering too little of the face: " + string.Join(", ", thin));
    }

    public static TheoryData<string> ConditionLabels() => [.. Distinctness.Conditions.Select(c => c.Label)];

    [Theory]
    [MemberData(nameof(ConditionLabels))]
    public void Every_pair_of_the_committed_pool_clears_the_floor_for_this_eye_and_size(string label)
    {
        var condition = Distinctness.Conditions.Single(c => c.Label == label);
        var (names, signatures) = CommittedPool.Signed;
        // Entry i of signatures belongs to entry i of names. These pairs feed only the log; the
        // verdict comes from Collisions below, limited to this one condition.
        var pairs = Distinctness.Pairs([.. names.Select((n, i) => (n, signatures[i][condition]))]);
        foreach (var (a, b, d) in pairs.Take(5))
        {
            _output.WriteLine($"{a} / {b}: {d}");
        }
        var under = Distinctness.Collisions(names, signatures, [condition]);
        Assert.True(under.Count == 0, "too alike: " + string.Join(", ", under));
    }

    [Fact]
    public void Look_alike_fixture_pairs_fall_under_the_floor_for_every_eye_at_every_size()
    {
        var viewer = new Distinctness.Viewer(CommittedPool.Blank);
        string dir = PicturePaths.LookAlikeFixtures(AssetPaths.Root);
        IReadOnlyDictionary<ViewCondition, PictureSignature> Sign(string emoji)
        {
            using var face = SKBitmap.Decode(Path.Combine(dir, emoji + ".png"));
            return viewer.Sign(face);
        }

        Assert.NotEmpty(PictureCatalogue.LookAlikes);
        foreach (var (a, b) in PictureCatalogue.LookAlikes)
        {
            var (sa, sb) = (Sign(a), Sign(b));
            var caught = Distinctness.Collisions([a, b], [sa, sb]).Select(c => c.Condition);
            // Two names make a single pair, so Collisions must report it exactly once per
            // condition and in the order of Conditions. A condition that misses the pair shortens
            // the list and fails here.
            Assert.Equal(Distinctness.Conditions, caught);
            Assert.All(Distinctness.Conditions, c => Assert.Equal(0, Distinctness.Measure(sa[c], sa[c]).Total, 6));
        }
    }

    // Two blobs alike in all but colour, the colours a step apart along the line a dichromat cannot
    // see: the step is the null direction of that eye's matrix, so to that eye they are one colour.
    [Theory]
    [InlineData(Vision.Deuteranopia)]
    [InlineData(Vision.Protanopia)]
    [InlineData(Vision.Tritanopia)]
    public void The_rule_catches_a_pair_that_only_one_colour_deficient_eye_confuses(Vision vision)
    {
        var (first, second) = ConfusedColours(vision);
        using var a = Blob(first);
        using var b = Blob(second);
        var viewer = new Distinctness.Viewer(CommittedPool.Blank);
        var (sa, sb) = (viewer.Sign(a), viewer.Sign(b));

        var caught = Distinctness.Collisions(["one", "other"], [sa, sb]);
        foreach (var c in Distinctness.Conditions)
        {
            _output.WriteLine($"{c.Label}: {Distinctness.Measure(sa[c], sb[c])}");
        }
        // Assert.All passes on an empty list, so this line is what proves the pair was caught at
        // all.
        Assert.NotEmpty(caught);
        Assert.All(caught, c => Assert.Equal(vision, c.Condition.Vision));

        // Among the committed pool the pair fails the pool's rule.
        var (names, signatures) = CommittedPool.Signed;
        // The pool alone must be free of collisions, so that whatever the widened list reports
        // involves at least one of the two blobs.
        Assert.Empty(Distinctness.Collisions(names, signatures));
        var widened = Distinctness.Collisions([.. names, "one", "other"], [.. signatures, sa, sb]);
        // Looks for the blob pair by name rather than for an exact list, since a blob may also
        // collide with a committed picture.
        Assert.Contains(widened, c => (c.A, c.B) == ("one", "other") && c.Condition.Vision == vision);
    }

    /// <summary>
    /// Returns two colours an equal step either side of mid grey along a direction n that the
    /// matrix sends to zero. M(grey + s·n) = M(grey) for any s, so the simulated eye gets the same
    /// linear colour from both, apart from rounding to bytes.
    /// </summary>
    private static (SKColor, SKColor) ConfusedColours(Vision vision)
    {
        var m = VisionSimulation.Matrix(vision)!;
        // The null direction: the cross product of the matrix's two most independent rows.
        var rows = new[] { (m[0], m[1], m[2]), (m[3], m[4], m[5]), (m[6], m[7], m[8]) };
        // A cross product is at right angles to both its rows, and it shrinks towards zero as they
        // become parallel: (1, 0, 0) and (2, 0, 0) give (0, 0, 0). Taking the longest of the three
        // avoids a useless direction and a division by nearly zero below.
        var n = new[] { (0, 1), (0, 2), (1, 2) }
            .Select(p => Cross(rows[p.Item1], rows[p.Item2]))
            .MaxBy(v => (v.X * v.X) + (v.Y * v.Y) + (v.Z * v.Z));
        // Step as far as the gamut allows either side of mid grey (linear 0.5).
        float t = 0.5f / new[] { Math.Abs(n.X), Math.Abs(n.Y), Math.Abs(n.Z) }.Max() * 0.95f;
        // The scale t makes the largest component of n move by 0.5 × 0.95 = 0.475, so that channel
        // lands on 0.025 and 0.975 and the others stay between them. Nothing needs clipping, which
        // would push the colour off the confusion line.
        SKColor At(float s) => new(
            (byte)MathF.Round(VisionSimulation.ToSrgb(0.5f + (s * n.X)) * 255f),
            (byte)MathF.Round(VisionSimulation.ToSrgb(0.5f + (s * n.Y)) * 255f),
            (byte)MathF.Round(VisionSimulation.ToSrgb(0.5f + (s * n.Z)) * 255f));
        return (At(t), At(-t));
    }

    private static (float X, float Y, float Z) Cross((float X, float Y, float Z) a, (float X, float Y, float Z) b) =>
        ((a.Y * b.Z) - (a.Z * b.Y), (a.Z * b.X) - (a.X * b.Z), (a.X * b.Y) - (a.Y * b.X));

    // A round picture with a dark outline, made into a tile face the way the bake makes one.
    private static SKBitmap Blob(SKColor fill)
    {
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(new SKRect(0, 0, 100, 100));
        using var paint = new SKPaint { IsAntialias = true, Color = fill };
        canvas.DrawOval(new SKRect(5, 15, 95, 85), paint);
        // Both blobs get this same outline, so the fill is their only difference. The stroke
        // reaches 3 units beyond the oval, to 2 and 98 across, and stays inside the 100-unit
        // picture.
        using var outline = new SKPaint { IsAntialias = true, Color = new SKColor(0x30, 0x28, 0x40), Style = SKPaintStyle.Stroke, StrokeWidth = 6 };
        canvas.DrawOval(new SKRect(5, 15, 95, 85), outline);
        using var picture = recorder.EndRecording();
        return TileFace.Render(picture, TileFace.White);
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
    /// Compares the worst channel, not a sum, and ignores alpha: gaps of 2, 2 and 1 count as 2,
    /// which the margin test still accepts.
    /// </summary>
    private static int Difference(SKColor a, SKColor b) =>
        Math.Max(Math.Abs(a.Red - b.Red), Math.Max(Math.Abs(a.Green - b.Green), Math.Abs(a.Blue - b.Blue)));
}

/// <summary>The committed pool signed once for every test that needs it: signing every face for every eye takes seconds.</summary>
internal static class CommittedPool
{
    /// <summary>
    /// Shared by several tests and by the signing below, so a caller must not dispose it.
    /// </summary>
    public static SKBitmap Blank { get; } = TileFace.Render(null, TileFace.White);

    /// <summary>
    /// Lazy runs the function once, even when threads race for it. It also keeps an exception, so
    /// one unreadable file fails every test that asks for Signed, not just the first.
    /// </summary>
    private static readonly Lazy<(List<string>, List<IReadOnlyDictionary<ViewCondition, PictureSignature>>)> SignedOnce = new(() =>
    {
        string dir = PicturePaths.Pool(AssetPaths.Root);
        var names = Directory.GetFiles(dir, "*.png").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal).ToList();
        var faces = names.Select(n => SKBitmap.Decode(Path.Combine(dir, n + ".png"))).ToList();
        try
        {
            return (names, new Distinctness.Viewer(Blank).Sign(faces));
        }
        finally
        {
            // Runs even when signing throws. The bitmaps are needed only until the signatures
            // exist.
            faces.ForEach(f => f.Dispose());
        }
    });

    /// <summary>
    /// Every caller gets the same two lists. Build a new list to add entries, as the blob test
    /// does, because changing these would alter the pool for later tests and break the index match.
    /// </summary>
    public static (List<string> Names, List<IReadOnlyDictionary<ViewCondition, PictureSignature>> Signatures) Signed => SignedOnce.Value;
}
