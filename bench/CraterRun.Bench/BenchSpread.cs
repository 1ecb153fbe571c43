using System.Globalization;

namespace CraterRun.Bench;

/// <summary>
/// `--spread TABLE…`: the bench's tables of several runs side by side, one row per figure: its
/// median over the runs, the lowest and highest run, the widest distance from that median in per
/// cent, and the same for its ratio; then each run's load average. Figures a run skipped count as
/// missing from that run.
/// </summary>
internal static class BenchSpread
{
    private sealed record Run(string file, Dictionary<string, (double median, double? ratio, string unit)> rows, string? load);

    public static int Print(IReadOnlyList<string> files)
    {
        var runs = new List<Run>();
        foreach (var file in files)
        {
            try
            {
                runs.Add(Read(file));
            }
            catch (IOException e)
            {
                Console.Error.WriteLine($"CraterRun.Bench: cannot read {file}: {e.Message}");
                return 2;
            }
        }
        var names = runs.SelectMany(r => r.rows.Keys).Distinct().ToList();
        Console.WriteLine($"| figure | runs | median | min | max | ± % | unit | ratio min–max | ratio ± % |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var name in names)
        {
            var seen = runs.Where(r => r.rows.ContainsKey(name)).Select(r => r.rows[name]).ToList();
            var medians = seen.Select(s => s.median).Where(double.IsFinite).Order().ToArray();
            if (medians.Length == 0) continue;
            var ratios = seen.Where(s => s.ratio is not null).Select(s => s.ratio!.Value).Order().ToArray();
            var ratioText = ratios.Length == 0 ? "" : $"{F(ratios[0])}–{F(ratios[^1])}";
            Console.WriteLine($"| {name} | {medians.Length} | {F(Mid(medians))} | {F(medians[0])} | {F(medians[^1])} | {Spread(medians)} | {seen[0].unit} | {ratioText} | {(ratios.Length == 0 ? "" : Spread(ratios))} |");
        }
        Console.WriteLine();
        for (var i = 0; i < runs.Count; i++) Console.WriteLine($"Run {i + 1} ({Path.GetFileName(runs[i].file)}): {runs[i].load ?? "load not given"}");
        return 0;
    }

    private static double Mid(double[] sorted) => sorted[sorted.Length / 2];

    /// <summary>The widest distance of a run from the median, in per cent of it.</summary>
    private static string Spread(double[] sorted)
    {
        var mid = Mid(sorted);
        if (mid == 0) return sorted[0] == sorted[^1] ? "0" : "";
        var widest = System.Math.Max(mid - sorted[0], sorted[^1] - mid) / System.Math.Abs(mid) * 100;
        return widest.ToString("0", CultureInfo.InvariantCulture);
    }

    private static string F(double v) => v.ToString(System.Math.Abs(v) < 1 ? "0.0000" : System.Math.Abs(v) < 10 ? "0.000" : "0.0", CultureInfo.InvariantCulture);

    private static Run Read(string file)
    {
        var rows = new Dictionary<string, (double, double?, string)>(StringComparer.Ordinal);
        string? load = null;
        foreach (var line in File.ReadLines(file))
        {
            if (line.StartsWith("Load average", StringComparison.Ordinal)) load = line;
            if (!line.StartsWith("| ", StringComparison.Ordinal)) continue;
            var cells = line.Split('|').Select(c => c.Trim()).ToArray();
            // | figure | median | min | max | unit | reference | ratio | goal | met | note |
            if (cells.Length < 11 || !double.TryParse(cells[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var median)) continue;
            double? ratio = double.TryParse(cells[7], NumberStyles.Float, CultureInfo.InvariantCulture, out var q) ? q : null;
            rows[cells[1]] = (median, ratio, cells[5]);
        }
        return new Run(file, rows, load);
    }
}
