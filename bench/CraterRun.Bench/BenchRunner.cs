using System.Diagnostics;
using System.Globalization;

namespace CraterRun.Bench;

/// <summary>
/// Runs the figures and prints one Markdown table:
/// | figure | median | min | max | unit | reference | ratio | goal | met | note |. `--filter WORD` keeps the
/// figures whose name contains WORD, and with them the figures they are compared with. The ratio
/// column only ever holds a ratio of two medians measured in this run; a goal sits in its own column
/// and "met" says whether this run's figure (or ratio) reaches it.
/// </summary>
internal static class BenchRunner
{
    /// <summary>At least this long of warm-up before a timed figure, so tiered compilation has replaced its first code.</summary>
    private static readonly TimeSpan WarmupTime = TimeSpan.FromSeconds(1);

    public static int Run(string[] args)
    {
        NativeAllocator.KeepBuffers();
        string? filter = null;
        string? probe = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--filter" && i + 1 < args.Length) filter = args[++i];
            else if (args[i] == "--probe" && i + 1 < args.Length) probe = args[++i];
            else
            {
                Console.Error.WriteLine("usage: CraterRun.Bench [--filter WORD]");
                return 2;
            }
        }
        if (probe is not null) return ColdProbes.RunInThisProcess(probe);
        var all = Figures.All().ToList();
        var chosen = Select(all, filter);
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"CraterRun.Bench: no figure matches '{filter}'");
            return 2;
        }
        var rows = chosen.Select(f => f.measure()).ToList();
        Print(rows);
        return 0;
    }

    /// <summary>The figures the filter names, and every figure those are compared with, in table order.</summary>
    public static List<BenchFigure> Select(List<BenchFigure> all, string? filter)
    {
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in all)
            if (filter is null || f.name.Contains(filter, StringComparison.OrdinalIgnoreCase)) keep.Add(f.name);
        var added = true;
        while (added)
        {
            added = false;
            foreach (var f in all)
                if (keep.Contains(f.name) && f.reference is { } r && keep.Add(r)) added = true;
        }
        return all.Where(f => keep.Contains(f.name)).ToList();
    }

    private static void Print(List<BenchRow> rows)
    {
        Console.WriteLine("| figure | median | min | max | unit | reference | ratio | goal | met | note |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        var medians = rows.ToDictionary(r => r.name, r => r.median);
        foreach (var r in rows)
        {
            double? ratio = r.reference is not null && medians.TryGetValue(r.reference, out var refMedian) && refMedian > 0 && !double.IsNaN(r.median)
                ? r.median / refMedian
                : null;
            var ratioText = ratio is { } q ? q.ToString("0.000", CultureInfo.InvariantCulture) : r.reference is null ? "" : "not measured";
            var met = r.goal?.Met(r.median, ratio) switch { true => "yes", false => "no", null => "" };
            Console.WriteLine($"| {r.name} | {F(r.median)} | {F(r.min)} | {F(r.max)} | {r.unit} | {r.reference ?? ""} | {ratioText} | {r.goal?.text ?? ""} | {met} | {r.note ?? ""} |");
        }
        Console.WriteLine();
        Console.WriteLine($"Run: {RunConditions.Describe()}");
    }

    private static string F(double v) => v.ToString(v < 10 ? "0.0000" : "0.00", CultureInfo.InvariantCulture);

    private static void WarmUp(Action action, int calls)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < calls || sw.Elapsed < WarmupTime; i++) action();
    }

    /// <summary>Times <paramref name="action"/> after a warm-up, in milliseconds per call.</summary>
    public static BenchRow Time(string name, Action action, int samples = 31, int warmup = 5, string? reference = null, Goal? goal = null, string? note = null)
    {
        WarmUp(action, warmup);
        var ms = new double[samples];
        var sw = new Stopwatch();
        for (var i = 0; i < samples; i++)
        {
            sw.Restart();
            action();
            ms[i] = sw.Elapsed.TotalMilliseconds;
        }
        return Row(name, ms, "ms", reference, goal, note);
    }

    /// <summary>Managed bytes allocated per call, measured on this thread after the same warm-up.</summary>
    public static BenchRow Allocation(string name, Action action, int samples = 31, Goal? goal = null, string? note = null)
    {
        WarmUp(action, 5);
        var bytes = new double[samples];
        for (var i = 0; i < samples; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            action();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return Row(name, bytes, "bytes", null, goal, note);
    }

    public static BenchRow Row(string name, double[] values, string unit, string? reference = null, Goal? goal = null, string? note = null)
    {
        Array.Sort(values);
        return new BenchRow(name, values[values.Length / 2], values[0], values[^1], unit, reference, goal, note);
    }

    public static BenchRow Skipped(string name, string why) => new(name, double.NaN, double.NaN, double.NaN, "ms", null, null, "skipped: " + why);
}

internal sealed record BenchRow(string name, double median, double min, double max, string unit, string? reference, Goal? goal, string? note);

/// <summary>A figure by name; <see cref="reference"/> names the figure it is compared with, measured whenever it is.</summary>
internal sealed record BenchFigure(string name, Func<BenchRow> measure, string? reference = null);

/// <summary>What a figure should reach: its median at most <see cref="limit"/>, or its ratio to the reference.</summary>
internal sealed record Goal(double limit, bool onRatio, string text, bool atLeast = false)
{
    public static Goal AtLeast(double limit, string unit) => new(limit, false, $"≥ {limit.ToString(CultureInfo.InvariantCulture)} {unit}", atLeast: true);

    public static Goal AtMost(double limit, string unit) => new(limit, false, $"≤ {limit.ToString(CultureInfo.InvariantCulture)} {unit}");
    public static Goal Ratio(double limit) => new(limit, true, $"ratio ≤ {limit.ToString(CultureInfo.InvariantCulture)}");

    public bool? Met(double median, double? ratio)
    {
        if (onRatio) return ratio is { } q ? q <= limit : null;
        if (double.IsNaN(median)) return null;
        return atLeast ? median >= limit : median <= limit;
    }
}
