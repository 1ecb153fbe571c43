using System.Numerics;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Icon;

/// <summary>
/// The game's icon: a rock with a glowing trail falling towards a crater in dusky ground, on a
/// rounded night-blue tile. Drawn from shapes in unit coordinates (y down), four by four samples a pixel.
/// </summary>
public static class IconArt
{
    private static readonly Color SkyTop = Color.FromHex(0x24365A);
    private static readonly Color SkyBottom = Color.FromHex(0x0B1220);
    private static readonly Color Ground = Color.FromHex(0x5A3A2A);
    private static readonly Color GroundLit = Color.FromHex(0x8A5A3A);
    private static readonly Color CraterFloor = Color.FromHex(0x1E140F);
    private static readonly Color Rim = Color.FromHex(0xC2873D);
    private static readonly Color Rock = Color.FromHex(0xFF8A3D);
    private static readonly Color RockLight = Color.FromHex(0xFFD08A);
    private static readonly Color Trail = Color.FromHex(0xFFE08A);
    private static readonly Color Marker = Color.FromHex(0xE5484D);

    private const int Samples = 4;

    public static Picture Draw(int size)
    {
        var picture = new Picture(size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Samples; sy++)
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var c = Shade(new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size));
                        // Average in premultiplied form so the tile's edge stays clean.
                        r += c.r * c.a;
                        g += c.g * c.a;
                        b += c.b * c.a;
                        a += c.a;
                    }
                var n = Samples * Samples;
                picture.SetPixel(x, y, a <= 0f ? Color.Clear : new Color(r / a, g / a, b / a, a / n));
            }
        return picture;
    }

    private static Color Shade(Vector2 p)
    {
        if (RoundedBox(p, new Vector2(0.5f, 0.5f), new Vector2(0.46f, 0.46f), 0.2f) > 0f) return Color.Clear;
        var c = Color.Lerp(SkyTop, SkyBottom, p.Y);
        // The ground: a gentle swell, lit towards its crest.
        var horizon = 0.66f - 0.04f * MathF.Sin(p.X * 3.1f);
        if (p.Y > horizon) c = Color.Lerp(GroundLit, Ground, System.Math.Clamp((p.Y - horizon) * 4f, 0f, 1f));
        // The crater: a dark bowl inside a bright rim, and the impact marker ringing it.
        var crater = Ellipse(p, new Vector2(0.42f, 0.8f), new Vector2(0.2f, 0.07f));
        if (crater < 1.25f && crater > 1.12f) c = Color.Lerp(c, Marker, 0.85f);
        if (crater < 1f) c = Rim;
        if (crater < 0.78f) c = Color.Lerp(CraterFloor, Ground, System.Math.Clamp((p.Y - 0.76f) * 8f, 0f, 1f));
        // The trail: a tapering streak behind the rock, brightest next to it.
        var rock = new Vector2(0.6f, 0.4f);
        var back = Vector2.Normalize(new Vector2(0.62f, -0.78f));
        var along = Vector2.Dot(p - rock, back);
        if (along > 0f && along < 0.5f)
        {
            var across = MathF.Abs(Cross(p - rock, back));
            var half = 0.1f * (1f - along / 0.5f);
            if (across < half)
            {
                var strength = (1f - along / 0.5f) * (1f - across / half);
                c = Color.Lerp(c, Trail, System.Math.Clamp(strength * 1.4f, 0f, 1f));
            }
        }
        // The rock, lit from the upper left.
        var d = Vector2.Distance(p, rock);
        if (d < 0.12f)
        {
            var light = System.Math.Clamp(1f - Vector2.Distance(p, rock + new Vector2(-0.04f, -0.04f)) / 0.12f, 0f, 1f);
            c = Color.Lerp(Rock, RockLight, light * light);
            if (d > 0.105f) c = Color.Lerp(c, Color.FromHex(0xC2571B), 0.6f);
        }
        return c;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = (p - centre) / radii;
        return q.Length();
    }

    private static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
