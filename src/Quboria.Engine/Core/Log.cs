namespace Quboria.Engine;

/// <summary>Log levels of the engine's log.</summary>
public enum LogLevel
{
    /// <summary>Diagnostics for developers; hosts show them only when asked to.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log. Lines go to every registered sink; hosts add standard error and a file,
/// tests add a capturing sink.
/// </summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> Sinks = [];
    private static readonly Lock Gate = new();

    /// <summary>Adds a sink; dispose the result to remove it.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }

        return new Remover(sink);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        lock (Gate)
        {
            sinks = [.. Sinks];
        }

        foreach (var sink in sinks)
        {
            sink(level, message);
        }
    }

    /// <summary>Formats a line the way the hosts print it.</summary>
    public static string Format(LogLevel level, string message) =>
        $"{DateTime.Now:HH:mm:ss.fff} [{level.ToString().ToUpperInvariant()}] {message}";

    private sealed class Remover(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (Gate)
            {
                Sinks.Remove(sink);
            }
        }
    }
}
