/*
 * Answers ray casts and sphere overlaps from Jitter's dynamic tree. Both queries first bring
 * bodies and poses up to date, then let the tree pick candidates, filter them by layer and active
 * state, and map the proxy to its collider with ColliderOf. The ray settings and the scratch list
 * are fields shared between calls, so one query must finish before another starts.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CraterRun.Runtime.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly List<IDynamicTreeProxy> queryScratch = new(32);
    private int rayMask;
    private bool rayHitsTriggers;

    /// <summary>Whether triggers answer ray casts (they always answer overlaps).</summary>
    public bool queriesHitTriggers { get; set; }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        var len = direction.Length();
        // Written as a negated comparison so that a NaN distance is refused along with zero and
        // negative ones.
        if (len < 1e-9f || !(maxDistance > 0f)) return false;
        // With a unit direction, lambda is a world distance: (0, -10, 0) becomes (0, -1, 0), and a
        // lambda of 3 means 3 units.
        var dir = direction / len;
        SyncForQueries();
        // The filter callback receives only the proxy, so RayPre reads the mask and trigger
        // setting from these fields.
        rayMask = layerMask;
        rayHitsTriggers = queriesHitTriggers;
        for (var i = 0; i < grids.Count; i++) grids[i].rayLimit = maxDistance;
        var found = World.DynamicTree.RayCast(JConvert.J(origin), JConvert.J(dir), maxDistance, rayPre, null,
            out var proxy, out var normal, out var lambda);
        if (!found || proxy is null || ColliderOf(proxy) is not { } collider) return false;
        hit = new RaycastHit
        {
            point = origin + dir * lambda,
            normal = JConvert.V(normal),
            distance = lambda,
            collider = collider,
        };
        return true;
    }

    /// <summary>Queries see objects made or moved since the last step, as the next step will.</summary>
    private void SyncForQueries()
    {
        // Membership comes first so that new bodies exist before poses are pushed. A query can
        // therefore add or remove bodies and wake moved ones.
        SyncMembership();
        PushTransforms();
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        return c is not null && c.isActiveAndEnabled && Layers.InMask(c.layer, rayMask) && (rayHitsTriggers || !c.isTrigger);
    }

    /// <summary>Adds every collider within <paramref name="radius"/> of <paramref name="center"/> once; returns how many it added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask)
    {
        // Entries the caller already had are kept, but are neither counted nor checked for
        // duplicates.
        var start = results.Count;
        SyncForQueries();
        var r = new Vector3(radius);
        var box = new JBoundingBox(JConvert.J(center - r), JConvert.J(center + r));
        queryScratch.Clear();
        // The box only narrows the search: for radius 1 its corners lie about 1.73 from the
        // centre, so each candidate still needs the exact test below.
        World.DynamicTree.Query(queryScratch, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var c = JConvert.J(center);
        foreach (var proxy in queryScratch)
        {
            var collider = ColliderOf(proxy);
            if (collider is null || !collider.isActiveAndEnabled || !Layers.InMask(collider.layer, layerMask)) continue;
            var touches = proxy switch
            {
                HeightGrid g => g.OverlapsSphere(center, radius),
                RigidBodyShape s when s.RigidBody is { } b => NarrowPhase.Overlap(sphere, s, JQuaternion.Identity, b.Orientation, c, b.Position),
                _ => false,
            };
            // One collider can own many shapes, such as a mesh's triangles, and would otherwise be
            // added once for each shape touched.
            if (touches && !Contains(results, start, collider)) results.Add(collider);
        }
        queryScratch.Clear();
        return results.Count - start;
    }

    private static bool Contains(List<Collider> list, int start, Collider c)
    {
        for (var i = start; i < list.Count; i++)
            if (list[i] == c) return true;
        return false;
    }
}
