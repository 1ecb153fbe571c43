/*
 * Guards the list of times with a lock, as List cannot take concurrent adds, and counts errors
 * atomically without it.
 */
namespace CraterRun.LeagueLoad;

/// <summary>Board-read times and errors, from many clients at once.</summary>
internal sealed class Tally
{
    readonly Lock gate = new();
    readonly List<double> reads = [];
    int errors;

    public int Reads
    {
        get { lock (gate) return reads.Count; }
    }

    public int Errors => Volatile.Read(ref errors);

    public void Read(double ms)
    {
        lock (gate) reads.Add(ms);
    }

    public void Error() => Interlocked.Increment(ref errors);

    public double Percentile(double q)
    {
        lock (gate)
        {
            if (reads.Count == 0) return 0;
            var sorted = reads.Order().ToArray();
            // Cuts down to an index: 200 reads at 0.5 give index 100. Min keeps q = 1 in range.
            return sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        }
    }
}
