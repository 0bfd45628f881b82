using SkiaSharp;

namespace Quboria.AssetBaker.Pictures;

/// <summary>
/// A perceptual distance between tile faces, measured at the size a player sees them (64 px).
/// Two faces look alike only when both their colours and their outlines agree, so the total is
/// the root mean square of the two: a large difference in either keeps a pair apart.
/// </summary>
public static class Distinctness
{
    /// <summary>
    /// The smallest total the pool may hold between any two pictures. Look-alike pairs (apple and
    /// tomato, red and orange heart, dolphin and whale) measure well under it; the closest
    /// pairs of the curated pool sit clearly above.
    /// </summary>
    public const double Floor = 0.25;

    /// <summary>The side of the face as measured: about the 60 px a tile shows on a phone.</summary>
    public const int GlanceSize = 64;

    public const int ShapeGrid = 16;

    // Lab bins: lightness in 4 bands over 0..100, a and b in 5 bands over -80..80.
    private const int LBins = 4;
    private const int AbBins = 5;
    private const float LWidth = 100f / LBins;
    private const float AbMin = -80f;
    private const float AbWidth = 160f / AbBins;

    // A texel counts as picture once it differs from the blank face by this much (0..1, per channel).
    private const float VisibleFrom = 0.04f;
    private const float VisibleFull = 0.20f;

    /// <summary>Every way of seeing the pool must stay distinct under: full size and tray size for each eye, and the smallest tile for normal vision.</summary>
    public static readonly IReadOnlyList<ViewCondition> Conditions =
    [
        new(Vision.Normal, GlanceSize),
        new(Vision.Deuteranopia, GlanceSize),
        new(Vision.Protanopia, GlanceSize),
        new(Vision.Tritanopia, GlanceSize),
        new(Vision.Normal, TraySize),
        new(Vision.Deuteranopia, TraySize),
        new(Vision.Protanopia, TraySize),
        new(Vision.Tritanopia, TraySize),
        new(Vision.Normal, SmallestSize),
    ];

    /// <summary>About the size of a tile in the collector.</summary>
    public const int TraySize = 24;

    /// <summary>About the smallest a tile gets in the opening view of a big board.</summary>
    public const int SmallestSize = 16;

    /// <summary>The face as a normal eye sees it at <see cref="GlanceSize"/>.</summary>
    public static PictureSignature Sign(SKBitmap face, SKBitmap blank) => Sign(face, blank, Conditions[0]);

    public static PictureSignature Sign(SKBitmap face, SKBitmap blank, ViewCondition condition) =>
        SignAll(face, blank, [condition])[condition];

    /// <summary>
    /// The face's signature under each condition. The eye's view is simulated texel by texel at
    /// full resolution, the blank face too (its rim and hairline shift with the eye), and then box-scaled.
    /// </summary>
    public static Dictionary<ViewCondition, PictureSignature> SignAll(SKBitmap face, SKBitmap blank, IReadOnlyList<ViewCondition>? conditions = null) =>
        new Viewer(blank, conditions).Sign(face);

    /// <summary>Signs many faces against one blank face, which it sees once per condition.</summary>
    public sealed class Viewer
    {
        /// <summary>Signs faces side by side; the viewer holds nothing that signing changes.</summary>
        public List<IReadOnlyDictionary<ViewCondition, PictureSignature>> Sign(IReadOnlyList<SKBitmap> faces)
        {
            var result = new IReadOnlyDictionary<ViewCondition, PictureSignature>[faces.Count];
            Parallel.For(0, faces.Count, i => result[i] = Sign(faces[i]));
            return [.. result];
        }

        /// <summary>The face as the condition's eye sees it, at the condition's size (for contact sheets).</summary>
        public static SKBitmap View(SKBitmap face, ViewCondition condition)
        {
            var pixels = Downscale(See(condition.Vision, Texels(face)), face.Width, condition.Size);
            var colours = new SKColor[condition.Size * condition.Size];
            for (int i = 0; i < colours.Length; i++)
            {
                colours[i] = new SKColor(Byte(pixels[i * 3]), Byte(pixels[(i * 3) + 1]), Byte(pixels[(i * 3) + 2]));
            }
            return new SKBitmap(condition.Size, condition.Size, SKColorType.Rgba8888, SKAlphaType.Opaque) { Pixels = colours };
        }

        private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

        private readonly int side;
        private readonly IReadOnlyList<ViewCondition> conditions;
        private readonly Dictionary<ViewCondition, float[]> grounds = [];

        public Viewer(SKBitmap blank, IReadOnlyList<ViewCondition>? conditions = null)
        {
            if (blank.Width != blank.Height)
            {
                throw new ArgumentException("A face must be square.", nameof(blank));
            }
            side = blank.Width;
            this.conditions = conditions ?? Conditions;
            var texels = Texels(blank);
            foreach (var group in this.conditions.GroupBy(c => c.Vision))
            {
                var seen = See(group.Key, texels);
                foreach (var condition in group)
                {
                    grounds[condition] = Downscale(seen, side, condition.Size);
                }
            }
        }

        public Dictionary<ViewCondition, PictureSignature> Sign(SKBitmap face)
        {
            if (face.Width != side || face.Height != side)
            {
                throw new ArgumentException($"A face must be {side} px square, like the blank face.", nameof(face));
            }
            var texels = Texels(face);
            var result = new Dictionary<ViewCondition, PictureSignature>();
            foreach (var group in conditions.GroupBy(c => c.Vision))
            {
                var seen = See(group.Key, texels);
                foreach (var condition in group)
                {
                    result[condition] = Signature(Downscale(seen, side, condition.Size), grounds[condition], condition.Size);
                }
            }
            return result;
        }
    }

    private static PictureSignature Signature(float[] pixels, float[] ground, int size)
    {
        var colour = new float[LBins * AbBins * AbBins];
        var coverage = new float[size * size];
        float total = 0;
        for (int i = 0; i < coverage.Length; i++)
        {
            int k = i * 3;
            float diff = Math.Max(Math.Abs(pixels[k] - ground[k]), Math.Max(Math.Abs(pixels[k + 1] - ground[k + 1]), Math.Abs(pixels[k + 2] - ground[k + 2])));
            float w = Math.Clamp((diff - VisibleFrom) / (VisibleFull - VisibleFrom), 0f, 1f);
            coverage[i] = w;
            if (w > 0)
            {
                AddSoft(colour, ToLab(new Rgb(pixels[k], pixels[k + 1], pixels[k + 2])), w);
                total += w;
            }
        }
        if (total > 0)
        {
            for (int i = 0; i < colour.Length; i++)
            {
                colour[i] /= total;
            }
        }
        return new PictureSignature(colour, Resample(coverage, 1, size, ShapeGrid));
    }

    public static PairDistance Measure(PictureSignature a, PictureSignature b)
    {
        // Colour: total variation between the histograms (0 same palette, 1 nothing shared).
        double colour = 0;
        for (int i = 0; i < a.Colour.Count; i++)
        {
            colour += Math.Abs(a.Colour[i] - b.Colour[i]);
        }
        colour *= 0.5;

        // Shape: weighted Jaccard distance between the silhouettes.
        double overlap = 0, union = 0;
        for (int i = 0; i < a.Shape.Count; i++)
        {
            overlap += Math.Min(a.Shape[i], b.Shape[i]);
            union += Math.Max(a.Shape[i], b.Shape[i]);
        }
        double shape = union > 0 ? 1 - (overlap / union) : 0;
        return new PairDistance(Math.Sqrt(((colour * colour) + (shape * shape)) / 2), colour, shape);
    }

    /// <summary>
    /// Every pair under the floor in some condition, with that condition and its distance, in
    /// condition order and closest first: empty when the pictures stay apart for every eye at every size.
    /// </summary>
    public static List<Collision> Collisions(IReadOnlyList<string> names, IReadOnlyList<IReadOnlyDictionary<ViewCondition, PictureSignature>> signatures, IReadOnlyList<ViewCondition>? conditions = null)
    {
        var found = new List<Collision>();
        foreach (var condition in conditions ?? Conditions)
        {
            var signed = names.Select((name, i) => (name, signatures[i][condition])).ToList();
            found.AddRange(Pairs(signed).TakeWhile(p => p.Distance.Total < Floor).Select(p => new Collision(p.A, p.B, condition, p.Distance)));
        }
        return found;
    }

    /// <summary>Every pair, closest first (ties by name, so reports are stable).</summary>
    public static List<(string A, string B, PairDistance Distance)> Pairs(IReadOnlyList<(string Name, PictureSignature Signature)> items)
    {
        var pairs = new List<(string A, string B, PairDistance Distance)>();
        for (int i = 0; i < items.Count; i++)
        {
            for (int j = i + 1; j < items.Count; j++)
            {
                pairs.Add((items[i].Name, items[j].Name, Measure(items[i].Signature, items[j].Signature)));
            }
        }
        return [.. pairs
            .OrderBy(p => p.Distance.Total)
            .ThenBy(p => p.A, StringComparer.Ordinal)
            .ThenBy(p => p.B, StringComparer.Ordinal)];
    }

    private readonly record struct Rgb(float R, float G, float B);

    // sRGB texels, three floats each, row by row.
    private static float[] Texels(SKBitmap bitmap)
    {
        var colours = bitmap.Pixels;
        var texels = new float[colours.Length * 3];
        for (int i = 0; i < colours.Length; i++)
        {
            texels[i * 3] = colours[i].Red / 255f;
            texels[(i * 3) + 1] = colours[i].Green / 255f;
            texels[(i * 3) + 2] = colours[i].Blue / 255f;
        }
        return texels;
    }

    // Texels are 8-bit, so linearising is a table look-up; encoding back goes through a fine table.
    private static readonly float[] LinearOfByte = [.. Enumerable.Range(0, 256).Select(v => VisionSimulation.ToLinear(v / 255f))];
    private const int EncodeSteps = 4096;
    private static readonly float[] SrgbOfLinear = [.. Enumerable.Range(0, EncodeSteps + 1).Select(v => VisionSimulation.ToSrgb(v / (float)EncodeSteps))];

    private static float Encode(float linear)
    {
        float x = Math.Clamp(linear, 0f, 1f) * EncodeSteps;
        int i = Math.Min((int)x, EncodeSteps - 1);
        return SrgbOfLinear[i] + ((SrgbOfLinear[i + 1] - SrgbOfLinear[i]) * (x - i));
    }

    private static float[] See(Vision vision, float[] texels)
    {
        if (VisionSimulation.Matrix(vision) is not { } m)
        {
            return texels;
        }
        var seen = new float[texels.Length];
        for (int i = 0; i < texels.Length; i += 3)
        {
            float r = LinearOfByte[(int)MathF.Round(texels[i] * 255f)];
            float g = LinearOfByte[(int)MathF.Round(texels[i + 1] * 255f)];
            float b = LinearOfByte[(int)MathF.Round(texels[i + 2] * 255f)];
            seen[i] = Encode((m[0] * r) + (m[1] * g) + (m[2] * b));
            seen[i + 1] = Encode((m[3] * r) + (m[4] * g) + (m[5] * b));
            seen[i + 2] = Encode((m[6] * r) + (m[7] * g) + (m[8] * b));
        }
        return seen;
    }

    private static float[] Downscale(float[] texels, int side, int size) => Resample(texels, 3, side, size);

    /// <summary>
    /// Box-scales a square image of <paramref name="channels"/> floats per pixel from
    /// <paramref name="from"/> to <paramref name="to"/> pixels a side: each output pixel is the
    /// area-weighted mean of the input it covers (exact block means when the sizes divide).
    /// </summary>
    private static float[] Resample(float[] values, int channels, int from, int to)
    {
        if (from == to)
        {
            return values;
        }
        var (first, count, weight, span) = BoxWeights(from, to);
        var rows = new float[from * to * channels];
        for (int y = 0; y < from; y++)
        {
            int rowIn = y * from * channels, rowOut = y * to * channels;
            for (int x = 0; x < to; x++)
            {
                int o = rowOut + (x * channels);
                for (int k = 0; k < count[x]; k++)
                {
                    float w = weight[(x * span) + k];
                    int i = rowIn + ((first[x] + k) * channels);
                    for (int c = 0; c < channels; c++)
                    {
                        rows[o + c] += values[i + c] * w;
                    }
                }
            }
        }
        int stride = to * channels;
        var result = new float[to * stride];
        for (int y = 0; y < to; y++)
        {
            for (int k = 0; k < count[y]; k++)
            {
                float w = weight[(y * span) + k];
                int i = (first[y] + k) * stride, o = y * stride;
                for (int x = 0; x < stride; x++)
                {
                    result[o + x] += rows[i + x] * w;
                }
            }
        }
        return result;
    }

    // For each output index: the first input it covers, how many, and the share of each (summing to 1).
    private static (int[] First, int[] Count, float[] Weight, int Span) BoxWeights(int from, int to)
    {
        double scale = (double)from / to;
        int span = (int)Math.Ceiling(scale) + 1;
        var first = new int[to];
        var count = new int[to];
        var weight = new float[to * span];
        for (int o = 0; o < to; o++)
        {
            double start = o * scale, end = (o + 1) * scale;
            first[o] = (int)Math.Floor(start);
            for (int i = first[o]; i < Math.Min(from, (int)Math.Ceiling(end)); i++)
            {
                double overlap = Math.Min(end, i + 1) - Math.Max(start, i);
                weight[(o * span) + count[o]++] = (float)(overlap / scale);
            }
        }
        return (first, count, weight, span);
    }

    // Trilinear soft binning: a colour near a bin edge shares its weight, so a slight shift in shade
    // changes the histogram slightly instead of jumping to another bin.
    private static void AddSoft(float[] histogram, (float L, float A, float B) lab, float weight)
    {
        Span<int> index = stackalloc int[6];
        Span<float> share = stackalloc float[6];
        Split((lab.L / LWidth) - 0.5f, LBins, index[..2], share[..2]);
        Split(((lab.A - AbMin) / AbWidth) - 0.5f, AbBins, index.Slice(2, 2), share.Slice(2, 2));
        Split(((lab.B - AbMin) / AbWidth) - 0.5f, AbBins, index.Slice(4, 2), share.Slice(4, 2));
        for (int l = 0; l < 2; l++)
        {
            for (int a = 0; a < 2; a++)
            {
                for (int b = 0; b < 2; b++)
                {
                    int bin = (((index[l] * AbBins) + index[2 + a]) * AbBins) + index[4 + b];
                    histogram[bin] += weight * share[l] * share[2 + a] * share[4 + b];
                }
            }
        }
    }

    private static void Split(float position, int bins, Span<int> index, Span<float> share)
    {
        position = Math.Clamp(position, 0f, bins - 1);
        int low = Math.Min((int)MathF.Floor(position), bins - 2);
        float t = position - low;
        index[0] = low;
        index[1] = low + 1;
        share[0] = 1 - t;
        share[1] = t;
    }

    private static (float L, float A, float B) ToLab(Rgb c)
    {
        static float Linear(float v) => VisionSimulation.ToLinear(v);
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // sRGB to XYZ (D65), normalised by the white point.
        float x = ((0.4124f * r) + (0.3576f * g) + (0.1805f * b)) / 0.95047f;
        float y = (0.2126f * r) + (0.7152f * g) + (0.0722f * b);
        float z = ((0.0193f * r) + (0.1192f * g) + (0.9505f * b)) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return ((116 * fy) - 16, 500 * (fx - fy), 200 * (fy - fz));
    }
}
