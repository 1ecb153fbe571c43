using System.Runtime.InteropServices;

namespace CraterRun.Tests.Support;

/// <summary>Named pipes for the cases where the game must neither wait on one nor write through it.</summary>
internal static partial class Fifo
{
    public static void Make(string path)
    {
        if (mkfifo(path, Convert.ToInt32("644", 8)) != 0) throw new IOException($"mkfifo {path}: errno {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>Reads everything written to the FIFO until its last writer closes, on a worker (opening blocks until a writer comes).</summary>
    public static Task<byte[]> ReadAllAsync(string path) => Task.Run(() => System.IO.File.ReadAllBytes(path));

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, int mode);
}
