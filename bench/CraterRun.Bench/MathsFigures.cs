namespace CraterRun.Bench;

/// <summary>
/// What the deterministic maths costs a frame: the built game's headless run at full asteroid load,
/// its median update time, against the same run of a build on the platform's maths library
/// (bench.sh builds it into out/bench-platform-maths; CRATER_PLATFORM_MATHS_GAME names another).
/// The two launch in turns, three times each, so the machine's load falls on both alike.
/// </summary>
internal static class MathsFigures
{
    private const string Platform = "frame-run-platform-maths";
    private const string Drive = "0 axis Vertical 1\n0 axis Horizontal 0.25\n";

    public static IEnumerable<BenchFigure> All()
    {
        var pair = new Lazy<(double[] det, double[] platform)?>(Measure);
        yield return new BenchFigure(Platform, () => Row(Platform, pair.Value?.platform, null, null));
        yield return new BenchFigure("frame-run-deterministic-maths", () => Row("frame-run-deterministic-maths", pair.Value?.det, Platform, Goal.Ratio(1.1)), Platform);
    }

    private static string PlatformGame =>
        Environment.GetEnvironmentVariable("CRATER_PLATFORM_MATHS_GAME") is { Length: > 0 } game ? game
        : Path.Combine(AppContext.BaseDirectory, "..", "bench-platform-maths", "crater-run.dll");

    private static BenchRow Row(string name, double[]? values, string? reference, Goal? goal) => values is { Length: > 0 }
        ? BenchRunner.Row(name, values, "ms", reference, goal, "headless update, full load, median of 3 launches")
        : new BenchRow(name, double.NaN, double.NaN, double.NaN, "ms", reference, goal, $"skipped: no platform-maths build at {PlatformGame}");

    private static (double[] det, double[] platform)? Measure()
    {
        if (!File.Exists(PlatformGame)) return null;
        var det = new List<double>();
        var platform = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            if (Median(GameLaunch.Game) is { } d) det.Add(d);
            if (Median(PlatformGame) is { } p) platform.Add(p);
        }
        return (det.ToArray(), platform.ToArray());
    }

    private static double? Median(string game) =>
        GameLaunch.Timing(game, Drive, "--headless", "--scene", "run-full-load", "--seed", "5", "--frames", "2700") is { } timing
            ? timing.GetProperty("updateMsP50").GetDouble()
            : null;
}
