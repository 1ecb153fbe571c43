using System.Diagnostics;
using System.Globalization;

namespace CraterRun.Bench;

/// <summary>
/// Cold figures: each sample is one fresh bench process (`--probe NAME`) that runs the probe once
/// and prints what it measured, so nothing an earlier figure compiled, loaded or built is warm.
/// </summary>
internal static class ColdProbes
{
    private const int Runs = 11;
    private const string Marker = "probe-result";

    private static readonly Dictionary<string, Func<double[]>> Probes = new(StringComparer.Ordinal)
    {
        ["terrain-build"] = TerrainFigures.FirstBuild,
        ["sounds"] = AudioFigures.FirstSounds,
    };

    private static readonly Dictionary<string, List<double[]>> Measured = new(StringComparer.Ordinal);

    public static int RunInThisProcess(string probe)
    {
        if (!Probes.TryGetValue(probe, out var run))
        {
            Console.Error.WriteLine($"CraterRun.Bench: no probe '{probe}'");
            return 2;
        }
        var values = run();
        Console.WriteLine(Marker + " " + string.Join(' ', values.Select(v => v.ToString("R", CultureInfo.InvariantCulture))));
        return 0;
    }

    /// <summary>Value <paramref name="index"/> of the probe over <see cref="Runs"/> fresh processes (run once per bench run and shared).</summary>
    public static BenchRow Figure(string name, string probe, int index, Goal? goal = null, string? note = null)
    {
        var runs = RunsOf(probe);
        if (runs.Count == 0) return BenchRunner.Skipped(name, "the child processes failed");
        var column = runs.Select(r => r[index]).ToArray();
        return BenchRunner.Row(name, column, "ms", goal: goal, note: $"{column.Length} fresh processes" + (note is null ? "" : "; " + note));
    }

    /// <summary>Every fresh process's values for the probe, measured once per bench run.</summary>
    public static List<double[]> RunsOf(string probe)
    {
        if (!Measured.TryGetValue(probe, out var runs))
        {
            runs = [];
            for (var i = 0; i < Runs; i++)
                if (Child(probe) is { } values) runs.Add(values);
            Measured[probe] = runs;
        }
        return runs;
    }

    /// <summary>The median of value <paramref name="index"/> over the probe's runs.</summary>
    public static double Median(string probe, int index)
    {
        var column = RunsOf(probe).Select(r => r[index]).Order().ToArray();
        return column.Length == 0 ? double.NaN : column[column.Length / 2];
    }

    private static double[]? Child(string probe)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        // Started as `dotnet CraterRun.Bench.dll`, the child needs the assembly named again.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.Ordinal)) info.ArgumentList.Add(typeof(ColdProbes).Assembly.Location);
        info.ArgumentList.Add("--probe");
        info.ArgumentList.Add(probe);
        using var child = Process.Start(info)!;
        var output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith(Marker + " ", StringComparison.Ordinal));
        return line?[(Marker.Length + 1)..].Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
    }
}
