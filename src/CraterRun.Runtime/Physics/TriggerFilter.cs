using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CraterRun.Runtime.Physics;

/// <summary>
/// Jitter's narrow-phase filter: a pair with a trigger is recorded and given no physical response;
/// every other pair goes through Jitter's own edge filter for triangle meshes.
/// </summary>
internal sealed class TriggerFilter : INarrowPhaseFilter
{
    private readonly PhysicsWorld physics;
    private readonly INarrowPhaseFilter? inner;

    public TriggerFilter(PhysicsWorld physics, INarrowPhaseFilter? inner)
    {
        this.physics = physics;
        this.inner = inner;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var a = physics.ColliderOf(shapeA);
        var b = physics.ColliderOf(shapeB);
        if (a is not null && b is not null && (a.isTrigger || b.isTrigger))
        {
            if (a.isTrigger) physics.NoteTrigger(a, b);
            if (b.isTrigger) physics.NoteTrigger(b, a);
            return false;
        }
        return inner is null || inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
