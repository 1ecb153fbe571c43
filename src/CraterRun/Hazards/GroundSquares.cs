using System.Numerics;

namespace CraterRun.Hazards;

/// <summary>
/// The ground under a set of spots cut into <see cref="Side"/> × <see cref="Side"/> squares, each
/// holding one bit per spot that may paint some pixel of it. The ground's shader loops over a
/// square's set bits only, and since a square never leaves out a spot that can reach it, no seam
/// shows where two squares meet.
/// </summary>
public static class GroundSquares
{
    public const int Side = 8;
    /// <summary>Bits a float carries exactly; a set wider than this is split over two floats.</summary>
    public const int BitsPerWord = 16;

    /// <summary>Corners round every spot's reach (xz in the x and z of the points), at least a metre a side.</summary>
    public static void Bounds(ReadOnlySpan<Vector4> spots, float scale, float margin, Span<Vector4> corners)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in spots)
        {
            var at = new Vector2(s.X, s.Z);
            var reach = new Vector2(Reach(s, scale, margin));
            min = Vector2.Min(min, at - reach);
            max = Vector2.Max(max, at + reach);
        }
        if (spots.Length == 0) (min, max) = (Vector2.Zero, Vector2.One);
        max = Vector2.Max(max, min + Vector2.One);
        corners[0] = new Vector4(min.X, 0f, min.Y, 0f);
        corners[1] = new Vector4(max.X, 0f, max.Y, 0f);
    }

    /// <summary>Per square, a bit for every spot whose reach touches it.</summary>
    public static void Touching(ReadOnlySpan<Vector4> spots, float scale, float margin, ReadOnlySpan<Vector4> corners, Span<uint> bits)
    {
        for (var c = 0; c < Side * Side; c++)
        {
            var (lo, hi) = Square(corners, c);
            var set = 0u;
            for (var i = 0; i < spots.Length; i++)
                if (Gap(spots[i], lo, hi) <= Reach(spots[i], scale, margin)) set |= 1u << i;
            bits[c] = set;
        }
    }

    /// <summary>
    /// Per square, a bit for every spot that may be the nearest one to some point of it and reaches
    /// that far. A spot is left out where it can never be the nearest: farther from the whole square
    /// than another spot is from its farthest corner, or farther than one other spot from each of the
    /// square's corners (the points nearer that other spot form a half-plane, so the whole square lies
    /// in it).
    /// </summary>
    public static void Nearest(ReadOnlySpan<Vector4> spots, float scale, float margin, ReadOnlySpan<Vector4> corners, Span<uint> bits)
    {
        for (var c = 0; c < Side * Side; c++)
        {
            var (lo, hi) = Square(corners, c);
            var farthestOfNearest = float.MaxValue;
            foreach (var s in spots)
            {
                var at = new Vector2(s.X, s.Z);
                farthestOfNearest = MathF.Min(farthestOfNearest, Vector2.Max(Vector2.Abs(at - lo), Vector2.Abs(at - hi)).Length());
            }
            var set = 0u;
            for (var i = 0; i < spots.Length; i++)
            {
                var gap = Gap(spots[i], lo, hi);
                if (gap <= Reach(spots[i], scale, margin) && gap <= farthestOfNearest + margin) set |= 1u << i;
            }
            bits[c] = set & ~Outdone(spots, set, lo, hi, margin);
        }
    }

    /// <summary>The spots of the set that another spot of it beats at every corner of the square.</summary>
    private static uint Outdone(ReadOnlySpan<Vector4> spots, uint set, Vector2 lo, Vector2 hi, float margin)
    {
        Span<Vector2> corners = [lo, new Vector2(hi.X, lo.Y), new Vector2(lo.X, hi.Y), hi];
        var outdone = 0u;
        for (var i = 0; i < spots.Length; i++)
        {
            if ((set & (1u << i)) == 0) continue;
            var at = new Vector2(spots[i].X, spots[i].Z);
            for (var j = 0; j < spots.Length; j++)
            {
                if (j == i || (set & (1u << j)) == 0) continue;
                var other = new Vector2(spots[j].X, spots[j].Z);
                var beaten = true;
                foreach (var k in corners)
                    beaten &= Vector2.Distance(k, at) > Vector2.Distance(k, other) + margin;
                if (!beaten) continue;
                outdone |= 1u << i;
                break;
            }
        }
        return outdone;
    }

    /// <summary>The square a ground point lies in, or −1 outside them all.</summary>
    public static int SquareAt(Vector2 point, ReadOnlySpan<Vector4> corners)
    {
        var min = new Vector2(corners[0].X, corners[0].Z);
        var max = new Vector2(corners[1].X, corners[1].Z);
        var uv = (point - min) / (max - min);
        if (uv.X < 0f || uv.Y < 0f || uv.X >= 1f || uv.Y >= 1f) return -1;
        return (int)(uv.Y * Side) * Side + (int)(uv.X * Side);
    }

    private static (Vector2 lo, Vector2 hi) Square(ReadOnlySpan<Vector4> corners, int c)
    {
        var min = new Vector2(corners[0].X, corners[0].Z);
        var size = (new Vector2(corners[1].X, corners[1].Z) - min) / Side;
        var lo = min + size * new Vector2(c % Side, c / Side);
        return (lo, lo + size);
    }

    private static float Reach(Vector4 spot, float scale, float margin) => spot.W * scale + margin;

    private static float Gap(Vector4 spot, Vector2 lo, Vector2 hi)
    {
        var at = new Vector2(spot.X, spot.Z);
        return Vector2.Distance(Vector2.Clamp(at, lo, hi), at);
    }
}
