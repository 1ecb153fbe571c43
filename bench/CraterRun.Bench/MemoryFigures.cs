using System.Globalization;
using System.Text.Json;

namespace CraterRun.Bench;

/// <summary>
/// Resident memory of the built game as a player's system counts it, each sample a fresh process:
/// the peak after a minute headless (the music and everything a window would make included), its
/// growth over ten minutes, and the peak of a windowed minute under the display.
/// </summary>
/// <remarks>
/// A headless run goes about 150 times as fast as play, so the JIT's warm-up, which takes the first
/// seconds of play, falls between its 60 s and 10 min samples: the growth is the player build's
/// (Native AOT, no JIT), or without one the ReadyToRun build's with tiered compilation off (each
/// method compiled once, at its final tier). The "-jit" row is the ReadyToRun build as it ships, warm-up included.
/// </remarks>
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
                var (game, environment, build) = Player();
                return BenchRunner.Row(name + "-growth", Growth(game, environment, script, scene), "MB", goal: Goal.AtMost(10, "MB"), note: $"a run's peak after 10 min minus its peak after 60 s, {build}");
            });
            yield return new BenchFigure(name + "-growth-jit", () => BenchRunner.Row(name + "-growth-jit", Growth(GameLaunch.Game, AsBuilt, script, scene), "MB",
                note: "as -growth, the ReadyToRun build with its JIT's warm-up (seconds of play) between the samples"));
            if (name == "memory-menu") yield return new BenchFigure("memory-menu-after-runs", MenuAfterRuns);
            yield return new BenchFigure(name + "-window", () => GameLaunch.HasDisplay
                ? BenchRunner.Row(name + "-window", [Peak(script, "--scene", scene, "--frames", Minute.ToString())], "MB", goal: Goal.AtMost(windowGoal, "MB"), note: "peak resident of a windowed minute")
                : new BenchRow(name + "-window", double.NaN, double.NaN, double.NaN, "MB", null, null, "skipped: " + GameLaunch.NeedsDisplay));
        }
    }

    private const int Runs = 20;

    /// <summary>Twenty runs from the menu, 20 s of driving each, and back to it by the pause menu, at the menu's and the run's button places.</summary>
    private static string RunsFromTheMenu() => string.Concat(Enumerable.Range(0, Runs).Select(i =>
    {
        var t = 30 * i + 1;
        return string.Create(CultureInfo.InvariantCulture,
            $"{t} click 234 248\n{t + 1} click 640 294\n{t + 1.5} axis Vertical 1\n{t + 21} axis Vertical 0\n{t + 22} key Escape down\n{t + 22.05} key Escape up\n{t + 23} click 640 492\n");
    }));

    private static BenchRow MenuAfterRuns()
    {
        var (game, environment, build) = Player();
        var resident = new List<double>();
        var peak = new List<double>();
        for (var i = 0; i < Samples; i++)
        {
            if (GameLaunch.Timing(game, RunsFromTheMenu(), environment, "--headless", "--scene", "0", "--frames", TenMinutes.ToString()) is not { } t) continue;
            resident.Add(t.GetProperty("residentMB").GetDouble());
            peak.Add(t.GetProperty("peakResidentMB").GetDouble());
        }
        if (resident.Count == 0) return BenchRunner.Skipped("memory-menu-after-runs", "the game wrote no summary");
        // A run's terrain alone is tens of MB: a peak near the menu's own says the clicks started none.
        var menuAlone = Peak(game, environment, null, "--headless", "--scene", "0", "--frames", Minute.ToString());
        if (peak.Min() < menuAlone + 20) return BenchRunner.Skipped("memory-menu-after-runs", $"the script started no run (peak {peak.Min():F1} MB, the menu alone {menuAlone:F1} MB): have the buttons moved?");
        return BenchRunner.Row("memory-menu-after-runs", resident.ToArray(), "MB", goal: Goal.AtMost(200, "MB"),
            note: $"resident in the menu after {Runs} runs started from it (10 min), peak {peak.Max():F1} MB, {build}");
    }

    private static (string game, Dictionary<string, string> environment, string build) Player() => File.Exists(GameLaunch.AotGame)
        ? (GameLaunch.AotGame, AsBuilt, "Native AOT")
        : (GameLaunch.Game, TieringOff, "ReadyToRun, tiered compilation off");

    private static readonly Dictionary<string, string> AsBuilt = [];
    private static readonly Dictionary<string, string> TieringOff = new() { ["DOTNET_TieredCompilation"] = "0" };

    /// <summary>
    /// Within one run, its peak after 10 min minus its peak after 60 s: the peaks of two processes
    /// differ by up to 9 MB (the collector's regions still committed from the start, which depends
    /// on when its collections fell), more than any growth.
    /// </summary>
    private static double[] Growth(string game, IReadOnlyDictionary<string, string> environment, string? script, string scene) =>
        Enumerable.Range(0, Samples).Select(_ =>
            GameLaunch.Timing(game, script, environment, "--headless", "--scene", scene, "--frames", TenMinutes.ToString()) is { } t
            && t.GetProperty("peakResidentAtMinuteMB").ValueKind == JsonValueKind.Number
                ? t.GetProperty("peakResidentMB").GetDouble() - t.GetProperty("peakResidentAtMinuteMB").GetDouble()
                : double.NaN).ToArray();

    private static double Peak(string? script, params string[] args) => Peak(GameLaunch.Game, AsBuilt, script, args);

    private static double Peak(string game, IReadOnlyDictionary<string, string> environment, string? script, params string[] args) =>
        GameLaunch.Timing(game, script, environment, args) is { } timing ? timing.GetProperty("peakResidentMB").GetDouble() : double.NaN;
}
