using System.Runtime.InteropServices;

namespace CraterRun.Runtime.Core;

/// <summary>The C allocator's heap, which the graphics driver and the native libraries share.</summary>
internal static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>
    /// Gives the system back the pages freed inside the allocator's arenas: glibc keeps them for
    /// the thread that freed them, so what a scene's driver buffers held stayed resident.
    /// </summary>
    public static void GiveBackFreed()
    {
        if (unavailable) return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: nothing to ask.
            unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
