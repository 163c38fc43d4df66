/*
 * Checks which links DesktopUrlOpener lets through: http, https and mailto pass, while other
 * schemes, relative paths, line breaks, empty and null are refused.
 */
using Lexaro.Engine.Diagnostics;

namespace Lexaro.Desktop.Tests;

public sealed class DesktopUrlOpenerTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("mailto:someone@example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("relative/page.html", false)]
    [InlineData("https://example.org/\nrm", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_links_reach_the_desktop(string? url, bool allowed)
    {
        using var log = Log.BeginCapture();
        Assert.Equal(allowed, DesktopUrlOpener.IsAllowed(url));
        // Open is tried only with refused links, so the tests launch no browser.
        if (!allowed) Assert.False(new DesktopUrlOpener().Open(url!));
    }
}
