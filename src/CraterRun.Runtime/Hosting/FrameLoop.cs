using System.Diagnostics;
using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Hosting;

/// <summary>The loop both hosts share: run a frame, draw it, finish it, measure it.</summary>
internal static class FrameLoop
{
    /// <summary>
    /// Runs frames until the frame limit or a quit; returns why it stopped. When
    /// <paramref name="firstUpdateMs"/> is given, the first frame's update has already run
    /// elsewhere (that long) and only its drawing and end remain.
    /// </summary>
    public static ExitReason Run(Engine engine, HostOptions options, FrameStats stats, Func<float> frameTime, Action<bool>? draw, Func<bool>? windowClosed, double? firstUpdateMs = null)
    {
        var timer = new Stopwatch();
        while (true)
        {
            if (windowClosed?.Invoke() == true) return ExitReason.window;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            timer.Restart();
            double update;
            var held = false;
            if (firstUpdateMs is { } done)
            {
                update = done;
                firstUpdateMs = null;
            }
            else
            {
                var dt = frameTime();
                var tap = engine.InputTap;
                while (tap?.NextFrameUnseen(dt) == true && !engine.QuitRequested)
                {
                    engine.RunFrame(dt);
                    engine.EndFrame();
                }
                held = tap?.HoldsNextFrame() == true;
                if (held) engine.HoldFrame(dt);
                else engine.RunFrame(dt);
                update = timer.Elapsed.TotalMilliseconds;
            }
            var last = engine.QuitRequested || (options.frames is { } n && stats.frames + 1 >= n);
            timer.Restart();
            draw?.Invoke(last);
            var drawn = timer.Elapsed.TotalMilliseconds;
            timer.Restart();
            if (held) engine.EndHeldFrame();
            else engine.EndFrame();
            update += timer.Elapsed.TotalMilliseconds;
            stats.Add(update, drawn, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
            stats.Played(engine.Clock.unscaledTimeExact);
            if (stats.frames == 1) stats.firstFrameMs = FrameStats.MillisecondsSinceProcessStart();
            if (engine.QuitRequested) return ExitReason.quit;
            if (options.frames is { } limit && stats.frames >= limit) return ExitReason.frames;
        }
    }
}
