/*
 * Runs UrlPolicy over a table of URLs and holds its two entry points together: IsAllowed is true
 * exactly when Check returns null.
 */
using Lexaro.Engine.Platform;

namespace Lexaro.Engine.Tests.Platform;

public sealed class UrlPolicyTests
{
    /// <summary>
    /// The scheme's case does not matter, https needs a host, mailto needs an address, inner
    /// whitespace is refused, and null is refused without throwing.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.a.b", true)]
    [InlineData("HTTPS://example.org/", true)]
    [InlineData("mailto:a@b.org?subject=Hi%20there", true)]
    [InlineData("http://example.org/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("market://details?id=com.a.b", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://", false)]
    [InlineData("https:///path-only", false)]
    [InlineData("mailto:", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\nfile:///x", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_well_formed_https_and_mailto_urls_pass(string? url, bool allowed)
    {
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url));
        Assert.Equal(allowed, UrlPolicy.Check(url) == null);
    }
}
