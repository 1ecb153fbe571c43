using System.Numerics;
using System.Runtime.CompilerServices;

namespace CraterRun.Runtime.Math;

/// <summary>
/// 2-D Perlin gradient noise with output nominally in [0, 1]. Lattice hashes are computed (no
/// permutation table), so the vector path needs no gathers, and both paths use the same float
/// operations in the same order: a lane of <see cref="Row"/> equals <see cref="Noise"/> bit for bit.
/// </summary>
public static class Perlin
{
    public static float Noise(float x, float y)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var ix = (int)fx;
        var iy = (int)fy;
        var tx = x - fx;
        var ty = y - fy;
        var tx1 = tx - 1f;
        var ty1 = ty - 1f;
        var n00 = Grad(Hash(ix, iy), tx, ty);
        var n10 = Grad(Hash(ix + 1, iy), tx1, ty);
        var n01 = Grad(Hash(ix, iy + 1), tx, ty1);
        var n11 = Grad(Hash(ix + 1, iy + 1), tx1, ty1);
        var u = Fade(tx);
        var v = Fade(ty);
        var a = n00 + u * (n10 - n00);
        var b = n01 + u * (n11 - n01);
        return (a + v * (b - a)) * 0.5f + 0.5f;
    }

    /// <summary>
    /// Adds amplitude × (2 × noise − 1) to <paramref name="acc"/>[i] for samples x = (i − half) / scale × frequency + offsetX
    /// and the fixed y; the vector lanes and the scalar tail compute exactly what <see cref="Noise"/> does.
    /// </summary>
    public static void AccumulateRow(Span<float> acc, float half, float scale, float frequency, float offsetX, float y, float amplitude, bool useVectors = true)
    {
        var i = 0;
        if (useVectors && Vector.IsHardwareAccelerated && acc.Length >= Vector<float>.Count)
        {
            var fy = MathF.Floor(y);
            var iy = (int)fy;
            var ty = y - fy;
            var ty1 = ty - 1f;
            var v = Fade(ty);
            var vTy = new Vector<float>(ty);
            var vTy1 = new Vector<float>(ty1);
            var vV = new Vector<float>(v);
            var vIy = new Vector<int>(iy);
            var vIy1 = new Vector<int>(iy + 1);
            var vHalf = new Vector<float>(half);
            var vScale = new Vector<float>(scale);
            var vFreq = new Vector<float>(frequency);
            var vOff = new Vector<float>(offsetX);
            var vAmp = new Vector<float>(amplitude);
            var lane = LaneIndices();
            var one = Vector<float>.One;
            var two = new Vector<float>(2f);
            var halfV = new Vector<float>(0.5f);
            for (; i <= acc.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                var xs = Vector.ConvertToSingle(lane + new Vector<int>(i));
                var x = (xs - vHalf) / vScale * vFreq + vOff;
                var fx = Vector.Floor(x);
                var ix = Vector.ConvertToInt32(fx);
                var tx = x - fx;
                var tx1 = tx - one;
                var ix1 = ix + Vector<int>.One;
                var n00 = Grad(Hash(ix, vIy), tx, vTy);
                var n10 = Grad(Hash(ix1, vIy), tx1, vTy);
                var n01 = Grad(Hash(ix, vIy1), tx, vTy1);
                var n11 = Grad(Hash(ix1, vIy1), tx1, vTy1);
                var u = Fade(tx);
                var a = n00 + u * (n10 - n00);
                var b = n01 + u * (n11 - n01);
                var noise = (a + vV * (b - a)) * halfV + halfV;
                var span = acc.Slice(i, Vector<float>.Count);
                (new Vector<float>(span) + (noise * two - one) * vAmp).CopyTo(span);
            }
        }
        for (; i < acc.Length; i++)
        {
            var x = ((i - half) / scale) * frequency + offsetX;
            acc[i] += (Noise(x, y) * 2f - 1f) * amplitude;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Fade(Vector<float> t) =>
        t * t * t * (t * (t * new Vector<float>(6f) - new Vector<float>(15f)) + new Vector<float>(10f));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Hash(int x, int y)
    {
        var h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return h;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<uint> Hash(Vector<int> x, Vector<int> y)
    {
        var h = Vector.AsVectorUInt32(x) * new Vector<uint>(0x8DA6B343u) ^ Vector.AsVectorUInt32(y) * new Vector<uint>(0xD8163841u);
        h ^= Vector.ShiftRightLogical(h, 15);
        h *= new Vector<uint>(0x2C1B3C6Du);
        h ^= Vector.ShiftRightLogical(h, 12);
        return h;
    }

    // Eight gradients: the four diagonals (±1, ±1) and the four axes scaled by √2, so every
    // direction has the same length and the pattern has no diagonal grain.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Grad(uint h, float x, float y)
    {
        var gx = (h & 4) == 0 ? ((h & 1) == 0 ? 1f : -1f) : ((h & 2) == 0 ? ((h & 1) == 0 ? Sqrt2 : -Sqrt2) : 0f);
        var gy = (h & 4) == 0 ? ((h & 2) == 0 ? 1f : -1f) : ((h & 2) == 0 ? 0f : ((h & 1) == 0 ? Sqrt2 : -Sqrt2));
        return gx * x + gy * y;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Grad(Vector<uint> h, Vector<float> x, Vector<float> y)
    {
        var zero = Vector<uint>.Zero;
        var diag = Vector.Equals(h & new Vector<uint>(4), zero);
        var bit1 = Vector.Equals(h & Vector<uint>.One, zero);
        var bit2 = Vector.Equals(h & new Vector<uint>(2), zero);
        var one = Vector<float>.One;
        var sqrt2 = new Vector<float>(Sqrt2);
        var signed1 = Vector.ConditionalSelect(Vector.AsVectorInt32(bit1), one, -one);
        var signedS = Vector.ConditionalSelect(Vector.AsVectorInt32(bit1), sqrt2, -sqrt2);
        var signed2 = Vector.ConditionalSelect(Vector.AsVectorInt32(bit2), one, -one);
        var gx = Vector.ConditionalSelect(Vector.AsVectorInt32(diag), signed1,
            Vector.ConditionalSelect(Vector.AsVectorInt32(bit2), signedS, Vector<float>.Zero));
        var gy = Vector.ConditionalSelect(Vector.AsVectorInt32(diag), signed2,
            Vector.ConditionalSelect(Vector.AsVectorInt32(bit2), Vector<float>.Zero, signedS));
        return gx * x + gy * y;
    }

    private const float Sqrt2 = 1.41421356f;

    private static Vector<int> LaneIndices()
    {
        Span<int> lanes = stackalloc int[Vector<int>.Count];
        for (var k = 0; k < lanes.Length; k++) lanes[k] = k;
        return new Vector<int>(lanes);
    }
}
