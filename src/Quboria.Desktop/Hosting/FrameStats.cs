using System.Globalization;

namespace Quboria.Desktop.Hosting;

/// <summary>
/// Writes every frame's time to a file (<c>--frame-stats FILE</c>): the window's clock at the
/// frame's end and the milliseconds since the previous one, a line each, so a hitch can be
/// found after a long run. Formats into a fixed buffer: the record costs the frame nothing.
/// </summary>
internal sealed class FrameStats : IDisposable
{
    private readonly StreamWriter writer;
    private readonly char[] line = new char[64];
    private double last = double.NaN;

    private FrameStats(StreamWriter writer)
    {
        this.writer = writer;
        writer.WriteLine("# seconds\tframe_ms\tresting");
    }

    /// <summary>Null, with one log line, when the file cannot be written; the game runs on without it.</summary>
    public static FrameStats? Open(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { } dir)
            {
                Directory.CreateDirectory(dir);
            }

            return new FrameStats(new StreamWriter(full, append: false) { AutoFlush = false });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Quboria.Engine.Core.Log.Error($"[Host] Cannot write frame times to {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Called once per frame with the clock (seconds) at the frame's end; <paramref name="resting"/> when the window held its rest rate.</summary>
    public void Frame(double now, bool resting = false)
    {
        if (!double.IsNaN(last))
        {
            var span = line.AsSpan();
            var n = 0;
            now.TryFormat(span, out var a, "0.0000", CultureInfo.InvariantCulture);
            n += a;
            span[n++] = '\t';
            ((now - last) * 1000.0).TryFormat(span[n..], out var b, "0.000", CultureInfo.InvariantCulture);
            n += b;
            span[n++] = '\t';
            span[n++] = resting ? '1' : '0';
            span[n++] = '\n';
            writer.Write(span[..n]);
        }

        last = now;
    }

    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException e)
        {
            Quboria.Engine.Core.Log.Error($"[Host] Frame times not written in full: {e.Message}");
        }
    }
}
