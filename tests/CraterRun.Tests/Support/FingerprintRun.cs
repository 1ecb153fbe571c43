using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace CraterRun.Tests.Support;

/// <summary>
/// One scripted headless run of a built game as a separate process: the same seed, settings and
/// input script every time, the summary's fingerprints back.
/// </summary>
internal static class FingerprintRun
{
    /// <summary>How a build is started: the program, the arguments before the game's own, and how it sees a path.</summary>
    public sealed record Launcher(string program, string[] prefix, Func<string, string> path, IReadOnlyDictionary<string, string>? environment = null)
    {
        public static Launcher Dotnet(IReadOnlyDictionary<string, string>? environment = null) =>
            new(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet", [GameProcess.GameDll], p => p, environment);

        public static Launcher Native(string exe) => new(exe, [], p => p);

        public static Launcher Wine(string exe) =>
            new(Environment.GetEnvironmentVariable("CRATER_WINE") is { Length: > 0 } wine ? wine : "wine", [exe], WineGame.WindowsPath,
                new Dictionary<string, string> { ["WINEDEBUG"] = "-all" });
    }

    public const string Script =
        "0.5 axis Vertical 1\n3 axis Horizontal 0.5\n5 axis Horizontal 0\n8 key Space down\n10 key Space up\n" +
        "12 axis Horizontal -0.7\n14 axis Horizontal 0\n18 axis Vertical 0\n21 axis Vertical 1\n" +
        "30 axis Horizontal 0.8\n33 axis Horizontal 0\n40 key Space down\n42 key Space up\n50 axis Horizontal -0.5\n53 axis Horizontal 0\n";

    /// <summary>Runs <paramref name="seconds"/> of simulated time and returns one fingerprint per second.</summary>
    public static string[] Run(Launcher launcher, string folder, int landscape, int difficulty, int seconds, long seed = 7, string? record = null)
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"),
            $"{{\"format\":1,\"generation\":1,\"ints\":{{\"Difficulty\":{difficulty},\"Landscape\":{landscape}}},\"floats\":{{\"MasterVolume\":0,\"MusicVolume\":0,\"SFXVolume\":0}}}}");
        var script = Path.Combine(folder, "script.txt");
        File.WriteAllText(script, Script);
        var args = new List<string>
        {
            "--scene", "1", "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--frames", (seconds * 60 + 1).ToString(CultureInfo.InvariantCulture), "--input-script", launcher.path(script),
        };
        if (record is not null) args.AddRange(["--record", launcher.path(record)]);
        var (code, summary, stderr) = Launch(launcher, folder, args);
        if (code != 0 || summary is null) throw new InvalidOperationException($"{launcher.program} exited {code}: {stderr}");
        using (summary)
            return summary.RootElement.GetProperty("run").GetProperty("fingerprints").EnumerateArray().Select(e => e.GetString()!).ToArray();
    }

    /// <summary>A headless launch on the folder's data folder with <paramref name="args"/>: exit code, summary (null when none was written), stderr.</summary>
    public static (int code, JsonDocument? summary, string stderr) Launch(Launcher launcher, string folder, IEnumerable<string> args)
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        var summary = Path.Combine(folder, "summary.json");
        var info = new ProcessStartInfo(launcher.program);
        foreach (var (k, v) in launcher.environment ?? new Dictionary<string, string>()) info.Environment[k] = v;
        foreach (var a in launcher.prefix) info.ArgumentList.Add(a);
        foreach (var a in new[] { "--headless", "--data-dir", launcher.path(data), "--summary", launcher.path(summary) }.Concat(args)) info.ArgumentList.Add(a);
        var (code, _, stderr) = ChildRun.Run(info, TimeSpan.FromSeconds(300), launcher.program);
        return (code, File.Exists(summary) ? JsonDocument.Parse(File.ReadAllText(summary)) : null, stderr);
    }

    /// <summary>"equal", or the first second at which the two sequences differ.</summary>
    public static string Compare(string[] reference, string[] other)
    {
        var n = System.Math.Min(reference.Length, other.Length);
        for (var i = 0; i < n; i++)
            if (reference[i] != other[i]) return $"differs from second {i + 1}";
        return reference.Length == other.Length ? "equal" : $"{other.Length} seconds instead of {reference.Length}";
    }
}
