using System.Runtime.Intrinsics;

namespace CraterRun.Runtime.Audio;

/// <summary>
/// A look-ahead peak limiter on the stereo mix. The signal is delayed by <see cref="Latency"/>
/// frames; each frame's peak (with three points between samples interpolated by a short windowed
/// sinc, so true peaks count) is held over twice that window, and the gain, which may only
/// fall at once and rises with a slow release, is averaged over the window so that it is already
/// down when the loud frame leaves the delay. No frame ever leaves above the ceiling.
/// </summary>
public sealed class Limiter
{
    public const int LookAhead = 64;
    // A power of two, so the queue's indices wrap with a mask.
    private const int Hold = 2 * LookAhead;

    /// <summary>Frames the output lags the input: the look-ahead and the interpolator's half width.</summary>
    public const int Latency = LookAhead + Taps / 2;

    // Interpolation at 1/4, 2/4 and 3/4 of the way between the middle two of the last Taps samples.
    private const int Taps = 8;

    // −1 dBTP, with room for what the short interpolator misses between samples (0.6 dB was not
    // enough: near blasts measured −0.91 dBTP).
    public static readonly float Ceiling = Decibels.ToGain(-1f);
    private static readonly float DetectorCeiling = Decibels.ToGain(-1.8f);
    // 40 ms: a boom's crack is caught and its body comes back at once (at 120 ms the crack held the
    // body 3 dB down and a near boom lost most of its weight).
    private static readonly float Release = 1f - MathF.Exp(-1f / (0.04f * AudioClip.SampleRate));
    private static readonly float[] Kernel = BuildKernel();
    private static readonly Vector256<float> Quarter = Vector256.Create(Kernel.AsSpan(0, Taps));
    private static readonly Vector256<float> Half = Vector256.Create(Kernel.AsSpan(Taps, Taps));
    private static readonly Vector256<float> ThreeQuarters = Vector256.Create(Kernel.AsSpan(2 * Taps, Taps));

    // No point between samples can pass the largest sample of the history by more than this.
    private static readonly float KernelBound = BuildBound();
    private static readonly float LoudSample = DetectorCeiling / KernelBound;

    private readonly float[] delayLeft = new float[Latency];
    private readonly float[] delayRight = new float[Latency];
    private readonly float[] peaks = new float[Hold];
    private readonly int[] maxQueue = new int[Hold];
    private readonly float[] gains = new float[LookAhead];
    private readonly float[] historyLeft = new float[2 * Taps];
    private readonly float[] historyRight = new float[2 * Taps];
    private int queueHead;
    private int queueCount;
    private int holdAt;
    private int gainAt;
    private int delayAt;
    private int historyAt;
    private int loudFrames;
    private long frame;
    private double gainSum = LookAhead;
    private float released = 1f;

    public Limiter() => Array.Fill(gains, 1f);

    private static float BuildBound()
    {
        var bound = 1f;
        for (var p = 0; p < 3; p++)
        {
            var sum = 0f;
            for (var t = 0; t < Taps; t++) sum += MathF.Abs(Kernel[p * Taps + t]);
            bound = MathF.Max(bound, sum);
        }
        return bound;
    }

    private static float[] BuildKernel()
    {
        var k = new float[3 * Taps];
        for (var p = 1; p <= 3; p++)
            for (var t = 0; t < Taps; t++)
            {
                var x = t - (Taps / 2 - 1) - p / 4.0;
                var sinc = System.Math.Sin(System.Math.PI * x) / (System.Math.PI * x);
                var window = 0.5 + 0.5 * System.Math.Cos(System.Math.PI * x / (Taps / 2));
                k[(p - 1) * Taps + t] = (float)(sinc * window);
            }
        return k;
    }

    /// <summary>Limits interleaved stereo in place; the output lags the input by <see cref="Latency"/> frames.</summary>
    public void Process(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        for (var f = 0; f < frames; f++)
        {
            var left = stereo[2 * f];
            var right = stereo[2 * f + 1];
            // Each history is written twice, Taps apart, so the last Taps samples are always one contiguous run.
            historyLeft[historyAt] = historyLeft[historyAt + Taps] = left;
            historyRight[historyAt] = historyRight[historyAt + Taps] = right;
            if (++historyAt == Taps) historyAt = 0;
            // While no sample in the history is loud enough for any point between samples to reach
            // the ceiling, the detector may skip the interpolation: the frame counts as silent.
            if (MathF.Max(MathF.Abs(left), MathF.Abs(right)) >= LoudSample) loudFrames = Taps;
            var loud = loudFrames > 0;
            if (loud) loudFrames--;
            var peak = !loud ? 0f : MathF.Max(
                InterPeak(historyLeft.AsSpan(historyAt, Taps)),
                InterPeak(historyRight.AsSpan(historyAt, Taps)));

            var held = PushPeak(peak);
            var wanted = held > DetectorCeiling ? DetectorCeiling / held : 1f;
            released = wanted < released ? wanted : released + (wanted - released) * Release;

            gainSum += released - gains[gainAt];
            gains[gainAt] = released;
            if (++gainAt == LookAhead) gainAt = 0;
            // The gain leaving with this frame: the mean of the window, never above 1.
            var gain = MathF.Min((float)(gainSum / LookAhead), 1f);

            var outLeft = delayLeft[delayAt] * gain;
            var outRight = delayRight[delayAt] * gain;
            delayLeft[delayAt] = left;
            delayRight[delayAt] = right;
            if (++delayAt == Latency) delayAt = 0;
            stereo[2 * f] = System.Math.Clamp(outLeft, -Ceiling, Ceiling);
            stereo[2 * f + 1] = System.Math.Clamp(outRight, -Ceiling, Ceiling);
            frame++;
        }
        // Keep the running sum honest over hours of play.
        if ((frame & 0xFFFF) < frames)
        {
            double sum = 0;
            foreach (var x in gains) sum += x;
            gainSum = sum;
        }
    }

    /// <summary>Largest magnitude between the middle two of <paramref name="last"/> samples: the samples and three points between.</summary>
    private static float InterPeak(ReadOnlySpan<float> last)
    {
        var m = MathF.Max(MathF.Abs(last[Taps / 2 - 1]), MathF.Abs(last[Taps / 2]));
        if (Vector256.IsHardwareAccelerated)
        {
            var x = Vector256.Create(last);
            var p1 = Vector256.Sum(x * Quarter);
            var p2 = Vector256.Sum(x * Half);
            var p3 = Vector256.Sum(x * ThreeQuarters);
            return MathF.Max(m, MathF.Max(MathF.Abs(p1), MathF.Max(MathF.Abs(p2), MathF.Abs(p3))));
        }
        for (var p = 0; p < 3; p++)
        {
            var kernel = Kernel.AsSpan(p * Taps, Taps);
            var sum = 0f;
            for (var t = 0; t < Taps; t++) sum += kernel[t] * last[t];
            m = MathF.Max(m, MathF.Abs(sum));
        }
        return m;
    }

    /// <summary>Adds this frame's peak and returns the largest of the last <see cref="Hold"/> (a queue of falling peaks).</summary>
    private float PushPeak(float peak)
    {
        var index = holdAt;
        if (++holdAt == Hold) holdAt = 0;
        peaks[index] = peak;
        // Drop the oldest when it has left the window.
        if (queueCount > 0 && maxQueue[queueHead] == index)
        {
            queueHead = (queueHead + 1) & (Hold - 1);
            queueCount--;
        }
        // Drop from the back every smaller peak: it can never be the largest again.
        while (queueCount > 0 && peaks[maxQueue[(queueHead + queueCount - 1) & (Hold - 1)]] <= peak) queueCount--;
        maxQueue[(queueHead + queueCount) & (Hold - 1)] = index;
        queueCount++;
        return peaks[maxQueue[queueHead]];
    }
}
