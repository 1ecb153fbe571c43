using System.Diagnostics;
using System.Text.Json;
using CraterRun.Common;
using CraterRun.Content;
using CraterRun.Content.Catalog;
using CraterRun.Content.Dev;
using CraterRun.Runtime.Core;

namespace CraterRun.Bench;

/// <summary>
/// Whole frames of the real run scene at full asteroid load (every rock of the pool in the air or
/// landing) while the car drives: update work per frame (median and 99th percentile) and managed
/// bytes per frame, headless and in a window (the built game under a display, drawing every frame).
/// </summary>
internal static class RunFigures
{
    private const int Warmup = 900;
    private const int Measured = 1800;
    private const string Drive = "0 axis Vertical 1\n0 axis Horizontal 0.25\n";

    private sealed record Sample(double median, double min, double max, double p99, long bytesPerFrame);

    public static IEnumerable<BenchFigure> All()
    {
        var headless = new Lazy<Sample>(Headless);
        foreach (var f in Rows("frame-run", () => headless.Value)) yield return f;
        var windowed = new Lazy<Sample?>(Windowed);
        foreach (var f in Rows("frame-run-window", () => windowed.Value)) yield return f;
    }

    private static IEnumerable<BenchFigure> Rows(string name, Func<Sample?> sample)
    {
        yield return new BenchFigure(name, () => sample() is { } s
            ? new BenchRow(name, s.median, s.min, s.max, "ms", null, Goal.AtMost(0.3, "ms"), null)
            : NoDisplay(name, "ms"));
        yield return new BenchFigure(name + "-p99", () => sample() is { } s
            ? new BenchRow(name + "-p99", s.p99, s.p99, s.p99, "ms", null, Goal.AtMost(2, "ms"), null)
            : NoDisplay(name + "-p99", "ms"));
        yield return new BenchFigure(name + "-alloc", () => sample() is { } s
            ? new BenchRow(name + "-alloc", s.bytesPerFrame, s.bytesPerFrame, s.bytesPerFrame, "bytes/frame", null, Goal.AtMost(0, "bytes/frame"), null)
            : NoDisplay(name + "-alloc", "bytes/frame"));
    }

    private static BenchRow NoDisplay(string name, string unit) =>
        new(name, double.NaN, double.NaN, double.NaN, unit, null, null, "skipped: needs a display (run under xvfb-run)");

    private static Sample Headless()
    {
        using var engine = new Engine(new EngineOptions { mixerGroups = MixerParams.Groups, seed = 5, echoLogToStderr = false });
        SceneCatalog.Register(engine.Scenes.Registry);
        engine.Input.Source = new CraterRun.Runtime.Input.ScriptedInputSource(CraterRun.Runtime.Input.InputScript.Parse(Drive));
        engine.Scenes.LoadNow(engine.Scenes.Registry.Find("run-full-load")!);
        for (var i = 0; i < Warmup; i++) engine.Frame(1f / 60f);

        var ms = new double[Measured];
        var bytes = new long[Measured];
        var sw = new Stopwatch();
        for (var i = 0; i < Measured; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.Frame(1f / 60f);
            ms[i] = sw.Elapsed.TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(ms);
        Array.Sort(bytes);
        return new Sample(ms[Measured / 2], ms[0], ms[^1], ms[(int)(Measured * 0.99)], bytes[Measured / 2]);
    }

    /// <summary>The built game in a 1280x720 window at real frame times; its summary holds the update timings.</summary>
    private static Sample? Windowed()
    {
        if (!GameLaunch.HasDisplay) return null;
        if (GameLaunch.Timing(GameLaunch.Game, Drive, "--scene", "run-full-load", "--seed", "5", "--frames", (Warmup + Measured).ToString(), "--window", "1280x720") is not { } timing)
            return null;
        double Ms(string key) => timing.GetProperty(key).GetDouble();
        return new Sample(Ms("updateMsP50"), double.NaN, Ms("updateMsMax"), Ms("updateMsP99"), timing.GetProperty("allocatedBytesPerFrame").GetInt64());
    }
}
