using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lexaro.Engine.Storage;

/// <summary>
/// Reads and clears the way for files in folders the player (or anyone with their account) can
/// put anything in: a named pipe there would make an open wait for ever, a device would never end,
/// and a link would take a write somewhere else. Only regular files are read (a link is followed
/// only to a regular file), their size is checked against the caller's cap before a byte is read,
/// and the open never waits. On Linux the kind is asked of the system (statx) before the open and
/// again of the opened file; elsewhere .NET's own view of the file is used.
/// </summary>
public static partial class RegularFile
{
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;

    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxTypeSizeInode = 0x1 | 0x100 | 0x200;

    // The same on every Linux .NET runs on; O_NONBLOCK lets a pipe open at once, and means
    // nothing for a regular file.
    private const int OpenReadNoWait = 0x800 | 0x80000;

    private const int TypeMask = 0xF000;
    private const int TypeFile = 0x8000;
    private const int TypeFolder = 0x4000;
    private const int TypeLink = 0xA000;
    private const int TypePipe = 0x1000;
    private const int TypeSocket = 0xC000;

    private static readonly bool s_native = OperatingSystem.IsLinux() && NativeWorks();

    /// <summary>What stands at <paramref name="path"/> itself; a link is reported as a link.</summary>
    public static FileEntryKind KindOf(string path)
    {
        if (s_native)
        {
            var error = Stat(path, follow: false, out var status);
            if (error != 0) return FileEntryKind.Missing;
            return status.Type switch
            {
                TypeFile => FileEntryKind.File,
                TypeFolder => FileEntryKind.Folder,
                TypeLink => FileEntryKind.Link,
                _ => FileEntryKind.Special,
            };
        }

        var info = new FileInfo(path);
        if (info.LinkTarget != null) return FileEntryKind.Link;
        if (Directory.Exists(path)) return FileEntryKind.Folder;
        return info.Exists ? FileEntryKind.File : FileEntryKind.Missing;
    }

    /// <summary>
    /// Reads the whole regular file at <paramref name="path"/> if it is at most
    /// <paramref name="maxBytes"/> long. Anything else standing there (a folder, a pipe, a device,
    /// a link to nothing or to one of those, a file too big) is <see cref="ReadOutcome.Failed"/>
    /// with <paramref name="error"/> saying what it is, worded to follow the path ("is a named
    /// pipe, not a file"); nothing at all is <see cref="ReadOutcome.Missing"/>.
    /// </summary>
    public static ReadOutcome TryRead(string path, long maxBytes, out byte[] bytes, out string? error)
    {
        bytes = Array.Empty<byte>();
        error = null;
        try
        {
            return s_native ? ReadNative(path, maxBytes, ref bytes, ref error) : ReadManaged(path, maxBytes, ref bytes, ref error);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            error = $"cannot be read: {e.Message}";
            return ReadOutcome.Failed;
        }
    }

    /// <summary>
    /// Makes sure a write to <paramref name="path"/> can only reach a file of this folder: a link
    /// (the place it points at is never touched) or a pipe, device or socket standing there is
    /// removed, and <paramref name="removed"/> says what it was. A regular file or a folder is left
    /// as it is. False, with <paramref name="removed"/> saying what is in the way, when it could not be removed.
    /// </summary>
    public static bool TryRemoveLinkOrSpecial(string path, out string? removed)
    {
        removed = null;
        var kind = KindOf(path);
        if (kind is not (FileEntryKind.Link or FileEntryKind.Special)) return true;
        removed = Describe(path, kind);
        try
        {
            // Removes the entry itself: unlink never follows a link.
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            removed = $"{removed}, which could not be removed ({e.Message})";
            return false;
        }
    }

    /// <summary>A few words for a warning: "a link to /x", "a named pipe", …</summary>
    public static string Describe(string path, FileEntryKind kind) => kind switch
    {
        FileEntryKind.Link => $"a link to {new FileInfo(path).LinkTarget}",
        FileEntryKind.Special when s_native && Stat(path, follow: false, out var status) == 0 => NameOf(status.Type),
        FileEntryKind.Special => "a special file",
        FileEntryKind.Folder => "a folder",
        FileEntryKind.File => "a file",
        _ => "nothing",
    };

    private static ReadOutcome ReadNative(string path, long maxBytes, ref byte[] bytes, ref string? error)
    {
        var failed = Stat(path, follow: false, out var entry);
        if (failed is ENOENT or ENOTDIR) return ReadOutcome.Missing;
        if (failed != 0) return Fail(out error, $"cannot be read: {Marshal.GetPInvokeErrorMessage(failed)}");

        var target = entry;
        var linked = entry.Type == TypeLink;
        if (linked)
        {
            failed = Stat(path, follow: true, out target);
            if (failed is ENOENT or ENOTDIR) return Fail(out error, "is a link to nothing");
            if (failed != 0) return Fail(out error, $"cannot be read: {Marshal.GetPInvokeErrorMessage(failed)}");
        }
        if (target.Type != TypeFile) return Fail(out error, $"is {(linked ? "a link to " : "")}{NameOf(target.Type)}, not a file");
        if (target.Size > maxBytes) return TooBig(target.Size, maxBytes, out error);

        var fd = OpenNative(path, OpenReadNoWait);
        if (fd < 0)
        {
            failed = Marshal.GetLastPInvokeError();
            return failed is ENOENT or ENOTDIR ? ReadOutcome.Missing : Fail(out error, $"cannot be read: {Marshal.GetPInvokeErrorMessage(failed)}");
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        // The kind was asked of the name; what got opened is asked again, in case the name was
        // swapped in between.
        failed = StatOpened(handle, out var opened);
        if (failed != 0) return Fail(out error, $"cannot be read: {Marshal.GetPInvokeErrorMessage(failed)}");
        if (opened.Type != TypeFile || opened.Device != target.Device || opened.Inode != target.Inode)
            return Fail(out error, "was replaced while it was opened");
        if (opened.Size > maxBytes) return TooBig(opened.Size, maxBytes, out error);

        bytes = ReadAll(handle, opened.Size);
        return ReadOutcome.Ok;
    }

    private static ReadOutcome ReadManaged(string path, long maxBytes, ref byte[] bytes, ref string? error)
    {
        if (Directory.Exists(path)) return Fail(out error, "is a folder, not a file");
        if (!File.Exists(path) && new FileInfo(path).LinkTarget != null) return Fail(out error, "is a link to nothing");

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        if (!stream.CanSeek) return Fail(out error, "is not a file");
        if (stream.Length > maxBytes) return TooBig(stream.Length, maxBytes, out error);
        bytes = ReadAll(stream.SafeFileHandle, stream.Length);
        return ReadOutcome.Ok;
    }

    // A file that shrank since its size was taken gives what it still has.
    private static byte[] ReadAll(SafeFileHandle handle, long length)
    {
        var buffer = new byte[length];
        var done = 0;
        while (done < buffer.Length)
        {
            var read = RandomAccess.Read(handle, buffer.AsSpan(done), done);
            if (read == 0) return buffer[..done];
            done += read;
        }
        return buffer;
    }

    private static ReadOutcome TooBig(long length, long maxBytes, out string? error) =>
        Fail(out error, $"is {length} bytes, more than the {maxBytes} allowed");

    private static ReadOutcome Fail(out string? error, string message)
    {
        error = message;
        return ReadOutcome.Failed;
    }

    private static string NameOf(int type) => type switch
    {
        TypeFolder => "a folder",
        TypePipe => "a named pipe",
        TypeSocket => "a socket",
        TypeLink => "a link",
        TypeFile => "a file",
        _ => "a device",
    };

    private readonly record struct Status(int Type, long Size, ulong Device, ulong Inode);

    private static int Stat(string path, bool follow, out Status status) =>
        Fill(StatxPath(AtFdCwd, path, follow ? 0 : AtSymlinkNoFollow, StatxTypeSizeInode, out var buffer), buffer, out status);

    private static int StatOpened(SafeFileHandle handle, out Status status) =>
        Fill(StatxPath((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxTypeSizeInode, out var buffer), buffer, out status);

    private static int Fill(int result, in StatxBuffer buffer, out Status status)
    {
        if (result != 0)
        {
            status = default;
            return Marshal.GetLastPInvokeError();
        }
        status = new Status(buffer.Mode & TypeMask, (long)buffer.Size, ((ulong)buffer.DeviceMajor << 32) | buffer.DeviceMinor, buffer.Inode);
        return 0;
    }

    // statx is there from glibc 2.28 and Linux 4.11; without it .NET's view is used.
    private static bool NativeWorks()
    {
        try
        {
            return Stat("/", follow: false, out var root) == 0 && root.Type == TypeFolder;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // struct statx: the same layout on every architecture.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(32)] public ulong Inode;
        [FieldOffset(40)] public ulong Size;
        [FieldOffset(136)] public uint DeviceMajor;
        [FieldOffset(140)] public uint DeviceMinor;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatxPath(int directory, string path, int flags, uint mask, out StatxBuffer buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenNative(string path, int flags);
}
