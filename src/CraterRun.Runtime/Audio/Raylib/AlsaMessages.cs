using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CraterRun.Runtime.Audio.Raylib;

/// <summary>
/// Keeps ALSA's own complaints (some thirty lines when a machine has no sound card) off the console:
/// raylib's one warning already says the device did not open.
/// </summary>
internal static partial class AlsaMessages
{
    private static bool silenced;

    public static unsafe void Silence()
    {
        if (silenced || !OperatingSystem.IsLinux()) return;
        silenced = true;
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA: nothing will print.
        }
    }

    // ALSA calls the handler with printf-style arguments; the fixed ones are all it needs to take.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [LibraryImport("libasound.so.2")]
    private static unsafe partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
