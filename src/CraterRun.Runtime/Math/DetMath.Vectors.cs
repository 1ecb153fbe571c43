using System.Numerics;

namespace CraterRun.Runtime.Math;

// Scalar forms of the System.Numerics operations whose bits change with the vector width (fused
// multiply-add, horizontal sums): each lane is computed in a fixed order with separate roundings.
public static partial class DetMath
{
    public static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    public static float Dot(Quaternion a, Quaternion b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W;

    public static Vector3 Cross(Vector3 a, Vector3 b) =>
        new(a.Y * b.Z - a.Z * b.Y, a.Z * b.X - a.X * b.Z, a.X * b.Y - a.Y * b.X);

    public static float Length(Vector3 v) => MathF.Sqrt(Dot(v, v));

    public static float LengthSquared(Vector3 v) => Dot(v, v);

    public static float Distance(Vector3 a, Vector3 b) => Length(a - b);

    /// <summary>The unit vector along v; zero for a zero vector.</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        var length = Length(v);
        return length > 0f ? new Vector3(v.X / length, v.Y / length, v.Z / length) : Vector3.Zero;
    }

    /// <summary>a + (b − a)·t, t not clamped.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) =>
        new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t);

    public static Quaternion Multiply(Quaternion a, Quaternion b) => new(
        a.W * b.X + a.X * b.W + a.Y * b.Z - a.Z * b.Y,
        a.W * b.Y - a.X * b.Z + a.Y * b.W + a.Z * b.X,
        a.W * b.Z + a.X * b.Y - a.Y * b.X + a.Z * b.W,
        a.W * b.W - a.X * b.X - a.Y * b.Y - a.Z * b.Z);

    public static Quaternion Normalize(Quaternion q)
    {
        var length = MathF.Sqrt(Dot(q, q));
        return length > 0f ? new Quaternion(q.X / length, q.Y / length, q.Z / length, q.W / length) : Quaternion.Identity;
    }

    public static Quaternion Inverse(Quaternion q)
    {
        var n = Dot(q, q);
        return n > 0f ? new Quaternion(-q.X / n, -q.Y / n, -q.Z / n, q.W / n) : Quaternion.Identity;
    }

    /// <summary>v rotated by the unit quaternion q.</summary>
    public static Vector3 Rotate(Quaternion q, Vector3 v)
    {
        // v + 2w(u × v) + 2u × (u × v), u the vector part.
        var u = new Vector3(q.X, q.Y, q.Z);
        var t = Cross(u, v);
        t = new Vector3(t.X + t.X, t.Y + t.Y, t.Z + t.Z);
        var c = Cross(u, t);
        return new Vector3(v.X + q.W * t.X + c.X, v.Y + q.W * t.Y + c.Y, v.Z + q.W * t.Z + c.Z);
    }

    public static Quaternion AxisAngle(Vector3 unitAxis, float radians)
    {
        var (s, c) = SinCos(radians * 0.5f);
        return new Quaternion(unitAxis.X * s, unitAxis.Y * s, unitAxis.Z * s, c);
    }

    /// <summary>The rotation of Euler angles in degrees (z first, then x, then y), as the transforms use.</summary>
    public static Quaternion FromEuler(float xDegrees, float yDegrees, float zDegrees)
    {
        var (sy, cy) = SinCos(yDegrees * Deg2Rad * 0.5f);
        var (sx, cx) = SinCos(xDegrees * Deg2Rad * 0.5f);
        var (sz, cz) = SinCos(zDegrees * Deg2Rad * 0.5f);
        return new Quaternion(
            cy * sx * cz + sy * cx * sz,
            sy * cx * cz - cy * sx * sz,
            cy * cx * sz - sy * sx * cz,
            cy * cx * cz + sy * sx * sz);
    }

    /// <summary>Spherical interpolation along the shorter arc; t not clamped.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        var cos = Dot(a, b);
        var sign = 1f;
        if (cos < 0f)
        {
            cos = -cos;
            sign = -1f;
        }
        float wa, wb;
        if (cos > 0.999999f)
        {
            wa = 1f - t;
            wb = sign * t;
        }
        else
        {
            var angle = Acos(cos);
            var invSin = 1f / Sin(angle);
            wa = Sin((1f - t) * angle) * invSin;
            wb = sign * Sin(t * angle) * invSin;
        }
        return new Quaternion(
            wa * a.X + wb * b.X, wa * a.Y + wb * b.Y, wa * a.Z + wb * b.Z, wa * a.W + wb * b.W);
    }

    /// <summary>The point p under the row-vector matrix m (p·m, translation included).</summary>
    public static Vector3 Transform(Vector3 p, Matrix4x4 m) => new(
        p.X * m.M11 + p.Y * m.M21 + p.Z * m.M31 + m.M41,
        p.X * m.M12 + p.Y * m.M22 + p.Z * m.M32 + m.M42,
        p.X * m.M13 + p.Y * m.M23 + p.Z * m.M33 + m.M43);

    /// <summary>The direction d under m, translation left out.</summary>
    public static Vector3 TransformNormal(Vector3 d, Matrix4x4 m) => new(
        d.X * m.M11 + d.Y * m.M21 + d.Z * m.M31,
        d.X * m.M12 + d.Y * m.M22 + d.Z * m.M32,
        d.X * m.M13 + d.Y * m.M23 + d.Z * m.M33);

    /// <summary>a·b in the row-vector convention of System.Numerics (a applied first).</summary>
    public static Matrix4x4 Multiply(Matrix4x4 a, Matrix4x4 b)
    {
        var r = new Matrix4x4();
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
            {
                var sum = a[i, 0] * b[0, j];
                sum += a[i, 1] * b[1, j];
                sum += a[i, 2] * b[2, j];
                sum += a[i, 3] * b[3, j];
                r[i, j] = sum;
            }
        }
        return r;
    }
}
