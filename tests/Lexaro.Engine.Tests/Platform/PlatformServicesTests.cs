/*
 * Checks that a host without a supplied URL opener answers false and logs one warning naming the
 * URL, which the test reads through a log capture.
 */
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Platform;

namespace Lexaro.Engine.Tests.Platform;

public sealed class PlatformServicesTests
{
    [Fact]
    public void A_host_given_no_opener_logs_the_url_and_reports_it_unopened()
    {
        using var log = Log.BeginCapture();
        var urls = new HeadlessGame().Host.Platform.Urls;

        Assert.False(urls.Open("https://example.org/rate"));
        Assert.IsNotType<RecordingUrlOpener>(urls);
        Assert.Equal(new[] { "No URL opener: not opening https://example.org/rate" }, log.Messages(LogLevel.Warning));
    }
}
