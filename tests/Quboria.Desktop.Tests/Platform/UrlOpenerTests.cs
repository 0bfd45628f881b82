/*
 * Checks which addresses UrlOpener refuses and how it hands the others to the system. StartInfoFor
 * only builds the start information, so it can be inspected without launching anything, and
 * OpenAsync accepts a launcher path, so harmless programs can play the opener.
 */
using Quboria.Desktop.Platform;

namespace Quboria.Desktop.Tests.Platform;

public sealed class UrlOpenerTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/x")]
    [InlineData("not a url")]
    [InlineData("")]
    public void Addresses_other_than_web_and_mail_are_refused(string url) => Assert.False(UrlOpener.Open(url));

    [Fact]
    public void The_address_is_one_argument_never_a_shell_string()
    {
        // A shell would split or run the space, semicolon, ampersand and $(id), so the address
        // must arrive unchanged as a single value.
        const string url = "https://example.com/a b?x=1;rm -rf ~&y=$(id)";
        var info = UrlOpener.StartInfoFor(url);

        if (OperatingSystem.IsWindows())
        {
            Assert.True(info.UseShellExecute);
            Assert.Equal(url, info.FileName);
        }
        else
        {
            Assert.False(info.UseShellExecute);
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
            Assert.Equal([url], info.ArgumentList);
            Assert.Empty(info.Arguments);
        }
    }

    /// <summary>
    /// The answer follows the launcher's exit code, and a launcher that does not exist gives false
    /// instead of an exception.
    /// </summary>
    [SkippableTheory]
    [InlineData("/bin/true", true)]
    [InlineData("/bin/false", false)]
    [InlineData("/no/such/opener", false)]
    public async Task The_answer_says_whether_a_program_took_the_address(string launcher, bool opened)
    {
        Skip.IfNot(File.Exists("/bin/true") && File.Exists("/bin/false"), "no stand-in programs here");
        Assert.Equal(opened, await UrlOpener.OpenAsync("https://example.com/", launcher));
        // This launcher would succeed, so false can only come from the address check.
        Assert.False(await UrlOpener.OpenAsync("file:///etc/passwd", "/bin/true"));
    }
}
