using Quboria.Engine.Core;

namespace Quboria.Desktop.Hosting;

/// <summary>
/// Sends engine log lines to standard error and to quboria.log in the data folder; debug lines
/// only with <c>--verbose</c>. Logging never throws into the game: a log file that cannot be
/// written (a full disk) is dropped with one line on standard error, and the file is capped at
/// <see cref="MaxFileBytes"/>, then rotated (quboria.log.1 … .<see cref="KeptFiles"/>).
/// </summary>
internal sealed class LogSinks : IDisposable
{
    public const string FileName = "quboria.log";
    public const long MaxFileBytes = 2L << 20;
    public const int KeptFiles = 3;

    private readonly List<IDisposable> registrations = [];
    private readonly Lock gate = new();
    private readonly string path;
    private readonly long maxBytes;
    private readonly Func<string, Stream> open;
    private readonly TextWriter console;
    private readonly bool verbose;
    private StreamWriter? file;
    private long written;

    public LogSinks(string dataDirectory, bool verbose = false, long maxBytes = MaxFileBytes, Func<string, Stream>? open = null, TextWriter? console = null)
    {
        this.verbose = verbose;
        this.maxBytes = maxBytes;
        this.open = open ?? (p => new FileStream(p, FileMode.Create, FileAccess.Write, FileShare.Read));
        this.console = console ?? Console.Error;
        path = Path.Combine(dataDirectory, FileName);
        registrations.Add(Log.AddSink(WriteConsole));
        lock (gate)
        {
            // Each run starts a new file; the previous runs' are kept beside it for bug reports.
            if (!OpenNew(out var problem))
            {
                ConsoleLine($"[Log] No log file in {dataDirectory}: {problem}");
            }
        }

        registrations.Add(Log.AddSink(WriteFile));
    }

    private bool Shown(LogLevel level) => verbose || level != LogLevel.Debug;

    private void WriteConsole(LogLevel level, string message)
    {
        if (Shown(level))
        {
            ConsoleLine(Log.Format(level, message));
        }
    }

    private void ConsoleLine(string line)
    {
        try
        {
            console.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Standard error is gone (a closed pipe): there is nowhere left to say it.
        }
    }

    private void WriteFile(LogLevel level, string message)
    {
        if (!Shown(level))
        {
            return;
        }

        var line = Log.Format(level, message);
        lock (gate)
        {
            if (file is null)
            {
                return;
            }

            try
            {
                var bytes = System.Text.Encoding.UTF8.GetByteCount(line) + 1; // the cap is on the file's bytes, not its characters
                if (written > 0 && written + bytes > maxBytes && !OpenNew(out var problem))
                {
                    ConsoleLine($"[Log] Log file stopped: {problem}");
                    return;
                }

                file.WriteLine(line);
                written += bytes;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                Drop();
                ConsoleLine($"[Log] Log file stopped: {e.Message}");
            }
        }
    }

    // Shifts quboria.log → .1 → .2 … and opens a fresh file; false (with no file) when it cannot.
    private bool OpenNew(out string problem)
    {
        Drop();
        problem = "";
        try
        {
            for (var n = KeptFiles - 1; n >= 1; n--)
            {
                var older = $"{path}.{n}";
                if (File.Exists(older))
                {
                    File.Move(older, $"{path}.{n + 1}", overwrite: true);
                }
            }

            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            file = new StreamWriter(open(path)) { AutoFlush = true };
            written = 0;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Drop();
            problem = e.Message;
            return false;
        }
    }

    private void Drop()
    {
        if (file is null)
        {
            return;
        }

        try
        {
            file.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // Its buffer could not be written either; the file is being given up anyway.
        }

        file = null;
    }

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }

        lock (gate)
        {
            Drop();
        }
    }
}
