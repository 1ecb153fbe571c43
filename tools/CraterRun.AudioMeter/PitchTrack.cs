namespace CraterRun.AudioMeter;

/// <summary>
/// The pitch of a periodic sound (a motor's firings) every 10 ms: a difference function over a
/// 20 ms window, normalised by its running mean, whose first clear dip is the period (refined
/// between samples). Windows without a clear period (noise, silence) have none. A glide reads
/// its true rate; a sudden leap spreads over the two windows it falls in and reads about half
/// its size. Worked at a quarter of the sample rate, which keeps a minute's track to a second.
/// </summary>
public static class PitchTrack
{
    public const double HopSeconds = 0.01;
    public const double WindowSeconds = 0.02;

    /// <summary>A dip this low (of the running mean) is a period; above <see cref="Unvoiced"/> there is none.</summary>
    private const double Clear = 0.15;
    private const double Unvoiced = 0.35;
    private const int Decimation = 4;
    private const int MaxGap = 4;

    /// <summary>The frequency every <see cref="HopSeconds"/>, NaN where no period between <paramref name="lowHz"/> and <paramref name="highHz"/> stands out.</summary>
    public static double[] Hz(Wav wav, double lowHz, double highHz)
    {
        var rate = (double)wav.rate / Decimation;
        var x = new double[wav.frames / Decimation];
        for (var i = 0; i < x.Length; i++)
        {
            double sum = 0;
            for (var k = 0; k < Decimation; k++)
            {
                var f = i * Decimation + k;
                sum += wav.stereo[2 * f] + wav.stereo[2 * f + 1];
            }
            x[i] = sum / (2 * Decimation);
        }
        var window = (int)(WindowSeconds * rate);
        var shortest = System.Math.Max(2, (int)(rate / highHz));
        var longest = (int)System.Math.Ceiling(rate / lowHz) + 1;
        var hop = (int)(HopSeconds * rate);
        var count = System.Math.Max(0, (x.Length - window - longest) / hop + 1);
        var track = new double[count];
        var d = new double[longest + 2];
        for (var n = 0; n < count; n++)
        {
            var start = n * hop;
            for (var tau = 1; tau <= longest + 1; tau++)
            {
                double sum = 0;
                for (var j = 0; j < window; j++)
                {
                    var e = x[start + j] - x[start + j + tau];
                    sum += e * e;
                }
                d[tau] = sum;
            }
            track[n] = Period(d, shortest, longest) is { } period ? rate / period : double.NaN;
        }
        return track;
    }

    /// <summary>
    /// The largest change, in cents, between neighbouring estimates that both have a pitch, where
    /// it is, and how many estimates had one. A step within 100 cents of a whole octave is the
    /// tracker taking two firings for one (next to noise that hides the note), not the sound: those
    /// are counted apart.
    /// </summary>
    public static (double cents, double atSeconds, double voicedShare, int octaveSlips) LargestStep(double[] hz)
    {
        double largest = 0, at = double.NaN;
        int voiced = 0, slips = 0, last = -1;
        for (var i = 0; i < hz.Length; i++)
        {
            if (double.IsNaN(hz[i])) continue;
            voiced++;
            var previous = last;
            last = i;
            // A leap can hide the windows it falls in (two periods in one): bridge a short gap, per window.
            if (previous < 0 || i - previous > MaxGap) continue;
            var step = System.Math.Abs(1200 * System.Math.Log2(hz[i] / hz[previous]));
            var octaves = System.Math.Round(step / 1200);
            if (octaves >= 1 && System.Math.Abs(step - 1200 * octaves) < 100)
            {
                slips++;
                continue;
            }
            step /= i - previous;
            if (step > largest) (largest, at) = (step, i * HopSeconds);
        }
        return (largest, at, hz.Length == 0 ? 0 : voiced / (double)hz.Length, slips);
    }

    private static double? Period(double[] d, int shortest, int longest)
    {
        // d normalised by its running mean: 1 on average, near 0 at a period.
        var norm = new double[longest + 2];
        double running = 0;
        for (var tau = 1; tau <= longest + 1; tau++)
        {
            running += d[tau];
            norm[tau] = running > 0 ? d[tau] * tau / running : 1;
        }
        var best = -1;
        for (var tau = shortest; tau <= longest; tau++)
        {
            if (norm[tau] < Clear)
            {
                while (tau + 1 <= longest && norm[tau + 1] < norm[tau]) tau++;
                best = tau;
                break;
            }
            if (best < 0 || norm[tau] < norm[best]) best = tau;
        }
        if (best < 0 || norm[best] > Unvoiced) return null;
        // Firings of uneven strength repeat exactly only every second one: a dip at half the
        // period that is itself clear enough is the note heard.
        while (best / 2 >= shortest)
        {
            var half = best / 2;
            for (var tau = System.Math.Max(shortest, half - 2); tau <= half + 2; tau++)
                if (norm[tau] < norm[half]) half = tau;
            if (norm[half] > Unvoiced) break;
            best = half;
        }
        // Between samples: the parabola through the dip and its neighbours.
        var (a, b, c) = (norm[best - 1], norm[best], norm[best + 1]);
        var bend = a - 2 * b + c;
        return best + (bend > 0 ? 0.5 * (a - c) / bend : 0);
    }
}
