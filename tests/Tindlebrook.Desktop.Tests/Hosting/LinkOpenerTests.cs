/*
 * Checks that LinkOpener returns false and logs a refusal for file and javascript links, https
 * links with a space or shell characters, option-like text and an empty string.
 */
using Tindlebrook.Desktop.Services;

namespace Tindlebrook.Desktop.Tests.Hosting;

public class LinkOpenerTests
{
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/;$(reboot)\n")]
    [InlineData("--help")]
    [InlineData("")]
    public void OnlyAllowedLinksAreHandedToTheSystem(string url)
    {
        var log = new TestLog();
        Assert.False(new LinkOpener(log).Open(url));
        Assert.Contains(log.Lines, l => l.StartsWith("WARN link: refused"));
    }
}
