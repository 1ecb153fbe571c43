namespace CraterRun.Runtime.Storage;

/// <summary>
/// Writes a file so that its name always holds a whole generation, keeping the one before as
/// PATH.bak, and reads files back only when they are regular files of a sane size.
/// </summary>
public static class AtomicFile
{
    /// <summary>Reads refuse anything larger; our files are a few kilobytes.</summary>
    public const int MaxReadBytes = 1 << 20;

    /// <summary>Test seam: called after each step of a write, with the step and the path involved.</summary>
    internal static Action<AtomicFileStep, string>? afterStep;

    public static string TemporaryPath(string path) => path + ".tmp";
    public static string BackupPath(string path) => path + ".bak";

    /// <summary>
    /// Writes and flushes PATH.tmp, keeps the current PATH as PATH.bak (a hard link or a copy; the
    /// main name stays in place meanwhile), renames PATH.tmp over PATH and flushes the folder.
    /// Throws IOException or UnauthorizedAccessException when the disk refuses.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> data)
    {
        var full = Path.GetFullPath(path);
        var tmp = TemporaryPath(full);
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
        {
            stream.Write(data);
            afterStep?.Invoke(AtomicFileStep.Written, tmp);
            stream.Flush(flushToDisk: true);
        }
        afterStep?.Invoke(AtomicFileStep.Flushed, tmp);
        if (File.Exists(full))
        {
            KeepAsBackup(full, BackupPath(full));
            afterStep?.Invoke(AtomicFileStep.BackedUp, BackupPath(full));
        }
        File.Move(tmp, full, overwrite: true);
        afterStep?.Invoke(AtomicFileStep.Renamed, full);
        if (PosixFiles.Supported) PosixFiles.FlushFolder(Path.GetDirectoryName(full)!);
        afterStep?.Invoke(AtomicFileStep.FolderFlushed, full);
    }

    /// <summary>
    /// The whole file. Throws FileNotFoundException when missing, InvalidDataException when it is
    /// not a regular file (a FIFO, a device) or larger than <paramref name="maxBytes"/>, and
    /// IOException or UnauthorizedAccessException when it cannot be read.
    /// </summary>
    public static byte[] Read(string path, int maxBytes = MaxReadBytes)
    {
        if (Directory.Exists(path)) throw new InvalidDataException("a folder, not a file");
        using var handle = PosixFiles.Supported ? PosixFiles.OpenForRead(path) : File.OpenHandle(path);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        if (!stream.CanSeek) throw new InvalidDataException("not a regular file");
        var length = stream.Length;
        if (length > maxBytes) throw new InvalidDataException($"larger than {maxBytes} bytes");
        // One byte more than the length says: a device such as /dev/zero reports 0 and never ends.
        var buffer = new byte[length + 1];
        var read = 0;
        while (read < buffer.Length)
        {
            var n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
        }
        if (read > length) throw new InvalidDataException("not a regular file");
        return buffer.AsSpan(0, read).ToArray();
    }

    private static void KeepAsBackup(string path, string backup)
    {
        // Removing the old backup first leaves a moment without one, never a moment without PATH.
        File.Delete(backup);
        if (PosixFiles.Supported && PosixFiles.TryHardLink(path, backup)) return;
        File.Copy(path, backup, overwrite: true);
    }
}
