/*
 * Checks the conventions for rotation and parenting that the transforms and Angles keep: forward
 * is +Z, right is +X, up is +Y, and angles are in degrees. Expected vectors are worked out by hand
 * and compared through Near, while rotations are compared by the quaternion dot product.
 */
using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;
using CraterRun.Tests.Support;

namespace CraterRun.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// The tolerance is a distance in world units, not a share of the vector's length.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void QuarterTurnAboutUpTakesForwardToRight()
    {
        using var t = new TestEngine();
        var o = new SceneObject("o");
        o.transform.eulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, o.transform.forward);
        Near(-Vector3.UnitZ, o.transform.right);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(80f, 200f, 350f)]
    [InlineData(300f, 45f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Angles.FromEuler(x, y, z);
        // The angles themselves are not compared, since different triples can describe one
        // rotation.
        var back = Angles.FromEuler(Angles.ToEuler(q));
        // q and -q are the same rotation, so the sign of the dot product is dropped; a value near
        // 1 means they agree.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
        // z turns first, then x, then y
        var composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Angles.Deg2Rad)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Angles.Deg2Rad)
                       * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Angles.Deg2Rad);
        // System.Numerics applies the right-hand factor of a quaternion product first, so the Z
        // turn stands last in the product above.
        Assert.True(MathF.Abs(Quaternion.Dot(q, composed)) > 0.99999f);
    }

    [Fact]
    public void ChildFollowsParentPoseAndKeepsWorldPoseWhenReparented()
    {
        using var t = new TestEngine();
        var parent = new SceneObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent: parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // The local offset (0, 0, 1) is doubled by the scale to (0, 0, 2), turned by 90 degrees to
        // (2, 0, 0), and added to the parent's (10, 0, 0).
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);
        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformPoint(child.transform.position));

        // The local values must change here so that the world pose can stay the same.
        child.transform.SetParent(null);
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);
    }

    [Fact]
    public void LookRotationPointsForwardAndKeepsUpright()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        var q = Angles.LookRotation(dir, Vector3.UnitY);
        Near(dir, Vector3.Transform(Vector3.UnitZ, q));
        // A right vector without height means that the rotation has no roll.
        Assert.True(MathF.Abs(Vector3.Transform(Vector3.UnitX, q).Y) < 1e-5f);
        // straight up still gives a valid rotation
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Angles.LookRotation(Vector3.UnitY, Vector3.UnitY)));
    }

    [Fact]
    public void RotateAboutLocalOrWorldAxes()
    {
        using var t = new TestEngine();
        var o = new SceneObject("o");
        o.transform.eulerAngles = new Vector3(0, 90, 0);
        o.transform.Rotate(new Vector3(90, 0, 0)); // pitch about its own right axis: nose down
        Near(-Vector3.UnitY, o.transform.forward);
        var w = new SceneObject("w");
        // Same heading and same angles as the first object, so only the choice of axes makes the
        // results differ.
        w.transform.eulerAngles = new Vector3(0, 90, 0);
        w.transform.Rotate(new Vector3(90, 0, 0), worldAxes: true); // about world x: forward (1,0,0) stays
        Near(Vector3.UnitX, w.transform.forward);
    }
}
