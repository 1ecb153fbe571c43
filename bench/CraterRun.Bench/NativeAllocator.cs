using System.Runtime.InteropServices;

namespace CraterRun.Bench;

/// <summary>
/// glibc's allocator settings for the bench process. By default it maps large blocks afresh and
/// hands freed memory back to the kernel, so raylib's heightmap mesh (22 MB of buffers a call)
/// page-faults through every call in some processes and not in others. Fixed thresholds keep those
/// buffers in the heap between calls: the reference stays in its fast mode in every run.
/// </summary>
internal static partial class NativeAllocator
{
    private const int TrimThreshold = -1;
    private const int MmapThreshold = -3;
    // glibc's largest accepted mmap threshold on 64-bit systems.
    private const int MmapBytes = 32 * 1024 * 1024;
    private const int TrimBytes = 512 * 1024 * 1024;

    public static string setting { get; private set; } = "allocator defaults";

    public static void KeepBuffers()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            var ok = mallopt(MmapThreshold, MmapBytes) == 1 & mallopt(TrimThreshold, TrimBytes) == 1;
            setting = ok
                ? "glibc mallopt M_MMAP_THRESHOLD = 32 MiB, M_TRIM_THRESHOLD = 512 MiB (set at start)"
                : "glibc refused mallopt: allocator defaults";
        }
        catch (EntryPointNotFoundException)
        {
            setting = "no glibc mallopt: allocator defaults";
        }
    }

    /// <summary>Minor page faults of this process so far (from /proc), or -1 where unknown.</summary>
    public static long MinorFaults()
    {
        try
        {
            var stat = File.ReadAllText("/proc/self/stat");
            // Fields after the command name (which ends at the last ')'); minflt is the 10th field overall.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[7], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
