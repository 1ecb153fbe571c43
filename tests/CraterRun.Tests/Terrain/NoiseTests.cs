/*
 * Pins down the noise map generator: the same inputs give the same bits whichever way the work is
 * split, values are stretched to run from 0 to 1, and edge sizes and scales have defined results.
 * Most tests go through Map, which fills in defaults so that a test names just the inputs it
 * varies. The back-to-back test calls FillNoiseMap directly because it needs to reuse one array.
 */
using System.Numerics;
using CraterRun.Terrain;

namespace CraterRun.Tests.Terrain;

public class NoiseTests
{
    private static float[,] Map(int w = 241, int h = 241, int seed = 42, float scale = 55f, int octaves = 6, Vector2 offset = default, bool parallel = false, bool vectors = true) =>
        Noise.GenerateNoiseMap(w, h, seed, scale, octaves, 0.5f, 2f, offset, parallel, vectors);

    /// <summary>
    /// Compares the raw bits, so even a difference in the last place fails, as does 0 against -0.
    /// The message names the first cell that differs.
    /// </summary>
    private static void AssertBitIdentical(float[,] a, float[,] b)
    {
        Assert.Equal(a.GetLength(0), b.GetLength(0));
        Assert.Equal(a.GetLength(1), b.GetLength(1));
        for (var x = 0; x < a.GetLength(0); x++)
            for (var y = 0; y < a.GetLength(1); y++)
                Assert.True(BitConverter.SingleToInt32Bits(a[x, y]) == BitConverter.SingleToInt32Bits(b[x, y]), $"cell [{x}, {y}]: {a[x, y]} vs {b[x, y]}");
    }

    [Fact]
    public void Repeated_parallel_and_scalar_builds_are_bit_identical()
    {
        var first = Map();
        AssertBitIdentical(first, Map());
        AssertBitIdentical(first, Map(parallel: true));
        AssertBitIdentical(first, Map(vectors: false));
        // An odd width leaves a scalar tail after the vector lanes in every row.
        AssertBitIdentical(Map(w: 37, h: 5, vectors: false), Map(w: 37, h: 5, parallel: true));
    }

    [Fact]
    public void Back_to_back_builds_on_all_cores_into_one_map_each_match_their_one_thread_build()
    {
        // A worker still writing the last map's rows into the next would show as a mixed map.
        var seeds = new[] { 3, 99, 3, 7 };
        // Map defaults to one thread, so these are the references for the parallel fills.
        // Neighbouring seeds in the list differ, also from the last back to the first, so rows
        // left over from the previous round cannot match by chance of an equal seed.
        var expected = seeds.Select(s => Map(seed: s)).ToArray();
        var map = new float[241, 241];
        for (var round = 0; round < 40; round++)
        {
            var i = round % seeds.Length;
            Noise.FillNoiseMap(map, seeds[i], 55f, 6, 0.5f, 2f, Vector2.Zero, parallel: true);
            AssertBitIdentical(expected[i], map);
        }
    }

    [Theory]
    [InlineData(241, 241, 6)]
    [InlineData(17, 3, 1)]
    [InlineData(2, 1, 4)]
    public void A_map_with_two_values_holds_exactly_0_and_exactly_1(int w, int h, int octaves)
    {
        // The lowest cell must land on 0 and the highest on 1 with no rounding error. The 2 by 1
        // case is the smallest with two cells to tell apart.
        var map = Map(w, h, octaves: octaves);
        var cells = map.Cast<float>().ToArray();
        Assert.All(cells, v => Assert.InRange(v, 0f, 1f));
        Assert.Contains(0f, cells);
        Assert.Contains(1f, cells);
    }

    [Fact]
    public void Degenerate_maps_are_all_zero_or_empty()
    {
        // With no octaves, or with a single cell, all heights are equal and there is no range to
        // stretch; the result must be 0, not a division by zero. A zero width or height gives an
        // empty array that keeps its other dimension, while negative sizes and octave counts
        // throw.
        Assert.All(Map(octaves: 0).Cast<float>(), v => Assert.Equal(0f, v));
        Assert.Equal(0f, Map(1, 1)[0, 0]);
        Assert.Equal((0, 5), (Map(0, 5).GetLength(0), Map(0, 5).GetLength(1)));
        Assert.Equal((5, 0), (Map(5, 0).GetLength(0), Map(5, 0).GetLength(1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => Map(-1, 5));
        Assert.Throws<ArgumentOutOfRangeException>(() => Map(octaves: -1));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_scale_at_or_below_zero_behaves_as_the_smallest_scale(float scale) =>
        AssertBitIdentical(Map(w: 40, h: 40, scale: 0.0001f), Map(w: 40, h: 40, scale: scale));

    [Fact]
    public void Seed_changes_the_pattern_and_offset_shifts_it()
    {
        Assert.NotEqual(Map(seed: 1).Cast<float>(), Map(seed: 2).Cast<float>());
        // Scale 4: the samples step by quarters, so both maps hit the same points exactly.
        var wide = Map(w: 64, h: 8, scale: 4f, octaves: 1);
        // At scale 4 an offset of 3 equals 12 columns. The other 12 of the 24-column shift come
        // from the map's centre, at column 32 in the wide map and 20 in this one. The loop ends at
        // x = 38, where it reads the last columns, 39 here and 63 in the wide map.
        var shifted = Map(w: 40, h: 8, scale: 4f, octaves: 1, offset: new Vector2(3f, 0f));
        var reference = Map(w: 40, h: 8, scale: 4f, octaves: 1);
        Assert.NotEqual(reference.Cast<float>(), shifted.Cast<float>());
        // Column c of the shifted map samples where column c + 24 of the wide one does; normalising
        // is increasing, so every step along a row keeps its sign.
        for (var y = 0; y < 8; y++)
            for (var x = 0; x < 39; x++)
                Assert.Equal(MathF.Sign(wide[x + 24, y] - wide[x + 25, y]), MathF.Sign(shifted[x, y] - shifted[x + 1, y]));
    }
}
