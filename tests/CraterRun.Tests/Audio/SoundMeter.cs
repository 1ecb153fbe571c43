/*
 * Measures sample buffers for the audio tests through two separate paths. The spectral path takes
 * mono: PowerSpectrum pads the sound and runs the FFT, and BandShare and MedianFrequency add up
 * its bins. The loudness path takes interleaved stereo: BlockPowers filters each channel with two
 * Biquads, and the LUFS methods gate or compare the resulting block powers. Apart from each
 * Biquad's filter memory nothing keeps state between calls, and ReadWav delivers the interleaved
 * form the loudness path expects.
 */
using System.Buffers.Binary;
using System.Numerics;
using CraterRun.Runtime.Audio;

namespace CraterRun.Tests.Audio;

/// <summary>
/// Our own measuring tools for rendered sound: energy per band (an FFT), K-weighted loudness
/// (400 ms blocks, gated, as broadcast meters do), true peak (4× oversampling with a windowed sinc)
/// and a reader for the 16-bit stereo WAV files the game writes.
/// </summary>
internal static class SoundMeter
{
    private const int Rate = AudioClip.SampleRate;

    /// <summary>Share of the energy of <paramref name="s"/> between <paramref name="lowHz"/> and <paramref name="highHz"/>.</summary>
    public static double BandShare(ReadOnlySpan<float> s, double lowHz, double highHz)
    {
        var power = PowerSpectrum(s, out var binHz);
        double band = 0, all = 0;
        for (var k = 0; k < power.Length; k++)
        {
            all += power[k];
            var f = k * binHz;
            // The low edge is included and the high edge is not, so neighbouring bands never count
            // a bin twice.
            if (f >= lowHz && f < highHz) band += power[k];
        }
        // Silence has no energy to share out and gives 0 instead of NaN.
        return all > 0 ? band / all : 0;
    }

    /// <summary>The frequency below which half the energy lies.</summary>
    public static double MedianFrequency(ReadOnlySpan<float> s)
    {
        var power = PowerSpectrum(s, out var binHz);
        var total = power.Sum();
        double run = 0;
        for (var k = 0; k < power.Length; k++)
        {
            run += power[k];
            if (run >= total / 2) return k * binHz;
        }
        return 0;
    }

    private static double[] PowerSpectrum(ReadOnlySpan<float> s, out double binHz)
    {
        // The FFT needs a power of two, so the sound is padded with zeros: 2,646 samples become
        // 4,096. The minimum of 2 keeps an empty input valid.
        var n = (int)BitOperations.RoundUpToPowerOf2((uint)System.Math.Max(s.Length, 2));
        var re = new double[n];
        var im = new double[n];
        for (var i = 0; i < s.Length; i++) re[i] = s[i];
        Fft(re, im);
        // Real input gives a mirrored spectrum, so the lower half holds all that is needed. Bin k
        // stands for k × binHz.
        var power = new double[n / 2];
        for (var k = 0; k < n / 2; k++) power[k] = re[k] * re[k] + im[k] * im[k];
        binHz = Rate / (double)n;
        return power;
    }

    /// <summary>
    /// In-place radix-2 transform. Both arrays must have the same power-of-two length, and the
    /// result replaces the input.
    /// </summary>
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // Puts the samples in bit-reversed order, which the passes below rely on. Here j counts
        // upwards with its bits mirrored: for n = 8, i = 1, 2, 3 give j = 4, 2, 6. Swapping only
        // when i < j exchanges each pair once instead of undoing it.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        // Each pass joins neighbouring transforms of half the length into one of length len, so
        // the last pass covers the whole array.
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * System.Math.PI / len;
            for (var i = 0; i < n; i += len)
                for (var k = 0; k < len / 2; k++)
                {
                    var (wr, wi) = (System.Math.Cos(angle * k), System.Math.Sin(angle * k));
                    // Both values are read before the upper half is overwritten, and the upper
                    // half is written before the lower one changes, as both results need the old
                    // lower value.
                    var (xr, xi) = (re[i + k + len / 2], im[i + k + len / 2]);
                    var (tr, ti) = (xr * wr - xi * wi, xr * wi + xi * wr);
                    re[i + k + len / 2] = re[i + k] - tr;
                    im[i + k + len / 2] = im[i + k] - ti;
                    re[i + k] += tr;
                    im[i + k] += ti;
                }
        }
    }

    /// <summary>Mono as the left and right channel of a stereo buffer.</summary>
    public static float[] Stereo(ReadOnlySpan<float> mono)
    {
        var s = new float[2 * mono.Length];
        for (var i = 0; i < mono.Length; i++) s[2 * i] = s[2 * i + 1] = mono[i];
        return s;
    }

    /// <summary>K-weighted mean square of each 400 ms block, a block every 100 ms (interleaved stereo in).</summary>
    public static double[] BlockPowers(ReadOnlySpan<float> stereo, double blockSeconds = 0.4)
    {
        var frames = stereo.Length / 2;
        var weighted = new double[frames];
        for (var c = 0; c < 2; c++)
        {
            // New filters for each channel, because a Biquad remembers past samples and the left
            // channel would leak into the right.
            var shelf = Biquad.HighShelf(1681.974450955533, 3.999843853973347, 0.7071752369554196);
            var high = Biquad.HighPass(38.13547087602444, 0.5003270373238773);
            for (var f = 0; f < frames; f++)
            {
                var y = high.Next(shelf.Next(stereo[2 * f + c]));
                // The channels' squares are added, not averaged, so mono played on both sides
                // measures twice the power, about 3 dB more.
                weighted[f] += y * y;
            }
        }
        var block = (int)(blockSeconds * Rate);
        var hop = Rate / 10;
        // Only whole blocks count, and input shorter than one gives none. One second with 0.4 s
        // blocks gives (1.0 - 0.4) / 0.1 + 1 = 7.
        var count = frames < block ? 0 : (frames - block) / hop + 1;
        // Running totals make each block's sum one subtraction, although the blocks overlap.
        var prefix = new double[frames + 1];
        for (var f = 0; f < frames; f++) prefix[f + 1] = prefix[f] + weighted[f];
        var powers = new double[count];
        for (var b = 0; b < count; b++) powers[b] = (prefix[b * hop + block] - prefix[b * hop]) / block;
        return powers;
    }

    public static double Lufs(double power) => power <= 0 ? double.NegativeInfinity : -0.691 + 10 * System.Math.Log10(power);

    /// <summary>Integrated loudness in LUFS: blocks above −70 LUFS, then those within 10 LU of their mean.</summary>
    public static double IntegratedLoudness(ReadOnlySpan<float> stereo)
    {
        var blocks = BlockPowers(stereo).Where(p => Lufs(p) > -70).ToArray();
        if (blocks.Length == 0) return double.NegativeInfinity;
        // The mean is taken over powers, not decibels. The loudest block is never below that mean,
        // so at least one passes the gate and the last average has input.
        var gate = Lufs(blocks.Average()) - 10;
        var kept = blocks.Where(p => Lufs(p) > gate).ToArray();
        return Lufs(kept.Average());
    }

    /// <summary>The loudest 3 s stretch, in LUFS.</summary>
    public static double MaxShortTermLoudness(ReadOnlySpan<float> stereo) =>
        BlockPowers(stereo, 3.0).Select(Lufs).DefaultIfEmpty(double.NegativeInfinity).Max();

    /// <summary>True peak in dBTP: the largest magnitude of the signal resampled four times as fast.</summary>
    public static double TruePeakDb(ReadOnlySpan<float> stereo)
    {
        const int taps = 12;
        const int phases = 4;
        var kernel = new double[phases, 2 * taps];
        for (var p = 0; p < phases; p++)
            for (var t = 0; t < 2 * taps; t++)
            {
                // Distance in samples from tap t to the point wanted, p quarters past the current
                // sample. For p = 2 the two middle taps, 11 and 12, lie at -0.5 and 0.5.
                var x = t - taps + 1 - p / (double)phases;
                var sinc = System.Math.Abs(x) < 1e-9 ? 1 : System.Math.Sin(System.Math.PI * x) / (System.Math.PI * x);
                // Falls from 1 in the centre to 0 at 12 samples, so the cut-off sinc ends
                // smoothly.
                var window = 0.5 + 0.5 * System.Math.Cos(System.Math.PI * x / taps);
                kernel[p, t] = sinc * window;
            }
        var frames = stereo.Length / 2;
        double peak = 0;
        for (var c = 0; c < 2; c++)
            for (var f = taps; f < frames - taps; f++)
            {
                peak = System.Math.Max(peak, System.Math.Abs(stereo[2 * f + c]));
                for (var p = 1; p < phases; p++)
                {
                    double sum = 0;
                    for (var t = 0; t < 2 * taps; t++) sum += kernel[p, t] * stereo[2 * (f + t - taps + 1) + c];
                    peak = System.Math.Max(peak, System.Math.Abs(sum));
                }
            }
        return 20 * System.Math.Log10(System.Math.Max(peak, 1e-12));
    }

    /// <summary>Reads a 16-bit PCM stereo WAV file as interleaved floats.</summary>
    public static float[] ReadWav(string path)
    {
        // Relies on a plain 44-byte header: channels at 22, rate at 24, bits at 34 and data size
        // at 40. The asserts stop on another layout, such as one with extra chunks, before it is
        // read as sound.
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(22)));
        Assert.Equal(Rate, (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(34)));
        var dataBytes = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, dataBytes);
        var samples = new float[dataBytes / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)) / 32767f;
        return samples;
    }

    /// <summary>
    /// A second-order filter whose coefficients are already divided by a0. It holds the last two
    /// inputs and outputs, so one instance serves one channel, fed in order from silence.
    /// </summary>
    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double x1, x2, y1, y2;

        public static Biquad HighShelf(double hz, double gainDb, double q)
        {
            // Dividing by 40 instead of 20 gives the square root of the linear gain, the form the
            // shelf formulas use: 4 dB gives about 1.26.
            var a = System.Math.Pow(10, gainDb / 40);
            var w = 2 * System.Math.PI * hz / Rate;
            var (cos, alpha) = (System.Math.Cos(w), System.Math.Sin(w) / (2 * q));
            var sq = 2 * System.Math.Sqrt(a) * alpha;
            var a0 = (a + 1) - (a - 1) * cos + sq;
            return new Biquad(
                a * ((a + 1) + (a - 1) * cos + sq) / a0, -2 * a * ((a - 1) + (a + 1) * cos) / a0, a * ((a + 1) + (a - 1) * cos - sq) / a0,
                2 * ((a - 1) - (a + 1) * cos) / a0, ((a + 1) - (a - 1) * cos - sq) / a0);
        }

        public static Biquad HighPass(double hz, double q)
        {
            var w = 2 * System.Math.PI * hz / Rate;
            var (cos, alpha) = (System.Math.Cos(w), System.Math.Sin(w) / (2 * q));
            var a0 = 1 + alpha;
            return new Biquad((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
        }

        public double Next(double x)
        {
            var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            (x2, x1, y2, y1) = (x1, x, y1, y);
            return y;
        }
    }
}
