namespace CraterRun.Runtime.Storage;

/// <summary>
/// The earlier name of the gateway's atomic write and capped read, kept for callers not yet moved
/// to <see cref="FileGateway"/>. Its read follows links as it always did (a replay named on the
/// command line may be one); in the data folder, call <see cref="FileGateway.Read"/> instead.
/// </summary>
public static class AtomicFile
{
    public const int MaxReadBytes = FileGateway.MaxReadBytes;

    public static string TemporaryPath(string path) => FileGateway.TemporaryPath(path);
    public static string BackupPath(string path) => FileGateway.BackupPath(path);
    public static void Write(string path, ReadOnlySpan<byte> data) => FileGateway.WriteAtomic(path, data);
    public static byte[] Read(string path, int maxBytes = MaxReadBytes) => FileGateway.Read(path, maxBytes, PathOrigin.CommandLine);
}
