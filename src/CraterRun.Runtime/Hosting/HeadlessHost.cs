using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Hosting;

/// <summary>No window, no sound, a fixed frame time: the same rules and physics as the game, for tests and tools.</summary>
public static class HeadlessHost
{
    public static ExitReason Run(Engine engine, HostOptions options, FrameStats stats, Action loadFirstScene)
    {
        loadFirstScene();
        var dt = options.fixedDt;
        return FrameLoop.Run(engine, options, stats, () => dt, draw: null, windowClosed: null);
    }
}
