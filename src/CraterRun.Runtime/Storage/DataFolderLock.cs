namespace CraterRun.Runtime.Storage;

/// <summary>
/// Holds an exclusive lock file in the data folder for the life of the process, so a second copy
/// of the game cannot overwrite the first one's progress. The operating system drops the lock when
/// the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "crater-run.lock";
    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>The lock, or null when another process holds it.</summary>
    public static DataFolderLock? TryAcquire(string folder)
    {
        Directory.CreateDirectory(folder);
        try
        {
            var s = new FileStream(Path.Combine(folder, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(s);
        }
        catch (IOException) when (CanCreateFiles(folder))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder or file system: this copy cannot write progress there, so it cannot harm another.
            return new DataFolderLock(null);
        }
    }

    private static bool CanCreateFiles(string folder)
    {
        try
        {
            using var _ = new FileStream(Path.Combine(folder, $".crater-run-probe-{Environment.ProcessId}"),
                FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose() => stream?.Dispose();
}
