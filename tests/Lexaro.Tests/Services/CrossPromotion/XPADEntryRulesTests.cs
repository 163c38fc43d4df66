/*
 * Tables of accepted and refused values for the checks on promotion entries and store links. The
 * two entry checks return null for a good value and a description of the problem otherwise, so a
 * test compares only whether the result is null. The store link tests check the built address and
 * then, through a recording opener, that a refused target opens nothing.
 */
using Lexaro.Engine.Headless;
using Lexaro.Engine.Platform;
using Lexaro.Services.CrossPromotion;
using Lexaro.Util;

namespace Lexaro.Tests.Services.CrossPromotion;

/// <summary>The shapes a configured entry and a store target must have before anything is fetched or opened.</summary>
public sealed class XPADEntryRulesTests
{
    /// <summary>
    /// Accepted names use plain ASCII letters, digits, dots, hyphens and underscores, and end in a
    /// video extension in either case. The last extension decides, so tiles.v2.MOV passes and
    /// promo.mp4.sh does not. A leading hyphen could be read as a tool's option and a leading dot
    /// hides the file. Look-alike letters and percent escapes are refused as they stand, not
    /// converted first.
    /// </summary>
    [Theory]
    [InlineData("promo.mp4", true)]
    [InlineData("Promo_Video-2.webm", true)]
    [InlineData("tiles.v2.MOV", true)]
    [InlineData("a.m4v", true)]
    [InlineData("b.mkv", true)]
    [InlineData("a.mp4\" -o \"OWNED.txt", false)]
    [InlineData("a.mp4' -o 'OWNED.mp4", false)]
    [InlineData("-o.mp4", false)]
    [InlineData("-i", false)]
    [InlineData("Promo Video (2).webm", false)]
    [InlineData(" promo.mp4", false)]
    [InlineData("promo.mp4 ", false)]
    [InlineData("promo\u00A0video.mp4", false)] // no-break space
    [InlineData("pr\u043Emo.mp4", false)] // Cyrillic o
    [InlineData("promo\uFF0Emp4", false)] // fullwidth full stop
    [InlineData("promo\u2024mp4", false)] // one dot leader
    [InlineData("promo\u200B.mp4", false)] // zero-width space
    [InlineData("%2e%2e.mp4", false)]
    [InlineData("%2e%2e%2fpromo.mp4", false)]
    [InlineData("..mp4", false)]
    [InlineData(".mp4", false)]
    [InlineData(".hidden.mp4", false)]
    [InlineData("promo.txt", false)]
    [InlineData("promo.mp4.sh", false)]
    [InlineData("promo", false)]
    [InlineData("file:promo.mp4", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../promo.mp4", false)]
    [InlineData("xpad/promo.mp4", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("..\\promo.mp4", false)]
    [InlineData("promo\0.mp4", false)]
    [InlineData("promo\n.mp4", false)]
    public void A_video_name_must_be_a_plain_video_file_name(string name, bool allowed)
    {
        Assert.Equal(allowed, XPADEntryCheck.VideoNameProblem(name) == null);
    }

    /// <summary>
    /// The limit itself, one past it, and a length far beyond.
    /// </summary>
    [Theory]
    [InlineData(XPADEntryCheck.MAX_VIDEO_NAME_LENGTH, true)]
    [InlineData(XPADEntryCheck.MAX_VIDEO_NAME_LENGTH + 1, false)]
    [InlineData(300, false)]
    public void A_video_name_has_at_most_the_longest_length(int length, bool allowed)
    {
        // The length includes the extension: 300 gives 296 letters and the four characters of
        // ".mp4".
        var name = new string('v', length - ".mp4".Length) + ".mp4";

        Assert.Equal(allowed, XPADEntryCheck.VideoNameProblem(name) == null);
    }

    [Theory]
    [InlineData("https://cdn.example.com/promo.mp4", true)]
    [InlineData("HTTPS://cdn.example.com/promo.mp4", true)]
    [InlineData("http://localhost:8080/promo.mp4", true)]
    [InlineData("http://127.0.0.1:5000/v/promo.mp4", true)]
    [InlineData("http://[::1]:5000/promo.mp4", true)]
    [InlineData("http://LocalHost/promo.mp4", true)]
    [InlineData("http://[::2]/promo.mp4", false)]
    [InlineData("http://localhost@cdn.example.com/promo.mp4", false)]
    [InlineData("http://cdn.example.com/promo.mp4", false)]
    [InlineData("http://localhost.example.com/promo.mp4", false)]
    [InlineData("http://127.0.0.2/promo.mp4", false)]
    [InlineData("ftp://cdn.example.com/promo.mp4", false)]
    [InlineData("file:///tmp/promo.mp4", false)]
    [InlineData("/promo.mp4", false)]
    [InlineData("promo.mp4", false)]
    [InlineData("", false)]
    public void A_video_address_must_be_https_or_plain_http_to_this_machine(string url, bool allowed)
    {
        Assert.Equal(allowed, XPADEntryCheck.VideoUrlProblem(url) == null);
    }

    [Fact]
    public void The_tracking_link_percent_encodes_the_referrer_query_and_inserts_the_values_as_they_are()
    {
        // Only the text after "referrer=" is encoded: utm_source=s&utm_medium=m becomes
        // utm_source%3Ds%26utm_medium%3Dm. The & before "referrer" stays bare, as it separates the
        // two parameters.
        Assert.Equal("p&referrer=utm_source%3Ds%26utm_medium%3Dm%26utm_campaign%3Dc", XPADButtonControl.GetGooglePlayTrackingURL("p", "s", "m", "c"));
    }

    /// <summary>
    /// A null address means the target is refused. A bare &amp; inside the referrer would start
    /// another parameter, %zz is no valid escape, and an empty referrer is turned down rather than
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("com.example.tiles", "https://play.google.com/store/apps/details?id=com.example.tiles")]
    [InlineData("com.example.tiles&referrer=utm_source%3DLexaro%26utm_medium%3Dbanner",
        "https://play.google.com/store/apps/details?id=com.example.tiles&referrer=utm_source%3DLexaro%26utm_medium%3Dbanner")]
    [InlineData("com.example.tiles&referrer=", null)]
    [InlineData("com.example.tiles&referrer=a&b=c", null)]
    [InlineData("com.example.tiles&referrer=%zz", null)]
    [InlineData("com.example.tiles&other=1", null)]
    [InlineData("com.example.tiles#x", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("", null)]
    public void A_store_target_is_a_package_name_with_at_most_a_percent_encoded_referrer(string target, string? url)
    {
        Assert.Equal(url, Utility.BuildGooglePlayTrackedAppUrl(target));
        var opener = new RecordingUrlOpener();
        // Creating the game is what makes this opener the one the static Utility call uses, so the
        // instance itself is not needed.
        _ = new HeadlessGame(new PlatformServices { Urls = opener });
        Utility.OpenGooglePlayTrackedAppPage(target);
        // A refused target opens nothing at all, not even a store page without the referrer.
        Assert.Equal(url == null ? [] : [url], opener.Opened);
    }
}
