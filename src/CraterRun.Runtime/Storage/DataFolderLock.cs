namespace CraterRun.Runtime.Storage;

/// <summary>
/// Holds an exclusive lock file in the data folder for the life of the process, so a second copy
/// of the game cannot overwrite the first one's progress. The operating system drops the lock when
/// the process ends, however it ends. A lock that cannot be taken for any other reason (a folder
/// or a link in its place, a file another user left, a read-only disk) leaves the folder to be
/// read but not written: <see cref="readOnlyReason"/> says why.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "crater-run.lock";
    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream, string? readOnlyReason)
    {
        this.stream = stream;
        this.readOnlyReason = readOnlyReason;
    }

    /// <summary>Null while the lock is held; otherwise why this copy must not write the folder.</summary>
    public string? readOnlyReason { get; }

    /// <summary>The lock, or null when another running copy holds it. Throws only when the folder itself cannot be made.</summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        try
        {
            return PosixFiles.Supported ? LockWithLibc(path) : LockWithDotnet(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, $"cannot take the lock {path}: {e.Message}");
        }
    }

    private static DataFolderLock? LockWithLibc(string path)
    {
        var stream = OpenLockFile(path);
        if (PosixFiles.TryLockExclusive(stream.SafeFileHandle, path)) return new DataFolderLock(stream, null);
        stream.Dispose();
        return null;
    }

    private static FileStream OpenLockFile(string path)
    {
        for (var attempt = 0; ; attempt++)
        {
            Microsoft.Win32.SafeHandles.SafeFileHandle handle;
            try
            {
                handle = PosixFiles.Open(path, PosixFiles.ReadWrite | PosixFiles.NonBlocking | PosixFiles.NoFollow);
            }
            catch (FileNotFoundException) when (attempt == 0)
            {
                try
                {
                    // O_EXCL: a link that appears meanwhile is not followed; then the loop opens what is there.
                    new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite).Dispose();
                }
                catch (IOException) when (File.Exists(path))
                {
                }
                continue;
            }
            var kind = PosixFiles.KindOf(handle);
            if (kind == FileKind.Regular) return new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
            handle.Dispose();
            throw new IOException($"{path} is not a regular file");
        }
    }

    private static DataFolderLock? LockWithDotnet(string path)
    {
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
        }
        catch (IOException e) when (e.HResult == unchecked((int)0x80070020))
        {
            // ERROR_SHARING_VIOLATION: another copy has it open.
            return null;
        }
    }

    public void Dispose() => stream?.Dispose();
}
