/*
 * Forwards nearly every call straight to MathF or System.Numerics and holds no state. Angles are
 * in radians except in FromEuler, which takes degrees. The few methods that do more guard zero
 * input, reorder arguments or spell out the formula.
 */
using System.Numerics;

namespace CraterRun.Runtime.Math;

/// <summary>
/// The bench's stand-in for the deterministic maths: the same surface on the platform's library and
/// System.Numerics, built only with -p:PlatformMaths=true, to measure what determinism costs a frame.
/// Runs of this build do not replay across machines.
/// </summary>
public static class DetMath
{
    public const float PI = MathF.PI;
    public const float Tau = MathF.Tau;
    public const float Deg2Rad = PI / 180f;
    public const float Rad2Deg = 180f / PI;

    public static float Sqrt(float x) => MathF.Sqrt(x);
    public static float Sin(float x) => MathF.Sin(x);
    public static float Cos(float x) => MathF.Cos(x);
    public static float Tan(float x) => MathF.Tan(x);
    public static (float sin, float cos) SinCos(float x) => MathF.SinCos(x);
    public static float Asin(float x) => MathF.Asin(x);
    public static float Acos(float x) => MathF.Acos(x);
    public static float Atan(float x) => MathF.Atan(x);
    /// <summary>
    /// Takes y first and keeps the quadrant: Atan2(1, -1) is 3π/4.
    /// </summary>
    public static float Atan2(float y, float x) => MathF.Atan2(y, x);
    public static float Exp(float x) => MathF.Exp(x);
    public static float Log(float x) => MathF.Log(x);
    public static float Log2(float x) => MathF.Log2(x);
    public static float Log10(float x) => MathF.Log10(x);
    public static float Pow(float x, float y) => MathF.Pow(x, y);

    public static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);
    public static float Dot(Quaternion a, Quaternion b) => Quaternion.Dot(a, b);
    public static Vector3 Cross(Vector3 a, Vector3 b) => Vector3.Cross(a, b);
    public static float Length(Vector3 v) => v.Length();
    public static float LengthSquared(Vector3 v) => v.LengthSquared();
    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
    /// <summary>
    /// Dividing by a zero length would give NaN, so the zero vector comes back unchanged.
    /// </summary>
    public static Vector3 Normalize(Vector3 v) => v == Vector3.Zero ? v : Vector3.Normalize(v);
    /// <summary>
    /// Not clamped: Lerp(2, 6, 1.5) gives 8.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);
    /// <summary>
    /// As a rotation, the product applies b first, then a.
    /// </summary>
    public static Quaternion Multiply(Quaternion a, Quaternion b) => a * b;
    /// <summary>
    /// An all-zero quaternion has no direction to keep and becomes the identity rather than NaN.
    /// </summary>
    public static Quaternion Normalize(Quaternion q) => q == default ? Quaternion.Identity : Quaternion.Normalize(q);
    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);
    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
    /// <summary>
    /// The axis must already have length 1; it is not normalised here.
    /// </summary>
    public static Quaternion AxisAngle(Vector3 unitAxis, float radians) => Quaternion.CreateFromAxisAngle(unitAxis, radians);
    /// <summary>
    /// The library takes yaw (y) before pitch (x), hence the swapped order. Roll about z is applied
    /// first, then x, then y; FromEuler(0, 90, 0) turns +Z to +X.
    /// </summary>
    public static Quaternion FromEuler(float xDegrees, float yDegrees, float zDegrees) =>
        Quaternion.CreateFromYawPitchRoll(yDegrees * Deg2Rad, xDegrees * Deg2Rad, zDegrees * Deg2Rad);
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);
    public static Vector3 Transform(Vector3 p, Matrix4x4 m) => Vector3.Transform(p, m);
    /// <summary>
    /// Leaves out the matrix's translation, which Transform adds.
    /// </summary>
    public static Vector3 TransformNormal(Vector3 d, Matrix4x4 m) => Vector3.TransformNormal(d, m);
    /// <summary>
    /// Vectors are rows here, so a is applied first, then b, the reverse of the quaternion product.
    /// </summary>
    public static Matrix4x4 Multiply(Matrix4x4 a, Matrix4x4 b) => a * b;
}
