namespace CraterRun.Runtime.Hosting;

/// <summary>
/// Counts of non-negative values in buckets 1 % wide: percentiles within half a percent of the exact
/// ones in a fixed 20 KiB, however many values come. Zero (and anything below 10⁻⁴) has a bucket
/// of its own and comes back exactly; the minimum and maximum are kept exactly.
/// </summary>
public sealed class Histogram
{
    private const double Smallest = 1e-4;
    private const int Buckets = 2600;
    private static readonly double LogGrowth = System.Math.Log(1.01);

    private readonly long[] counts = new long[Buckets];

    public long count { get; private set; }
    public double min { get; private set; } = double.PositiveInfinity;
    public double max { get; private set; } = double.NegativeInfinity;

    public void Add(double value)
    {
        counts[Bucket(value)]++;
        count++;
        if (value < min) min = value;
        if (value > max) max = value;
    }

    public void Clear()
    {
        Array.Clear(counts);
        count = 0;
        min = double.PositiveInfinity;
        max = double.NegativeInfinity;
    }

    /// <summary>The value at rank ⌈p × n⌉ of the sorted values (to within the bucket), or 0 when empty.</summary>
    public double Percentile(double p) => Percentile(p, this, null);

    /// <summary>The same over the values of two histograms together.</summary>
    public static double Percentile(double p, Histogram a, Histogram? b)
    {
        var n = a.count + (b?.count ?? 0);
        if (n == 0) return 0;
        var rank = (long)System.Math.Clamp(System.Math.Ceiling(p * n) - 1, 0, n - 1);
        var lo = System.Math.Min(a.min, b?.min ?? double.PositiveInfinity);
        var hi = System.Math.Max(a.max, b?.max ?? double.NegativeInfinity);
        long seen = 0;
        for (var i = 0; i < Buckets; i++)
        {
            seen += a.counts[i] + (b?.counts[i] ?? 0);
            if (seen > rank) return System.Math.Clamp(Middle(i, lo), lo, hi);
        }
        return hi;
    }

    private static int Bucket(double value) =>
        !(value >= Smallest) ? 0 : (int)System.Math.Min(Buckets - 1, 1 + System.Math.Floor(System.Math.Log(value / Smallest) / LogGrowth));

    /// <summary>The geometric middle of a bucket; the lowest bucket stands for its smallest value.</summary>
    private static double Middle(int bucket, double lowest) =>
        bucket == 0 ? lowest : Smallest * System.Math.Exp((bucket - 0.5) * LogGrowth);
}
