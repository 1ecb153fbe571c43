/*
 * Measures the selected figures and prints them as a table. Run calls each kept figure's measure
 * delegate in turn and prints only once all rows are in, so a ratio can refer to a row measured
 * later. Those delegates can call back into Time or Allocation, which warm the action up, sample
 * it, sort the samples and reduce them to a BenchRow.
 */
using System.Diagnostics;
using System.Globalization;

namespace CraterRun.Bench;

/// <summary>
/// Runs the figures and prints one Markdown table:
/// | figure | median | min | max | unit | reference | ratio | goal and notes |. `--filter WORD` keeps the figures whose name contains WORD.
/// </summary>
internal static class BenchRunner
{
    /// <summary>
    /// Returns 2 for an unknown argument or a --filter without a word, before anything is measured,
    /// and 0 once the table is printed; a missed goal does not change the code.
    /// </summary>
    public static int Run(string[] args)
    {
        string? filter = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--filter" && i + 1 < args.Length) filter = args[++i];
            else
            {
                Console.Error.WriteLine("usage: CraterRun.Bench [--filter WORD]");
                return 2;
            }
        }
        var rows = new List<BenchRow>();
        foreach (var figure in Figures.All())
        {
            if (filter is not null && !figure.name.Contains(filter, StringComparison.OrdinalIgnoreCase)) continue;
            rows.Add(figure.measure());
        }
        Console.WriteLine("| figure | median | min | max | unit | reference | ratio | goal and notes |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        // Row names must be unique, as a duplicate key throws here.
        var medians = rows.ToDictionary(r => r.name, r => r.median);
        foreach (var r in rows)
        {
            var reference = r.reference ?? "";
            // The ratio stays blank when the reference was filtered out or has a median of 0; a
            // median of 0.06 against 0.03 gives 2.000.
            var ratio = r.reference is not null && medians.TryGetValue(r.reference, out var refMedian) && refMedian > 0
                ? (r.median / refMedian).ToString("0.000", CultureInfo.InvariantCulture)
                : "";
            Console.WriteLine($"| {r.name} | {F(r.median)} | {F(r.min)} | {F(r.max)} | {r.unit} | {reference} | {ratio} | {r.goal ?? ""} |");
        }
        return 0;
    }

    private static string F(double v) => v.ToString(v < 10 ? "0.0000" : "0.00", CultureInfo.InvariantCulture);

    /// <summary>Times <paramref name="action"/> after a warm-up, in milliseconds per call.</summary>
    public static BenchRow Time(string name, Action action, int samples = 31, int warmup = 5, string? reference = null, string? goal = null)
    {
        for (var i = 0; i < warmup; i++) action();
        var ms = new double[samples];
        var sw = new Stopwatch();
        for (var i = 0; i < samples; i++)
        {
            sw.Restart();
            action();
            ms[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(ms);
        // After sorting, 31 samples put the median at index 15; an even count takes the upper of
        // the two middle ones. At least one sample is needed.
        return new BenchRow(name, ms[samples / 2], ms[0], ms[^1], "ms", reference, goal);
    }

    /// <summary>Managed bytes allocated per call, measured on this thread.</summary>
    public static BenchRow Allocation(string name, Action action, int samples = 31)
    {
        // One-time allocations, such as first-call set-up, fall into these calls and stay out of
        // the samples.
        for (var i = 0; i < 5; i++) action();
        var bytes = new double[samples];
        for (var i = 0; i < samples; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(bytes);
        return new BenchRow(name, bytes[samples / 2], bytes[0], bytes[^1], "bytes", null, null);
    }
}

internal sealed record BenchRow(string name, double median, double min, double max, string unit, string? reference, string? goal);

/// <summary>
/// Nothing is measured until Run invokes the delegate.
/// </summary>
internal sealed record BenchFigure(string name, Func<BenchRow> measure);
