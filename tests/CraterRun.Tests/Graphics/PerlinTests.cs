/*
 * Checks the range, smoothness and vector path of the Perlin noise. Noise returns values around 0
 * to 1 for one point, whereas AccumulateRow adds signed noise times an amplitude to a whole row,
 * using columns prepared beforehand. The last test links the two and holds the vector loop to the
 * scalar one.
 */
using CraterRun.Runtime.Math;

namespace CraterRun.Tests.Graphics;

public class PerlinTests
{
    [Fact]
    public void Output_stays_near_0_to_1_is_one_half_on_the_lattice_and_varies_between()
    {
        var min = float.MaxValue;
        var max = float.MinValue;
        for (var i = 0; i < 20000; i++)
        {
            // The uneven steps take x from -700 to about 2040 and y from 33 to about 1495, so
            // negative and positive cells are both sampled at many offsets.
            var v = Perlin.Noise(i * 0.137f - 700f, i * 0.0731f + 33f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
        }
        // The inner limits matter too: a flat 0.5 would stay in range but fail 0.3 and 0.7.
        Assert.InRange(min, -0.05f, 0.3f);
        Assert.InRange(max, 0.7f, 1.05f);
        Assert.Equal(0.5f, Perlin.Noise(3f, -8f));
    }

    [Theory]
    [InlineData(100000f)]
    [InlineData(-123456f)]
    [InlineData(1000000f)]
    public void Large_coordinates_give_smooth_noise_not_noise_of_rounding(float at)
    {
        // Neighbouring floats give neighbouring values: no jumps from lost precision.
        var x = at;
        var previous = Perlin.Noise(x, at * 0.5f);
        for (var k = 1; k < 200; k++)
        {
            // Moves to the next float up: a step of 0.0078125 near 100,000 but 0.0625 near
            // 1,000,000, where 199 steps cross about 12 cells.
            x = MathF.BitIncrement(x);
            var v = Perlin.Noise(x, at * 0.5f);
            Assert.InRange(MathF.Abs(v - previous), 0f, 0.1f);
            previous = v;
        }
        // A constant would pass the loop above, so two points in one cell must also differ.
        Assert.NotEqual(Perlin.Noise(at + 0.25f, at * 0.5f + 0.5f), Perlin.Noise(at + 0.75f, at * 0.5f + 0.5f));
    }

    [Fact]
    public void The_vector_row_matches_the_scalar_noise_bit_for_bit()
    {
        // 53 columns are no multiple of 4, 8 or 16, so the vector path also has a remainder to
        // handle.
        var columns = Enumerable.Range(0, 53).Select(i => (i - 26.5f) / 7.3f).ToArray();
        var row = new float[53];
        var scalar = new float[53];
        var xs = new Perlin.Columns();
        xs.Prepare(columns, 2.1f, 99999.5f);
        var corners = new Perlin.Corners();
        // Both rows start at zero, as the call adds to what is there.
        Perlin.AccumulateRow(row, xs, corners, -54321.25f, 0.8f, useVectors: true);
        Perlin.AccumulateRow(scalar, xs, corners, -54321.25f, 0.8f, useVectors: false);
        // Undoes the amplitude and maps signed noise to 0 to 1: a sum of 0 gives 0.5, a sum of 0.8
        // gives 1.
        Assert.Equal(Perlin.Noise(columns[7] * 2.1f + 99999.5f, -54321.25f), (scalar[7] / 0.8f + 1f) / 2f, 5);
        // Comparing bit patterns is stricter than comparing floats: 0 and -0 count as different.
        Assert.Equal(scalar.Select(BitConverter.SingleToInt32Bits), row.Select(BitConverter.SingleToInt32Bits));
    }
}
