using System.Diagnostics;
using System.Globalization;

namespace CraterRun.Bench;

/// <summary>
/// Runs the figures and prints one Markdown table:
/// | figure | median | min | max | unit | reference | ratio | goal | met | note |. `--filter WORD` keeps the
/// figures whose name contains WORD (several words: comma-separated; `NAME$`: that figure alone;
/// `!WORD`: not those), and with them the figures they are compared with. The ratio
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
            else if (args[i] == "--spread" && i + 1 < args.Length) return BenchSpread.Print(args[(i + 1)..]);
            else
            {
                Console.Error.WriteLine("usage: CraterRun.Bench [--filter WORD[,WORD…]] | --spread TABLE…");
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
        var loadAtStart = RunConditions.LoadAverage();
        var took = new List<(string name, double seconds)>();
        var rows = chosen.Select(f =>
        {
            var sw = Stopwatch.StartNew();
            var row = f.measure();
            took.Add((f.name, sw.Elapsed.TotalSeconds));
            Console.Error.WriteLine($"bench: {f.name} {sw.Elapsed.TotalSeconds:0.0} s");
            return row;
        }).ToList();
        Print(rows);
        Console.WriteLine(Took(took));
        if (loadAtStart is { } start && RunConditions.LoadAverage() is { } end)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Load average (1 min): {start:0.0} at the start, {end:0.0} at the end"));
        return 0;
    }

    /// <summary>The bench's own time and where it went, so that a run that grows long shows why.</summary>
    private static string Took(List<(string name, double seconds)> took)
    {
        var longest = took.OrderByDescending(t => t.seconds).Take(6).Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.name} {t.seconds:0} s"));
        return string.Create(CultureInfo.InvariantCulture, $"Took {took.Sum(t => t.seconds):0} s; longest: {string.Join(", ", longest)}");
    }

    /// <summary>
    /// The filter's comma-separated words: a name is kept when it matches any plain word (or there
    /// is none) and no word after '!'; a word ending in '$' matches the whole name only.
    /// </summary>
    private static bool Kept(string name, string filter)
    {
        var words = filter.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var wanted = words.Where(w => !w.StartsWith('!')).ToList();
        return (wanted.Count == 0 || wanted.Any(w => Matches(name, w))) && !words.Any(w => w.StartsWith('!') && Matches(name, w[1..]));
    }

    private static bool Matches(string name, string word) => word.EndsWith('$')
        ? name.Equals(word[..^1], StringComparison.OrdinalIgnoreCase)
        : name.Contains(word, StringComparison.OrdinalIgnoreCase);

    /// <summary>The figures the filter names, and every figure those are compared with, in table order.</summary>
    public static List<BenchFigure> Select(List<BenchFigure> all, string? filter)
    {
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in all)
            if (filter is null || Kept(f.name, filter)) keep.Add(f.name);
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

    /// <summary>
    /// Times <paramref name="action"/> and its reference in turns of a few calls each, after warming
    /// up both: on a loaded machine the load moves between two figures taken one after the other,
    /// and their ratio with it; taken in short turns, both see the same machine. A turn is several
    /// calls so that each side runs on its own warm caches (one call of raylib's mesh evicts ours).
    /// </summary>
    public static (BenchRow figure, BenchRow reference) InTurns(string name, Action action, string referenceName, Action reference, int turns = 12, Goal? goal = null, string? note = null, string? referenceNote = null)
    {
        const int callsPerTurn = 6;
        WarmUp(action, 5);
        WarmUp(reference, 5);
        var ours = new double[turns * (callsPerTurn - 1)];
        var theirs = new double[ours.Length];
        var sw = new Stopwatch();
        var n = 0;
        for (var t = 0; t < turns; t++)
        {
            // The first call of a turn refills the caches the other side emptied: not counted.
            for (var side = 0; side < 2; side++)
            {
                var call = side == 0 ? action : reference;
                var into = side == 0 ? ours : theirs;
                call();
                for (var i = 1; i < callsPerTurn; i++)
                {
                    sw.Restart();
                    call();
                    into[n + i - 1] = sw.Elapsed.TotalMilliseconds;
                }
            }
            n += callsPerTurn - 1;
        }
        return (Row(name, ours, "ms", referenceName, goal, note), Row(referenceName, theirs, "ms", note: referenceNote));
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
