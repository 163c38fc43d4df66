/*
 * Pins down the contract of CommandLine.Parse: good arguments give an options object and a null
 * error, bad ones give null and a message that names the mistake. The usage text is checked
 * against the same set of options.
 */
namespace Lexaro.Desktop.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Options_are_read_in_either_spelling()
    {
        // One call mixes both forms, a value as the next argument and a value after "=".
        var options = CommandLine.Parse(new[] { "--data-dir", "/tmp/lx", "--windowed=720x1280" }, out var error);

        Assert.Null(error);
        // Comparing whole objects also proves that options not given keep their defaults.
        Assert.Equal(new CommandLine { DataDir = "/tmp/lx", Windowed = (720, 1280) }, options);
        Assert.Equal(new CommandLine { DataDir = "d" }, CommandLine.Parse(new[] { "--data-dir=d" }, out _));
        Assert.Equal(new CommandLine(), CommandLine.Parse(Array.Empty<string>(), out _));
        Assert.True(CommandLine.Parse(new[] { "--help" }, out _)!.Help);
        Assert.True(CommandLine.Parse(new[] { "--version" }, out _)!.Version);
        Assert.Equal(new CommandLine { NoAnalytics = true, DataDir = "d" }, CommandLine.Parse(new[] { "--no-analytics", "--data-dir", "d" }, out _));
    }

    /// <summary>
    /// The first string of each row is the expected message, the rest are the arguments.
    /// "--data-dir" followed by "--help" must fail, so an option is not swallowed as a folder name.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unknown option 'extra'", "extra")]
    [InlineData("--data-dir needs a folder", "--data-dir")]
    [InlineData("--data-dir needs a folder", "--data-dir", "--help")]
    [InlineData("--data-dir needs a folder", "--data-dir=")]
    [InlineData("--windowed needs a size such as 540x960", "--windowed")]
    [InlineData("--windowed: '540' is not", "--windowed", "540")]
    [InlineData("--windowed: '0x960' is not", "--windowed", "0x960")]
    [InlineData("--windowed: '-5x9' is not", "--windowed=-5x9")]
    [InlineData("--windowed: '540x960x2' is not", "--windowed", "540x960x2")]
    [InlineData("--windowed: '99999x2' is not", "--windowed", "99999x2")]
    [InlineData("--windowed: ' 54x96' is not", "--windowed", " 54x96")]
    [InlineData("unknown option '--help=yes'", "--help=yes")]
    [InlineData("unknown option '--no-analytics=no'", "--no-analytics=no")]
    public void Mistakes_are_named(string message, params string[] args)
    {
        Assert.Null(CommandLine.Parse(args, out var error));
        // Only the start is compared, which leaves the rest of the wording free.
        Assert.StartsWith(message, error);
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        // Options that take a value must be listed with its placeholder.
        foreach (var option in new[] { "--data-dir DIR", "--windowed WxH", "--no-analytics", "--help", "--version" })
            Assert.Contains(option, CommandLine.Usage);
    }
}
