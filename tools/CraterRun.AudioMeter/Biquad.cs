namespace CraterRun.AudioMeter;

/// <summary>A second-order filter section (direct form I) in double precision.</summary>
public sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
{
    private double x1, x2, y1, y2;

    /// <summary>The first stage of the loudness standard's K-weighting (its high shelf), for any sample rate.</summary>
    public static Biquad KShelf(int rate)
    {
        const double gainDb = 3.999843853973347, q = 0.7071752369554196, hz = 1681.974450955533;
        var k = System.Math.Tan(System.Math.PI * hz / rate);
        var vh = System.Math.Pow(10, gainDb / 20);
        var vb = System.Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + k / q + k * k;
        return new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    /// <summary>The second stage of the K-weighting (its high-pass), for any sample rate.</summary>
    public static Biquad KHighPass(int rate)
    {
        const double q = 0.5003270373238773, hz = 38.13547087602444;
        var k = System.Math.Tan(System.Math.PI * hz / rate);
        var a0 = 1 + k / q + k * k;
        return new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
    }

    public static Biquad HighPass(double hz, double q, int rate)
    {
        var w = 2 * System.Math.PI * hz / rate;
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
