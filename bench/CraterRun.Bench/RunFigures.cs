using System.Diagnostics;
using CraterRun.Content;
using CraterRun.Run;
using CraterRun.Runtime.Core;

namespace CraterRun.Bench;

/// <summary>
/// Whole frames of the real run scene, headless, with the asteroid pool cycling as fast as it can
/// (every rock in flight or landing) while the car drives: update work and managed allocation.
/// </summary>
internal static class RunFigures
{
    private const int Warmup = 900;
    private const int Measured = 1800;

    public static IEnumerable<BenchFigure> All()
    {
        yield return new BenchFigure("frame-run", Measure);
    }

    private static BenchRow Measure()
    {
        using var engine = new Engine(new EngineOptions { seed = 5, echoLogToStderr = false });
        SceneCatalog.Register(engine.Scenes.Registry);
        engine.Input.Source = new CraterRun.Runtime.Input.ScriptedInputSource(
            CraterRun.Runtime.Input.InputScript.Parse("0 axis Vertical 1\n0 axis Horizontal 0.25\n"));
        engine.Scenes.LoadNow(engine.Scenes.Registry.Find(SceneCatalog.Run)!);
        var manager = SceneObject.FindWithTag("Game Manager")!.GetComponent<GameManager>()!;
        // Full load: a launch every frame or two, so all sixteen rocks are always on their way.
        manager.initialSpawnInterval = manager.finalSpawnInterval = 0.05f;
        // No death: the figure is about the hazards' cost, not the game over.
        var health = manager.activePlayer!.GetComponent<PlayerHealth>()!;
        health.maxHP = float.MaxValue;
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
        var p99 = ms[(int)(Measured * 0.99)];
        var allocated = bytes[Measured / 2];
        return new BenchRow("frame-run", ms[Measured / 2], ms[0], ms[^1], "ms", null, Goal.AtMost(1.5, "ms"),
            $"p99 {p99:0.00} ms (goal ≤ 5 ms), alloc median {allocated} B (goal 0 B)");
    }
}
