using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Storage;

namespace Lexaro.Desktop;

/// <summary>
/// How a second launch on the default data folder (a click on the menu entry while the game runs)
/// brings the running copy's window to the front instead of failing. The running copy listens on
/// a local stream socket (<see cref="PathFor"/>) on a thread of its own; a connection gets one
/// chance to send exactly <see cref="Request"/>, and nothing else it sends is read or acted on.
/// The running copy hands the request to its window's thread and answers <see cref="Answer"/> only
/// once that thread has raised the window, so a copy whose loop hangs, or an older version that
/// does not listen, gets no answer and the second launch says the folder is busy as before. Both
/// ends check that the other runs as the same user (on Linux the socket's peer credentials;
/// elsewhere the owner-only folder the socket is in keeps other users out).
/// </summary>
internal sealed partial class WindowRaiseChannel : IDisposable
{
    /// <summary>What the second launch sends, the whole of it.</summary>
    internal const string Request = "lexaro raise-window 1\n";

    /// <summary>What the running copy sends back once its window is raised.</summary>
    internal const string Answer = "raised\n";

    /// <summary>The most a connection may send before it is dropped; more than <see cref="Request"/> needs.</summary>
    internal const int MaxRequestBytes = 64;

    /// <summary>The folder under <c>$XDG_RUNTIME_DIR</c> that holds the socket, owner-only.</summary>
    internal const string RuntimeFolderName = "lexaro";

    /// <summary>The socket's name where there is no runtime folder: in the data folder, starting with '.' as no save file can.</summary>
    internal const string DataFolderSocketName = ".window.sock";

    // The longest socket path the system takes (sun_path holds 108 bytes on Linux, the last a NUL).
    private const int MaxPathBytes = 107;
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const int ConnectionTimeoutMs = 1000;

    private readonly Socket _socket;
    private readonly string _path;
    private readonly Func<Task> _raise;
    private readonly TimeSpan _raiseWait;
    private readonly uint _user;
    private readonly Thread _thread;
    private volatile bool _disposed;

    private WindowRaiseChannel(Socket socket, string path, Func<Task> raise, TimeSpan raiseWait, uint user)
    {
        _user = user;
        _socket = socket;
        _path = path;
        _raise = raise;
        _raiseWait = raiseWait;
        _thread = new Thread(Serve) { IsBackground = true, Name = "Window raise requests" };
    }

    /// <summary>
    /// The socket for the copy that holds <paramref name="data"/>: <c>window-HASH.sock</c> in
    /// <c>$XDG_RUNTIME_DIR/lexaro</c> (HASH names the data folder, so games on different default
    /// folders never meet), else <see cref="DataFolderSocketName"/> in the data folder. Null when
    /// the path would be too long for a socket.
    /// </summary>
    public static string? PathFor(DataFolder data, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(environment);
        var runtime = environment("XDG_RUNTIME_DIR");
        string path;
        if (!string.IsNullOrEmpty(runtime) && Path.IsPathRooted(runtime))
        {
            var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(data.Path)))[..16];
            path = Path.Combine(runtime, RuntimeFolderName, $"window-{hash}.sock");
        }
        else
        {
            path = data.FilePath(DataFolderSocketName);
        }
        return Encoding.UTF8.GetByteCount(path) <= MaxPathBytes ? path : null;
    }

    /// <summary>
    /// Listens at <paramref name="path"/> (a socket left there by a copy that crashed is replaced)
    /// and calls <paramref name="raise"/> for each well-formed request, from the listening thread,
    /// answering when its task completes within <paramref name="raiseWait"/>. The caller must hold
    /// the data folder's lock, which makes it the only copy that may listen there. Null, with the
    /// reason in the log, when the socket cannot be made: the game runs on, and a second launch
    /// says the folder is busy.
    /// </summary>
    public static WindowRaiseChannel? Listen(string path, Func<Task> raise, TimeSpan raiseWait) =>
        Listen(path, raise, raiseWait, OperatingSystem.IsLinux() ? GetEffectiveUserId() : 0);

    /// <summary>As above, serving only peers running as <paramref name="user"/> (Linux).</summary>
    internal static WindowRaiseChannel? Listen(string path, Func<Task> raise, TimeSpan raiseWait, uint user)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(raise);
        Socket? socket = null;
        try
        {
            var folder = Path.GetDirectoryName(path)!;
            // The data folder (where there is no runtime folder) is the player's, and keeps its mode.
            if (Path.GetFileName(path) != DataFolderSocketName && !OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder, OwnerOnly);
                // Made earlier with a wider mode: narrowed, which also fails on a folder not ours.
                if (File.GetUnixFileMode(folder) != OwnerOnly) File.SetUnixFileMode(folder, OwnerOnly);
            }
            socket = Bind(path);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            socket.Listen(4);
            var channel = new WindowRaiseChannel(socket, path, raise, raiseWait, user);
            channel._thread.Start();
            return channel;
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            socket?.Dispose();
            Log.Warning($"A second launch cannot bring this window to the front: cannot listen at {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Asks the copy listening at <paramref name="path"/> to bring its window to the front; true
    /// when it said it did within <paramref name="wait"/>. False at once when nothing listens there.
    /// </summary>
    public static bool TryRaise(string? path, TimeSpan wait)
    {
        if (path == null) return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            if (OperatingSystem.IsLinux() && !IsUser(socket, GetEffectiveUserId())) return false;
            socket.SendTimeout = (int)wait.TotalMilliseconds;
            socket.ReceiveTimeout = (int)wait.TotalMilliseconds;
            socket.Send(Encoding.ASCII.GetBytes(Request));
            return ReadLine(socket, Answer.Length) == Answer;
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Ends the listening thread's accept.
        _socket.Dispose();
        try
        {
            File.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the socket {_path}: {e.Message}");
        }
    }

    private static Socket Bind(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            try
            {
                socket.Bind(new UnixDomainSocketEndPoint(path));
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
            {
                // Left by a copy that ended without closing it; a live one would hold the lock.
                File.Delete(path);
                socket.Bind(new UnixDomainSocketEndPoint(path));
            }
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private void Serve()
    {
        while (!_disposed)
        {
            Socket client;
            try
            {
                client = _socket.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                if (!_disposed) Log.Warning($"Stopped listening for raise requests: {e.Message}");
                return;
            }
            using (client) Handle(client);
        }
    }

    /// <summary>One connection: the same user, exactly the request, then the raise and the answer.</summary>
    private void Handle(Socket client)
    {
        try
        {
            client.ReceiveTimeout = ConnectionTimeoutMs;
            client.SendTimeout = ConnectionTimeoutMs;
            if (!IsUser(client, _user))
            {
                Log.Warning("Refused a raise request from another user.");
                return;
            }
            if (ReadLine(client, MaxRequestBytes) != Request) return;
            if (!_raise().Wait(_raiseWait)) return;
            client.Send(Encoding.ASCII.GetBytes(Answer));
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException or AggregateException)
        {
            // The connection ends unanswered; the listening thread goes on to the next.
        }
    }

    /// <summary>Bytes up to and including the first newline, at most <paramref name="max"/>; null when the peer sent more or stopped first.</summary>
    private static string? ReadLine(Socket socket, int max)
    {
        var buffer = new byte[max];
        int length = 0;
        while (length < max)
        {
            int read = socket.Receive(buffer, length, max - length, SocketFlags.None);
            if (read == 0) return null;
            int newline = Array.IndexOf(buffer, (byte)'\n', length, read);
            length += read;
            if (newline >= 0) return newline == length - 1 ? Encoding.ASCII.GetString(buffer, 0, length) : null;
        }
        return null;
    }

    /// <summary>Whether the peer runs as <paramref name="user"/> (SO_PEERCRED on Linux; elsewhere the socket's owner-only folder decides).</summary>
    private static bool IsUser(Socket socket, uint user)
    {
        if (!OperatingSystem.IsLinux()) return true;
        // struct ucred: pid, uid, gid, 32 bits each.
        Span<byte> credentials = stackalloc byte[12];
        int length = socket.GetRawSocketOption(SolSocket, SoPeerCred, credentials);
        return length == credentials.Length && MemoryMarshal.Read<uint>(credentials[4..8]) == user;
    }

    private const int SolSocket = 1;
    private const int SoPeerCred = 17;

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint GetEffectiveUserId();
}
