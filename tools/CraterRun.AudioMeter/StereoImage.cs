namespace CraterRun.AudioMeter;

/// <summary>How wide a mix is: the correlation of left and right, and the loudness a mono speaker loses.</summary>
public static class StereoImage
{
    /// <summary>Pearson correlation of the two channels: 1 for mono, 0 for unrelated channels, −1 for opposed ones.</summary>
    public static double Correlation(Wav wav)
    {
        double lr = 0, ll = 0, rr = 0;
        for (var f = 0; f < wav.frames; f++)
        {
            double l = wav.stereo[2 * f], r = wav.stereo[2 * f + 1];
            lr += l * r;
            ll += l * l;
            rr += r * r;
        }
        return ll > 0 && rr > 0 ? lr / System.Math.Sqrt(ll * rr) : 1;
    }

    /// <summary>Integrated loudness lost in LU when left and right are summed to mono.</summary>
    public static double MonoLoss(Wav wav) => new Loudness(wav).Integrated() - new Loudness(wav.FoldedToMono()).Integrated();
}
