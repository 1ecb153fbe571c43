/*
 * Works out how a sound's energy is spread over the octave bands. OctaveShares folds the sound to
 * mono and moves a Hann window along by half its length; FramePower runs each frame through Fft,
 * and each bin's power goes to the band OctaveOf names. The re and im buffers belong to the caller
 * and are overwritten by every frame, so they can't be shared between threads.
 */
namespace CraterRun.AudioMeter;

/// <summary>Power spectra of the mono sum: Hann-windowed frames through an FFT, and energy per octave band.</summary>
public static class Spectrum
{
    /// <summary>Centres of the octave bands reported, in hertz.</summary>
    public static readonly double[] OctaveCentres = [31.5, 63, 125, 250, 500, 1000, 2000, 4000, 8000, 16000];

    /// <summary>Power per FFT bin of a frame of <paramref name="size"/> samples (a power of two) starting at <paramref name="start"/>.</summary>
    public static double[] FramePower(ReadOnlySpan<float> mono, int start, int size, double[] window, double[] re, double[] im)
    {
        // Samples past the end count as zero, which pads the last frame. Both buffers are refilled
        // completely because the last transform left its result in them.
        for (var i = 0; i < size; i++)
        {
            var at = start + i;
            re[i] = at < mono.Length ? mono[at] * window[i] : 0;
            im[i] = 0;
        }
        Fft(re, im);
        // Half the bins are enough: the spectrum of a real signal mirrors itself in the upper
        // half.
        var power = new double[size / 2];
        for (var k = 0; k < power.Length; k++) power[k] = re[k] * re[k] + im[k] * im[k];
        return power;
    }

    /// <summary>
    /// Dividing by size, not size − 1, makes windows half a frame apart add up to exactly 1.
    /// </summary>
    public static double[] Hann(int size)
    {
        var w = new double[size];
        for (var i = 0; i < size; i++) w[i] = 0.5 - 0.5 * System.Math.Cos(2 * System.Math.PI * i / size);
        return w;
    }

    /// <summary>
    /// Opposed channels cancel here, so their energy is missing from the shares.
    /// </summary>
    public static float[] Mono(Wav wav)
    {
        var mono = new float[wav.frames];
        for (var f = 0; f < mono.Length; f++) mono[f] = 0.5f * (wav.stereo[2 * f] + wav.stereo[2 * f + 1]);
        return mono;
    }

    /// <summary>Share of the energy in each octave band of <see cref="OctaveCentres"/> (averaged over frames of 8192 samples).</summary>
    public static double[] OctaveShares(Wav wav)
    {
        const int size = 8192;
        var mono = Mono(wav);
        var window = Hann(size);
        var (re, im) = (new double[size], new double[size]);
        var bands = new double[OctaveCentres.Length];
        // At 48000 Hz a bin is about 5.86 Hz wide.
        var binHz = wav.rate / (double)size;
        for (var start = 0; start < mono.Length; start += size / 2)
        {
            var power = FramePower(mono, start, size, window, re, im);
            // Bin 0 is the constant offset and belongs to no octave.
            for (var k = 1; k < power.Length; k++)
            {
                var band = OctaveOf(k * binHz);
                if (band >= 0) bands[band] += power[k];
            }
        }
        var total = bands.Sum();
        // Shares are of the energy inside the bands, not of the whole spectrum; silence returns
        // the zeros undivided.
        return total > 0 ? bands.Select(b => b / total).ToArray() : bands;
    }

    /// <summary>
    /// A band runs from its centre over √2 up to, but not including, its centre times √2: about 707
    /// to 1414 Hz for 1000. Where rounded centres overlap, the lower band wins, so 89 Hz goes to
    /// 63. Outside the bands the result is −1.
    /// </summary>
    private static int OctaveOf(double hz)
    {
        for (var b = 0; b < OctaveCentres.Length; b++)
            if (hz >= OctaveCentres[b] / System.Math.Sqrt(2) && hz < OctaveCentres[b] * System.Math.Sqrt(2)) return b;
        return -1;
    }

    /// <summary>In-place radix-2 FFT (the length a power of two).</summary>
    public static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // Reorders by reversed index bits, as the passes below expect: for n = 8, 1 swaps with 4.
        // Testing i < j swaps each pair once.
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
        for (var len = 2; len <= n; len <<= 1)
        {
            var angle = -2 * System.Math.PI / len;
            var (stepR, stepI) = (System.Math.Cos(angle), System.Math.Sin(angle));
            for (var i = 0; i < n; i += len)
            {
                double wr = 1, wi = 0;
                for (var k = 0; k < len / 2; k++)
                {
                    var (xr, xi) = (re[i + k + len / 2], im[i + k + len / 2]);
                    var (tr, ti) = (xr * wr - xi * wi, xr * wi + xi * wr);
                    // The difference is stored first because it needs the old value at i + k,
                    // which the sum then overwrites.
                    re[i + k + len / 2] = re[i + k] - tr;
                    im[i + k + len / 2] = im[i + k] - ti;
                    re[i + k] += tr;
                    im[i + k] += ti;
                    (wr, wi) = (wr * stepR - wi * stepI, wr * stepI + wi * stepR);
                }
            }
        }
    }
}
