using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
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
        FillNoiseMap(map, seed, scale, octaves, persistence, lacunarity, offset, parallel, useVectors);
        return map;
    }

    /// <summary>
    /// The same map written into <paramref name="map"/> (its two lengths are the width and height);
    /// on one thread it allocates nothing once a map of this size has been made on that thread.
    /// </summary>
    public static void FillNoiseMap(float[,] map, int seed, float scale, int octaves, float persistence, float lacunarity, Vector2 offset, bool parallel = false, bool useVectors = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(octaves);
        var mapHeight = map.GetLength(1);
        if (scale <= 0) scale = MinScale;
        var job = reusableJob ??= new RowJob();
        job.Prepare(map, octaves, scale, persistence, lacunarity, useVectors);
        var prng = new RandomSource(seed);
        for (var i = 0; i < octaves; i++)
        {
            float x = prng.Range(-100000, 100000);
            float y = prng.Range(-100000, 100000);
            job.octaveOffsets[i] = new Vector2(x + offset.X, y + offset.Y);
        }
        job.PrepareOctaves();
        var onAllCores = parallel && mapHeight > 1;
        if (onAllCores) job.SumOnAllCores();
        else job.SumRows(0, mapHeight, job.corners);

        var minNoiseHeight = float.MaxValue;
        var maxNoiseHeight = float.MinValue;
        for (var y = 0; y < mapHeight; y++)
        {
            if (job.rowMin[y] < minNoiseHeight) minNoiseHeight = job.rowMin[y];
            if (job.rowMax[y] > maxNoiseHeight) maxNoiseHeight = job.rowMax[y];
        }
        if (onAllCores) job.NormaliseOnAllCores(minNoiseHeight, maxNoiseHeight);
        else Normalise(Cells(map), minNoiseHeight, maxNoiseHeight);
    }

    // A build's scratch rows and offsets, kept per thread so that rebuilding allocates nothing.
    [ThreadStatic] private static RowJob? reusableJob;

    /// <summary>The grid's cells in memory order ([x, y] at x × height + y).</summary>
    private static Span<float> Cells(float[,] map) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, float>(ref MemoryMarshal.GetArrayDataReference(map)), map.Length);

    /// <summary>(v − min) / (max − min) clamped to [0, 1], or 0 everywhere when min = max; each cell on its own.</summary>
    // Fixed-width vectors keep it in the ahead-of-time image: a first build does not wait for the JIT.
    private static void Normalise(Span<float> cells, float min, float max)
    {
        if (min == max)
        {
            cells.Clear();
            return;
        }
        var range = max - min;
        var i = 0;
        if (Vector128.IsHardwareAccelerated)
        {
            var vMin = Vector128.Create(min);
            var vRange = Vector128.Create(range);
            var zero = Vector128<float>.Zero;
            var one = Vector128<float>.One;
            ref var c = ref MemoryMarshal.GetReference(cells);
            for (; i <= cells.Length - 4; i += 4)
            {
                var r = (Vector128.LoadUnsafe(ref c, (nuint)i) - vMin) / vRange;
                r = Vector128.ConditionalSelect(Vector128.LessThan(r, zero), zero, r);
                r = Vector128.ConditionalSelect(Vector128.GreaterThan(r, one), one, r);
                r.StoreUnsafe(ref c, (nuint)i);
            }
        }
        for (; i < cells.Length; i++)
        {
            var r = (cells[i] - min) / range;
            cells[i] = r < 0f ? 0f : r > 1f ? 1f : r;
        }
    }

    private sealed class RowJob : IChunkedWork
    {
        private float[,] map = new float[0, 0];
        private int width;
        private int height;
        private float halfHeight;
        private float scale;
        private float persistence;
        private float lacunarity;
        private bool useVectors;
        private int octaves;
        // (x − halfWidth) / scale is the same in every row and octave.
        private float[] columns = [];
        public Vector2[] octaveOffsets = [];
        // Each octave's x samples, taken apart once for all rows.
        private Perlin.Columns[] octaveColumns = [];
        // Each octave's corner gradients for the one-thread build.
        public Perlin.Corners[] corners = [];

        [ThreadStatic] private static Perlin.Corners[]? workerCorners;

        /// <summary>This thread's own corners for a parallel build, kept between builds.</summary>
        public static Perlin.Corners[] WorkerCorners(int count)
        {
            if (workerCorners is null || workerCorners.Length < count) workerCorners = NewCorners(count);
            return workerCorners;
        }

        public static Perlin.Corners[] NewCorners(int count)
        {
            var c = new Perlin.Corners[count];
            for (var i = 0; i < count; i++) c[i] = new Perlin.Corners();
            return c;
        }
        public float[] rowMin = [];
        public float[] rowMax = [];

        public void Prepare(float[,] target, int octaveCount, float noiseScale, float persistence, float lacunarity, bool useVectors)
        {
            map = target;
            width = target.GetLength(0);
            height = target.GetLength(1);
            halfHeight = height * 0.5f;
            this.persistence = persistence;
            this.lacunarity = lacunarity;
            this.useVectors = useVectors;
            octaves = octaveCount;
            if (octaveOffsets.Length < octaveCount) octaveOffsets = new Vector2[octaveCount];
            if (rowMin.Length != height)
            {
                rowMin = new float[height];
                rowMax = new float[height];
            }
            if (columns.Length != width || scale != noiseScale)
            {
                if (columns.Length != width) columns = new float[width];
                var half = width * 0.5f;
                for (var x = 0; x < width; x++) columns[x] = (x - half) / noiseScale;
            }
            scale = noiseScale;
        }

        /// <summary>Once the offsets are drawn: each octave's columns at its frequency.</summary>
        public void PrepareOctaves()
        {
            if (octaveColumns.Length < octaves)
            {
                var grown = new Perlin.Columns[octaves];
                octaveColumns.CopyTo(grown, 0);
                for (var i = octaveColumns.Length; i < octaves; i++) grown[i] = new Perlin.Columns();
                octaveColumns = grown;
                corners = NewCorners(octaves);
            }
            var frequency = 1f;
            for (var i = 0; i < octaves; i++)
            {
                octaveColumns[i].Prepare(columns, frequency, octaveOffsets[i].X);
                frequency *= lacunarity;
            }
        }

        private const int Block = 8;

        // On all cores the work goes out in chunks to the caller and the worker gang, to whichever
        // thread asks first: first blocks of rows, then runs of cells to normalise.
        private const int ChunkRows = Block;
        private const int ChunkCells = 4096;
        private bool normalising;
        private float lowest, highest;

        public void SumOnAllCores() => WorkerGang.Shared.Run(this, (height + ChunkRows - 1) / ChunkRows);

        public void NormaliseOnAllCores(float min, float max)
        {
            (normalising, lowest, highest) = (true, min, max);
            try
            {
                WorkerGang.Shared.Run(this, (map.Length + ChunkCells - 1) / ChunkCells);
            }
            finally
            {
                normalising = false;
            }
        }

        public void RunChunk(int index)
        {
            if (normalising)
            {
                var cells = Cells(map);
                var from = index * ChunkCells;
                Normalise(cells.Slice(from, System.Math.Min(ChunkCells, cells.Length - from)), lowest, highest);
            }
            // Each thread keeps its own lattice rows' corners.
            else SumRows(index * ChunkRows, System.Math.Min(height, (index + 1) * ChunkRows), WorkerCorners(corners.Length));
        }

        /// <summary>Rows <paramref name="from"/> to <paramref name="to"/>, eight at a time: cells [x, y … y + 7] lie side by side, so they are stored together.</summary>
        public void SumRows(int from, int to, Perlin.Corners[] octaveCorners)
        {
            Span<float> rows = width <= 1024 ? stackalloc float[width * Block] : new float[width * Block];
            var cells = Cells(map);
            for (var y = from; y < to; y += Block)
            {
                var n = System.Math.Min(Block, to - y);
                for (var k = 0; k < n; k++) Sum(y + k, rows.Slice(k * width, width), octaveCorners);
                for (var x = 0; x < width; x++)
                {
                    var at = x * height + y;
                    for (var k = 0; k < n; k++) cells[at + k] = rows[k * width + x];
                }
            }
        }

        private void Sum(int y, Span<float> row, Perlin.Corners[] octaveCorners)
        {
            row.Clear();
            var amplitude = 1f;
            var frequency = 1f;
            for (var i = 0; i < octaves; i++)
            {
                var sampleY = ((y - halfHeight) / scale) * frequency + octaveOffsets[i].Y;
                Perlin.AccumulateRow(row, octaveColumns[i], octaveCorners[i], sampleY, amplitude, useVectors);
                amplitude *= persistence;
                frequency *= lacunarity;
            }
            var lo = float.MaxValue;
            var hi = float.MinValue;
            var x = 0;
            if (Vector128.IsHardwareAccelerated && row.Length >= 4)
            {
                var vLo = Vector128.Create(lo);
                var vHi = Vector128.Create(hi);
                ref var r = ref MemoryMarshal.GetReference(row);
                for (; x <= row.Length - 4; x += 4)
                {
                    var v = Vector128.LoadUnsafe(ref r, (nuint)x);
                    vLo = Vector128.Min(vLo, v);
                    vHi = Vector128.Max(vHi, v);
                }
                for (var k = 0; k < 4; k++)
                {
                    lo = MathF.Min(lo, vLo[k]);
                    hi = MathF.Max(hi, vHi[k]);
                }
            }
            for (; x < row.Length; x++)
            {
                var v = row[x];
                if (v < lo) lo = v;
                if (v > hi) hi = v;
            }
            rowMin[y] = lo;
            rowMax[y] = hi;
        }
    }
}
