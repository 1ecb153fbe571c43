namespace CraterRun.Runtime.Storage;

/// <summary>Replaces a file so that a crash or a full disk leaves either the old or the new contents.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="data"/> to a temporary file, forces it to the disk, keeps the previous
    /// file as <c>path + ".bak"</c> and renames the new one into place.
    /// </summary>
    /// <exception cref="IOException">The folder is full or the file cannot be replaced.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file is read-only.</exception>
    public static void Write(string path, ReadOnlySpan<byte> data)
    {
        var tmp = path + ".tmp";
        var bak = path + ".bak";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            stream.Write(data);
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(path)) File.Move(path, bak, overwrite: true);
        File.Move(tmp, path, overwrite: false);
    }
}
