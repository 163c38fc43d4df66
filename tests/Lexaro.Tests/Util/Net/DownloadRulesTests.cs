/*
 * Checks two download rules without transferring anything: NetUtility.MayRedirect judges pairs of
 * addresses, and FileDownloadHandler.RemoveStaleParts cleans a temporary folder. The cleanup test
 * needs real process ids, so it starts one process that has ended and one that keeps running, and
 * builds part file names from both.
 */
using System.Diagnostics;
using Lexaro.Tests.Data;
using Lexaro.Util.Net;

namespace Lexaro.Tests.Util.Net;

/// <summary>The downloads' rules that need no transfer: which redirect may be followed, which part file is stale.</summary>
public sealed class DownloadRulesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("http://127.0.0.1/a", "http://127.0.0.1:8080/b", true)]
    [InlineData("http://127.0.0.1/a", "http://localhost/b", true)]
    [InlineData("http://127.0.0.1/a", "http://[::1]:8080/b", true)]
    [InlineData("http://localhost/a", "https://cdn.example.com/v.mp4", true)]
    [InlineData("https://cdn.example.com/a", "https://other.example.org/v.mp4", true)]
    [InlineData("https://cdn.example.com/a", "http://cdn.example.com/v.mp4", false)]
    [InlineData("https://cdn.example.com/a", "http://localhost/v.mp4", false)]
    [InlineData("http://localhost/a", "http://cdn.example.com/v.mp4", false)]
    [InlineData("http://localhost/a", "http://127.0.0.2/v.mp4", false)]
    [InlineData("http://localhost/a", "http://[::ffff:127.0.0.1]/v.mp4", false)]
    [InlineData("http://localhost/a", "http://localhost.example.com/v.mp4", false)]
    [InlineData("http://localhost/a", "file:///etc/passwd", false)]
    [InlineData("http://localhost/a", "ftp://localhost/v.mp4", false)]
    [InlineData("http://localhost/a", "data:video/mp4;base64,AAAA", false)]
    public void A_redirect_is_followed_only_to_an_address_the_first_could_be_and_never_down_from_https(string from, string to, bool allowed)
    {
        Assert.Equal(allowed, NetUtility.MayRedirect(new Uri(from), new Uri(to)));
    }

    [Fact]
    public void Parts_left_by_an_ended_run_are_removed_and_a_running_copys_parts_and_other_files_kept()
    {
        int ended = EndedProcessId();
        // A live process that is not a copy of this program. Its id appears in a stale name below,
        // so a running id alone does not protect a part.
        using var other = Process.Start(new ProcessStartInfo("sleep", "30") { UseShellExecute = false })!;
        try
        {
            string[] stale = [$"video.mp4.part-{ended}-1", $"video.mp4.part-{ended}-17", $"a.b.webm.part-{other.Id}-3"];
            // Apart from the finished video and this process's own part, these names each break
            // the pattern: no id, no number after the id, a non-numeric id, a trailing suffix, or
            // nothing before ".part-".
            string[] kept =
            [
                "video.mp4", $"video.mp4.part-{Environment.ProcessId}-2", "video.mp4.part-", $"video.mp4.part-{ended}",
                $"video.mp4.part-{ended}-", $"video.mp4.part-x-1", $"video.mp4.part-{ended}-1.bak", $".part-{ended}-1", $"video.mp4.part--1",
            ];
            foreach (var name in stale.Concat(kept)) File.WriteAllText(Path.Combine(_folder.Path, name), name);
            // A folder whose name fits the pattern must survive, since only files are removed.
            Directory.CreateDirectory(Path.Combine(_folder.Path, $"folder.part-{ended}-1"));

            Assert.Equal(stale.Length, FileDownloadHandler.RemoveStaleParts(_folder.Path));

            // Enumeration order is not guaranteed, so both sides are sorted ordinally.
            Assert.Equal([.. kept.Append($"folder.part-{ended}-1").Order(StringComparer.Ordinal)],
                Directory.EnumerateFileSystemEntries(_folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
            Assert.Equal(0, FileDownloadHandler.RemoveStaleParts(Path.Combine(_folder.Path, "missing")));
        }
        finally
        {
            // Runs even when an assertion fails, so the sleeping process does not outlive the
            // test.
            other.Kill();
            other.WaitForExit();
        }
    }

    /// <summary>The id of a process that has just ended (ids are not reused that soon).</summary>
    internal static int EndedProcessId()
    {
        using var ended = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        // Waiting first ensures the id belongs to a process that is no longer running.
        ended.WaitForExit();
        return ended.Id;
    }
}
