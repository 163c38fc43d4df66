/*
 * Tests the utility calls that reach outside the game: store pages, mail, sharing, minimizing, app
 * checks and banner sizes. The constructor starts a headless game on substitute platform services,
 * and the static Utility methods act through that host without being handed it. Each test then
 * reads the outcome from the recorded URLs, the clipboard, the window or the captured log. xUnit
 * creates a new instance for each case, so recordings are not shared between cases, and Dispose
 * ends the log capture.
 */
using Lexaro.Engine;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Platform;
using Lexaro.Util;

namespace Lexaro.Tests.Util;

/// <summary>Everything that goes through <see cref="Utility.Platform"/> and <see cref="Utility.Screen"/>: the services of the host running on the test's thread.</summary>
public sealed class UtilityPlatformTests : IDisposable
{
    private readonly RecordingUrlOpener _urls = new();
    private readonly MemoryClipboard _clipboard = new();
    private readonly HeadlessWindow _window = new();
    /// <summary>
    /// Field initializers run before the constructor body, so the capture is already active while
    /// the host starts, and a warning logged then would upset the tests that count them.
    /// </summary>
    private readonly LogCapture _log = Log.BeginCapture();

    private readonly HeadlessGame _game;

    public UtilityPlatformTests()
    {
        _game = new HeadlessGame(new PlatformServices { Urls = _urls, Clipboard = _clipboard, Window = _window });
        // The feedback subject takes its version and phone model from this entry, so both strings
        // reappear in the expected mail.
        _game.Host.Services.Add(new DeviceInfo("1.2.3", "Test Box"));
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Queries the capture on each read, so a test has to make its calls before looking here.
    /// </summary>
    private IEnumerable<string> Warnings => _log.Messages(LogLevel.Warning);

    [Theory]
    [InlineData("com.tamber.words", "https://play.google.com/store/apps/details?id=com.tamber.words")]
    [InlineData("A.b_2.C3", "https://play.google.com/store/apps/details?id=A.b_2.C3")]
    public void A_package_name_opens_the_store_details_page(string packageName, string url)
    {
        Utility.OpenGooglePlayAppPage(packageName);

        Assert.Equal(new[] { url }, _urls.Opened);
    }

    /// <summary>
    /// A name needs at least two dot-separated segments, each starting with an ASCII letter. The
    /// trailing newline is worth its own case because $ in a .NET regular expression also matches
    /// just before a final newline.
    /// </summary>
    [Theory]
    [InlineData("com.tamber.words&referrer=evil")] // a query smuggled into the link
    [InlineData("com.tamber.words?id=x")]
    [InlineData("com.tamber.words\n")]
    [InlineData("words")]
    [InlineData("1com.words")]
    [InlineData("com..words")]
    [InlineData("com.words.")]
    [InlineData("com.wörds")]
    [InlineData("")]
    [InlineData(null)]
    public void A_bad_package_name_is_refused_and_logged(string? packageName)
    {
        Utility.OpenGooglePlayAppPage(packageName!);

        Assert.Empty(_urls.Opened);
        Assert.Null(Utility.BuildGooglePlayAppUrl(packageName));
        // Counted after both calls, so opening and building together may log the refusal just
        // once.
        Assert.Single(Warnings);
    }

    /// <summary>
    /// A null url marks a refused id. The case in another script matters because char.IsDigit
    /// accepts such digits, so a check built on it would fail here.
    /// </summary>
    [Theory]
    [InlineData("1234567", false, "https://apps.apple.com/app/id1234567")]
    [InlineData("1234567", true, "https://apps.apple.com/app/id1234567?mt=8&action=write-review")]
    [InlineData("12a4", false, null)]
    [InlineData("-1", true, null)]
    [InlineData("١٢٣", false, null)] // digits of another script
    [InlineData("", false, null)]
    public void App_ids_must_be_digits(string appId, bool writeReview, string? url)
    {
        Utility.OpenAppleAppStoreAppPage(appId, writeReview);

        Assert.Equal(url == null ? Array.Empty<string>() : new[] { url }, _urls.Opened);
        Assert.Equal(url == null ? 1 : 0, Warnings.Count());
    }

    [Fact]
    public void The_developer_page_is_an_https_store_page()
    {
        Utility.OpenOrvelPlayDeveloperPage();

        var url = Assert.Single(_urls.Opened);
        // Built from the constant itself, so a changed developer id still passes; only the address
        // in front of it is pinned.
        Assert.Equal("https://play.google.com/store/apps/developer?id=" + Utility.ORVEL_PLAY_DEVELOPER_ID, url);
        Assert.True(UrlPolicy.IsAllowed(url));
    }

    [Fact]
    public void Mail_opens_a_mailto_url_with_every_part_percent_encoded()
    {
        Utility.SendEmail("help@example.org", "Hi there & more", "line 1\nline 2&cc=spy@x.org");
        Utility.AndriodSendEmail("help@example.org", "", "");

        Assert.Equal(new[]
        {
            "mailto:help@example.org?subject=Hi%20there%20%26%20more&body=line%201%0Aline%202%26cc%3Dspy%40x.org",
            "mailto:help@example.org?subject=&body=",
        }, _urls.Opened);
    }

    /// <summary>
    /// Covers an appended query, a second @, a comma-separated second receiver and a missing local
    /// part; each must log one warning and open nothing.
    /// </summary>
    [Theory]
    [InlineData("help@example.org?cc=spy@x.org")]
    [InlineData("a@b@c")]
    [InlineData("help@example.org,spy@x.org")]
    [InlineData("no-address")]
    [InlineData("@example.org")]
    [InlineData("")]
    public void Mail_to_anything_but_one_plain_address_is_refused(string receiver)
    {
        Utility.SendEmail(receiver, "s", "m");

        Assert.Empty(_urls.Opened);
        Assert.Single(Warnings);
    }

    [Fact]
    public void Feedback_mail_has_the_exact_subject_and_body()
    {
        Utility.SendFeedbackEmail("help@example.org", "Lexaro", "12");

        Assert.Equal("Feedback for Lexaro (Version: 1.2.3, Phone Model: Test Box, Level: 12)", Utility.FeedbackSubject("Lexaro", "12"));
        // The spaces around "describe" are non-breaking and part of the pinned text; they show up
        // as %C2%A0 in the URL below, so retyping them as plain spaces breaks both checks.
        Assert.Equal(
            "Please\u00A0describe\u00A0your problem as detailed as possible, and we will try to fix it as fast as we can. Thank you for your feedback!",
            Utility.FeedbackBody);
        Assert.Equal(
            "mailto:help@example.org?subject=" + Utility.GetEscapeURL(Utility.FeedbackSubject("Lexaro", "12")) +
            "&body=Please%C2%A0describe%C2%A0your%20problem%20as%20detailed%20as%20possible%2C%20and%20we%20will%20try%20to%20fix%20it%20as%20fast%20as%20we%20can.%20Thank%20you%20for%20your%20feedback%21",
            Assert.Single(_urls.Opened));
    }

    [Fact]
    public void A_desktop_without_a_mail_handler_is_logged()
    {
        // Constructing a second game is enough to make its host the one Utility uses. The with
        // expression keeps the other services and swaps only the opener.
        _ = new HeadlessGame(_game.Host.Platform with { Urls = new FailingOpener() });

        Utility.SendEmail("help@example.org", "s", "m");

        Assert.Contains(Utility.EMAIL_APP_UNAVAILABLE, Warnings);
    }

    [Fact]
    public void Sharing_copies_to_the_clipboard()
    {
        Utility.SystemShareText("grid");
        Assert.Equal("grid", _clipboard.Text);

        // Each share replaces the clipboard text; given two arguments, they are joined by a
        // newline.
        Utility.SystemShareText("Lexaro 12", "grid");
        Assert.Equal("Lexaro 12\ngrid", _clipboard.Text);

        // For an image only the path is copied, and the first argument is left out.
        Utility.SystemShareImage("shot", "/tmp/shot.png");
        Assert.Equal("/tmp/shot.png", _clipboard.Text);
        Assert.Empty(_urls.Opened);
    }

    [Fact]
    public void Phone_only_calls_answer_for_the_desktop()
    {
        Utility.MoveAppToBack();
        Utility.FacebookShare("/tmp/shot.png");

        Assert.Equal(1, _window.MinimizeCount);
        Assert.Contains(_log.Messages(LogLevel.Info), m => m.Contains("facebookShare", StringComparison.Ordinal));
        Assert.False(Utility.CheckAndroidAppInstalled("com.tamber.words"));
        Assert.False(Utility.IsFacebookAppExist());
        Assert.False(Utility.CheckIOSAppInstalled("lexaro://"));
    }

    /// <summary>
    /// The size is 320 by 50 scaled by dpi / 160, so 192 gives a factor of 1.2 and 384 by 60. A
    /// density of 0 is not scaled but gives a fixed 640 by 150.
    /// </summary>
    [Theory]
    [InlineData(0f, 640f, 150f)]
    [InlineData(160f, 320f, 50f)]
    [InlineData(480f, 960f, 150f)]
    [InlineData(192f, 384f, 60f)] // a content scale of 2 on the desktop
    public void Banner_size_follows_the_screen_density(float dpi, float width, float height)
    {
        Utility.Screen.Dpi = dpi;

        Assert.Equal(width, Utility.ComputeBannerAdWidthPixel(), 3);
        Assert.Equal(height, Utility.ComputeBannerAdHeightPixel(), 3);
    }

    private sealed class FailingOpener : IUrlOpener
    {
        /// <summary>
        /// Reports failure through the return value and not an exception, so Utility has to check
        /// the result to log the message.
        /// </summary>
        public bool Open(string url) => false;
    }
}
