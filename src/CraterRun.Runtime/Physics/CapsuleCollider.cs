using System.Numerics;
using CraterRun.Runtime.Math;
using Jitter2.Collision.Shapes;

namespace CraterRun.Runtime.Physics;

/// <summary>A capsule: <see cref="height"/> includes both caps; <see cref="direction"/> 0, 1, 2 = x, y, z.</summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePose pose)
    {
        var r = MathF.Max(1e-3f, radius * pose.MaxScale);
        var axisScale = direction switch { 0 => pose.scale.X, 2 => pose.scale.Z, _ => pose.scale.Y };
        var length = MathF.Max(0f, height * MathF.Abs(axisScale) - 2f * r);
        // Our capsule lies along y; turn it onto the chosen axis.
        var turn = direction switch
        {
            0 => DetMath.AxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => DetMath.AxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        into.Add(Place(new CapsuleShape(r, length), pose, turn));
    }
}
