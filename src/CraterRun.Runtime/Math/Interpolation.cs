using System.Numerics;

namespace CraterRun.Runtime.Math;

public static class Interpolation
{
    public static float Lerp(float a, float b, float t) => a + (b - a) * System.Math.Clamp(t, 0f, 1f);

    public static float InverseLerp(float a, float b, float value) =>
        a == b ? 0f : System.Math.Clamp((value - a) / (b - a), 0f, 1f);

    /// <summary>Hermite smooth step between 0 and 1 for t in [from, to].</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        t = -2f * t * t * t + 3f * t * t;
        return to * t + from * (1f - t);
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => DetMath.Lerp(a, b, System.Math.Clamp(t, 0f, 1f));

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => DetMath.Slerp(a, b, System.Math.Clamp(t, 0f, 1f));

    /// <summary>Spherical interpolation of directions: angle and length both interpolate.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = System.Math.Clamp(t, 0f, 1f);
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-9f || lb < 1e-9f) return DetMath.Lerp(a, b, t);
        var na = a / la;
        var nb = b / lb;
        var dot = System.Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        // Nearly parallel: the angle is below float resolution, so ease straight (else it never closes).
        if (dot > 0.9999f) return DetMath.Lerp(a, b, t);
        var theta = DetMath.Acos(dot) * t;
        var rel = nb - na * dot;
        rel = rel.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(rel);
        var dir = na * DetMath.Cos(theta) + rel * DetMath.Sin(theta);
        return dir * (la + (lb - la) * t);
    }
}
