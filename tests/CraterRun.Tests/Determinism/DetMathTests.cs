/*
 * Measures DetMath's scalar functions against System.Math, computed in double and rounded to
 * float, and accepts one float step of difference. Ulps turns a pair of floats into the step count
 * that the tests compare with 1. The sampled test takes its rows from Functions and both values
 * from Evaluate. The other two tests check a table of special inputs and random atan2 points,
 * where SinCos must also match Sin and Cos exactly.
 */
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;

namespace CraterRun.Tests.Determinism;

public sealed class DetMathTests
{
    /// <summary>Distance in float steps between two floats of the same sign (0 when equal).</summary>
    private static long Ulps(float a, float b)
    {
        // Covers +0 against -0 and equal infinities. NaN equals nothing, so the default NaN falls
        // through to its bits and lands over four million steps from any finite value.
        if (a == b) return 0;
        static long Ordered(float f)
        {
            // The bits of negative floats grow as the value falls, so they are mirrored below
            // zero: -0 maps to 0 and -float.Epsilon to -1, two steps from +float.Epsilon. The long
            // keeps the subtraction from overflowing.
            var bits = BitConverter.SingleToInt32Bits(f);
            return bits < 0 ? int.MinValue - (long)bits : bits;
        }
        return System.Math.Abs(Ordered(a) - Ordered(b));
    }

    /// <summary>
    /// The ranges stay where a float result is ordinary: Exp at 80 gives about 5.5e34 and at -80
    /// about 1.8e-35, both inside the normal range. Asin and Acos cover their whole domain, and Pow
    /// keeps its base positive.
    /// </summary>
    public static TheoryData<string, float, float> Functions => new()
    {
        // name, low, high of the sampled range
        { "Sin", -200f, 200f },
        { "Cos", -200f, 200f },
        { "Tan", -10f, 10f },
        { "Asin", -1f, 1f },
        { "Acos", -1f, 1f },
        { "Atan", -1000f, 1000f },
        { "Exp", -80f, 80f },
        { "Log", 1e-30f, 1e30f },
        { "Pow", 0.001f, 50f },
    };

    /// <summary>
    /// The float argument widens to double without loss, so the reference carries just the double
    /// function's error and one rounding to float. Pow alone reads y.
    /// </summary>
    private static (float det, float reference) Evaluate(string name, float x, float y) => name switch
    {
        "Sin" => (DetMath.Sin(x), (float)System.Math.Sin(x)),
        "Cos" => (DetMath.Cos(x), (float)System.Math.Cos(x)),
        "Tan" => (DetMath.Tan(x), (float)System.Math.Tan(x)),
        "Asin" => (DetMath.Asin(x), (float)System.Math.Asin(x)),
        "Acos" => (DetMath.Acos(x), (float)System.Math.Acos(x)),
        "Atan" => (DetMath.Atan(x), (float)System.Math.Atan(x)),
        "Exp" => (DetMath.Exp(x), (float)System.Math.Exp(x)),
        "Log" => (DetMath.Log(x), (float)System.Math.Log(x)),
        "Pow" => (DetMath.Pow(x, y), (float)System.Math.Pow(x, y)),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Functions))]
    public void WithinOneFloatStepOfTheDoubleResult(string name, float low, float high)
    {
        // .NET randomises string hashes per process, so the sampled points differ between runs;
        // the assertion names the x of the worst one.
        var random = new RandomSource(name.GetHashCode(StringComparison.Ordinal));
        long worst = 0;
        var worstAt = 0f;
        for (var i = 0; i < 200_000; i++)
        {
            // Log spreads its samples over the exponents, the others over the range.
            var x = name == "Log" ? MathF.Pow(10f, random.Range(-30f, 30f)) : random.Range(low, high);
            var y = random.Range(-6f, 6f);
            var (det, reference) = Evaluate(name, x, y);
            // A step count against infinity or NaN says nothing about accuracy; those inputs
            // belong to SpecialValues_FollowIeee.
            if (!float.IsFinite(reference)) continue;
            var ulps = Ulps(det, reference);
            if (ulps > worst)
            {
                worst = ulps;
                worstAt = x;
            }
        }
        Assert.True(worst <= 1, $"{name}: {worst} float steps off at {worstAt:R}");
    }

    [Fact]
    public void SpecialValues_FollowIeee()
    {
        var nan = float.NaN;
        var inf = float.PositiveInfinity;
        (float got, float want)[] cases =
        [
            (DetMath.Sin(0f), 0f), (DetMath.Cos(0f), 1f), (DetMath.Sin(nan), nan), (DetMath.Cos(inf), nan),
            (DetMath.Tan(inf), nan), (DetMath.Asin(1.5f), nan), (DetMath.Acos(-1.0001f), nan),
            (DetMath.Asin(1f), MathF.PI / 2f), (DetMath.Acos(-1f), MathF.PI), (DetMath.Acos(1f), 0f),
            (DetMath.Atan(inf), MathF.PI / 2f), (DetMath.Atan(-inf), -MathF.PI / 2f),
            (DetMath.Atan2(0f, -1f), MathF.PI), (DetMath.Atan2(-0f, -1f), -MathF.PI), (DetMath.Atan2(0f, 0f), 0f),
            (DetMath.Atan2(1f, 0f), MathF.PI / 2f), (DetMath.Atan2(-1f, 0f), -MathF.PI / 2f),
            (DetMath.Atan2(inf, inf), MathF.PI / 4f), (DetMath.Atan2(1f, -inf), MathF.PI), (DetMath.Atan2(nan, 1f), nan),
            (DetMath.Exp(0f), 1f), (DetMath.Exp(-inf), 0f), (DetMath.Exp(inf), inf), (DetMath.Exp(100f), inf), (DetMath.Exp(-200f), 0f),
            (DetMath.Log(0f), -inf), (DetMath.Log(-1f), nan), (DetMath.Log(inf), inf), (DetMath.Log(1f), 0f),
            (DetMath.Log(float.Epsilon), (float)System.Math.Log(float.Epsilon)),
            (DetMath.Pow(-2f, 3f), -8f), (DetMath.Pow(-2f, 2f), 4f), (DetMath.Pow(-2f, 0.5f), nan), (DetMath.Pow(0f, -1f), inf),
            (DetMath.Pow(0f, 2f), 0f), (DetMath.Pow(nan, 0f), 1f), (DetMath.Pow(1f, nan), 1f), (DetMath.Pow(2f, 10f), 1024f),
            (DetMath.Pow(0.5f, inf), 0f), (DetMath.Pow(2f, -inf), 0f), (DetMath.Sqrt(2f), MathF.Sqrt(2f)),
        ];
        for (var i = 0; i < cases.Length; i++)
        {
            var (got, want) = cases[i];
            // NaN needs its own test because it compares unequal even to itself.
            if (float.IsNaN(want)) Assert.True(float.IsNaN(got), $"case {i}: {got} instead of NaN");
            else Assert.True(Ulps(got, want) <= 1, $"case {i}: {got:R} instead of {want:R}");
        }
        // Ulps counts +0 and -0 as equal, so the table cannot show that the sign of zero survives.
        Assert.True(float.IsNegative(DetMath.Sin(-0f)));
    }

    [Fact]
    public void Atan2_CoversAllFourQuadrants()
    {
        var random = new RandomSource(5);
        for (var i = 0; i < 50_000; i++)
        {
            var y = random.Range(-100f, 100f);
            var x = random.Range(-100f, 100f);
            Assert.True(Ulps(DetMath.Atan2(y, x), (float)System.Math.Atan2(y, x)) <= 1, $"atan2({y:R}, {x:R})");
            // No tolerance here: the combined call has to give the same floats as the two single
            // ones.
            var (s, c) = DetMath.SinCos(x);
            Assert.Equal(DetMath.Sin(x), s);
            Assert.Equal(DetMath.Cos(x), c);
        }
    }
}
