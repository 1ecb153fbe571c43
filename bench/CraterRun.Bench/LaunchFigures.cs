namespace CraterRun.Bench;

/// <summary>
/// The player build's launch: process start to the menu's first drawn frame of the Native AOT
/// game (bench.sh builds it into out/bench-aot when clang is there; CRATER_AOT_GAME names another),
/// fresh launches in a window of their own.
/// </summary>
internal static class LaunchFigures
{
    private const int Launches = 5;

    private static string Game => GameLaunch.AotGame;

    public static IEnumerable<BenchFigure> All()
    {
        yield return new BenchFigure("menu-first-frame-aot", FirstFrame);
    }

    private static BenchRow FirstFrame()
    {
        if (!GameLaunch.HasDisplay) return BenchRunner.Skipped("menu-first-frame-aot", GameLaunch.NeedsDisplay);
        if (!File.Exists(Game)) return BenchRunner.Skipped("menu-first-frame-aot", $"no Native AOT build at {Game} (bench.sh makes one when clang is installed)");
        var ms = new List<double>();
        for (var i = 0; i < Launches; i++)
            if (GameLaunch.Timing(Game, null, "--frames", "3", "--window", "1280x720") is { } timing) ms.Add(timing.GetProperty("firstFrameMs").GetDouble());
        if (ms.Count == 0) return BenchRunner.Skipped("menu-first-frame-aot", "the Native AOT game wrote no summary");
        return BenchRunner.Row("menu-first-frame-aot", ms.ToArray(), "ms", goal: Goal.AtMost(250, "ms"), note: $"process start to the menu's first drawn frame, Native AOT; {ms.Count} fresh launches");
    }
}
