using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CraterRun.Runtime.Physics;

/// <summary>
/// Jitter's broad-phase filter: keeps layers that do not collide apart, and turns the pairs of a
/// body's shape with a <see cref="HeightGrid"/> into contacts with the triangles under the shape,
/// made on the fly from the grid's vertices. The face normal is the contact normal, so bodies
/// slide and roll over the triangle edges without hopping.
/// </summary>
internal sealed class GroundContacts : IBroadPhaseFilter
{
    private readonly PhysicsWorld physics;
    private readonly World world;

    public GroundContacts(PhysicsWorld physics, World world)
    {
        this.physics = physics;
        this.world = world;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is HeightGrid ga) return Collide(ga, proxyB);
        if (proxyB is HeightGrid gb) return Collide(gb, proxyA);
        var a = physics.ColliderOf(proxyA);
        var b = physics.ColliderOf(proxyB);
        return a is null || b is null || Layers.Collide(a.layer, b.layer);
    }

    private bool Collide(HeightGrid grid, IDynamicTreeProxy other)
    {
        if (other is not RigidBodyShape shape || shape.RigidBody is not { } body || !body.IsActive || body.MotionType != Jitter2.Dynamics.MotionType.Dynamic) return false;
        var collider = physics.ColliderOf(shape);
        if (collider is null || collider.isTrigger || !Layers.Collide(collider.layer, grid.owner.layer)) return false;
        var box = shape.WorldBoundingBox;
        if (!grid.CellRange(JConvert.V(box.Min), JConvert.V(box.Max), out var c0, out var c1, out var r0, out var r1)) return false;
        ref var data = ref body.Data;
        for (var r = r0; r <= r1; r++)
        {
            for (var c = c0; c <= c1; c++)
            {
                var cell = grid.CellIndex(c, r);
                for (var k = 0; k < 2; k++)
                {
                    grid.Triangle(cell, k, out var tri, out var normal);
                    var top = MathF.Max(tri.A.Y, MathF.Max(tri.B.Y, tri.C.Y));
                    var bottom = MathF.Min(tri.A.Y, MathF.Min(tri.B.Y, tri.C.Y));
                    if (top < box.Min.Y || bottom > box.Max.Y) continue;
                    if (!NarrowPhase.MprEpa(tri, shape, JQuaternion.Identity, data.Orientation, JVector.Zero, data.Position,
                            out var onGround, out var onBody, out _, out _, 0.1f)) continue;
                    var id = grid.firstId + (ulong)(cell * 2 + k);
                    world.RegisterContact(id, shape.ShapeId, world.NullBody, body, onGround, onBody, normal);
                }
            }
        }
        return false;
    }
}
