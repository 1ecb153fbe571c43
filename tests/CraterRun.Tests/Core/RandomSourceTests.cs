/*
 * Checks that random numbers repeat for a given seed and stay within their bounds, and that an
 * engine's two streams both follow its seed. Sequences are compared by making the same calls in
 * the same order on two sources.
 */
using CraterRun.Runtime.Core;

namespace CraterRun.Tests.Core;

public sealed class RandomSourceTests
{
    [Fact]
    public void SameSeedSameSequence_RangesHoldTheirBounds()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var seenLow = false;
        var seenHigh = false;
        for (var i = 0; i < 20000; i++)
        {
            var x = a.Range(-5000, 5000);
            Assert.Equal(x, b.Range(-5000, 5000));
            Assert.InRange(x, -5000, 4999);
            seenLow |= x == -5000;
            seenHigh |= x == 4999;
            var f = a.Range(2f, 3f);
            // The result is dropped, but the call must stay: it keeps b level with a, so the next
            // integers can be compared.
            b.Range(2f, 3f);
            Assert.InRange(f, 2f, 3f);
            var p = a.InsideUnitCircle();
            b.InsideUnitCircle();
            Assert.True(p.LengthSquared() <= 1.0001f);
        }
        // Each end is one of 10,000 values, so 20,000 draws can still miss one; reaching either is
        // enough.
        Assert.True(seenLow || seenHigh);
        // An empty range gives its lower bound.
        Assert.Equal(3, a.Range(3, 3));
        Assert.NotEqual(new RandomSource(1).NextUInt(), new RandomSource(2).NextUInt());
    }

    [Fact]
    public void ARunsSeedSeedsBothStreams_EachOfItsOwn()
    {
        using var fresh = new Engine(new EngineOptions { seed = 99, echoLogToStderr = false });
        var shared = fresh.Random.NextUInt();
        var presentation = fresh.PresentationRandom.NextUInt();
        using var reseeded = new Engine(new EngineOptions { seed = 1, echoLogToStderr = false });
        // Both streams are moved on first, so the match below shows that reseeding restarts them.
        reseeded.Random.NextUInt();
        reseeded.PresentationRandom.NextUInt();
        reseeded.ReseedRandom(99);
        Assert.Equal(shared, reseeded.Random.NextUInt());
        Assert.Equal(presentation, reseeded.PresentationRandom.NextUInt());
        Assert.NotEqual(shared, presentation);
    }
}
