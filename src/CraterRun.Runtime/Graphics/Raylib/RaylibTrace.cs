using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CraterRun.Runtime.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>
/// raylib's own trace lines, from whichever thread raylib writes them (the window's, the sound
/// device's), queued and handed to the engine's log file on the main thread; warnings and errors
/// also go to the console as they come.
/// </summary>
public static class RaylibTrace
{
    private static readonly ConcurrentQueue<(TraceLogLevel level, string text)> pending = new();
    private static bool installed;
    private static bool echoWarnings = true;

    /// <summary>The GPU as the driver names it, once the window has opened.</summary>
    public static string? renderer { get; private set; }

    public static string? glVersion { get; private set; }

    /// <summary>The last warning or error raylib gave: why a window did not open.</summary>
    public static string? lastWarning { get; private set; }

    public static unsafe void Install(bool echoWarningsToStderr)
    {
        echoWarnings = echoWarningsToStderr;
        if (installed) return;
        installed = true;
        RL.SetTraceLogLevel(TraceLogLevel.Info);
        RL.SetTraceLogCallback(&OnTrace);
    }

    /// <summary>From here on only warnings and errors: the opening's details are in, and a line per mesh upload is noise.</summary>
    public static void WarningsOnly() => RL.SetTraceLogLevel(TraceLogLevel.Warning);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Logging.GetLogMessage(new IntPtr(format), new IntPtr(args)).TrimEnd();
            var l = (TraceLogLevel)level;
            // raylib names the device in indented lines after "GL: OpenGL device information:".
            var item = text.TrimStart(' ', '>');
            if (item.StartsWith("Renderer:", StringComparison.Ordinal)) renderer ??= item["Renderer:".Length..].Trim();
            else if (item.StartsWith("Version:", StringComparison.Ordinal)) glVersion ??= item["Version:".Length..].Trim();
            // A glyph taller than its cell (an accented capital) is drawn whole; not worth a warning.
            if (l == TraceLogLevel.Warning && text.Contains("size is bigger than expected", StringComparison.Ordinal)) l = TraceLogLevel.Info;
            if (l >= TraceLogLevel.Warning)
            {
                lastWarning = text;
                // At once: raylib may take the process down right after it warns.
                if (echoWarnings) Console.Error.WriteLine("raylib: " + text);
            }
            pending.Enqueue((l, text));
        }
        catch
        {
            // Nothing may escape into native code.
        }
    }

    /// <summary>Moves the queued lines into the log; main thread, once a frame.</summary>
    public static void Drain(LogSink log)
    {
        if (pending.IsEmpty) return;
        var echo = log.echoToStderr;
        log.echoToStderr = false;
        while (pending.TryDequeue(out var line))
        {
            var text = "raylib: " + line.text;
            if (line.level >= TraceLogLevel.Error) log.Error(text);
            else if (line.level == TraceLogLevel.Warning) log.Warning(text);
            else log.Info(text);
        }
        log.echoToStderr = echo;
    }
}
