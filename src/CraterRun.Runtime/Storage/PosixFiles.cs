using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace CraterRun.Runtime.Storage;

/// <summary>
/// The few libc calls .NET does not offer: opening without following a link and without waiting
/// for a FIFO's other end, asking what an open file is, advisory locks, hard links, and flushing
/// a folder so a rename survives a power cut. Only two-argument opens: a mode passed through C's
/// variadic open is not portable, so new files are made by .NET with O_CREAT | O_EXCL instead.
/// </summary>
internal static partial class PosixFiles
{
    public static bool Supported => StatModeOffset >= 0;

    private static bool Mac => OperatingSystem.IsMacOS();
    private static bool Arm64 => RuntimeInformation.ProcessArchitecture == Architecture.Arm64;

    public static int ReadOnly => 0;
    public static int WriteOnly => 1;
    public static int ReadWrite => 2;
    public static int NonBlocking => Mac ? 0x0004 : 0x0800;
    public static int Append => Mac ? 0x0008 : 0x0400;
    public static int NoFollow => Mac ? 0x0100 : Arm64 ? 0x8000 : 0x2_0000;
    private static int CloseOnExec => Mac ? 0x0100_0000 : 0x8_0000;

    private const int ENOENT = 2;
    private const int ENXIO = 6;
    private const int EACCES = 13;
    private static int ELOOP => Mac ? 62 : 40;
    private static int EWOULDBLOCK => Mac ? 35 : 11;

    // Where st_mode sits in struct stat: glibc on x86-64, the generic layout on arm64, Darwin.
    private static readonly int StatModeOffset =
        OperatingSystem.IsLinux() ? RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 24,
            Architecture.Arm64 => 16,
            _ => -1,
        }
        : Mac && Arm64 ? 4 : -1;

    /// <summary>
    /// A descriptor for <paramref name="path"/>, or the error as an exception: FileNotFoundException
    /// when missing, <see cref="LinkRefusedException"/> for a link under O_NOFOLLOW,
    /// <see cref="NoReaderException"/> for a FIFO nobody reads, IOException otherwise.
    /// </summary>
    public static SafeFileHandle Open(string path, int flags)
    {
        var fd = open(path, flags | CloseOnExec);
        if (fd < 0) throw ErrorFor(path);
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>What the name is (or, following links, what it names), without opening it for use.</summary>
    public static FileKind KindOf(string path, bool followLinks)
    {
        // Linux opens the name itself (O_PATH); Darwin refuses a link under O_NOFOLLOW instead.
        const int O_PATH = 0x20_0000, ENOTDIR = 20;
        var fd = open(path, (Mac ? ReadOnly | NonBlocking : O_PATH) | (followLinks ? 0 : NoFollow) | CloseOnExec);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) return FileKind.Missing;
            if (errno == ELOOP) return FileKind.Link;
            return Directory.Exists(path) ? FileKind.Folder : FileKind.Other;
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        return KindOf(handle);
    }

    public static FileKind KindOf(SafeFileHandle handle)
    {
        Span<byte> stat = stackalloc byte[256];
        if (fstat((int)handle.DangerousGetHandle(), ref MemoryMarshal.GetReference(stat)) != 0) throw ErrorFor("(open file)");
        var mode = BitConverter.ToUInt16(stat.Slice(StatModeOffset, 2)) & 0xF000;
        return mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Pipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xA000 => FileKind.Link,
            _ => FileKind.Other,
        };
    }

    /// <summary>True when the lock is ours; false when another process holds it; throws for any other failure.</summary>
    public static bool TryLockExclusive(SafeFileHandle handle, string path)
    {
        const int LOCK_EX = 2, LOCK_NB = 4;
        if (flock((int)handle.DangerousGetHandle(), LOCK_EX | LOCK_NB) == 0) return true;
        if (Marshal.GetLastPInvokeError() == EWOULDBLOCK) return false;
        throw ErrorFor(path);
    }

    /// <summary>Makes <paramref name="link"/> a second name of <paramref name="existing"/>; false where unsupported.</summary>
    public static bool TryHardLink(string existing, string link) => link_(existing, link) == 0;

    /// <summary>Forces the folder's entries (renames, new names) to the disk, where the system allows it.</summary>
    public static void FlushFolder(string folder)
    {
        // A folder we may not open, or a file system that refuses fsync on one (EINVAL): the
        // rename has happened all the same, only its durability is the system's.
        var fd = open(folder, CloseOnExec);
        if (fd < 0) return;
        try
        {
            fsync(fd);
        }
        finally
        {
            close(fd);
        }
    }

    private static Exception ErrorFor(string path)
    {
        var errno = Marshal.GetLastPInvokeError();
        var message = $"{path}: {Marshal.GetPInvokeErrorMessage(errno)}";
        if (errno == ELOOP) return new LinkRefusedException(path);
        return errno switch
        {
            ENOENT => new FileNotFoundException(message, path),
            ENXIO => new NoReaderException(path),
            EACCES => new UnauthorizedAccessException(message),
            _ => new IOException(message, errno),
        };
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fstat(int fd, ref byte stat);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link_(string existing, string link);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
