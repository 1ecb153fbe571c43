namespace CraterRun.Runtime.Math;

/// <summary>
/// Transcendental functions that give the same bits on every CPU, runtime and operating system.
/// The platform's maths library differs between C runtimes and vector widths, so everything that
/// feeds the simulation takes its sines, roots and powers from here. Each function works in double
/// with the four basic operations only (exact IEEE, never fused) and rounds once to float.
/// </summary>
public static partial class DetMath
{
    public const float PI = 3.14159265358979f;
    public const float Tau = 2f * PI;
    public const float Deg2Rad = PI / 180f;
    public const float Rad2Deg = 180f / PI;

    private const double HalfPi = 1.5707963267948966;
    // π/2 split so that k·HalfPiHi is exact for the k a float angle can reach.
    private const double HalfPiHi = 1.5707963267341256;
    private const double HalfPiLo = 6.0771005065061922e-11;
    private const double Ln2Hi = 6.93147180369123816490e-01;
    private const double Ln2Lo = 1.90821492927058770002e-10;
    private const double Ln2 = 0.69314718055994530942;
    private const double InvLn2 = 1.44269504088896338700;
    private const double SixthPi = 0.52359877559829887308;
    private const double Sqrt3 = 1.73205080756887729353;
    private const double TanTwelfthPi = 0.26794919243112270647;

    public static float Sqrt(float x) => MathF.Sqrt(x); // IEEE requires the correctly rounded root.

    public static float Sin(float x) => (float)Sin((double)x);

    public static float Cos(float x) => (float)Cos((double)x);

    public static float Tan(float x)
    {
        if (!float.IsFinite(x)) return float.NaN;
        if (x == 0f) return x;
        var k = Quadrant(x, out var r);
        var s = SinPoly(r);
        var c = CosPoly(r);
        return (float)((k & 1) == 0 ? s / c : -c / s);
    }

    /// <summary>Sine and cosine of one angle at once.</summary>
    public static (float sin, float cos) SinCos(float x)
    {
        if (!float.IsFinite(x)) return (float.NaN, float.NaN);
        var k = Quadrant(x, out var r);
        var s = SinPoly(r);
        var c = CosPoly(r);
        return (k & 3) switch
        {
            0 => ((float)s, (float)c),
            1 => ((float)c, (float)-s),
            2 => ((float)-s, (float)-c),
            _ => ((float)-c, (float)s),
        };
    }

    public static float Asin(float x)
    {
        if (!(x >= -1f && x <= 1f)) return float.NaN;
        double d = x;
        return (float)Atan2(d, System.Math.Sqrt((1.0 - d) * (1.0 + d)));
    }

    public static float Acos(float x)
    {
        if (!(x >= -1f && x <= 1f)) return float.NaN;
        double d = x;
        return (float)Atan2(System.Math.Sqrt((1.0 - d) * (1.0 + d)), d);
    }

    public static float Atan(float x) => (float)Atan((double)x);

    public static float Atan2(float y, float x) => (float)Atan2((double)y, (double)x);

    public static float Exp(float x) => (float)Exp((double)x);

    /// <summary>Natural logarithm.</summary>
    public static float Log(float x) => (float)Log((double)x);

    public static float Log2(float x) => (float)(Log((double)x) / Ln2);

    public static float Log10(float x) => (float)(Log((double)x) / 2.30258509299404568402);

    public static float Pow(float x, float y)
    {
        if (y == 0f || x == 1f) return 1f;
        if (float.IsNaN(x) || float.IsNaN(y)) return float.NaN;
        var yIsInteger = MathF.Floor(y) == y;
        if (x < 0f)
        {
            if (!yIsInteger) return float.NaN;
            var odd = MathF.Abs(y) < 16777216f && ((long)y & 1) == 1;
            var p = PowPositive(-(double)x, y);
            return (float)(odd ? -p : p);
        }
        if (x == 0f) return y > 0f ? 0f : float.PositiveInfinity;
        return (float)PowPositive(x, y);
    }

    private static double PowPositive(double x, double y)
    {
        if (double.IsPositiveInfinity(x)) return y > 0 ? double.PositiveInfinity : 0.0;
        if (double.IsInfinity(y)) return x == 1.0 ? 1.0 : (x > 1.0) == (y > 0) ? double.PositiveInfinity : 0.0;
        return Exp(y * Log(x));
    }

    // ---- double kernels ----------------------------------------------------------------------

    private static double Sin(double x)
    {
        if (!double.IsFinite(x)) return double.NaN;
        if (x == 0.0) return x; // keeps the sign of zero
        var k = Quadrant(x, out var r);
        return (k & 3) switch
        {
            0 => SinPoly(r),
            1 => CosPoly(r),
            2 => -SinPoly(r),
            _ => -CosPoly(r),
        };
    }

    private static double Cos(double x)
    {
        if (!double.IsFinite(x)) return double.NaN;
        var k = Quadrant(x, out var r);
        return (k & 3) switch
        {
            0 => CosPoly(r),
            1 => -SinPoly(r),
            2 => -CosPoly(r),
            _ => SinPoly(r),
        };
    }

    /// <summary>x = k·π/2 + r with |r| ≤ π/4; returns k.</summary>
    private static long Quadrant(double x, out double r)
    {
        var k = System.Math.Round(x / HalfPi);
        r = (x - k * HalfPiHi) - k * HalfPiLo;
        return (long)k;
    }

    // Taylor series, ample for |r| ≤ π/4 at double precision.
    private static double SinPoly(double r)
    {
        var r2 = r * r;
        return r + r * r2 * (-1.0 / 6 + r2 * (1.0 / 120 + r2 * (-1.0 / 5040 + r2 * (1.0 / 362880
            + r2 * (-1.0 / 39916800 + r2 * (1.0 / 6227020800 + r2 * (-1.0 / 1307674368000)))))));
    }

    private static double CosPoly(double r)
    {
        var r2 = r * r;
        return 1.0 + r2 * (-0.5 + r2 * (1.0 / 24 + r2 * (-1.0 / 720 + r2 * (1.0 / 40320
            + r2 * (-1.0 / 3628800 + r2 * (1.0 / 479001600 + r2 * (-1.0 / 87178291200)))))));
    }

    private static double Atan(double x)
    {
        if (double.IsNaN(x)) return double.NaN;
        var negative = x < 0;
        var a = negative ? -x : x;
        double result;
        if (a > 1.0) result = HalfPi - AtanReduced(1.0 / a);
        else result = AtanReduced(a);
        return negative ? -result : result;
    }

    /// <summary>atan for 0 ≤ a ≤ 1 (and +∞ folded to 1/a = 0 by the caller).</summary>
    private static double AtanReduced(double a)
    {
        if (a <= TanTwelfthPi) return AtanSeries(a);
        // atan(a) = π/6 + atan((a√3 − 1)/(a + √3)); the argument lands in [−tan(π/12), tan(π/12)].
        return SixthPi + AtanSeries((a * Sqrt3 - 1.0) / (a + Sqrt3));
    }

    private static double AtanSeries(double t)
    {
        var t2 = t * t;
        var sum = 0.0;
        for (var n = 27; n >= 3; n -= 2) sum = t2 * ((((n - 1) / 2 & 1) == 0 ? 1.0 : -1.0) / n + sum);
        return t + t * sum;
    }

    private static double Atan2(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        if (y == 0.0)
        {
            if (x > 0.0 || (x == 0.0 && !double.IsNegative(x))) return y;
            return double.IsNegative(y) ? -System.Math.PI : System.Math.PI;
        }
        if (x == 0.0) return y > 0 ? HalfPi : -HalfPi;
        if (double.IsInfinity(x) || double.IsInfinity(y))
        {
            var ax = double.IsInfinity(x) ? (x > 0 ? 0.0 : System.Math.PI) : HalfPi;
            if (double.IsInfinity(x) && double.IsInfinity(y)) ax = x > 0 ? System.Math.PI / 4 : 3 * System.Math.PI / 4;
            return y > 0 ? ax : -ax;
        }
        var angle = Atan(y / x);
        if (x > 0.0) return angle;
        return y >= 0.0 ? angle + System.Math.PI : angle - System.Math.PI;
    }

    private static double Exp(double x)
    {
        if (double.IsNaN(x)) return double.NaN;
        if (x > 709.7) return double.PositiveInfinity;
        if (x < -745.2) return 0.0;
        var k = System.Math.Round(x * InvLn2);
        var r = (x - k * Ln2Hi) - k * Ln2Lo;
        // |r| ≤ ln2/2: Taylor to r^14 is below double resolution.
        var p = 1.0;
        for (var n = 14; n >= 1; n--) p = 1.0 + r * p / n;
        return Scale(p, (int)k);
    }

    /// <summary>p · 2^k, exact (two steps so that subnormal results and large k stay exact).</summary>
    private static double Scale(double p, int k)
    {
        if (k > 1000) { p *= Pow2(1000); k -= 1000; }
        if (k < -1000) { p *= Pow2(-1000); k += 1000; }
        return p * Pow2(k);
    }

    private static double Pow2(int k) => BitConverter.Int64BitsToDouble((long)(k + 1023) << 52);

    private static double Log(double x)
    {
        if (double.IsNaN(x) || x < 0.0) return double.NaN;
        if (x == 0.0) return double.NegativeInfinity;
        if (double.IsPositiveInfinity(x)) return x;
        var bits = BitConverter.DoubleToInt64Bits(x);
        var e = (int)((bits >> 52) & 0x7FF);
        if (e == 0)
        {
            // Subnormal: scale into the normal range first.
            x *= Pow2(54);
            bits = BitConverter.DoubleToInt64Bits(x);
            e = (int)((bits >> 52) & 0x7FF) - 54;
        }
        var m = BitConverter.Int64BitsToDouble((bits & 0x000FFFFFFFFFFFFFL) | 0x3FF0000000000000L);
        e -= 1023;
        if (m > 1.4142135623730951) { m *= 0.5; e++; }
        // log m = 2·atanh(s), s = (m − 1)/(m + 1), |s| ≤ 0.172.
        var s = (m - 1.0) / (m + 1.0);
        var s2 = s * s;
        var sum = 0.0;
        for (var n = 23; n >= 3; n -= 2) sum = s2 * (1.0 / n + sum);
        var logM = 2.0 * (s + s * sum);
        return e * Ln2Hi + (logM + e * Ln2Lo);
    }
}
