using Quboria.Engine.Core;

namespace Quboria.Engine.Tests.Core;

/// <summary>Outside text in a log message stays inside its one line.</summary>
public sealed class LogFormatTests
{
    [Theory]
    [InlineData("icons/a\n12:00:00.000 [ERROR] forged", "icons/a\\n12:00:00.000 [ERROR] forged")]
    [InlineData("a\r\nb", "a\\r\\nb")]
    [InlineData("red \u001b[31mtext\u001b[0m", "red \\x1B[31mtext\\x1B[0m")]
    [InlineData("nul\0 bell\a del\u007f c1\u0085 ls\u2028", "nul\\x00 bell\\x07 del\\x7F c1\\x85 ls\\u2028")]
    [InlineData("tab\tand ünïcödé 🧊 stay", "tab\tand ünïcödé 🧊 stay")]
    public void Control_characters_are_escaped_in_the_formatted_line(string message, string shown)
    {
        var line = Log.Format(LogLevel.Warning, message);
        Assert.EndsWith(" [WARNING] " + shown, line, StringComparison.Ordinal);
        Assert.DoesNotContain(line, c => c is '\n' or '\r' or '\u001b');
    }
}
