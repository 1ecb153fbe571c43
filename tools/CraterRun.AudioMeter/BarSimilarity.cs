namespace CraterRun.AudioMeter;

/// <summary>
/// How much of a piece repeats itself: each bar's spectrogram (frames of 2048 samples every 1024,
/// energy in 40 bands spaced evenly in pitch from 60 Hz to 16 kHz, as magnitudes) compared with
/// every earlier bar's by cosine similarity. A bar is a near-exact copy when some earlier bar
/// reaches <see cref="CopyThreshold"/>. Bars quieter than −50 LUFS are left out.
/// </summary>
public static class BarSimilarity
{
    public const double CopyThreshold = 0.99;
    private const int Size = 2048;
    private const int Bands = 40;

    /// <summary>Share of the audible bars that copy an earlier one, and how many bars were judged.</summary>
    public static (double copyShare, int bars) Measure(Wav wav, double bpm, int beatsPerBar = 4, double offsetSeconds = 0)
    {
        var barSeconds = 60.0 / bpm * beatsPerBar;
        var loudness = new Loudness(wav);
        var mono = Spectrum.Mono(wav);
        var window = Spectrum.Hann(Size);
        var (re, im) = (new double[Size], new double[Size]);
        var edges = new double[Bands + 1];
        for (var b = 0; b <= Bands; b++) edges[b] = 60 * System.Math.Pow(16000 / 60.0, b / (double)Bands);
        var features = new List<double[]>();
        for (var start = offsetSeconds; start + barSeconds <= wav.seconds; start += barSeconds)
        {
            if (Loudness.Lufs(loudness.Power(start, start + barSeconds)) < -50) continue;
            var from = (int)(start * wav.rate);
            var frames = (int)(barSeconds * wav.rate) / (Size / 2) - 1;
            var feature = new double[frames * Bands];
            for (var fr = 0; fr < frames; fr++)
            {
                var power = Spectrum.FramePower(mono, from + fr * Size / 2, Size, window, re, im);
                for (var k = 1; k < power.Length; k++)
                {
                    var hz = k * wav.rate / (double)Size;
                    var band = (int)(Bands * System.Math.Log(hz / 60) / System.Math.Log(16000 / 60.0));
                    if (band >= 0 && band < Bands) feature[fr * Bands + band] += power[k];
                }
            }
            for (var i = 0; i < feature.Length; i++) feature[i] = System.Math.Sqrt(feature[i]);
            features.Add(feature);
        }
        var copies = 0;
        for (var i = 1; i < features.Count; i++)
        {
            for (var j = 0; j < i; j++)
            {
                if (Cosine(features[i], features[j]) < CopyThreshold) continue;
                copies++;
                break;
            }
        }
        return (features.Count == 0 ? 0 : copies / (double)features.Count, features.Count);
    }

    private static double Cosine(double[] a, double[] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        return aa > 0 && bb > 0 ? ab / System.Math.Sqrt(aa * bb) : 0;
    }
}
