using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CraterRun.Runtime.Physics;

/// <summary>A box of <see cref="size"/> (before the object's scale) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapePose pose)
    {
        var s = Vector3.Abs(size * pose.scale);
        s = Vector3.Max(s, new Vector3(1e-3f));
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), pose, Quaternion.Identity));
    }
}
