using System.Numerics;
using CraterRun.Runtime.Core;
using Jitter2.Collision.Shapes;

namespace CraterRun.Runtime.Physics;

/// <summary>
/// Base of every collision shape on a scene object. A collider joins the body of the nearest
/// <see cref="Rigidbody"/> on its object or an ancestor; without one it stands still as a static
/// body. A trigger reports overlaps without pushing. The object's <c>layer</c> decides what it
/// collides with and which ray casts see it.
/// </summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    /// <summary>Offset of the shape from the object's origin, in the object's axes.</summary>
    public Vector3 center;

    internal BodyLink? link;

    public Rigidbody? attachedRigidbody => link?.rigidbody;

    public int layer => sceneObject.layer;

    /// <summary>Adds this collider's shapes, placed in the body's frame by <paramref name="pose"/>.</summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, in ShapePose pose);

    protected internal override void OnCreate() => Engine.Current.Physics.Register(this);

    protected internal override void OnDestroyed() => Engine.Current.Physics.Unregister(this);

    /// <summary>Builds the shapes again after a change of size or mesh.</summary>
    protected void Rebuild()
    {
        if (link is not null) Engine.Current.Physics.Rebuild(link);
    }

    internal static RigidBodyShape Place(RigidBodyShape shape, in ShapePose pose, Quaternion extraRotation)
    {
        var rotation = pose.rotation * extraRotation;
        if (pose.offset == Vector3.Zero && rotation.IsIdentity) return shape;
        return new TransformedShape(shape, JConvert.J(pose.offset), JConvert.Matrix(rotation));
    }
}

/// <summary>Where a collider's shape sits in its body's frame, and the scale it is drawn at.</summary>
internal readonly record struct ShapePose(Vector3 offset, Quaternion rotation, Vector3 scale)
{
    public float MaxScale => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}
