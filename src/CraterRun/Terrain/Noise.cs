using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;

namespace CraterRun.Terrain;

/// <summary>Layered Perlin noise normalised over the map into [0, 1]; the same arguments give the same map.</summary>
public static class Noise
{
    private const float MinScale = 0.0001f;

    public static float[,] GenerateNoiseMap(int mapWidth, int mapHeight, int seed, float scale, int octaves, float persistence, float lacunarity, Vector2 offset) =>
        GenerateNoiseMap(mapWidth, mapHeight, seed, scale, octaves, persistence, lacunarity, offset, parallel: false);

    /// <summary>
    /// The same map, made on all cores when <paramref name="parallel"/> is set and with or without
    /// vector instructions for the noise: every row is computed alone, the extremes are combined in
    /// row order and each cell is normalised on its own, so the result is bit-identical either way.
    /// </summary>
    public static float[,] GenerateNoiseMap(int mapWidth, int mapHeight, int seed, float scale, int octaves, float persistence, float lacunarity, Vector2 offset, bool parallel, bool useVectors = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(mapWidth);
        ArgumentOutOfRangeException.ThrowIfNegative(mapHeight);
        ArgumentOutOfRangeException.ThrowIfNegative(octaves);
        var map = new float[mapWidth, mapHeight];
        var prng = new RandomSource(seed);
        var octaveOffsets = new Vector2[octaves];
        for (var i = 0; i < octaves; i++)
        {
            float x = prng.Range(-100000, 100000);
            float y = prng.Range(-100000, 100000);
            octaveOffsets[i] = new Vector2(x + offset.X, y + offset.Y);
        }
        if (scale <= 0) scale = MinScale;
        var job = new RowJob(map, octaveOffsets, scale, persistence, lacunarity, useVectors);
        if (parallel && mapHeight > 1) SumOnAllCores(job, mapHeight);
        else for (var y = 0; y < mapHeight; y++) job.Sum(y);

        var minNoiseHeight = float.MaxValue;
        var maxNoiseHeight = float.MinValue;
        for (var y = 0; y < mapHeight; y++)
        {
            if (job.rowMin[y] < minNoiseHeight) minNoiseHeight = job.rowMin[y];
            if (job.rowMax[y] > maxNoiseHeight) maxNoiseHeight = job.rowMax[y];
        }
        Normalise(Cells(map), minNoiseHeight, maxNoiseHeight);
        return map;
    }

    /// <summary>Blocks of rows on the pool: its start-up cost is paid once per block, not per row.</summary>
    private static void SumOnAllCores(RowJob job, int rows)
    {
        var blocks = System.Math.Min(rows, Environment.ProcessorCount * 2);
        Parallel.For(0, blocks, b => job.SumRows(b * rows / blocks, (b + 1) * rows / blocks));
    }

    /// <summary>The grid's cells in memory order ([x, y] at x × height + y).</summary>
    private static Span<float> Cells(float[,] map) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, float>(ref MemoryMarshal.GetArrayDataReference(map)), map.Length);

    /// <summary>(v − min) / (max − min) clamped to [0, 1], or 0 everywhere when min = max; each cell on its own.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Normalise(Span<float> cells, float min, float max)
    {
        if (min == max)
        {
            cells.Clear();
            return;
        }
        var range = max - min;
        var i = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var vMin = new Vector<float>(min);
            var vRange = new Vector<float>(range);
            var zero = Vector<float>.Zero;
            var one = Vector<float>.One;
            for (; i <= cells.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                var span = cells.Slice(i, Vector<float>.Count);
                var r = (new Vector<float>(span) - vMin) / vRange;
                r = Vector.ConditionalSelect(Vector.LessThan(r, zero), zero, r);
                r = Vector.ConditionalSelect(Vector.GreaterThan(r, one), one, r);
                r.CopyTo(span);
            }
        }
        for (; i < cells.Length; i++)
        {
            var r = (cells[i] - min) / range;
            cells[i] = r < 0f ? 0f : r > 1f ? 1f : r;
        }
    }

    private sealed class RowJob(float[,] map, Vector2[] octaveOffsets, float scale, float persistence, float lacunarity, bool useVectors)
    {
        private readonly int width = map.GetLength(0);
        private readonly int height = map.GetLength(1);
        private readonly float halfHeight = map.GetLength(1) * 0.5f;
        // (x − halfWidth) / scale is the same in every row and octave.
        private readonly float[] columns = Columns(map.GetLength(0), scale);
        public readonly float[] rowMin = new float[map.GetLength(1)];
        public readonly float[] rowMax = new float[map.GetLength(1)];

        public void SumRows(int from, int to)
        {
            for (var y = from; y < to; y++) Sum(y);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Sum(int y)
        {
            Span<float> row = width <= 2048 ? stackalloc float[width] : new float[width];
            row.Clear();
            var amplitude = 1f;
            var frequency = 1f;
            for (var i = 0; i < octaveOffsets.Length; i++)
            {
                var sampleY = ((y - halfHeight) / scale) * frequency + octaveOffsets[i].Y;
                Perlin.AccumulateRow(row, columns, frequency, octaveOffsets[i].X, sampleY, amplitude, useVectors);
                amplitude *= persistence;
                frequency *= lacunarity;
            }
            var lo = float.MaxValue;
            var hi = float.MinValue;
            var cells = Cells(map);
            for (var x = 0; x < row.Length; x++)
            {
                var v = row[x];
                if (v < lo) lo = v;
                if (v > hi) hi = v;
                cells[x * height + y] = v;
            }
            rowMin[y] = lo;
            rowMax[y] = hi;
        }

        private static float[] Columns(int width, float scale)
        {
            var half = width * 0.5f;
            var c = new float[width];
            for (var x = 0; x < width; x++) c[x] = (x - half) / scale;
            return c;
        }
    }
}
