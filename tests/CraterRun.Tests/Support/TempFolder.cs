/*
 * Gives a test its own folder under the system temp path and removes it on Dispose, even when the
 * test left restricted entries behind.
 */
namespace CraterRun.Tests.Support;

internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "crater-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            // A read-only file would make the recursive delete fail on Windows.
            foreach (var f in Directory.EnumerateFileSystemEntries(Path, "*", SearchOption.AllDirectories))
                System.IO.File.SetAttributes(f, FileAttributes.Normal);
            MakeWritable(Path);
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void MakeWritable(string dir)
    {
        // The owner's rights are restored before the children are listed, because a folder without
        // them cannot be walked.
        if (!OperatingSystem.IsWindows())
            System.IO.File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        foreach (var d in Directory.EnumerateDirectories(dir)) MakeWritable(d);
    }
}
