/*
 * Exercises LogSinks on a stream that runs full and, in a real folder, under a small size cap.
 * Lines go in through the static Log while the sinks are alive, and the results are read only
 * after the using block has disposed them. xUnit builds a new instance for each case, so each has
 * its own folder.
 */
using Quboria.Desktop.Hosting;
using Quboria.Engine.Core;

namespace Quboria.Desktop.Tests.Hosting;

public sealed class LogSinksTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("quboria-logs-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>A file on a disk that fills up after <paramref name="room"/> bytes, failing as Linux does.</summary>
    private sealed class FillingStream(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // A write that would pass the limit is refused whole: with 180 of 200 bytes used, one
            // of 30 throws and leaves 180.
            if (Length + count > room)
            {
                throw new IOException("No space left on device : 'quboria.log'", 28);
            }

            base.Write(buffer, offset, count);
        }

        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_dropped_with_one_console_line_and_the_game_goes_on()
    {
        var console = new StringWriter();
        var file = new FillingStream(200);
        using (new LogSinks(dir, open: _ => file, console: console))
        {
            for (var i = 0; i < 50; i++)
            {
                Log.Info($"[Test] line {i} of a run whose disk fills up");
            }
        }

        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Assert.Single also fails on a second match, so the notice must not repeat for later
        // lines.
        Assert.Single(lines, l => l.StartsWith("[Log] Log file stopped: No space left on device", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("line 49 of a run whose disk fills up", StringComparison.Ordinal));
        // ToArray still works on a closed MemoryStream, where Length would throw.
        Assert.InRange(file.ToArray().Length, 1, 200); // what fitted was written
    }

    [Theory]
    [InlineData("rotation line")]
    [InlineData("строка ротации 漢字漢字漢字漢字漢字漢字漢字漢字漢字漢字漢字漢字漢字漢字漢字漢字")] // more bytes than characters: the cap is on bytes
    public void The_log_file_is_capped_and_rotated_keeping_the_newest_lines(string text)
    {
        File.WriteAllText(Path.Combine(dir, LogSinks.FileName), "the previous run\n");
        using (new LogSinks(dir, maxBytes: 2000, console: TextWriter.Null))
        {
            // 400 messages of at least 24 bytes make 9600 or more, above the 8000 that four files
            // of 2000 can hold, so old lines must be dropped.
            for (var i = 0; i < 400; i++)
            {
                Log.Info($"[Test] {text} {i:000}");
            }
        }

        var files = Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(["quboria.log", "quboria.log.1", "quboria.log.2", "quboria.log.3"], files);
        Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(dir, f!)).Length, 1, 2000));
        Assert.EndsWith(text + " 399", File.ReadAllLines(Path.Combine(dir, LogSinks.FileName)).Last(l => l.Contains(text, StringComparison.Ordinal)), StringComparison.Ordinal);
    }
}
