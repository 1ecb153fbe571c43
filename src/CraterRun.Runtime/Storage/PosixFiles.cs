using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace CraterRun.Runtime.Storage;

/// <summary>
/// The few libc calls .NET does not offer: opening without blocking (a FIFO would hang a plain
/// open), hard links, and flushing a folder so a rename survives a power cut.
/// </summary>
internal static partial class PosixFiles
{
    public static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    private static int ReadOnlyNonBlocking => OperatingSystem.IsMacOS() ? 0x0004 | 0x0100_0000 : 0x0800 | 0x8_0000;
    private const int ENOENT = 2;
    private const int EACCES = 13;

    /// <summary>Opens for reading without waiting for a writer; throws as File.OpenHandle would.</summary>
    public static SafeFileHandle OpenForRead(string path)
    {
        var fd = open(path, ReadOnlyNonBlocking);
        if (fd < 0) throw ErrorFor(path);
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Makes <paramref name="link"/> a second name of <paramref name="existing"/>; false where unsupported.</summary>
    public static bool TryHardLink(string existing, string link) => link_(existing, link) == 0;

    /// <summary>Forces the folder's entries (renames, new names) to the disk, where the system allows it.</summary>
    public static void FlushFolder(string folder)
    {
        // A folder we may not open, or a file system that refuses fsync on one (EINVAL): the
        // rename has happened all the same, only its durability is the system's.
        var fd = open(folder, OperatingSystem.IsMacOS() ? 0x0100_0000 : 0x8_0000);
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
        return errno switch
        {
            ENOENT => new FileNotFoundException(message, path),
            EACCES => new UnauthorizedAccessException(message),
            _ => new IOException(message, errno),
        };
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link_(string existing, string link);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
