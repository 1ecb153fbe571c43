using System.Diagnostics;

namespace CraterRun.Runtime.Hosting;

/// <summary>Per-frame timings and managed allocations for the summary, in fixed memory for any run length.</summary>
public sealed class FrameStats
{
    private readonly Histogram updateMs = new();
    private readonly Histogram drawMs = new();
    // Allocations by doubling epochs: the last full epoch and the one filling now together hold at
    // least the second half of the frames and, from four frames on, none of the first quarter.
    private Histogram allocatedEarlier = new();
    private Histogram allocatedNow = new();
    private long nextEpoch = 1;

    public int frames { get; private set; }
    public double firstFrameMs { get; set; } = double.NaN;

    /// <summary>How long the first scene took to build (set by whoever loads it).</summary>
    public double firstSceneBuildMs { get; set; }

    /// <summary>The most the process had held resident when the clock passed its first minute (NaN before), to set against its peak at the end.</summary>
    public double peakResidentAtMinuteMB { get; private set; } = double.NaN;

    /// <summary>Notes the resident peak the first time <paramref name="seconds"/> of play reach a minute.</summary>
    public void Played(double seconds)
    {
        if (seconds >= 60 && double.IsNaN(peakResidentAtMinuteMB)) peakResidentAtMinuteMB = ResidentMemory.PeakMegabytes();
    }

    /// <summary>The first scene's work until it is on screen: its building, its first update and its first drawing.</summary>
    public double firstSceneMs { get; private set; } = double.NaN;

    public void Add(double update, double draw, long allocatedBytes)
    {
        if (frames == nextEpoch)
        {
            (allocatedEarlier, allocatedNow) = (allocatedNow, allocatedEarlier);
            allocatedNow.Clear();
            nextEpoch *= 2;
        }
        updateMs.Add(update);
        drawMs.Add(draw);
        allocatedNow.Add(allocatedBytes);
        if (frames == 0) firstSceneMs = firstSceneBuildMs + update + draw;
        frames++;
    }

    public double UpdatePercentile(double p) => updateMs.Percentile(p);
    public double UpdateMax => frames == 0 ? 0 : updateMs.max;
    public double DrawPercentile(double p) => drawMs.Percentile(p);

    /// <summary>Median over the later frames (at least the second half), once start-up work is over.</summary>
    public long AllocatedBytesPerFrame => (long)System.Math.Round(Histogram.Percentile(0.5, allocatedNow, allocatedEarlier));

    // Asking for the process's start costs tens of milliseconds the first time (the process
    // classes load): it is asked on a worker when the statistics are made, and the clock is read
    // before it, so that cost never counts in the first frame's time.
    private static readonly Lazy<DateTime> ProcessStart = new(static () =>
    {
        using var self = Process.GetCurrentProcess();
        return self.StartTime;
    });

    public FrameStats() => ThreadPool.QueueUserWorkItem(static _ => _ = ProcessStart.Value);

    public static double MillisecondsSinceProcessStart()
    {
        var now = DateTime.Now;
        return (now - ProcessStart.Value).TotalMilliseconds;
    }
}
