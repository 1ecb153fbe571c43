namespace CraterRun.Runtime.Storage;

/// <summary>
/// The one door between the game and the disk, for the data folder and the command line's paths.
/// In the data folder it opens regular files only and never follows a link; it never waits on a
/// FIFO; it reads no more than a cap. Failures come back as exceptions (IOException and its kin,
/// InvalidDataException for what cannot be used), so each caller reports them once in its own
/// words (see <see cref="FailureNotice"/>) and play goes on.
/// </summary>
public static partial class FileGateway
{
    /// <summary>Reads refuse anything larger unless the caller gives its own cap; our files are a few kilobytes.</summary>
    public const int MaxReadBytes = 1 << 20;

    public static string TemporaryPath(string path) => path + ".tmp";
    public static string BackupPath(string path) => path + ".bak";

    /// <summary>What the name is; with <paramref name="followLinks"/>, what a link at it names.</summary>
    public static FileKind KindOf(string path, bool followLinks = false)
    {
        if (PosixFiles.Supported) return PosixFiles.KindOf(path, followLinks);
        var info = new FileInfo(path);
        if (!followLinks && info.LinkTarget is not null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Folder;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// The whole file. Throws FileNotFoundException when missing; InvalidDataException when it is
    /// not a regular file (a link in the data folder, a FIFO, a device, a folder) or larger than
    /// <paramref name="maxBytes"/>; IOException or UnauthorizedAccessException when it cannot be read.
    /// </summary>
    public static byte[] Read(string path, int maxBytes = MaxReadBytes, PathOrigin origin = PathOrigin.DataFolder)
    {
        using var stream = OpenRead(path, origin);
        var length = stream.Length;
        if (length > maxBytes) throw new InvalidDataException($"larger than {maxBytes} bytes");
        // One byte more than the length says: a file that grows while read is not taken whole.
        var buffer = new byte[length + 1];
        var read = 0;
        while (read < buffer.Length)
        {
            var n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
        }
        if (read > length) throw new InvalidDataException("it grew while being read");
        return buffer.AsSpan(0, read).ToArray();
    }

    /// <summary>A regular file opened for reading, with the errors of <see cref="Read"/>.</summary>
    public static FileStream OpenRead(string path, PathOrigin origin = PathOrigin.DataFolder)
    {
        if (!PosixFiles.Supported)
        {
            if (KindOf(path, origin == PathOrigin.CommandLine) is var k and not FileKind.Regular and not FileKind.Missing)
                throw new InvalidDataException(NotRegular(k));
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
        }
        Microsoft.Win32.SafeHandles.SafeFileHandle handle;
        try
        {
            handle = PosixFiles.Open(path, PosixFiles.ReadOnly | PosixFiles.NonBlocking | (origin == PathOrigin.DataFolder ? PosixFiles.NoFollow : 0));
        }
        catch (LinkRefusedException e)
        {
            throw new InvalidDataException(e.Message);
        }
        var kind = PosixFiles.KindOf(handle);
        if (kind != FileKind.Regular)
        {
            handle.Dispose();
            throw new InvalidDataException(NotRegular(kind));
        }
        return new FileStream(handle, FileAccess.Read, bufferSize: 0);
    }

    /// <summary>The regular files in <paramref name="folder"/> matching <paramref name="pattern"/>, full paths in ordinal order; none when the folder is missing.</summary>
    public static IReadOnlyList<string> List(string folder, string pattern = "*")
    {
        var kind = KindOf(folder);
        if (kind == FileKind.Missing) return [];
        if (kind != FileKind.Folder) throw NotAFolder(folder, kind);
        var files = new List<string>();
        foreach (var path in Directory.EnumerateFiles(folder, pattern))
            if (KindOf(path) == FileKind.Regular) files.Add(path);
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    /// <summary>Removes the name (a link goes, not what it names); false when there was none.</summary>
    public static bool Delete(string path)
    {
        var kind = KindOf(path);
        if (kind == FileKind.Missing) return false;
        if (kind == FileKind.Folder) throw new IOException($"{path} is a folder, not a file");
        File.Delete(path);
        return true;
    }

    /// <summary>Renames <paramref name="path"/> (whatever it is) to <paramref name="aside"/>, replacing a file there.</summary>
    public static void Rename(string path, string aside) => File.Move(path, aside, overwrite: true);

    /// <summary>Makes a folder inside the data folder when missing; a link or a file in its place is refused.</summary>
    public static void EnsureFolder(string folder)
    {
        var kind = KindOf(folder);
        if (kind == FileKind.Folder) return;
        if (kind != FileKind.Missing) throw NotAFolder(folder, kind);
        Directory.CreateDirectory(folder);
    }

    private static IOException NotAFolder(string folder, FileKind kind) =>
        kind == FileKind.Link ? new LinkRefusedException(folder) : new IOException($"{folder} is not a folder ({Describe(kind)})");

    private static string NotRegular(FileKind kind) => $"not a regular file ({Describe(kind)})";

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Link => "a link, not followed in the data folder",
        FileKind.Pipe => "a pipe",
        FileKind.Device => "a device",
        FileKind.Folder => "a folder",
        FileKind.Regular => "a file",
        _ => "not a file",
    };
}
