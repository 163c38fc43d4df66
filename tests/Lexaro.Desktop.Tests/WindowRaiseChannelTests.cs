using System.Net.Sockets;
using System.Runtime.Versioning;
using System.Text;
using Lexaro.Engine.Storage;

namespace Lexaro.Desktop.Tests;

/// <summary>
/// The socket by which a second launch asks the running copy to raise its window, both ends in
/// this process: what is answered, what is refused, and where the socket lives.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class WindowRaiseChannelTests : IDisposable
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(2);

    private readonly string _root = Directory.CreateTempSubdirectory("lexaro-raise-").FullName;
    private int _raised;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string SocketPath() => Path.Combine(_root, "run", WindowRaiseChannel.RuntimeFolderName, "window-test.sock");

    private Task Raise()
    {
        Interlocked.Increment(ref _raised);
        return Task.CompletedTask;
    }

    [Fact]
    public void A_request_is_answered_once_raised_and_the_socket_goes_with_the_channel()
    {
        var path = SocketPath();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Made earlier by someone with a wider mode: narrowed to the owner's alone.
        File.SetUnixFileMode(Path.GetDirectoryName(path)!, (UnixFileMode)0b111_101_101);

        using (var channel = WindowRaiseChannel.Listen(path, Raise, Wait))
        {
            Assert.NotNull(channel);
            Assert.Equal((UnixFileMode)0b111_000_000, File.GetUnixFileMode(Path.GetDirectoryName(path)!));
            Assert.Equal((UnixFileMode)0b110_000_000, File.GetUnixFileMode(path));

            Assert.True(WindowRaiseChannel.TryRaise(path, Wait));
            Assert.True(WindowRaiseChannel.TryRaise(path, Wait));
            Assert.Equal(2, _raised);
        }

        Assert.False(File.Exists(path));
        Assert.False(WindowRaiseChannel.TryRaise(path, Wait));
        Assert.Equal(2, _raised);
    }

    [Fact]
    public void Without_a_runtime_folder_the_socket_is_in_the_data_folder_whose_mode_is_left_alone()
    {
        var data = new DataFolder(Path.Combine(_root, "lexaro"));
        Assert.True(data.EnsureExists());
        // A mode the player chose.
        var mode = (UnixFileMode)0b111_101_000;
        File.SetUnixFileMode(data.Path, mode);
        var path = WindowRaiseChannel.PathFor(data, _ => null);
        Assert.Equal(data.FilePath(WindowRaiseChannel.DataFolderSocketName), path);

        using var channel = WindowRaiseChannel.Listen(path!, Raise, Wait);
        Assert.NotNull(channel);
        Assert.True(WindowRaiseChannel.TryRaise(path, Wait));
        Assert.Equal(1, _raised);
        Assert.Equal(mode, File.GetUnixFileMode(data.Path));
    }

    [Fact]
    public void A_socket_left_by_a_copy_that_crashed_is_replaced()
    {
        var path = SocketPath();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Bound elsewhere and moved into place, as .NET removes a socket it bound when it closes it.
        using (var left = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            left.Bind(new UnixDomainSocketEndPoint(path + ".tmp"));
            File.Move(path + ".tmp", path);
        }
        Assert.True(File.Exists(path));
        Assert.False(WindowRaiseChannel.TryRaise(path, Wait));

        using var channel = WindowRaiseChannel.Listen(path, Raise, Wait);
        Assert.NotNull(channel);
        Assert.True(WindowRaiseChannel.TryRaise(path, Wait));
        Assert.Equal(1, _raised);
    }

    [Fact]
    public void A_copy_whose_loop_does_not_raise_in_time_gives_no_answer()
    {
        var path = SocketPath();
        var never = new TaskCompletionSource();
        using var channel = WindowRaiseChannel.Listen(path, () => never.Task, TimeSpan.FromMilliseconds(200));
        Assert.NotNull(channel);

        Assert.False(WindowRaiseChannel.TryRaise(path, Wait));
    }

    [Fact]
    public void A_peer_running_as_another_user_is_refused()
    {
        var path = SocketPath();
        // The channel serves a user other than the one this process (the peer) runs as.
        var me = uint.Parse(File.ReadAllLines("/proc/self/status").First(l => l.StartsWith("Uid:", StringComparison.Ordinal)).Split('\t', StringSplitOptions.RemoveEmptyEntries)[2]);
        using var channel = WindowRaiseChannel.Listen(path, Raise, Wait, me + 1);
        Assert.NotNull(channel);

        Assert.False(WindowRaiseChannel.TryRaise(path, Wait));
        Assert.Equal(0, _raised);
    }

    [Theory]
    [InlineData("")]
    [InlineData("raise\n")]
    [InlineData("lexaro raise-window 2\n")]
    [InlineData("lexaro raise-window 1")]
    [InlineData("lexaro raise-window 1\n/tmp/x\n")]
    [InlineData("lexaro raise-window 1 lexaro raise-window 1 lexaro raise-window 1 lexaro raise-window 1\n")]
    public void Anything_but_the_exact_request_is_dropped_unanswered(string sent)
    {
        var path = SocketPath();
        using var channel = WindowRaiseChannel.Listen(path, Raise, Wait);
        Assert.NotNull(channel);

        using (var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
        {
            socket.Connect(new UnixDomainSocketEndPoint(path));
            socket.ReceiveTimeout = 5000;
            if (sent.Length > 0) socket.Send(Encoding.ASCII.GetBytes(sent));
            // A request that stops short is given up after the channel's own timeout.
            if (sent.Length == 0 || !sent.EndsWith('\n')) Thread.Sleep(100);
            socket.Shutdown(SocketShutdown.Send);
            Assert.Equal(0, AnswerLength(socket));
        }
        Assert.Equal(0, _raised);

        // The channel serves on.
        Assert.True(WindowRaiseChannel.TryRaise(path, Wait));
        Assert.Equal(1, _raised);
    }

    /// <summary>How many bytes came back before the channel closed the connection (dropping unread bytes resets it).</summary>
    private static int AnswerLength(Socket socket)
    {
        try
        {
            return socket.Receive(new byte[64]);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
            return 0;
        }
    }

    [Fact]
    public void The_socket_lives_in_the_runtime_folder_one_per_data_folder_else_in_the_data_folder()
    {
        var data = new DataFolder("/home/p/.local/share/lexaro");
        var other = new DataFolder("/tmp/elsewhere/lexaro");
        string? Env(string name) => name == "XDG_RUNTIME_DIR" ? "/run/user/1000" : null;

        var path = WindowRaiseChannel.PathFor(data, Env);
        Assert.NotNull(path);
        Assert.Matches(@"^/run/user/1000/lexaro/window-[0-9a-f]{16}\.sock$", path);
        Assert.Equal(path, WindowRaiseChannel.PathFor(new DataFolder("/home/p/.local/share/lexaro"), Env));
        Assert.NotEqual(path, WindowRaiseChannel.PathFor(other, Env));

        // No runtime folder, or one that is not a full path (to be ignored, by the XDG rules).
        Assert.Equal("/home/p/.local/share/lexaro/" + WindowRaiseChannel.DataFolderSocketName, WindowRaiseChannel.PathFor(data, _ => null));
        Assert.Equal("/home/p/.local/share/lexaro/" + WindowRaiseChannel.DataFolderSocketName, WindowRaiseChannel.PathFor(data, n => n == "XDG_RUNTIME_DIR" ? "run" : null));

        // Longer than a socket's path may be: no socket, so a second launch says the folder is busy.
        Assert.Null(WindowRaiseChannel.PathFor(new DataFolder("/" + new string('d', 120)), _ => null));
    }
}
