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

    public static PictureSignature Sign(SKBitmap face, SKBitmap blank)
    {
        var pixels = Downscale(face, GlanceSize);
        var ground = Downscale(blank, GlanceSize);
        var colour = new float[LBins * AbBins * AbBins];
        var coverage = new float[GlanceSize * GlanceSize];
        float total = 0;
        for (int i = 0; i < coverage.Length; i++)
        {
            var p = pixels[i];
            var g = ground[i];
            float diff = Math.Max(Math.Abs(p.R - g.R), Math.Max(Math.Abs(p.G - g.G), Math.Abs(p.B - g.B)));
            float w = Math.Clamp((diff - VisibleFrom) / (VisibleFull - VisibleFrom), 0f, 1f);
            coverage[i] = w;
            if (w > 0)
            {
                AddSoft(colour, ToLab(p), w);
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
        return new PictureSignature(colour, Pool(coverage, GlanceSize, ShapeGrid));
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

    private static Rgb[] Downscale(SKBitmap bitmap, int size)
    {
        if (bitmap.Width != bitmap.Height || bitmap.Width % size != 0)
        {
            throw new ArgumentException($"A face must be square and a multiple of {size} px.", nameof(bitmap));
        }
        // Box averaging over whole blocks: exact, and the same on every machine.
        int block = bitmap.Width / size;
        var result = new Rgb[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0;
                for (int dy = 0; dy < block; dy++)
                {
                    for (int dx = 0; dx < block; dx++)
                    {
                        var c = bitmap.GetPixel((x * block) + dx, (y * block) + dy);
                        r += c.Red;
                        g += c.Green;
                        b += c.Blue;
                    }
                }
                float n = 255f * block * block;
                result[(y * size) + x] = new Rgb(r / n, g / n, b / n);
            }
        }
        return result;
    }

    private static float[] Pool(float[] values, int size, int grid)
    {
        int block = size / grid;
        var result = new float[grid * grid];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                result[((y / block) * grid) + (x / block)] += values[(y * size) + x] / (block * block);
            }
        }
        return result;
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
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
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
