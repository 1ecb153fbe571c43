using CraterRun.Runtime.Audio;

namespace CraterRun.Tests.Audio;

/// <summary>The mix's last stage: a crack is caught, and what follows it comes back at once.</summary>
public sealed class LimiterTests
{
    [Fact]
    public void ACrackOverTheCeilingIsCaughtAndTheBodyAfterItComesBackWithinATenthOfASecond()
    {
        const int rate = AudioClip.SampleRate;
        // A steady tone under the ceiling, with a 2 ms crack three times full scale on top of it at 0.5 s.
        var frames = rate;
        var stereo = new float[2 * frames];
        for (var f = 0; f < frames; f++)
        {
            var tone = 0.3f * MathF.Sin(2f * MathF.PI * 200f * f / rate);
            var crack = f >= rate / 2 && f < rate / 2 + rate / 500 ? (f % 2 == 0 ? 3f : -3f) : 0f;
            stereo[2 * f] = stereo[2 * f + 1] = tone + crack;
        }
        var limiter = new Limiter();
        for (var at = 0; at < stereo.Length; at += 512) limiter.Process(stereo.AsSpan(at, System.Math.Min(512, stereo.Length - at)));

        Assert.All(stereo, x => Assert.InRange(x, -Limiter.Ceiling, Limiter.Ceiling));
        double Rms(double from, double seconds)
        {
            var a = (int)(from * rate) + Limiter.Latency;
            var n = (int)(seconds * rate);
            double sum = 0;
            for (var f = a; f < a + n; f++) sum += stereo[2 * f] * stereo[2 * f];
            return System.Math.Sqrt(sum / n);
        }
        var before = Rms(0.3, 0.1);
        // Caught: the tone ducks under the crack...
        Assert.True(Rms(0.505, 0.02) < 0.7 * before, "the crack did not pull the gain down");
        // ...and is back within 1 dB 100 ms later, so a boom's body keeps its weight.
        var after = Rms(0.6, 0.05);
        Assert.InRange(20 * System.Math.Log10(after / before), -1.0, 0.1);
    }
}
