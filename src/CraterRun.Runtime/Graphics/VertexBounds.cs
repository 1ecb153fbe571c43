using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace CraterRun.Runtime.Graphics;

/// <summary>
/// The box around a run of positions, taken as plain floats: three 4-lane registers hold four whole
/// vertices (x, y, z repeating), so the minimum and maximum need no per-vertex shuffles. Fixed-width
/// vectors keep it in the ahead-of-time image, so a first terrain build does not wait for the JIT.
/// </summary>
public static class VertexBounds
{
    /// <summary>Widens <paramref name="min"/> and <paramref name="max"/> to hold every position in <paramref name="points"/>.</summary>
    public static void Include(ReadOnlySpan<Vector3> points, ref Vector3 min, ref Vector3 max)
    {
        var floats = MemoryMarshal.Cast<Vector3, float>(points);
        var i = 0;
        if (Vector128.IsHardwareAccelerated && floats.Length >= 12)
        {
            // Register k holds components (4k + j) mod 3 in lane j: (x, y, z, x), (y, z, x, y), (z, x, y, z).
            var lo0 = Vector128.Create(min.X, min.Y, min.Z, min.X);
            var lo1 = Vector128.Create(min.Y, min.Z, min.X, min.Y);
            var lo2 = Vector128.Create(min.Z, min.X, min.Y, min.Z);
            var hi0 = Vector128.Create(max.X, max.Y, max.Z, max.X);
            var hi1 = Vector128.Create(max.Y, max.Z, max.X, max.Y);
            var hi2 = Vector128.Create(max.Z, max.X, max.Y, max.Z);
            ref var f = ref MemoryMarshal.GetReference(floats);
            for (; i <= floats.Length - 12; i += 12)
            {
                var a = Vector128.LoadUnsafe(ref f, (nuint)i);
                var b = Vector128.LoadUnsafe(ref f, (nuint)(i + 4));
                var c = Vector128.LoadUnsafe(ref f, (nuint)(i + 8));
                lo0 = Vector128.Min(lo0, a);
                lo1 = Vector128.Min(lo1, b);
                lo2 = Vector128.Min(lo2, c);
                hi0 = Vector128.Max(hi0, a);
                hi1 = Vector128.Max(hi1, b);
                hi2 = Vector128.Max(hi2, c);
            }
            min = Vector3.Min(Vector3.Min(new Vector3(lo0[0], lo0[1], lo0[2]), new Vector3(lo0[3], lo1[0], lo1[1])),
                Vector3.Min(new Vector3(lo1[2], lo1[3], lo2[0]), new Vector3(lo2[1], lo2[2], lo2[3])));
            max = Vector3.Max(Vector3.Max(new Vector3(hi0[0], hi0[1], hi0[2]), new Vector3(hi0[3], hi1[0], hi1[1])),
                Vector3.Max(new Vector3(hi1[2], hi1[3], hi2[0]), new Vector3(hi2[1], hi2[2], hi2[3])));
        }
        foreach (var v in points[(i / 3)..])
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
    }
}
