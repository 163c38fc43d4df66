/*
 * Checks how the window geometry left by one run shapes the options the next run opens with.
 * Remember writes to a settings store, Apply lays what is stored over fresh WindowOptions, and
 * Read shows what the store holds. Each test makes its own in-memory store, so successive calls on
 * it play successive runs and nothing passes between tests.
 */
using Lexaro.Engine.Sdl;
using Lexaro.Engine.Storage;

namespace Lexaro.Desktop.Tests;

public sealed class WindowMemoryTests
{
    private static readonly CommandLine Plain = new();
    private static readonly CommandLine Windowed = new() { Windowed = (400, 500) };

    [Fact]
    public void The_window_left_last_time_is_where_the_next_run_opens()
    {
        var settings = new MemorySettingsStore();
        // Nothing is stored yet, so the options must come back equal to the defaults.
        Assert.Equal(new WindowOptions(), WindowMemory.Apply(new WindowOptions(), Plain, settings));

        WindowMemory.Remember(settings, Plain, new WindowGeometry(100, 50, 700, 900));
        var opens = WindowMemory.Apply(new WindowOptions(), Plain, settings);
        Assert.Equal(((int, int)?)(700, 900), opens.Size);
        Assert.Equal(((int, int)?)(100, 50), opens.Position);

        // A minimised or maximised window at quitting leaves the last good geometry.
        WindowMemory.Remember(settings, Plain, null);
        Assert.Equal(new WindowGeometry(100, 50, 700, 900), WindowMemory.Read(settings));
    }

    [Fact]
    public void Windowed_wins_over_the_remembered_window_and_is_not_remembered()
    {
        var settings = new MemorySettingsStore();
        WindowMemory.Remember(settings, Plain, new WindowGeometry(100, 50, 700, 900));

        // The size comes from the command line, and the stored 100,50 must not be paired with it,
        // so Position stays null.
        var opens = WindowMemory.Apply(new WindowOptions(), Windowed, settings);
        Assert.Equal(((int, int)?)(400, 500), opens.Size);
        Assert.Null(opens.Position);

        // This geometry belongs to a run with Windowed set, so it is dropped and 700x900 at 100,50
        // survives.
        WindowMemory.Remember(settings, Windowed, new WindowGeometry(440, 262, 400, 500));
        Assert.Equal(new WindowGeometry(100, 50, 700, 900), WindowMemory.Read(settings));
    }

    [Theory]
    [InlineData("")]
    [InlineData("100,50")]
    [InlineData("100,50,-3,900")]
    [InlineData("everywhere")]
    public void A_stored_value_that_cannot_be_read_is_as_none(string stored)
    {
        // Written straight under the key, bypassing Remember, so that Read meets the malformed
        // text itself.
        var settings = new MemorySettingsStore();
        settings.SetString(WindowMemory.Key, stored);
        Assert.Null(WindowMemory.Read(settings));
        Assert.Equal(new WindowOptions(), WindowMemory.Apply(new WindowOptions(), Plain, settings));
    }
}
