using Quboria.Engine;

namespace Quboria.Desktop.Hosting;

/// <summary>
/// Sends engine log lines to standard error and to quboria.log in the data folder; debug lines
/// only with <c>--verbose</c>.
/// </summary>
internal sealed class LogSinks : IDisposable
{
    public const string FileName = "quboria.log";

    private readonly List<IDisposable> registrations = [];
    private readonly StreamWriter? file;
    private readonly Lock gate = new();

    private readonly bool verbose;

    public LogSinks(string dataDirectory, bool verbose = false)
    {
        this.verbose = verbose;
        registrations.Add(Log.AddSink((level, message) =>
        {
            if (Shown(level))
            {
                Console.Error.WriteLine(Log.Format(level, message));
            }
        }));
        try
        {
            // One log per run: the previous run's is kept beside it for bug reports.
            var path = Path.Combine(dataDirectory, FileName);
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            registrations.Add(Log.AddSink(WriteFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[Log] No log file in {dataDirectory}: {e.Message}");
        }
    }

    private bool Shown(LogLevel level) => verbose || level != LogLevel.Debug;

    private void WriteFile(LogLevel level, string message)
    {
        if (!Shown(level))
        {
            return;
        }

        lock (gate)
        {
            file?.WriteLine(Log.Format(level, message));
        }
    }

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }

        lock (gate)
        {
            file?.Dispose();
        }
    }
}
