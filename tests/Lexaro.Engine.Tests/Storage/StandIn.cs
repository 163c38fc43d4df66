using System.Diagnostics;

namespace Lexaro.Engine.Tests.Storage;

/// <summary>
/// What can stand where the game expects one of its files, made for a test, and a way to run the
/// code that meets it so that a wait for ever fails the test instead of holding up the run.
/// </summary>
internal static class StandIn
{
    public const string Pipe = "named pipe";
    public const string DevZero = "link to /dev/zero";
    public const string DevUrandom = "link to /dev/urandom";
    public const string Sparse = "200 MB sparse file";
    public const string Folder = "folder";
    public const string Dangling = "dangling link";

    public static readonly string[] Kinds = [Pipe, DevZero, DevUrandom, Sparse, Folder, Dangling];

    /// <summary>Where a dangling link made by <see cref="Make"/> in <paramref name="outside"/> points.</summary>
    public static string DanglingTarget(string outside) => Path.Combine(outside, "target");

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>; a dangling link points into <paramref name="outside"/>.</summary>
    public static void Make(string kind, string path, string outside)
    {
        switch (kind)
        {
            case Pipe:
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case DevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case DevUrandom:
                File.CreateSymbolicLink(path, "/dev/urandom");
                break;
            case Sparse:
                using (var file = new FileStream(path, FileMode.CreateNew)) file.SetLength(200L * 1000 * 1000);
                break;
            case Folder:
                Directory.CreateDirectory(path);
                break;
            case Dangling:
                File.CreateSymbolicLink(path, DanglingTarget(outside));
                break;
            default:
                throw new ArgumentException($"no such kind: {kind}", nameof(kind));
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> on a worker and fails when it has not ended within
    /// <paramref name="limit"/>. A reader stuck on <paramref name="pipe"/> is let go first (a writer
    /// opens and closes it), so the worker does not outlive the test.
    /// </summary>
    public static T Within<T>(TimeSpan limit, Func<T> action, string? pipe = null)
    {
        var task = Task.Run(action);
        if (task.Wait(limit)) return task.Result;
        if (pipe != null) Task.Run(() => new FileStream(pipe, FileMode.Open, FileAccess.Write).Dispose()).Wait(TimeSpan.FromSeconds(2));
        Assert.Fail($"still running after {limit.TotalSeconds} s");
        return default!;
    }
}
