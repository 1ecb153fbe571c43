namespace CraterRun.Bench;

/// <summary>
/// Resident memory of the built game as a player's system counts it, each sample a fresh process:
/// the peak after a minute headless (the music and everything a window would make included), its
/// growth over ten minutes, and the peak of a windowed minute under the display.
/// </summary>
internal static class MemoryFigures
{
    private const int Minute = 3600;
    private const int TenMinutes = 36_000;
    private const int Samples = 3;
    private const string Drive = "0 axis Vertical 1\n0 axis Horizontal 0.25\n";

    public static IEnumerable<BenchFigure> All()
    {
        foreach (var (name, scene, script, headlessGoal, windowGoal) in new[]
        {
            ("memory-menu", "0", (string?)null, 200.0, 300.0),
            ("memory-run", "run-full-load", Drive, 250.0, 350.0),
        })
        {
            yield return new BenchFigure(name, () => BenchRunner.Row(name,
                Enumerable.Range(0, Samples).Select(_ => Peak(script, "--headless", "--scene", scene, "--frames", Minute.ToString())).ToArray(),
                "MB", goal: Goal.AtMost(headlessGoal, "MB"), note: "peak resident after 60 s headless"));
            yield return new BenchFigure(name + "-growth", () =>
            {
                var minute = Peak(script, "--headless", "--scene", scene, "--frames", Minute.ToString());
                var ten = Peak(script, "--headless", "--scene", scene, "--frames", TenMinutes.ToString());
                return BenchRunner.Row(name + "-growth", [ten - minute], "MB", goal: Goal.AtMost(10, "MB"), note: "peak after 10 min minus peak after 60 s");
            });
            yield return new BenchFigure(name + "-window", () => GameLaunch.HasDisplay
                ? BenchRunner.Row(name + "-window", [Peak(script, "--scene", scene, "--frames", Minute.ToString())], "MB", goal: Goal.AtMost(windowGoal, "MB"), note: "peak resident of a windowed minute")
                : new BenchRow(name + "-window", double.NaN, double.NaN, double.NaN, "MB", null, null, "skipped: " + GameLaunch.NeedsDisplay));
        }
    }

    private static double Peak(string? script, params string[] args) =>
        GameLaunch.Timing(GameLaunch.Game, script, args) is { } timing ? timing.GetProperty("peakResidentMB").GetDouble() : double.NaN;
}
