using System.Numerics;
using CraterRun.Runtime.Core;
using Jitter2.Dynamics;

namespace CraterRun.Runtime.Physics;

/// <summary>
/// One Jitter body and the scene object it follows: a <see cref="Rigidbody"/>'s object with its
/// colliders, or a collider standing alone as a static body. The body exists only while the object
/// is active.
/// </summary>
internal sealed class BodyLink
{
    public BodyLink(int id, Transform transform, Rigidbody? rigidbody)
    {
        this.id = id;
        this.transform = transform;
        this.rigidbody = rigidbody;
    }

    public readonly int id;
    public readonly Transform transform;
    public readonly Rigidbody? rigidbody;
    public readonly List<Collider> colliders = new(2);
    public RigidBody? body;
    public int seenVersion = -1;
    public int builtColliderCount;
    public Action<Arbiter>? onBegin, onEnd;

    /// <summary>The body's poses at the last two steps, for drawing in between (interpolated bodies).</summary>
    public Vector3 fromPosition, toPosition;
    public Quaternion fromRotation = Quaternion.Identity, toRotation = Quaternion.Identity;

    /// <summary>The transform holds the drawn pose, not the step pose (late hooks and drawing).</summary>
    public bool showsDrawnPose;

    public bool Interpolates => rigidbody is { interpolate: true };

    /// <summary>Both poses at once: no easing from where it was (start, teleport, sleep).</summary>
    public void HoldPose(Vector3 position, Quaternion rotation)
    {
        fromPosition = toPosition = position;
        fromRotation = toRotation = rotation;
    }

    public bool WantsWorld => rigidbody is not null ? rigidbody.sceneObject.activeInHierarchy && !rigidbody.isDestroyed : ActiveColliderCount() > 0;

    public int ActiveColliderCount()
    {
        var n = 0;
        for (var i = 0; i < colliders.Count; i++)
            if (colliders[i].isActiveAndEnabled) n++;
        return n;
    }

    /// <summary>Asleep or static: Jitter no longer tests it, so its overlaps are taken as unchanged.</summary>
    public bool IsResting => body is null || !body.IsActive || body.MotionType == MotionType.Static;
}
