using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CraterRun.Runtime.Core;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>
/// raylib's own trace lines, from whichever thread raylib writes them (the window's, the sound
/// device's), queued and handed to the engine's log on the main thread: warnings and errors show
/// on the console as before, the rest goes into the log file only.
/// </summary>
public static class RaylibTrace
{
    private static readonly ConcurrentQueue<(TraceLogLevel level, string text)> pending = new();
    private static bool installed;

    /// <summary>The GPU as the driver names it, once the window has opened.</summary>
    public static string? renderer { get; private set; }

    public static string? glVersion { get; private set; }

    /// <summary>The last warning or error raylib gave: why a window did not open.</summary>
    public static string? lastWarning { get; private set; }

    public static unsafe void Install()
    {
        if (installed) return;
        installed = true;
        RL.SetTraceLogLevel(TraceLogLevel.Info);
        RL.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnTrace(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Logging.GetLogMessage(new IntPtr(format), new IntPtr(args)).TrimEnd();
            var l = (TraceLogLevel)level;
            if (text.StartsWith("GL: Renderer:", StringComparison.Ordinal)) renderer = text["GL: Renderer:".Length..].Trim();
            else if (text.StartsWith("GL: Version:", StringComparison.Ordinal)) glVersion = text["GL: Version:".Length..].Trim();
            if (l >= TraceLogLevel.Warning) lastWarning = text;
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
        while (pending.TryDequeue(out var line))
        {
            var text = "raylib: " + line.text;
            log.echoToStderr = echo && line.level >= TraceLogLevel.Warning;
            if (line.level >= TraceLogLevel.Error) log.Error(text);
            else log.Info(text);
        }
        log.echoToStderr = echo;
    }
}
