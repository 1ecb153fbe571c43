using System.Diagnostics;
using System.Text.Json;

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
        var game = Path.Combine(AppContext.BaseDirectory, "crater-run.dll");
        if (!string.IsNullOrEmpty(baseline))
        {
            yield return new BenchFigure("frame-run-draw-before", () => Measure("frame-run-draw-before", baseline, "1280x720", null, "the baseline build"));
            yield return new BenchFigure("frame-run-draw-1080-before", () => Measure("frame-run-draw-1080-before", baseline, "1920x1080", null, "the baseline build"));
        }
        var before = !string.IsNullOrEmpty(baseline);
        yield return new BenchFigure("frame-run-draw", () => Measure("frame-run-draw", game, "1280x720",
            before ? "frame-run-draw-before" : "terrain-frame-chase-720p", "goal ≤ 16.7 ms"));
        yield return new BenchFigure("frame-run-draw-1080", () => Measure("frame-run-draw-1080", game, "1920x1080",
            before ? "frame-run-draw-1080-before" : null, "goal ≤ 25 ms"));
    }

    private static BenchRow Measure(string name, string game, string window, string? reference, string goal)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return new BenchRow(name, double.NaN, double.NaN, double.NaN, "ms", null, "skipped: the window needs a display (run under xvfb-run)");
        var folder = Path.Combine(Path.GetTempPath(), "crater-bench-draw-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var summary = Path.Combine(folder, "summary.json");
        var script = Path.Combine(folder, "drive.txt");
        File.WriteAllText(script, "0 axis Vertical 1\n0 axis Horizontal 0.25\n");
        try
        {
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { game, "--scene", "run-full-load", "--seed", "5", "--frames", Frames.ToString(), "--fixed-dt", "0.0166667",
                         "--window", window, "--input-script", script, "--data-dir", Path.Combine(folder, "data"), "--summary", summary })
                info.ArgumentList.Add(a);
            using var child = Process.Start(info)!;
            child.StandardOutput.ReadToEnd();
            child.StandardError.ReadToEnd();
            child.WaitForExit();
            var timing = JsonDocument.Parse(File.ReadAllText(summary)).RootElement.GetProperty("timing");
            var draw = timing.GetProperty("drawMsP50").GetDouble();
            var alloc = timing.GetProperty("allocatedBytesPerFrame").GetInt64();
            return new BenchRow(name, draw, draw, draw, "ms", reference, $"{goal}; alloc median {alloc} B");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
