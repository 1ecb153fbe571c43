using CraterRun.Runtime.Hosting;

namespace CraterRun.Tests.Hosting;

public class FrameStatsTests
{
    [Fact]
    public void Percentiles_stay_within_a_percent_of_the_exact_ones_in_fixed_memory()
    {
        var stats = new FrameStats();
        var random = new Random(3);
        var updates = new double[200_000];
        for (var i = 0; i < updates.Length; i++)
        {
            // Mostly quick frames, a slow tail and the odd hitch.
            updates[i] = i % 997 == 0 ? 40 + random.NextDouble() * 200 : 0.2 + random.NextDouble() * random.NextDouble() * 3;
            stats.Add(updates[i], updates[i] * 2, 0);
        }
        var sorted = updates.Order().ToArray();
        foreach (var p in new[] { 0.5, 0.95, 0.99 })
        {
            var exact = sorted[(int)Math.Ceiling(p * sorted.Length) - 1];
            Assert.InRange(stats.UpdatePercentile(p), exact * 0.995, exact * 1.005);
            Assert.InRange(stats.DrawPercentile(p), exact * 2 * 0.995, exact * 2 * 1.005);
        }
        Assert.Equal(sorted[^1], stats.UpdateMax);

        // Another million frames allocate nothing: the structure does not grow with the run.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1_000_000; i++) stats.Add(1.5, 3.0, 0);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(1_200_000, stats.frames);
    }

    [Theory]
    // Frames allocating during start-up, then steady ones: only the later frames count.
    [InlineData(10, 40, 0L)]
    [InlineData(1000, 3000, 0L)]
    [InlineData(1, 1, 0L)]
    public void Bytes_per_frame_is_the_median_of_the_later_frames(int startup, int steady, long expected)
    {
        var stats = new FrameStats();
        for (var i = 0; i < startup; i++) stats.Add(1, 1, 1_000_000);
        for (var i = 0; i < steady; i++) stats.Add(1, 1, 0);
        Assert.Equal(expected, stats.AllocatedBytesPerFrame);
        // A steady 24 bytes a frame comes back exactly.
        for (var i = 0; i < 4 * (startup + steady); i++) stats.Add(1, 1, 24);
        Assert.Equal(24, stats.AllocatedBytesPerFrame);
    }
}
