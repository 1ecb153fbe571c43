using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CraterRun.Runtime.Physics;

/// <summary>A sphere of <see cref="radius"/>, scaled by the object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePose pose) =>
        into.Add(Place(new SphereShape(MathF.Max(1e-3f, radius * pose.MaxScale)), pose, Quaternion.Identity));
}
