using System.Diagnostics;
using System.Text.Json;

namespace CraterRun.Bench;

/// <summary>The built game run as a child process in a window of its own, read back through its summary's timings.</summary>
internal static class GameLaunch
{
    public const string NeedsDisplay = "needs a display (run under xvfb-run)";

    /// <summary>
    /// Whether a window can open here. Asking keeps one connection to the display open for the
    /// bench's life, so the server never resets (and refuses) between the windows it opens.
    /// </summary>
    public static bool HasDisplay => CraterRun.Runtime.Graphics.Raylib.DisplayProbe.Check() is null;

    /// <summary>This bench's own build of the game, copied beside it.</summary>
    public static string Game => Path.Combine(AppContext.BaseDirectory, "crater-run.dll");

    /// <summary>The player build (Native AOT): bench.sh builds it into out/bench-aot when clang is there; CRATER_AOT_GAME names another.</summary>
    public static string AotGame => Environment.GetEnvironmentVariable("CRATER_AOT_GAME") is { Length: > 0 } other
        ? other
        : Path.Combine(AppContext.BaseDirectory, "..", "bench-aot", "crater-run");

    /// <summary>
    /// Runs <paramref name="game"/> (a .dll or a native executable) with <paramref name="args"/> on a fresh data folder (and with
    /// <paramref name="script"/> as its input script when given); the summary's "timing" object, or
    /// null when the game wrote none.
    /// </summary>
    public static JsonElement? Timing(string game, string? script, params string[] args) => Timing(game, script, new Dictionary<string, string>(), args);

    /// <summary>As <see cref="Timing(string, string?, string[])"/>, the child's environment given <paramref name="environment"/> as well.</summary>
    public static JsonElement? Timing(string game, string? script, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"crater-bench-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        var summary = Path.Combine(folder, "summary.json");
        try
        {
            // A .dll runs on the shared runtime; anything else is a native executable (the AOT build).
            var managed = game.EndsWith(".dll", StringComparison.Ordinal);
            var info = new ProcessStartInfo(managed ? "dotnet" : game) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            if (managed) info.ArgumentList.Add(game);
            foreach (var (key, value) in environment) info.Environment[key] = value;
            foreach (var a in args) info.ArgumentList.Add(a);
            if (script is not null)
            {
                var scriptFile = Path.Combine(folder, "input.txt");
                File.WriteAllText(scriptFile, script);
                info.ArgumentList.Add("--input-script");
                info.ArgumentList.Add(scriptFile);
            }
            foreach (var a in new[] { "--data-dir", Path.Combine(folder, "data"), "--summary", summary }) info.ArgumentList.Add(a);
            using var child = Process.Start(info)!;
            child.StandardOutput.ReadToEnd();
            child.StandardError.ReadToEnd();
            child.WaitForExit();
            if (!File.Exists(summary)) return null;
            return JsonDocument.Parse(File.ReadAllText(summary)).RootElement.GetProperty("timing").Clone();
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
