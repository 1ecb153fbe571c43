/*
 * Both figures install the local game service on a fresh engine and step it at 1/60 s a frame. The
 * service client is static and outlives the engine, so each method puts a signed-out client back
 * once it has measured, and later figures do not inherit this one.
 */
using CraterRun.Common;
using CraterRun.Content;
using CraterRun.Content.Catalog;
using CraterRun.Content.Services;
using CraterRun.Progress;
using CraterRun.Runtime.Core;
using CraterRun.Services;

namespace CraterRun.Bench;

/// <summary>What the local game service costs: one game over's reports saved to disk, and a menu frame with the services bar.</summary>
internal static class ServicesFigures
{
    public static IEnumerable<BenchFigure> All()
    {
        yield return new BenchFigure("services-game-over", GameOver);
        yield return new BenchFigure("services-frame-alloc", FrameAllocation);
    }

    private static BenchRow GameOver()
    {
        // The process id keeps benches running at the same time out of each other's folders.
        var folder = Path.Combine(Path.GetTempPath(), "crater-bench-services-" + Environment.ProcessId);
        try
        {
            using var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, dataFolder = folder, seed = 1, echoLogToStderr = false });
            ServicesInstall.Install(engine);
            // One frame runs untimed, so first-frame work stays out of the samples.
            engine.Frame(1f / 60f);
            var n = 0;
            return BenchRunner.Time("services-game-over", () =>
            {
                // The values grow with each call, so no report repeats the last: the first call
                // sends distance 10 and score 1000, the second 20 and 2000.
                StatisticsManager.lifetimeDistance = 10f * ++n;
                PlayGamesManager.DoAchievements();
                PlayGamesManager.UpdateLeaderboard(GPGSIds.leaderboard_easy_high_score, 1000L * n);
                engine.Frame(1f / 60f);
            }, samples: 51, reference: "store-flush");
        }
        finally
        {
            // The engine is disposed on leaving the try block, before this runs, so it is closed
            // by the time its folder is deleted.
            GameServices.client = new SignedOutClient();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static BenchRow FrameAllocation()
    {
        using var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 1, echoLogToStderr = false });
        ServicesInstall.Install(engine);
        SceneCatalog.Register(engine.Scenes.Registry);
        engine.Scenes.LoadNow(engine.Scenes.Registry.Find("services")!);
        // Two simulated seconds pass uncounted, which keeps start-up allocations out of the
        // average.
        for (var i = 0; i < 120; i++) engine.Frame(1f / 60f);
        const int frames = 600;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++) engine.Frame(1f / 60f);
        // An average, not a median, so even one allocation among the 600 frames shows: 6000 bytes
        // once reads as 10 per frame.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        GameServices.client = new SignedOutClient();
        return new BenchRow("services-frame-alloc", perFrame, perFrame, perFrame, "B/frame", null, Goal.AtMost(0, "B/frame"), null);
    }
}
