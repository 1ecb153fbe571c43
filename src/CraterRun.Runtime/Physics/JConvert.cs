/*
 * Copies vectors and quaternions component by component between the two libraries, keeping the X,
 * Y, Z, W order; the matrix form converts the quaternion first and lets Jitter build the rotation.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace CraterRun.Runtime.Physics;

/// <summary>The one place that converts between System.Numerics and Jitter2 types.</summary>
internal static class JConvert
{
    public static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix Matrix(Quaternion q) => JMatrix.CreateFromQuaternion(J(q));
}
