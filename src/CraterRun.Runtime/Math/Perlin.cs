using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace CraterRun.Runtime.Math;

/// <summary>
/// 2-D Perlin gradient noise with output nominally in [0, 1]. Lattice hashes are computed (no
/// permutation table), so the vector path needs no gathers, and both paths use the same float
/// operations in the same order: a lane of <see cref="AccumulateRow"/> equals <see cref="Noise"/> bit for bit.
/// </summary>
public static class Perlin
{
    private const uint HashX = 0x8DA6B343u;
    private const uint HashY = 0xD8163841u;
    private const uint HashMix = 0x2C1B3C6Du;
    // Gradients (±1, ±2) and (±2, ±1), length √5; a unit gradient peaks near ±√½, so this scale
    // (and the half for the [0, 1] range) keeps the nominal range.
    private const float OutputScale = 0.316227766f;

    public static float Noise(float x, float y)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var tx = x - fx;
        var ty = y - fy;
        return Lattice((uint)(int)fx * HashX, (uint)(int)fy * HashY, tx, ty, Fade(tx), Fade(ty));
    }

    /// <summary>The noise at a point given by its lattice hashes, place in the cell and faded place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lattice(uint hx, uint hy, float tx, float ty, float u, float v)
    {
        var tx1 = tx - 1f;
        var ty1 = ty - 1f;
        var n00 = Grad(Mix(hx ^ hy), tx, ty);
        var n10 = Grad(Mix((hx + HashX) ^ hy), tx1, ty);
        var n01 = Grad(Mix(hx ^ (hy + HashY)), tx, ty1);
        var n11 = Grad(Mix((hx + HashX) ^ (hy + HashY)), tx1, ty1);
        var a = n00 + u * (n10 - n00);
        var b = n01 + u * (n11 - n01);
        return (a + v * (b - a)) * OutputScale + 0.5f;
    }

    /// <summary>
    /// One octave's x samples (x = column × frequency + offset) taken apart once: lattice hash,
    /// place in the cell and its fade, the same for every row of a map.
    /// </summary>
    public sealed class Columns
    {
        internal uint[] hash = [];
        internal float[] place = [];
        internal float[] fade = [];
        internal int version;

        public int count { get; private set; }

        public void Prepare(ReadOnlySpan<float> columns, float frequency, float offsetX)
        {
            if (hash.Length < columns.Length)
            {
                hash = new uint[columns.Length];
                place = new float[columns.Length];
                fade = new float[columns.Length];
            }
            count = columns.Length;
            version++;
            for (var i = 0; i < columns.Length; i++)
            {
                var x = columns[i] * frequency + offsetX;
                var fx = MathF.Floor(x);
                hash[i] = (uint)(int)fx * HashX;
                place[i] = x - fx;
                fade[i] = Fade(place[i]);
            }
        }
    }

    /// <summary>
    /// The four corner gradients of every column's cell in one lattice row, as (x, y) weights: rows
    /// that fall in the same lattice row (most rows, at the low octaves) share them. One per thread.
    /// </summary>
    public sealed class Corners
    {
        // Eight runs of one weight per column: x and y of the corners 00, 10, 01, 11.
        internal float[] weights = [];
        internal Columns? of;
        internal int ofVersion;
        internal float latticeRow = float.NaN;
    }

    /// <summary>
    /// Adds amplitude × (2 × noise − 1) to <paramref name="acc"/>[i] for the prepared samples
    /// <paramref name="xs"/> and the fixed y, as <see cref="Noise"/> computes them. A gradient
    /// (±1, ±2) weighs a corner's place exactly, so the cached weights give the same bits.
    /// </summary>
    public static void AccumulateRow(Span<float> acc, Columns xs, Corners corners, float y, float amplitude, bool useVectors = true)
    {
        if (acc.Length > xs.count) throw new ArgumentException("More cells than prepared columns.", nameof(acc));
        var fy = MathF.Floor(y);
        var hy0 = (uint)(int)fy * HashY;
        var ty = y - fy;
        var fadeY = Fade(ty);
        var hash = xs.hash.AsSpan(0, acc.Length);
        var place = xs.place.AsSpan(0, acc.Length);
        var fade = xs.fade.AsSpan(0, acc.Length);
        var i = 0;
        var lanes = Vector128<float>.Count;
        if (useVectors && Vector128.IsHardwareAccelerated && acc.Length >= lanes)
        {
            var n = acc.Length;
            if (corners.of != xs || corners.ofVersion != xs.version || corners.latticeRow != fy || corners.weights.Length < 8 * n)
                FillCorners(corners, xs, n, hy0, fy);
            var w = corners.weights.AsSpan(0, 8 * n);
            var vTy = Vector128.Create(ty);
            var vTy1 = Vector128.Create(ty - 1f);
            var vV = Vector128.Create(fadeY);
            var vAmp = Vector128.Create(amplitude);
            var vOut = Vector128.Create(OutputScale);
            var vHalfOne = Vector128.Create(0.5f);
            var one = Vector128<float>.One;
            var two = Vector128.Create(2f);
            ref var placeAt = ref MemoryMarshal.GetReference(place);
            ref var fadeAt = ref MemoryMarshal.GetReference(fade);
            ref var wAt = ref MemoryMarshal.GetReference(w);
            ref var accAt = ref MemoryMarshal.GetReference(acc);
            // Loads and stores by reference, not through spans: those calls kept the method out of
            // the ahead-of-time image, and a first build ran it unoptimised.
            for (; i <= n - lanes; i += lanes)
            {
                var at = (nuint)i;
                var row = (nuint)n;
                var tx = Vector128.LoadUnsafe(ref placeAt, at);
                var tx1 = tx - one;
                var n00 = Vector128.LoadUnsafe(ref wAt, at) * tx + Vector128.LoadUnsafe(ref wAt, row + at) * vTy;
                var n10 = Vector128.LoadUnsafe(ref wAt, 2 * row + at) * tx1 + Vector128.LoadUnsafe(ref wAt, 3 * row + at) * vTy;
                var n01 = Vector128.LoadUnsafe(ref wAt, 4 * row + at) * tx + Vector128.LoadUnsafe(ref wAt, 5 * row + at) * vTy1;
                var n11 = Vector128.LoadUnsafe(ref wAt, 6 * row + at) * tx1 + Vector128.LoadUnsafe(ref wAt, 7 * row + at) * vTy1;
                var u = Vector128.LoadUnsafe(ref fadeAt, at);
                var a = n00 + u * (n10 - n00);
                var b = n01 + u * (n11 - n01);
                var noise = (a + vV * (b - a)) * vOut + vHalfOne;
                (Vector128.LoadUnsafe(ref accAt, at) + (noise * two - one) * vAmp).StoreUnsafe(ref accAt, at);
            }
        }
        for (; i < acc.Length; i++)
            acc[i] += (Lattice(hash[i], hy0, place[i], ty, fade[i], fadeY) * 2f - 1f) * amplitude;
    }

    /// <summary>The corner weights of every column (in whole vectors) for the lattice row <paramref name="fy"/>.</summary>
    private static void FillCorners(Corners corners, Columns xs, int n, uint hy0, float fy)
    {
        if (corners.weights.Length < 8 * n) corners.weights = new float[8 * n];
        var w = corners.weights.AsSpan(0, 8 * n);
        var lanes = Vector128<float>.Count;
        var vHy0 = Vector128.Create(hy0);
        var vHy1 = Vector128.Create(hy0 + HashY);
        var vHashX = Vector128.Create(HashX);
        ref var hashAt = ref MemoryMarshal.GetArrayDataReference(xs.hash);
        ref var wAt = ref MemoryMarshal.GetReference(w);
        var row = (nuint)n;
        for (var i = 0; i <= n - lanes; i += lanes)
        {
            var at = (nuint)i;
            var hx0 = Vector128.LoadUnsafe(ref hashAt, at);
            var hx1 = hx0 + vHashX;
            Weights(Mix(hx0 ^ vHy0), ref Unsafe.Add(ref wAt, at), ref Unsafe.Add(ref wAt, row + at));
            Weights(Mix(hx1 ^ vHy0), ref Unsafe.Add(ref wAt, 2 * row + at), ref Unsafe.Add(ref wAt, 3 * row + at));
            Weights(Mix(hx0 ^ vHy1), ref Unsafe.Add(ref wAt, 4 * row + at), ref Unsafe.Add(ref wAt, 5 * row + at));
            Weights(Mix(hx1 ^ vHy1), ref Unsafe.Add(ref wAt, 6 * row + at), ref Unsafe.Add(ref wAt, 7 * row + at));
        }
        corners.of = xs;
        corners.ofVersion = xs.version;
        corners.latticeRow = fy;
    }

    /// <summary>A hash's gradient as the weights of x and y: ±1 on one, ±2 on the other (see <see cref="Grad(uint, float, float)"/>).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Weights(Vector128<uint> h, ref float wx, ref float wy)
    {
        var swap = Vector128.Equals(h & Vector128.Create(4u), Vector128<uint>.Zero).AsSingle();
        var sign = Vector128.Create(0x80000000u);
        var first = Vector128<float>.One ^ (h << 31).AsSingle();
        var second = Vector128.Create(2f) ^ ((h << 30) & sign).AsSingle();
        // Not swapped: x gets the first weight and y the doubled one.
        Vector128.ConditionalSelect(swap, first, second).StoreUnsafe(ref wx);
        Vector128.ConditionalSelect(swap, second, first).StoreUnsafe(ref wy);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Mix(uint h)
    {
        h ^= h >> 15;
        h *= HashMix;
        return h ^ (h >> 12);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<uint> Mix(Vector128<uint> h)
    {
        h ^= (h >>> 15);
        h *= Vector128.Create(HashMix);
        return h ^ (h >>> 12);
    }

    // Bit 2 picks which coordinate gets weight 2; bits 0 and 1 flip the signs (a sign flip is
    // exact, so both paths agree).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Grad(uint h, float x, float y)
    {
        var swap = (h & 4) != 0;
        var a = swap ? y : x;
        var b = swap ? x : y;
        return FlipIf(a, h << 31) + FlipIf(b + b, (h << 30) & 0x80000000u);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float FlipIf(float v, uint signBit) => BitConverter.UInt32BitsToSingle(BitConverter.SingleToUInt32Bits(v) ^ signBit);
}
