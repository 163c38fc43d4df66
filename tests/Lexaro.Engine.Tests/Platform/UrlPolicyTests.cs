/*
 * Checks which URLs may be handed on for opening: https with a host, mailto with an address, and
 * appstream with a plain component id. All other input is refused, including null, empty text and
 * other schemes. One table of cases drives both methods of the policy, so they cannot drift apart.
 */
using Lexaro.Engine.Platform;

namespace Lexaro.Engine.Tests.Platform;

public sealed class UrlPolicyTests
{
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
    // The software centre's page of one component, named by its reverse-DNS id, and nothing more.
    [InlineData("appstream://io.github.lexaro.Lexaro", true)]
    [InlineData("APPSTREAM://org.example.Game.desktop", true)]
    [InlineData("appstream://org.example-2.My_Game", true)]
    [InlineData("appstream:io.github.lexaro.Lexaro", false)]
    [InlineData("appstream://", false)]
    [InlineData("appstream://Lexaro", false)]
    [InlineData("appstream://io.github..Lexaro", false)]
    [InlineData("appstream://io.github.lexaro.", false)]
    [InlineData("appstream://.io.github.lexaro", false)]
    [InlineData("appstream://io.github.1lexaro", false)]
    [InlineData("appstream://io.github.lexaro/../x", false)]
    [InlineData("appstream://io.github.lexaro?action=install", false)]
    [InlineData("appstream://io.github.lexaro#x", false)]
    [InlineData("appstream://io.github.lex%61ro", false)]
    [InlineData("appstream://io.github.léxaro", false)]
    [InlineData("apt://lexaro", false)]
    public void Only_well_formed_https_mailto_and_appstream_urls_pass(string? url, bool allowed)
    {
        Assert.Equal(allowed, UrlPolicy.IsAllowed(url));
        // Check returns null for an allowed URL and something else for a refused one, so null here
        // means there is no objection.
        Assert.Equal(allowed, UrlPolicy.Check(url) == null);
    }
}
