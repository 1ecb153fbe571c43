using CraterRun.Runtime.Graphics;

namespace CraterRun.Runtime.UI;

/// <summary>Pictures the toolkit's controls use, drawn from distance functions so their edges are smooth.</summary>
public static class UIPictures
{
    private static Picture? checkMark;

    /// <summary>A white tick on a transparent ground (tint it with the image's colour).</summary>
    public static Picture CheckMark => checkMark ??= MakeCheckMark(96);

    private static Picture MakeCheckMark(int size)
    {
        const float thickness = 0.085f;
        return Picture.Generate(size, size, (u, v) =>
        {
            var d = MathF.Min(Segment(u, v, 0.2f, 0.52f, 0.41f, 0.73f), Segment(u, v, 0.41f, 0.73f, 0.8f, 0.27f)) - thickness;
            var alpha = System.Math.Clamp(0.5f - d * size, 0f, 1f);
            return new Color(1f, 1f, 1f, alpha);
        });
    }

    private static float Segment(float px, float py, float ax, float ay, float bx, float by)
    {
        var abx = bx - ax;
        var aby = by - ay;
        var t = System.Math.Clamp(((px - ax) * abx + (py - ay) * aby) / (abx * abx + aby * aby), 0f, 1f);
        var dx = px - ax - abx * t;
        var dy = py - ay - aby * t;
        return MathF.Sqrt(dx * dx + dy * dy);
    }
}
