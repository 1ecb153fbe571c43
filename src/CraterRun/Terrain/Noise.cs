using System.Numerics;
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
    /// vector instructions: every row is computed alone and the extremes are combined in row order,
    /// so the result is bit-identical either way.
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
        if (parallel && mapHeight > 1) Parallel.For(0, mapHeight, job.Sum);
        else for (var y = 0; y < mapHeight; y++) job.Sum(y);

        var minNoiseHeight = float.MaxValue;
        var maxNoiseHeight = float.MinValue;
        for (var y = 0; y < mapHeight; y++)
        {
            if (job.rowMin[y] < minNoiseHeight) minNoiseHeight = job.rowMin[y];
            if (job.rowMax[y] > maxNoiseHeight) maxNoiseHeight = job.rowMax[y];
        }
        job.SetRange(minNoiseHeight, maxNoiseHeight);
        if (parallel && mapHeight > 1) Parallel.For(0, mapHeight, job.Normalise);
        else for (var y = 0; y < mapHeight; y++) job.Normalise(y);
        return map;
    }

    private sealed class RowJob(float[,] map, Vector2[] octaveOffsets, float scale, float persistence, float lacunarity, bool useVectors)
    {
        private readonly int width = map.GetLength(0);
        private readonly int height = map.GetLength(1);
        private readonly float halfWidth = map.GetLength(0) * 0.5f;
        private readonly float halfHeight = map.GetLength(1) * 0.5f;
        public readonly float[] rowMin = new float[map.GetLength(1)];
        public readonly float[] rowMax = new float[map.GetLength(1)];
        private float min, max;

        public void SetRange(float lowest, float highest)
        {
            min = lowest;
            max = highest;
        }

        public void Sum(int y)
        {
            Span<float> row = width <= 2048 ? stackalloc float[width] : new float[width];
            row.Clear();
            var amplitude = 1f;
            var frequency = 1f;
            for (var i = 0; i < octaveOffsets.Length; i++)
            {
                var sampleY = ((y - halfHeight) / scale) * frequency + octaveOffsets[i].Y;
                Perlin.AccumulateRow(row, halfWidth, scale, frequency, octaveOffsets[i].X, sampleY, amplitude, useVectors);
                amplitude *= persistence;
                frequency *= lacunarity;
            }
            var lo = float.MaxValue;
            var hi = float.MinValue;
            for (var x = 0; x < row.Length; x++)
            {
                var v = row[x];
                if (v < lo) lo = v;
                if (v > hi) hi = v;
                map[x, y] = v;
            }
            rowMin[y] = lo;
            rowMax[y] = hi;
        }

        public void Normalise(int y)
        {
            for (var x = 0; x < width; x++) map[x, y] = Interpolation.InverseLerp(min, max, map[x, y]);
        }

        public override string ToString() => $"{width}×{height}";
    }
}
