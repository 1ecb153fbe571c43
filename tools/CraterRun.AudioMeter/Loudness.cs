namespace CraterRun.AudioMeter;

/// <summary>
/// Loudness as broadcast meters measure it: K-weighting (a high shelf and a high-pass, each
/// channel weighted 1), mean square over sliding blocks, integrated loudness gated at −70 LUFS and
/// then 10 LU under the mean, and the loudness range of the 3 s short-term values (gated at −70
/// LUFS and 20 LU under their mean, the spread from the 10th to the 95th percentile).
/// </summary>
public sealed class Loudness
{
    private readonly double[] prefix;
    private readonly int rate;

    public Loudness(Wav wav)
    {
        rate = wav.rate;
        prefix = new double[wav.frames + 1];
        var weighted = new double[wav.frames];
        for (var c = 0; c < 2; c++)
        {
            var shelf = Biquad.KShelf(rate);
            var high = Biquad.KHighPass(rate);
            for (var f = 0; f < wav.frames; f++)
            {
                var y = high.Next(shelf.Next(wav.stereo[2 * f + c]));
                weighted[f] += y * y;
            }
        }
        for (var f = 0; f < weighted.Length; f++) prefix[f + 1] = prefix[f] + weighted[f];
    }

    public static double Lufs(double power) => power <= 0 ? double.NegativeInfinity : -0.691 + 10 * System.Math.Log10(power);

    /// <summary>K-weighted mean square between two times in seconds (cut to the signal).</summary>
    public double Power(double fromSeconds, double toSeconds)
    {
        var frames = prefix.Length - 1;
        var a = System.Math.Clamp((int)(fromSeconds * rate), 0, frames);
        var b = System.Math.Clamp((int)(toSeconds * rate), 0, frames);
        return b > a ? (prefix[b] - prefix[a]) / (b - a) : 0;
    }

    /// <summary>Blocks of <paramref name="blockSeconds"/> every <paramref name="hopSeconds"/>: their K-weighted mean squares.</summary>
    public double[] Blocks(double blockSeconds, double hopSeconds)
    {
        var frames = prefix.Length - 1;
        var block = (int)(blockSeconds * rate);
        var hop = System.Math.Max(1, (int)(hopSeconds * rate));
        var count = frames < block ? 0 : (frames - block) / hop + 1;
        var powers = new double[count];
        for (var i = 0; i < count; i++) powers[i] = (prefix[i * hop + block] - prefix[i * hop]) / block;
        return powers;
    }

    /// <summary>Integrated loudness in LUFS (−∞ for silence).</summary>
    public double Integrated()
    {
        var blocks = Blocks(0.4, 0.1).Where(p => Lufs(p) > -70).ToArray();
        if (blocks.Length == 0) return double.NegativeInfinity;
        var gate = Lufs(blocks.Average()) - 10;
        var kept = blocks.Where(p => Lufs(p) > gate).ToArray();
        return Lufs(kept.Average());
    }

    /// <summary>Loudness range in LU (0 when too short or silent).</summary>
    public double Range()
    {
        var blocks = Blocks(3.0, 0.1).Where(p => Lufs(p) > -70).ToArray();
        if (blocks.Length == 0) return 0;
        var gate = Lufs(blocks.Average()) - 20;
        var kept = blocks.Select(Lufs).Where(l => l > gate).Order().ToArray();
        if (kept.Length < 2) return 0;
        return Percentile(kept, 0.95) - Percentile(kept, 0.10);
    }

    /// <summary>The loudest 3 s stretch in LUFS.</summary>
    public double MaxShortTerm() => Blocks(3.0, 0.1).Select(Lufs).DefaultIfEmpty(double.NegativeInfinity).Max();

    private static double Percentile(double[] sorted, double p)
    {
        var x = p * (sorted.Length - 1);
        var i = (int)x;
        return i + 1 < sorted.Length ? sorted[i] + (sorted[i + 1] - sorted[i]) * (x - i) : sorted[i];
    }
}
