namespace CraterRun.Bench;

/// <summary>
/// The drawn frame of the windowed game in the run at full asteroid load ("run-full-load": every rock
/// of the pool falling or landing, scorch and craters at their cap) over a minute of driving at a fixed
/// 1/60 s step, so every run sees the same minute. Needs a display (run the bench under xvfb-run).
/// With CRATER_BENCH_BASELINE set to another build's crater-run.dll, that build is measured first in
/// the same way ("-before" rows) and the ratio column compares against it.
/// </summary>
internal static class DrawFigures
{
    private const int Frames = 3600;

    public static IEnumerable<BenchFigure> All()
    {
        var baseline = Environment.GetEnvironmentVariable("CRATER_BENCH_BASELINE");
        var before = !string.IsNullOrEmpty(baseline);
        if (before)
        {
            yield return new BenchFigure("frame-run-draw-before", () => Measure("frame-run-draw-before", baseline!, "1280x720", null, null, "the baseline build"));
            yield return new BenchFigure("frame-run-draw-1080-before", () => Measure("frame-run-draw-1080-before", baseline!, "1920x1080", null, null, "the baseline build"));
        }
        var reference720 = before ? "frame-run-draw-before" : "terrain-frame-chase-720p";
        var reference1080 = before ? "frame-run-draw-1080-before" : null;
        yield return new BenchFigure("frame-run-draw", () => Measure("frame-run-draw", GameLaunch.Game, "1280x720", reference720, 11, null), reference720);
        yield return new BenchFigure("frame-run-draw-1080", () => Measure("frame-run-draw-1080", GameLaunch.Game, "1920x1080", reference1080, 16.7, null), reference1080);
    }

    private static BenchRow Measure(string name, string game, string window, string? reference, double? goalMs, string? note)
    {
        if (!GameLaunch.HasDisplay) return BenchRunner.Skipped(name, "the window " + GameLaunch.NeedsDisplay);
        var timing = GameLaunch.Timing(game, "0 axis Vertical 1\n0 axis Horizontal 0.25\n",
            "--scene", "run-full-load", "--seed", "5", "--frames", Frames.ToString(), "--fixed-dt", "0.0166667", "--window", window);
        if (timing is not { } t) return BenchRunner.Skipped(name, "the game wrote no summary");
        var draw = t.GetProperty("drawMsP50").GetDouble();
        var alloc = t.GetProperty("allocatedBytesPerFrame").GetInt64();
        return new BenchRow(name, draw, draw, draw, "ms", reference, goalMs is { } g ? Goal.AtMost(g, "ms") : null,
            (note is null ? "" : note + "; ") + $"median drawn frame, alloc median {alloc} B per frame");
    }
}
