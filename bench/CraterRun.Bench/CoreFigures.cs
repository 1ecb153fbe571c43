/*
 * Measures the engine's frame with only the main menu scene loaded, in time and in bytes
 * allocated, and the settings store's flush and load. Each method builds its own engine or store,
 * prepares it, and passes the repeated part to BenchRunner as a lambda, so preparation is not
 * counted. The store figures work in a temporary folder named after the process id, which they
 * delete even when measuring throws.
 */
using CraterRun.Common;
using CraterRun.Content;
using CraterRun.Content.Catalog;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Storage;

namespace CraterRun.Bench;

internal static class CoreFigures
{
    /// <summary>
    /// The caller owns the engine and must dispose it. Scenes have to be registered before the
    /// lookup, which would otherwise find no main menu to load.
    /// </summary>
    private static Engine PlaceholderEngine(string? folder = null)
    {
        var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, dataFolder = folder, seed = 1, echoLogToStderr = false });
        SceneCatalog.Register(engine.Scenes.Registry);
        engine.Scenes.LoadNow(engine.Scenes.Registry.Find(Scenes.MainMenu)!);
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
            // Declared inside the try so that the engine is disposed before the finally block
            // deletes the folder it was given.
            using var engine = PlaceholderEngine(folder);
            var store = engine.Store;
            for (var i = 0; i < 25; i++) store.SetFloat("key" + i, i * 1.5f);
            var n = 0;
            return BenchRunner.Time("store-flush", () =>
            {
                // The counter gives a new value on each call; writing the same number again would
                // leave the flush with no change to save.
                store.SetInt("Currency", n++);
                store.FlushIfChanged();
            }, samples: 51);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A launch's load of a store of 60 keys, with the generation before beside it.</summary>
    public static BenchRow StoreLoad()
    {
        var folder = Path.Combine(Path.GetTempPath(), "crater-bench-load-" + Environment.ProcessId);
        try
        {
            var log = new LogSink { echoToStderr = false };
            var store = new SettingsStore(folder, log);
            // Thirty floats and thirty ints make the 60 keys.
            for (var i = 0; i < 30; i++)
            {
                store.SetFloat("key" + i, i * 1.5f);
                store.SetInt("int" + i, i);
            }
            Directory.CreateDirectory(folder);
            store.FlushIfChanged();
            // Changes a key between the flushes so that the second one has something to write and
            // leaves the earlier generation beside the new one.
            store.SetInt("Currency", 1);
            store.FlushIfChanged();
            // Constructing the store is the load, so the lambda does nothing else.
            return BenchRunner.Time("store-load", () => _ = new SettingsStore(folder, log), samples: 51);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
