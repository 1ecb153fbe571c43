namespace CraterRun.Runtime.Audio;

/// <summary>
/// A look-ahead peak limiter on the stereo mix. The signal is delayed by <see cref="LookAhead"/>
/// frames; each frame's peak (with the points between samples estimated by a cubic through four
/// neighbours, so true peaks count) is held over twice that window, and the gain, which may only
/// fall at once and rises with a slow release, is averaged over the window so that it is already
/// down when the loud frame leaves the delay. No frame ever leaves above the ceiling.
/// </summary>
public sealed class Limiter
{
    public const int LookAhead = 64;
    private const int Hold = 2 * LookAhead;

    // −1 dBTP, with a little room for what the cubic estimate misses between samples.
    public static readonly float Ceiling = Decibels.ToGain(-1f);
    private static readonly float DetectorCeiling = Decibels.ToGain(-1.25f);
    private static readonly float Release = 1f - MathF.Exp(-1f / (0.12f * AudioClip.SampleRate));

    private readonly float[] delayLeft = new float[LookAhead];
    private readonly float[] delayRight = new float[LookAhead];
    private readonly float[] peaks = new float[Hold];
    private readonly int[] maxQueue = new int[Hold];
    private readonly float[] gains = new float[LookAhead];
    private int queueHead;
    private int queueCount;
    private long frame;
    private double gainSum = LookAhead;
    private float released = 1f;
    private float l1, l2, l3, r1, r2, r3;

    public Limiter() => Array.Fill(gains, 1f);

    /// <summary>The gain applied to the frame leaving now (1 is no reduction).</summary>
    public float gain { get; private set; } = 1f;

    /// <summary>Limits interleaved stereo in place; the output lags the input by <see cref="LookAhead"/> frames.</summary>
    public void Process(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        for (var f = 0; f < frames; f++)
        {
            var left = stereo[2 * f];
            var right = stereo[2 * f + 1];
            var peak = MathF.Max(InterPeak(l3, l2, l1, left), InterPeak(r3, r2, r1, right));
            l3 = l2; l2 = l1; l1 = left;
            r3 = r2; r2 = r1; r1 = right;

            var held = PushPeak(peak);
            var wanted = held > DetectorCeiling ? DetectorCeiling / held : 1f;
            released = wanted < released ? wanted : released + (wanted - released) * Release;

            var slot = (int)(frame % LookAhead);
            gainSum += released - gains[slot];
            gains[slot] = released;
            var g = (float)(gainSum / LookAhead);
            // The average can sit a rounding above the lowest gain it holds; never let it pass the ceiling.
            gain = MathF.Min(g, 1f);

            var outLeft = delayLeft[slot] * gain;
            var outRight = delayRight[slot] * gain;
            delayLeft[slot] = left;
            delayRight[slot] = right;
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

    /// <summary>Largest magnitude on the stretch from <paramref name="b"/> to <paramref name="c"/>: the samples and three points between.</summary>
    private static float InterPeak(float a, float b, float c, float d)
    {
        var m = MathF.Max(MathF.Abs(b), MathF.Abs(c));
        // Catmull-Rom at 1/4, 1/2, 3/4 between b and c.
        var q1 = (-9f * a + 111f * b + 29f * c - 3f * d) / 128f;
        var q2 = (-a + 9f * b + 9f * c - d) / 16f;
        var q3 = (-3f * a + 29f * b + 111f * c - 9f * d) / 128f;
        return MathF.Max(m, MathF.Max(MathF.Abs(q1), MathF.Max(MathF.Abs(q2), MathF.Abs(q3))));
    }

    /// <summary>Adds this frame's peak and returns the largest of the last <see cref="Hold"/> (a queue of falling peaks).</summary>
    private float PushPeak(float peak)
    {
        var index = (int)(frame % Hold);
        peaks[index] = peak;
        // Drop the oldest when it has left the window.
        if (queueCount > 0 && maxQueue[queueHead] == index)
        {
            queueHead = (queueHead + 1) % Hold;
            queueCount--;
        }
        // Drop from the back every smaller peak: it can never be the largest again.
        while (queueCount > 0 && peaks[maxQueue[(queueHead + queueCount - 1) % Hold]] <= peak) queueCount--;
        maxQueue[(queueHead + queueCount) % Hold] = index;
        queueCount++;
        return peaks[maxQueue[queueHead]];
    }
}
