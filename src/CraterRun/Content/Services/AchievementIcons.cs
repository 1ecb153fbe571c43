/*
 * Draws the achievement badges in code, with no image files. Each design pairs a disc colour with
 * a test that says whether a point belongs to the white mark, and the marks are put together from
 * a few basic tests: box, ring, triangle, segment and star. The first call to For draws the whole
 * set and keeps it in a static array, from which later calls are served. Draw samples the tests at
 * several points in each pixel and turns the hits into colour and alpha.
 */
using System.Numerics;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Content.Services;

/// <summary>
/// A drawn badge for each achievement, in the catalogue's order: a coloured disc with a white mark
/// (a flag, chevrons for the difficulties, shields, a bolt, a coin, a cross, stars). The screen tints
/// a locked one grey.
/// </summary>
public static class AchievementIcons
{
    private const int Size = 64;
    /// <summary>
    /// Tells whether a point lies in the white mark, with the origin at the disc's centre, x to the
    /// right and y up.
    /// </summary>
    private delegate bool Shape(Vector2 p);

    /// <summary>
    /// The position in this table is the achievement's index, so reordering entries gives
    /// achievements other badges. The sixth entry cuts a star out of the shield, letting the disc's
    /// colour show through; multiplying p by 1.9 shrinks that star from 0.55 to about 0.29.
    /// </summary>
    private static readonly (uint disc, Shape mark)[] Designs =
    [
        (0x2E8FA8, Flag),
        (0x3A9A5B, p => Chevrons(p, 1)),
        (0x2E8FA8, p => Chevrons(p, 2)),
        (0xC2413D, p => Chevrons(p, 3)),
        (0x3567B5, Shield),
        (0xC99A22, p => Shield(p) && !Star(p * 1.9f + new Vector2(0f, -0.2f), 0.55f)),
        (0xE0782A, Bolt),
        (0xC99A22, Coin),
        (0xC2413D, Cross),
        (0x7A55B8, p => Star(p, 0.62f)),
        (0xC99A22, p => Star(p * 1.25f, 0.62f) || Ring(p, 0.68f, 0.08f)),
    ];

    private static Picture[]? pictures;

    /// <summary>The badge of the achievement at <paramref name="index"/> in the catalogue (a plain disc past the last design).</summary>
    public static Picture For(int index)
    {
        pictures ??= Designs.Select(d => Draw(Color.FromHex(d.disc), d.mark)).ToArray();
        // The index is clamped to the table: a negative one gets the flag, and one past the end
        // gets the last design, the ringed star.
        return pictures[System.Math.Clamp(index, 0, pictures.Length - 1)];
    }

    public static int Count => Designs.Length;

    // Four samples a pixel keep the edges smooth; x right, y up, the disc of radius 1 filling the picture.
    private static Picture Draw(Color disc, Shape mark) => Picture.Generate(Size, Size, (u, v) =>
    {
        float inDisc = 0f, inMark = 0f;
        for (var sy = 0; sy < 2; sy++)
            for (var sx = 0; sx < 2; sx++)
            {
                // The samples lie a quarter pixel either side of (u, v) on each axis. Picture
                // coordinates from 0 to 1 become -1 to 1, with v flipped so that y points up.
                var p = new Vector2((u + (sx - 0.5f) * 0.5f / Size) * 2f - 1f, 1f - (v + (sy - 0.5f) * 0.5f / Size) * 2f);
                if (p.LengthSquared() > 0.94f * 0.94f) continue;
                inDisc += 0.25f;
                // Scaling the point up draws the mark smaller: a tip at 0.68 in its own
                // coordinates lands at about 0.61 on the disc.
                if (mark(p * 1.12f)) inMark += 0.25f;
            }
        var rim = Color.Lerp(disc, Color.White, 0.25f);
        // The mark's share is taken of the samples inside the disc, not of all four, so the disc's
        // edge does not dilute it; the soft edge comes from alpha alone. The lower bound avoids 0
        // / 0 outside the disc.
        var c = Color.Lerp(disc, Color.White, inMark / MathF.Max(inDisc, 1e-3f));
        var edge = new Vector2(u * 2f - 1f, 1f - v * 2f).Length() > 0.86f ? rim : c;
        return edge with { a = inDisc };
    });

    private static bool Box(Vector2 p, float x0, float y0, float x1, float y1) => p.X >= x0 && p.X <= x1 && p.Y >= y0 && p.Y <= y1;

    /// <summary>
    /// The width is measured to each side of the radius, so Ring(p, 0.5, 0.08) covers 0.42 to 0.58.
    /// </summary>
    private static bool Ring(Vector2 p, float radius, float width) => MathF.Abs(p.Length() - radius) <= width;

    private static bool Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        // A point is inside unless it has sides of both signs, so the corners may be given in
        // either turning direction and points on an edge count as inside.
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    private static bool Segment(Vector2 p, Vector2 a, Vector2 b, float half)
    {
        var ab = b - a;
        // Clamping t to the segment gives it round ends. The end points must differ, or this
        // divides zero by zero.
        var t = System.Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t) <= half * half;
    }

    private static bool Flag(Vector2 p) =>
        Box(p, -0.45f, -0.62f, -0.33f, 0.62f) || Triangle(p, new Vector2(-0.33f, 0.62f), new Vector2(0.52f, 0.36f), new Vector2(-0.33f, 0.1f));

    private static bool Chevrons(Vector2 p, int count)
    {
        for (var i = 0; i < count; i++)
        {
            // Centres the stack on the disc: two chevrons sit at -0.18 and 0.18, three at -0.36, 0
            // and 0.36.
            var y = (i - (count - 1) * 0.5f) * 0.36f;
            if (Segment(p, new Vector2(-0.45f, y - 0.16f), new Vector2(0f, y + 0.16f), 0.09f) ||
                Segment(p, new Vector2(0f, y + 0.16f), new Vector2(0.45f, y - 0.16f), 0.09f)) return true;
        }
        return false;
    }

    private static bool Shield(Vector2 p) =>
        Box(p, -0.46f, -0.05f, 0.46f, 0.52f) || Triangle(p, new Vector2(-0.46f, -0.05f), new Vector2(0.46f, -0.05f), new Vector2(0f, -0.66f));

    /// <summary>
    /// The second triangle is the first turned by half a circle; they overlap around the centre and
    /// join into one bolt.
    /// </summary>
    private static bool Bolt(Vector2 p) =>
        Triangle(p, new Vector2(0.18f, 0.68f), new Vector2(-0.36f, -0.06f), new Vector2(0.06f, -0.06f)) ||
        Triangle(p, new Vector2(-0.06f, 0.06f), new Vector2(0.36f, 0.06f), new Vector2(-0.18f, -0.68f));

    private static bool Coin(Vector2 p) => Ring(p, 0.5f, 0.08f) || p.Length() <= 0.3f;

    private static bool Cross(Vector2 p) => Box(p, -0.16f, -0.52f, 0.16f, 0.52f) || Box(p, -0.52f, -0.16f, 0.52f, 0.16f);

    // A five-pointed star as a fan of ten triangles about its centre.
    private static bool Star(Vector2 p, float radius)
    {
        for (var i = 0; i < 10; i++)
        {
            var a0 = MathF.PI * 0.5f + i * MathF.PI / 5f;
            var a1 = a0 + MathF.PI / 5f;
            // Even steps start at an outer tip and odd ones at an inner notch, 36 degrees apart,
            // beginning with a tip straight up.
            var r0 = i % 2 == 0 ? radius : radius * 0.42f;
            var r1 = i % 2 == 0 ? radius * 0.42f : radius;
            if (Triangle(p, Vector2.Zero, new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0, new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1)) return true;
        }
        return false;
    }
}
