using CraterRun.Content;
using CraterRun.Runtime.Core;

namespace CraterRun.Bench;

internal static class CoreFigures
{
    private static Engine PlaceholderEngine(string? folder = null)
    {
        var engine = new Engine(new EngineOptions { dataFolder = folder, seed = 1, echoLogToStderr = false });
        SceneCatalog.Register(engine.Scenes.Registry);
        engine.Scenes.LoadNow(engine.Scenes.Registry.Find(SceneCatalog.MainMenu)!);
        return engine;
    }

    public static BenchRow EmptyFrame()
    {
        using var engine = PlaceholderEngine();
        return BenchRunner.Time("frame-empty", () => engine.Frame(1f / 60f), samples: 301, goal: Goal.AtMost(0.05, "ms"));
    }

    public static BenchRow EmptyFrameAllocation()
    {
        using var engine = PlaceholderEngine();
        return BenchRunner.Allocation("frame-empty-alloc", () => engine.Frame(1f / 60f));
    }

    public static BenchRow StoreFlush()
    {
        var folder = Path.Combine(Path.GetTempPath(), "crater-bench-" + Environment.ProcessId);
        try
        {
            using var engine = PlaceholderEngine(folder);
            var store = engine.Store;
            for (var i = 0; i < 25; i++) store.SetFloat("key" + i, i * 1.5f);
            var n = 0;
            return BenchRunner.Time("store-flush", () =>
            {
                store.SetInt("Currency", n++);
                store.FlushIfChanged();
            }, samples: 51);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
