using Microsoft.Win32.SafeHandles;

namespace CraterRun.Runtime.Storage;

public static partial class FileGateway
{
    /// <summary>Test seam: called after each step of an atomic write, with the step and the path involved.</summary>
    internal static Action<AtomicFileStep, string>? afterStep;

    /// <summary>
    /// Writes and flushes PATH.tmp (made anew, so a link there is replaced, never followed), keeps
    /// the current regular PATH as PATH.bak when asked (a hard link or a copy; the main name stays
    /// in place meanwhile), renames PATH.tmp over PATH and flushes the folder. Throws IOException
    /// or UnauthorizedAccessException when the disk refuses; PATH is then as it was.
    /// </summary>
    public static void WriteAtomic(string path, ReadOnlySpan<byte> data, WriteOptions options = WriteOptions.KeepBackup)
    {
        var full = Path.GetFullPath(path);
        var tmp = TemporaryPath(full);
        Delete(tmp);
        try
        {
            using var stream = CreateNew(tmp, options.HasFlag(WriteOptions.OwnerOnly), bufferSize: 0);
            stream.Write(data);
            afterStep?.Invoke(AtomicFileStep.Written, tmp);
            stream.Flush(flushToDisk: !options.HasFlag(WriteOptions.NoDiskFlush));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves a torn temporary file: no use to anyone, and it holds the space.
            TryDelete(tmp);
            throw;
        }
        afterStep?.Invoke(AtomicFileStep.Flushed, tmp);
        PutInPlace(tmp, full, options);
    }

    /// <summary>
    /// Ends a <see cref="WriteAtomic"/> that stopped with a whole PATH.tmp: flushes it and puts it in
    /// place as that write would have. Until then the next write's first step would delete it, and a
    /// crash there would lose the newest generation. Throws IOException or UnauthorizedAccessException
    /// when the disk refuses; PATH.tmp is then left as it was.
    /// </summary>
    public static void FinishInterruptedWrite(string path, WriteOptions options = WriteOptions.KeepBackup)
    {
        var full = Path.GetFullPath(path);
        var tmp = TemporaryPath(full);
        if (PosixFiles.Supported)
        {
            using var stream = new FileStream(PosixFiles.Open(tmp, PosixFiles.WriteOnly | PosixFiles.NonBlocking | PosixFiles.NoFollow), FileAccess.Write, bufferSize: 0);
            if (PosixFiles.KindOf(stream.SafeFileHandle) != FileKind.Regular) throw new IOException($"{tmp} is not a regular file");
            if (!options.HasFlag(WriteOptions.NoDiskFlush)) stream.Flush(flushToDisk: true);
        }
        afterStep?.Invoke(AtomicFileStep.Flushed, tmp);
        PutInPlace(tmp, full, options);
    }

    private static void PutInPlace(string tmp, string full, WriteOptions options)
    {
        if (options.HasFlag(WriteOptions.KeepBackup) && KindOf(full) == FileKind.Regular)
        {
            KeepAsBackup(full, BackupPath(full));
            afterStep?.Invoke(AtomicFileStep.BackedUp, BackupPath(full));
        }
        File.Move(tmp, full, overwrite: true);
        afterStep?.Invoke(AtomicFileStep.Renamed, full);
        if (PosixFiles.Supported && !options.HasFlag(WriteOptions.NoDiskFlush)) PosixFiles.FlushFolder(Path.GetDirectoryName(full)!);
        afterStep?.Invoke(AtomicFileStep.FolderFlushed, full);
    }

    /// <summary>
    /// Writes a whole file the player named on the command line (a summary, a screenshot): a
    /// regular file, a new one, or one a link names is replaced atomically; a pipe with a reader or
    /// a device gets the bytes as a stream. Missing folders on the way are made. Throws IOException
    /// or UnauthorizedAccessException when it cannot be written whole.
    /// </summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> data)
    {
        var kind = KindOf(path, followLinks: true);
        if (kind is FileKind.Pipe or FileKind.Device)
        {
            using var stream = OpenWrite(path, PathOrigin.CommandLine);
            stream.Write(data);
            return;
        }
        if (kind == FileKind.Folder) throw new IOException($"{path} is a folder, not a file");
        var target = KindOf(path) == FileKind.Link && File.ResolveLinkTarget(path, returnFinalTarget: true) is { } linked ? linked.FullName : Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        WriteAtomic(target, data, WriteOptions.NoDiskFlush);
    }

    /// <summary>
    /// A stream that writes from the start: a regular file, made or emptied. From the command line
    /// a pipe with a reader or a device is opened too (its stream cannot seek); a pipe nobody reads
    /// throws <see cref="NoReaderException"/> at once instead of waiting.
    /// </summary>
    public static FileStream OpenWrite(string path, PathOrigin origin = PathOrigin.DataFolder, int bufferSize = 1 << 16)
    {
        if (!PosixFiles.Supported)
        {
            if (origin == PathOrigin.DataFolder && KindOf(path) == FileKind.Link) throw new LinkRefusedException(path);
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize);
        }
        SafeFileHandle handle;
        try
        {
            handle = PosixFiles.Open(path, PosixFiles.WriteOnly | PosixFiles.NonBlocking | (origin == PathOrigin.DataFolder ? PosixFiles.NoFollow : 0));
        }
        catch (FileNotFoundException)
        {
            return CreateNew(path, ownerOnly: false, bufferSize);
        }
        var kind = PosixFiles.KindOf(handle);
        if (kind == FileKind.Regular)
        {
            var file = new FileStream(handle, FileAccess.Write, bufferSize);
            file.SetLength(0);
            return file;
        }
        using (handle)
        {
            if (origin == PathOrigin.DataFolder) throw new IOException($"{path} is {NotRegular(kind)}");
            // Its reader is there, so a blocking open returns at once; writes then wait for the
            // reader as a pipe's writer should, instead of failing whenever the pipe is full. The
            // first descriptor stays open meanwhile: closing it first would tell the reader the end came.
            return new FileStream(PosixFiles.Open(path, PosixFiles.WriteOnly), FileAccess.Write, bufferSize);
        }
    }

    /// <summary>A regular file in the data folder opened to add at its end, made when missing (a log).</summary>
    public static FileStream OpenAppend(string path)
    {
        if (!PosixFiles.Supported)
        {
            if (KindOf(path) == FileKind.Link) throw new LinkRefusedException(path);
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        SafeFileHandle handle;
        try
        {
            handle = PosixFiles.Open(path, PosixFiles.WriteOnly | PosixFiles.Append | PosixFiles.NonBlocking | PosixFiles.NoFollow);
        }
        catch (FileNotFoundException)
        {
            return CreateNew(path, ownerOnly: false, bufferSize: 4096, share: FileShare.ReadWrite);
        }
        var kind = PosixFiles.KindOf(handle);
        if (kind != FileKind.Regular)
        {
            handle.Dispose();
            throw new IOException($"{path} is {NotRegular(kind)}");
        }
        var stream = new FileStream(handle, FileAccess.Write, bufferSize: 4096);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    /// <summary>O_CREAT | O_EXCL: a name that exists in any form (a link included) is an error, never followed.</summary>
    private static FileStream CreateNew(string path, bool ownerOnly, int bufferSize, FileShare share = FileShare.Read)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = share, BufferSize = bufferSize };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(path, options);
    }

    private static void TryDelete(string path)
    {
        try
        {
            Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write's own failure is what the caller reports.
        }
    }

    private static void KeepAsBackup(string path, string backup)
    {
        // Removing the old backup first leaves a moment without one, never a moment without PATH.
        Delete(backup);
        if (PosixFiles.Supported && PosixFiles.TryHardLink(path, backup)) return;
        File.Copy(path, backup, overwrite: true);
    }
}
