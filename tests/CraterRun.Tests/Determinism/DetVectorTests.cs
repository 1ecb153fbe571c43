/*
 * Compares DetMath's vector, quaternion and matrix helpers with their System.Numerics counterparts
 * on 2000 sets of random inputs, then checks degenerate inputs by hand. The two Near overloads
 * hold the tolerances, one for distances and one for rotations. One seeded RandomSource feeds the
 * inputs, so adding or moving a draw changes those after it.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;

namespace CraterRun.Tests.Determinism;

/// <summary>The scalar helpers keep the System.Numerics conventions (order of products, row vectors).</summary>
public sealed class DetVectorTests
{
    /// <summary>
    /// The allowance grows with the expected length: at length 99 the default lets through 0.01. A
    /// NaN distance fails the comparison.
    /// </summary>
    private static void Near(Vector3 want, Vector3 got, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(want, got) <= tolerance * (1f + want.Length()), $"{got} instead of {want}");

    /// <summary>
    /// q and -q are the same rotation, hence the absolute dot product. For unit quaternions the
    /// limit allows about half a degree of turn.
    /// </summary>
    private static void Near(Quaternion want, Quaternion got) =>
        Assert.True(MathF.Abs(Quaternion.Dot(want, got)) >= 1f - 1e-5f, $"{got} instead of {want}");

    [Fact]
    public void AgreeWithSystemNumericsOnRandomInputs()
    {
        var random = new RandomSource(11);
        Vector3 V() => new(random.Range(-50f, 50f), random.Range(-50f, 50f), random.Range(-50f, 50f));
        Quaternion Q() => Quaternion.Normalize(new Quaternion(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)));
        for (var i = 0; i < 2000; i++)
        {
            var (a, b, q, r) = (V(), V(), Q(), Q());
            var t = random.value;
            // The products in a cross product can cancel to a short vector, so the error is
            // measured against the input lengths instead of the result.
            Near(Vector3.Cross(a, b), DetMath.Cross(a, b), 1e-5f * a.Length() * b.Length());
            Assert.Equal(Vector3.Dot(a, b), DetMath.Dot(a, b), 0.01f);
            Near(Vector3.Normalize(a), DetMath.Normalize(a));
            Near(Vector3.Lerp(a, b, t), DetMath.Lerp(a, b, t));
            Near(Vector3.Transform(a, q), DetMath.Rotate(q, a));
            Near(q * r, DetMath.Multiply(q, r));
            Near(Quaternion.Slerp(q, r, t), DetMath.Slerp(q, r, t));
            Near(Quaternion.Inverse(q), DetMath.Inverse(q));
            var euler = V() * 7f;
            // System.Numerics takes yaw (Y) first and radians, FromEuler takes X, Y, Z in degrees.
            Near(Quaternion.CreateFromYawPitchRoll(euler.Y * DetMath.Deg2Rad, euler.X * DetMath.Deg2Rad, euler.Z * DetMath.Deg2Rad),
                DetMath.FromEuler(euler.X, euler.Y, euler.Z));
            var axis = Vector3.Normalize(a);
            Near(Quaternion.CreateFromAxisAngle(axis, t * 6f), DetMath.AxisAngle(axis, t * 6f));
            // With row vectors the left factor acts first: m rotates, then moves by b, so
            // TransformNormal below must ignore b.
            var m = Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(b);
            var n = Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateScale(1.5f);
            Near(Vector3.Transform(a, m), DetMath.Transform(a, m));
            Near(Vector3.TransformNormal(a, m), DetMath.TransformNormal(a, m));
            Near(Vector3.Transform(a, m * n), DetMath.Transform(a, DetMath.Multiply(m, n)));
        }
        // Vector3.Normalize would divide by zero length here; the helpers must return zero and the
        // identity instead of NaN.
        Assert.Equal(Vector3.Zero, DetMath.Normalize(Vector3.Zero));
        Assert.Equal(Quaternion.Identity, DetMath.Normalize(default(Quaternion)));
        Near(new Quaternion(0, 0, 0, 1), DetMath.Slerp(Quaternion.Identity, Quaternion.Identity, 0.5f));
    }
}
