namespace Quboria.Engine.Core;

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

    /// <summary>
    /// Formats a line the way the hosts print it. Messages carry outside text (paths, feed names,
    /// server replies), so control characters are escaped here: one message is always one line,
    /// and nothing in it can move the cursor or recolour a terminal.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "A log line carries the machine's time, whatever clock the world runs on.")]
    public static string Format(LogLevel level, string message) =>
        $"{DateTime.Now:HH:mm:ss.fff} [{level.ToString().ToUpperInvariant()}] {Escape(message)}";

    /// <summary>The message with line breaks and other control characters written as escapes (\n, \r, \x1B).</summary>
    public static string Escape(string message)
    {
        if (!NeedsEscape(message))
        {
            return message;
        }

        var sb = new System.Text.StringBuilder(message.Length + 16);
        foreach (var c in message)
        {
            switch (c)
            {
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                default:
                    if (IsEscaped(c))
                    {
                        sb.Append(c <= '\xFF' ? $"\\x{(int)c:X2}" : $"\\u{(int)c:X4}");
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        return sb.ToString();
    }

    // C0 (but tab), DEL, C1, and the Unicode line and paragraph separators some viewers break on.
    private static bool IsEscaped(char c) => (c < ' ' && c != '\t') || (c >= '\x7F' && c <= '\x9F') || c is '\u2028' or '\u2029';

    private static bool NeedsEscape(string message)
    {
        foreach (var c in message)
        {
            if (IsEscaped(c))
            {
                return true;
            }
        }

        return false;
    }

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
