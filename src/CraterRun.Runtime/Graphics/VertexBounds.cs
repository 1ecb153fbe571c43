using System.Numerics;
using System.Runtime.InteropServices;

namespace CraterRun.Runtime.Graphics;

/// <summary>
/// The box around a run of positions, taken as plain floats: three vector registers hold whole
/// vertices (x, y, z repeating), so the minimum and maximum need no per-vertex shuffles.
/// </summary>
public static class VertexBounds
{
    /// <summary>Widens <paramref name="min"/> and <paramref name="max"/> to hold every position in <paramref name="points"/>.</summary>
    public static void Include(ReadOnlySpan<Vector3> points, ref Vector3 min, ref Vector3 max)
    {
        var floats = MemoryMarshal.Cast<Vector3, float>(points);
        var lanes = Vector<float>.Count;
        var i = 0;
        if (Vector.IsHardwareAccelerated && floats.Length >= 3 * lanes)
        {
            // Lane j of register k holds component (k × lanes + j) mod 3.
            Span<float> start = stackalloc float[3 * lanes];
            for (var j = 0; j < start.Length; j++) start[j] = Component(min, j % 3);
            var lo0 = new Vector<float>(start[..lanes]);
            var lo1 = new Vector<float>(start.Slice(lanes, lanes));
            var lo2 = new Vector<float>(start.Slice(2 * lanes, lanes));
            for (var j = 0; j < start.Length; j++) start[j] = Component(max, j % 3);
            var hi0 = new Vector<float>(start[..lanes]);
            var hi1 = new Vector<float>(start.Slice(lanes, lanes));
            var hi2 = new Vector<float>(start.Slice(2 * lanes, lanes));
            for (; i <= floats.Length - 3 * lanes; i += 3 * lanes)
            {
                var a = new Vector<float>(floats.Slice(i, lanes));
                var b = new Vector<float>(floats.Slice(i + lanes, lanes));
                var c = new Vector<float>(floats.Slice(i + 2 * lanes, lanes));
                lo0 = Vector.Min(lo0, a);
                lo1 = Vector.Min(lo1, b);
                lo2 = Vector.Min(lo2, c);
                hi0 = Vector.Max(hi0, a);
                hi1 = Vector.Max(hi1, b);
                hi2 = Vector.Max(hi2, c);
            }
            Span<float> lo = stackalloc float[3 * lanes];
            Span<float> hi = stackalloc float[3 * lanes];
            lo0.CopyTo(lo);
            lo1.CopyTo(lo[lanes..]);
            lo2.CopyTo(lo[(2 * lanes)..]);
            hi0.CopyTo(hi);
            hi1.CopyTo(hi[lanes..]);
            hi2.CopyTo(hi[(2 * lanes)..]);
            for (var j = 0; j < lo.Length; j += 3)
            {
                min = Vector3.Min(min, new Vector3(lo[j], lo[j + 1], lo[j + 2]));
                max = Vector3.Max(max, new Vector3(hi[j], hi[j + 1], hi[j + 2]));
            }
        }
        foreach (var v in points[(i / 3)..])
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
    }

    private static float Component(Vector3 v, int k) => k == 0 ? v.X : k == 1 ? v.Y : v.Z;
}
