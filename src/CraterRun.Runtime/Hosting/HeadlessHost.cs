using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Hosting;

/// <summary>No window, no sound, a fixed frame time: the same rules and physics as the game, for tests and tools.</summary>
public static class HeadlessHost
{
    /// <summary>Runs the engine <paramref name="boot"/> makes (with its first scene loaded).</summary>
    public static ExitReason Run(HostOptions options, FrameStats stats, Func<Engine> boot)
    {
        var engine = boot();
        var dt = options.fixedDt;
        return FrameLoop.Run(engine, options, stats, () => dt, draw: null, windowClosed: null);
    }
}
