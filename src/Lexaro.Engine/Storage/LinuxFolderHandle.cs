using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Lexaro.Engine.Storage;

/// <summary>
/// A folder opened as itself (open(2) with O_DIRECTORY) on Linux, for an flock that lives on the
/// folder's inode: deleting, replacing or linking over a file inside it cannot undo the lock.
/// Only the folder is followed through links, never a file in it.
/// </summary>
internal sealed partial class LinuxFolderHandle : IDisposable
{
    private const int ORdOnly = 0;
    private const int OCloExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxBasicStats = 0x7ff;
    private const int StatxSize = 256;

    // errno values (the same on every Linux architecture).
    private const int ENoEnt = 2;
    private const int EIntr = 4;
    private const int EWouldBlock = 11;
    private const int ENotDir = 20;

    private readonly SafeFileHandle _fd;

    private LinuxFolderHandle(SafeFileHandle fd, FolderIdentity identity)
    {
        _fd = fd;
        Identity = identity;
    }

    /// <summary>Which folder the handle is open on, as it was when it was opened.</summary>
    public FolderIdentity Identity { get; }

    /// <summary>
    /// Opens <paramref name="path"/> (which must be a folder) and takes an exclusive flock on it
    /// without waiting. On failure <paramref name="errno"/> says why: EWOULDBLOCK when another open
    /// holds the lock, ENOENT when there is no folder, ENOTDIR when the path is no folder.
    /// </summary>
    public static LinuxFolderHandle? TryLock(string path, out int errno)
    {
        var fd = Open(path, ORdOnly | DirectoryFlag | OCloExec);
        if (fd.IsInvalid)
        {
            errno = Marshal.GetLastPInvokeError();
            fd.Dispose();
            return null;
        }

        int result;
        do result = Flock(fd, LockExclusive | LockNonBlocking);
        while (result != 0 && Marshal.GetLastPInvokeError() == EIntr);
        if (result != 0 || IdentityOf(fd) is not { } identity)
        {
            errno = result != 0 ? Marshal.GetLastPInvokeError() : ENotDir;
            fd.Dispose();
            return null;
        }

        errno = 0;
        return new LinuxFolderHandle(fd, identity);
    }

    /// <summary>Which folder stands at <paramref name="path"/> now (links followed); null when nothing does.</summary>
    public static FolderIdentity? IdentityAt(string path)
    {
        Span<byte> buffer = stackalloc byte[StatxSize];
        return Statx(AtFdCwd, path, 0, StatxBasicStats, ref MemoryMarshal.GetReference(buffer)) == 0 ? Read(buffer) : null;
    }

    public static bool IsBusy(int errno) => errno == EWouldBlock;

    public static bool IsMissing(int errno) => errno is ENoEnt or ENotDir;

    /// <summary>The system's words for <paramref name="errno"/>, e.g. "Permission denied".</summary>
    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    public void Dispose() => _fd.Dispose();

    private static FolderIdentity? IdentityOf(SafeFileHandle fd)
    {
        Span<byte> buffer = stackalloc byte[StatxSize];
        var raw = (int)fd.DangerousGetHandle();
        if (Statx(raw, "", AtEmptyPath, StatxBasicStats, ref MemoryMarshal.GetReference(buffer)) != 0) return null;
        var identity = Read(buffer);
        return identity.IsFolder ? identity : null;
    }

    // struct statx has one layout on every architecture: stx_mode at 28, stx_ino at 32,
    // stx_dev_major and stx_dev_minor at 136 and 140.
    private static FolderIdentity Read(ReadOnlySpan<byte> statx)
    {
        var mode = MemoryMarshal.Read<ushort>(statx[28..]);
        var inode = MemoryMarshal.Read<ulong>(statx[32..]);
        var major = MemoryMarshal.Read<uint>(statx[136..]);
        var minor = MemoryMarshal.Read<uint>(statx[140..]);
        return new FolderIdentity(((ulong)major << 32) | minor, inode, (mode & 0xF000) == 0x4000);
    }

    // O_DIRECTORY is 040000 on the Arm and PowerPC ports and 0200000 on the others.
    private static int DirectoryFlag => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le
        ? 0x4000
        : 0x10000;

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial SafeFileHandle Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(SafeFileHandle fd, int operation);

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, ref byte buffer);
}
