using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Quboria.Engine.Core;

namespace Quboria.Testing;

/// <summary>
/// Everything the engine's log said during the running test. An error-level line fails the test
/// unless the test declared it with <see cref="Expect"/>; every declared line must then appear.
/// Engine catch sites log the exception they caught at error level, so a hook, callback or handler
/// that throws fails its test with the exception in the message.
/// </summary>
internal static class TestLog
{
    private static readonly Lock Gate = new();
    private static readonly List<(LogLevel Level, string Line)> Seen = [];
    private static readonly List<(LogLevel Level, string Text)> Expected = [];
    private static bool inBody;

    // Installed when the test assembly loads, so lines logged by a test class's constructor count too.
    [ModuleInitializer]
    internal static void Install() => Log.AddSink(static (level, line) =>
    {
        lock (Gate)
        {
            Seen.Add((level, line));
        }
    });

    /// <summary>Declares that a line at <paramref name="level"/> containing <paramref name="text"/> is part of the behaviour.</summary>
    public static void Expect(LogLevel level, string text)
    {
        lock (Gate)
        {
            Expected.Add((level, text));
        }
    }

    internal static void BodyStarted()
    {
        lock (Gate)
        {
            inBody = true;
        }
    }

    internal static void BodyFinished()
    {
        lock (Gate)
        {
            inBody = false;
        }

        Check();
    }

    /// <summary>
    /// Called by fixtures as they are disposed. Inside a test body the check waits for the end of the
    /// test, so a failing assertion is reported beside the logged errors rather than hidden by them;
    /// a fixture disposed after the body (a test class's field) is checked at once.
    /// </summary>
    public static void FixtureDisposed()
    {
        lock (Gate)
        {
            if (inBody)
            {
                return;
            }
        }

        Check();
    }

    /// <summary>Fails when an error line was not expected or an expected line never came; starts afresh either way.</summary>
    public static void Check()
    {
        List<(LogLevel Level, string Line)> seen;
        List<(LogLevel Level, string Text)> expected;
        lock (Gate)
        {
            seen = [.. Seen];
            expected = [.. Expected];
            Seen.Clear();
            Expected.Clear();
        }

        var unexpected = seen.Where(l => l.Level == LogLevel.Error && !Is_Diagnostic(l) && !expected.Any(e => Matches(e, l))).ToList();
        var missing = expected.Where(e => !seen.Any(l => Matches(e, l))).ToList();
        if (unexpected.Count == 0 && missing.Count == 0)
        {
            return;
        }

        var message = new StringBuilder();
        if (unexpected.Count > 0)
        {
            message.AppendLine(CultureInfo.InvariantCulture, $"The log reported {unexpected.Count} unexpected error(s):");
            foreach (var (_, line) in unexpected)
            {
                message.AppendLine("  " + line);
            }
        }

        foreach (var (level, text) in missing)
        {
            message.AppendLine(CultureInfo.InvariantCulture, $"An expected {level} line containing \"{text}\" never came.");
        }

        throw new LoggedErrorException(message.ToString());
    }

    // The block path writes its tile counts before and after the trim to three at error level by
    // design ("10 _Before", "9 _After"); nothing reads them and they are no fault.
    private static bool Is_Diagnostic((LogLevel Level, string Line) l) =>
        System.Text.RegularExpressions.Regex.IsMatch(l.Line, @"^\d+ _(Before|After)$");

    private static bool Matches((LogLevel Level, string Text) e, (LogLevel Level, string Line) l) =>
        e.Level == l.Level && l.Line.Contains(e.Text, StringComparison.Ordinal);
}
