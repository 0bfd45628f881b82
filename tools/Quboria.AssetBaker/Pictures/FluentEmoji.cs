using SkiaSharp;
using Svg.Skia;

namespace Quboria.AssetBaker.Pictures;

/// <summary>The Fluent emoji SVGs (MIT) from npm, in the flat style: clean fills read best on a 60 px tile.</summary>
public sealed class FluentEmoji
{
    public const string Package = "fluentui-emoji@1.3.0";

    public const string Style = "flat";

    private readonly string _svgDir;

    private FluentEmoji(string svgDir) => _svgDir = svgDir;

    public static FluentEmoji Fetch(BakeContext context)
    {
        string package = NpmPackage.Fetch(Package, context.CacheDir);
        string dir = Path.Combine(package, "icons", Style);
        return Directory.Exists(dir)
            ? new FluentEmoji(dir)
            : throw new BakeException($"{Package} has no icons/{Style} folder.");
    }

    /// <summary>Loads one emoji as a Skia picture; the caller disposes it.</summary>
    public SKPicture Load(string emoji)
    {
        string path = Path.Combine(_svgDir, emoji + ".svg");
        if (!File.Exists(path))
        {
            throw new BakeException($"{Package} has no {Style} emoji \"{emoji}\".");
        }
        using var svg = new SKSvg();
        var picture = svg.Load(path) ?? throw new BakeException($"{emoji}.svg did not parse.");
        if (picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            throw new BakeException($"{emoji}.svg is empty.");
        }
        // Keep our own reference: the picture must outlive the SKSvg that made it.
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(picture.CullRect);
        canvas.DrawPicture(picture);
        return recorder.EndRecording();
    }
}
