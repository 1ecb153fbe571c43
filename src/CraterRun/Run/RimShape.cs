namespace CraterRun.Run;

/// <summary>The rim's wall line: a square with rounded corners, centred on the map's middle.</summary>
public static class RimShape
{
    /// <summary>
    /// How far inside the wall line (x, z) lies, in metres; negative beyond it. <paramref name="half"/>
    /// is half the square's side and <paramref name="cornerRadius"/> the corners' radius, both on the line.
    /// </summary>
    public static float Inside(float x, float z, float half, float cornerRadius)
    {
        var ax = System.Math.Abs(x);
        var az = System.Math.Abs(z);
        var straight = half - cornerRadius;
        if (ax <= straight || az <= straight) return half - System.Math.Max(ax, az);
        var dx = ax - straight;
        var dz = az - straight;
        return cornerRadius - MathF.Sqrt(dx * dx + dz * dz);
    }
}
