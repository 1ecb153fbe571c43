/*
 * Converts between Euler degrees, quaternions and look directions, and wraps degree angles,
 * holding no state. ToEuler inverts FromEuler by reading angles off the rotated unit axes, so both
 * must keep the same axis order.
 */
using System.Numerics;

namespace CraterRun.Runtime.Math;

/// <summary>Euler angles (degrees; z applied first, then x, then y), look rotations and angle helpers.</summary>
public static class Angles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        DetMath.FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>Euler angles of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        var c0 = DetMath.Rotate(q, Vector3.UnitX);
        var c1 = DetMath.Rotate(q, Vector3.UnitY);
        var c2 = DetMath.Rotate(q, Vector3.UnitZ);
        // Rounding can push the sine just past ±1, outside Asin's domain.
        var sinX = System.Math.Clamp(-c2.Y, -1f, 1f);
        float x = DetMath.Asin(sinX), y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = DetMath.Atan2(c2.X, c2.Z);
            z = DetMath.Atan2(c0.Y, c1.Y);
        }
        else
        {
            // Within about a quarter degree of vertical, y and z turn about the same line, so z
            // becomes 0 and y takes both: (90, 50, 20) comes back as (90, 30, 0).
            y = DetMath.Atan2(-c0.Z, c0.X);
            z = 0f;
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>Rotation whose forward is <paramref name="forward"/> and whose up leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        // An up that is zero or parallel to forward gives no sideways axis; a world axis well away
        // from forward replaces it.
        if (x.LengthSquared() < 1e-12f)
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        // Rows are the images of the X, Y and Z axes, as row vectors require.
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f) d += 360f;
        // A tiny negative such as −1e-6 rounds to exactly 360 after the addition, which would
        // break the [0, 360) range.
        return d >= 360f ? 0f : d;
    }

    /// <summary>Signed angle in (−180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        var d = Wrap360(degrees);
        // 270 becomes −90, while 180 stays.
        return d > 180f ? d - 360f : d;
    }
}
