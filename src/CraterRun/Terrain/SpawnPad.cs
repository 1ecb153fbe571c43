using System.Numerics;
using CraterRun.Runtime.Math;

namespace CraterRun.Terrain;

/// <summary>
/// Levels a height map in a disc around the place a run starts, so a fresh car never stands on a
/// slope: flat within the inner radius, easing back to the untouched ground by the outer one.
/// </summary>
public static class SpawnPad
{
    /// <summary>
    /// Flattens <paramref name="map"/> about the cell (<paramref name="cx"/>, <paramref name="cy"/>)
    /// to the mean height of its flat disc; radii in cells. Cells outside the outer radius are left alone.
    /// </summary>
    public static void Flatten(float[,] map, float cx, float cy, float flatRadius, float blendRadius)
    {
        var width = map.GetLength(0);
        var height = map.GetLength(1);
        var outer = MathF.Max(flatRadius, blendRadius);
        var x0 = System.Math.Max(0, (int)MathF.Floor(cx - outer));
        var x1 = System.Math.Min(width - 1, (int)MathF.Ceiling(cx + outer));
        var y0 = System.Math.Max(0, (int)MathF.Floor(cy - outer));
        var y1 = System.Math.Min(height - 1, (int)MathF.Ceiling(cy + outer));
        if (x0 > x1 || y0 > y1) return;

        var sum = 0f;
        var count = 0;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                if (Distance(x, y, cx, cy) > flatRadius) continue;
                sum += map[x, y];
                count++;
            }
        }
        // A disc narrower than a cell still levels the cell nearest its centre.
        var level = count > 0 ? sum / count : map[System.Math.Clamp((int)MathF.Round(cx), x0, x1), System.Math.Clamp((int)MathF.Round(cy), y0, y1)];

        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var d = Distance(x, y, cx, cy);
                if (d >= outer) continue;
                var keep = outer > flatRadius ? Interpolation.SmoothStep(0f, 1f, (d - flatRadius) / (outer - flatRadius)) : 0f;
                map[x, y] = level + (map[x, y] - level) * keep;
            }
        }
    }

    private static float Distance(int x, int y, float cx, float cy) => Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy));
}
