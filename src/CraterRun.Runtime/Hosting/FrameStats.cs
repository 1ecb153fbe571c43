using System.Diagnostics;

namespace CraterRun.Runtime.Hosting;

/// <summary>Per-frame timings and managed allocations, kept for the summary.</summary>
public sealed class FrameStats
{
    private readonly List<double> updateMs = new(4096);
    private readonly List<double> drawMs = new(4096);
    private readonly List<long> allocated = new(4096);

    public int frames => updateMs.Count;
    public double firstFrameMs { get; set; } = double.NaN;

    public void Add(double update, double draw, long allocatedBytes)
    {
        updateMs.Add(update);
        drawMs.Add(draw);
        allocated.Add(allocatedBytes);
    }

    public double UpdatePercentile(double p) => Percentile(updateMs, p);
    public double UpdateMax => updateMs.Count == 0 ? 0 : updateMs.Max();
    public double DrawPercentile(double p) => Percentile(drawMs, p);

    /// <summary>Median over the second half of the frames, once start-up work is over.</summary>
    public long AllocatedBytesPerFrame
    {
        get
        {
            if (allocated.Count == 0) return 0;
            var half = allocated.Skip(allocated.Count / 2).OrderBy(x => x).ToList();
            return half[half.Count / 2];
        }
    }

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.OrderBy(x => x).ToList();
        var index = (int)System.Math.Clamp(System.Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[index];
    }

    public static double MillisecondsSinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
