using System.Text;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Storage;

namespace Lexaro.Engine.Tests.Storage;

public sealed class AtomicFileTests
{
    private static readonly DateTime Stamp = new(2026, 3, 14, 9, 26, 53, DateTimeKind.Utc);

    [Fact]
    public void Write_replaces_the_file_owner_only_and_leaves_no_temp_file()
    {
        using var temp = new TempFolder();
        var path = temp.File("data");
        File.WriteAllText(path, "old");

        Assert.True(AtomicFile.Write(path, "new"u8));

        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TempPathFor(path)));
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    // Runs as root here, where permission bits are ignored, so a folder cannot be made read-only by
    // chmod. A folder standing where the temp file must go makes creating it fail the same way a
    // read-only or full folder does; a folder at the target makes the final rename fail.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failed_write_returns_false_logs_and_keeps_the_last_good_file(bool blockTemp)
    {
        using var temp = new TempFolder();
        using var log = Log.BeginCapture();
        var path = temp.File("data");
        string blocker;
        if (blockTemp)
        {
            File.WriteAllText(path, "good");
            blocker = AtomicFile.TempPathFor(path);
        }
        else
        {
            blocker = path;
        }
        Directory.CreateDirectory(blocker);

        Assert.False(AtomicFile.Write(path, "new"u8));

        Assert.Single(log.Messages(LogLevel.Error));
        if (blockTemp) Assert.Equal("good", File.ReadAllText(path));
        else Assert.False(File.Exists(AtomicFile.TempPathFor(path)));
    }

    [Fact]
    public void TryRead_tells_missing_from_unreadable()
    {
        using var temp = new TempFolder();
        File.WriteAllBytes(temp.File("big"), new byte[11]);
        Directory.CreateDirectory(temp.File("dir"));

        Assert.Equal(ReadOutcome.Missing, AtomicFile.TryRead(temp.File("none"), 10, out _, out _));
        Assert.Equal(ReadOutcome.Missing, AtomicFile.TryRead(System.IO.Path.Combine(temp.Path, "no", "x"), 10, out _, out _));
        Assert.Equal(ReadOutcome.Failed, AtomicFile.TryRead(temp.File("big"), 10, out _, out _));
        Assert.Equal(ReadOutcome.Failed, AtomicFile.TryRead(temp.File("dir"), 10, out _, out _));
        Assert.Equal(ReadOutcome.Ok, AtomicFile.TryRead(temp.File("big"), 11, out var bytes, out _));
        Assert.Equal(11, bytes.Length);
    }

    [Fact]
    public void SetAside_renames_with_a_utc_stamp_and_never_overwrites_an_earlier_one()
    {
        using var temp = new TempFolder();
        var path = temp.File("settings.json");

        File.WriteAllText(path, "first");
        var first = AtomicFile.SetAside(path, Stamp);
        File.WriteAllText(path, "second");
        var second = AtomicFile.SetAside(path, Stamp);
        File.WriteAllText(path, "third");
        var third = AtomicFile.SetAside(path, Stamp.AddHours(1).ToLocalTime());

        Assert.Equal(path + ".corrupt-20260314T092653Z", first);
        Assert.Equal(path + ".corrupt-20260314T092653Z-1", second);
        Assert.Equal(path + ".corrupt-20260314T102653Z", third);
        Assert.Equal("first", File.ReadAllText(first!));
        Assert.Equal("second", File.ReadAllText(second!));
        Assert.Equal("third", File.ReadAllText(third!));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_crash_between_temp_write_and_rename_leaves_the_old_file_readable()
    {
        using var temp = new TempFolder();
        var path = temp.File("data");
        File.WriteAllText(path, "good");
        // What a write cut short leaves behind: a complete or partial temp file, no rename.
        File.WriteAllText(AtomicFile.TempPathFor(path), "half-writ");

        Assert.Equal(ReadOutcome.Ok, AtomicFile.TryRead(path, 100, out var bytes, out _));
        Assert.Equal("good", Encoding.UTF8.GetString(bytes));

        Assert.True(AtomicFile.Write(path, "next"u8));
        Assert.Equal("next", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TempPathFor(path)));
    }
}
