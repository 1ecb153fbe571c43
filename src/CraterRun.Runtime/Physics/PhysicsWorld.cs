using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CraterRun.Runtime.Physics;

/// <summary>
/// The bridge to Jitter2. Scaled frame time feeds an accumulator that is spent in fixed steps of
/// <see cref="FrameClock.fixedDeltaTime"/>. Each step: bodies join or leave the world as their
/// objects are activated or deactivated, the components' fixed hooks run, moved transforms are
/// pushed to the bodies, the forces added since the last step are applied, the world steps, the
/// poses are pulled back into the transforms, and contacts and trigger events are delivered on the
/// main thread. The whole of a frame's time is stepped (the clock already cuts a stall to
/// <see cref="FrameClock.MaxFrameTime"/>), so what the game integrates per frame agrees with the
/// physics that ran.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Engine engine;
    private readonly List<BodyLink> links = new(64);
    private readonly List<HeightGrid> grids = new(2);
    private readonly Dictionary<IDynamicTreeProxy, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ulong, Collider> shapeIds = new();
    private readonly List<RigidBodyShape> shapeScratch = new(8);
    private readonly List<Arbiter> arbiterScratch = new(8);
    private float accumulator;
    private int nextLinkId = 1;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        World = NewWorld();
        rayPre = RayPre;
    }

    internal World World { get; private set; }

    private World NewWorld()
    {
        var world = new World();
        world.SubstepCount = 1;
        world.SolverIterations = (6, 2);
        // Contacts in a repeatable order: the same seed and script replay the same run.
        world.SolveMode = SolveMode.Deterministic;
        world.BroadPhaseFilter = new GroundContacts(this, world);
        world.NarrowPhaseFilter = new TriggerFilter(this, world.NarrowPhaseFilter);
        return world;
    }

    public int StepsTaken { get; private set; }

    public Vector3 gravity
    {
        get => JConvert.V(World.Gravity);
        set => World.Gravity = JConvert.J(value);
    }

    internal float TimeSinceStep => accumulator;

    /// <summary>Most fixed steps one frame may take: enough for the longest frame the clock passes on.</summary>
    public int MaxStepsPerFrame => (int)MathF.Ceiling(FrameClock.MaxFrameTime / engine.Clock.fixedDeltaTime) + 1;

    internal void Simulate(float scaledFrameTime)
    {
        var dt = engine.Clock.fixedDeltaTime;
        var maxSteps = MaxStepsPerFrame;
        accumulator += scaledFrameTime;
        var steps = 0;
        while (accumulator >= dt && steps < maxSteps)
        {
            accumulator -= dt;
            Step(dt);
            steps++;
        }
        // Only a fixed step changed to a much shorter one mid-run gets here.
        if (steps == maxSteps && accumulator > dt) accumulator = 0f;
        StepsTaken += steps;
    }

    /// <summary>
    /// Steps come at 50 a second, frames at any rate: for the late hooks and the drawing,
    /// interpolated bodies stand between their last two step poses, so they glide instead of
    /// standing still on frames without a step. <see cref="ShowStepPoses"/> puts the step poses
    /// back before anything that feeds the simulation runs again.
    /// </summary>
    internal void ShowDrawnPoses()
    {
        var alpha = System.Math.Clamp(accumulator / engine.Clock.fixedDeltaTime, 0f, 1f);
        for (var i = 0; i < links.Count; i++)
        {
            var l = links[i];
            if (!l.Interpolates || l.body is not { IsActive: true } || l.transform.version != l.seenVersion) continue;
            l.transform.SetPositionAndRotation(
                DetMath.Lerp(l.fromPosition, l.toPosition, alpha),
                DetMath.Slerp(l.fromRotation, l.toRotation, alpha));
            l.seenVersion = l.transform.version;
            l.showsDrawnPose = true;
        }
    }

    /// <summary>The step poses back in the transforms the drawn poses were written to (unless moved since).</summary>
    internal void ShowStepPoses()
    {
        for (var i = 0; i < links.Count; i++)
        {
            var l = links[i];
            if (!l.showsDrawnPose) continue;
            l.showsDrawnPose = false;
            if (l.transform.version != l.seenVersion) continue;
            l.transform.SetPositionAndRotation(l.toPosition, l.toRotation);
            l.seenVersion = l.transform.version;
        }
    }

    /// <summary>One fixed step with everything around it (benchmarks call it directly).</summary>
    internal void Step(float dt)
    {
        var clock = engine.Clock;
        clock.inFixedStep = true;
        try
        {
            SyncMembership();
            engine.Objects.RunFixedUpdates();
            PushTransforms();
            ApplyPendingForces();
            World.Step(dt, multiThread: false);
            PullTransforms();
            DeliverEvents();
        }
        finally
        {
            clock.inFixedStep = false;
        }
    }

    internal void OnSceneUnloaded()
    {
        // Jitter numbers bodies and shapes and orders contacts by those numbers: each scene gets a
        // world of its own, so a run after another steps exactly as the first one of a launch.
        if (links.Count == 0)
        {
            var gravity = World.Gravity;
            World.Clear();
            World = NewWorld();
            World.Gravity = gravity;
            nextLinkId = 1;
            shapeOwners.Clear();
            shapeIds.Clear();
        }
        accumulator = 0f;
        previousTriggers.Clear();
        currentTriggers.Clear();
        contactQueue.Clear();
        pairCounts.Clear();
    }

    // ---- registration -------------------------------------------------------------------------

    internal void Register(Rigidbody rb)
    {
        if (rb.link is not null) return;
        rb.link = NewLink(rb.transform, rb);
        // Colliders created earlier on this object or below it move over to the body.
        for (var i = links.Count - 1; i >= 0; i--)
        {
            var l = links[i];
            if (l.rigidbody is not null) continue;
            for (var k = l.colliders.Count - 1; k >= 0; k--)
            {
                var c = l.colliders[k];
                if (FindRigidbody(c) != rb) continue;
                RemoveFromWorld(l);
                l.colliders.RemoveAt(k);
                c.link = rb.link;
                rb.link.colliders.Add(c);
            }
            if (l.colliders.Count == 0) links.RemoveAt(i);
        }
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.link is not { } l) return;
        RemoveFromWorld(l);
        links.Remove(l);
        foreach (var c in l.colliders) c.link = null;
        rb.link = null;
    }

    internal void Register(Collider c)
    {
        if (c.link is not null) return;
        var rb = FindRigidbody(c);
        if (rb is not null)
        {
            if (rb.link is null) Register(rb);
            c.link = rb.link!;
            RemoveFromWorld(c.link);
            c.link.colliders.Add(c);
            return;
        }
        c.link = NewLink(c.transform, null);
        c.link.colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.link is not { } l) return;
        RemoveFromWorld(l);
        l.colliders.Remove(c);
        c.link = null;
        if (l.rigidbody is null) links.Remove(l);
    }

    /// <summary>Builds a body's shapes again at the next step (size or mesh changed).</summary>
    internal void Rebuild(BodyLink l) => RemoveFromWorld(l);

    /// <summary>
    /// A grid's surface moved. Jitter keeps a contact at the point where it was made, so the
    /// contacts with the old surface are dropped (the filter makes new ones at the next step), and
    /// the bounds grow in the tree when the surface left them.
    /// </summary>
    internal void GridChanged(HeightGrid grid, bool boundsGrew)
    {
        if (!grids.Contains(grid)) return;
        if (boundsGrew)
        {
            World.DynamicTree.RemoveProxy(grid);
            World.DynamicTree.AddProxy(grid, false);
        }
        var groundLink = grid.owner.link;
        for (var i = 0; i < links.Count; i++)
        {
            var l = links[i];
            if (l.body is not { } body || body.MotionType != MotionType.Dynamic) continue;
            arbiterScratch.Clear();
            foreach (var arbiter in body.Contacts)
            {
                var key = arbiter.Handle.Data.Key;
                if (arbiter.Body1 == World.NullBody && (grid.Owns(key.Key1) || grid.Owns(key.Key2))) arbiterScratch.Add(arbiter);
            }
            if (arbiterScratch.Count == 0) continue;
            if (groundLink is not null) RefreshPair(groundLink, l);
            foreach (var arbiter in arbiterScratch) World.Remove(arbiter);
            body.SetActivationState(true);
        }
        arbiterScratch.Clear();
    }

    private BodyLink NewLink(Transform t, Rigidbody? rb)
    {
        var l = new BodyLink(nextLinkId++, t, rb);
        l.onBegin = a => OnBeginCollide(l, a);
        l.onEnd = a => OnEndCollide(l, a);
        links.Add(l);
        return l;
    }

    private static Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.sceneObject.GetComponent<Rigidbody>();
            if (rb is not null) return rb;
        }
        return null;
    }

    internal Collider? ColliderOf(IDynamicTreeProxy proxy) =>
        proxy is HeightGrid g ? g.owner : shapeOwners.GetValueOrDefault(proxy);

    // ---- membership and poses -----------------------------------------------------------------

    private void SyncMembership()
    {
        for (var i = 0; i < links.Count; i++)
        {
            var l = links[i];
            var wants = l.WantsWorld;
            if (l.body is not null && (!wants || l.ActiveColliderCount() != l.builtColliderCount)) RemoveFromWorld(l);
            if (l.body is null && wants) AddToWorld(l);
        }
    }

    private void AddToWorld(BodyLink l)
    {
        var t = l.transform;
        var body = World.CreateRigidBody();
        body.Tag = l;
        body.Position = JConvert.J(t.position);
        body.Orientation = JConvert.J(t.rotation);
        var bodyRotation = t.rotation;
        var inverse = Quaternion.Inverse(bodyRotation);
        shapeScratch.Clear();
        var built = 0;
        foreach (var c in l.colliders)
        {
            if (!c.isActiveAndEnabled) continue;
            built++;
            var ct = c.transform;
            if (c is MeshCollider mc && l.rigidbody is null && mc.PrepareGrid(ct.rotation.IsIdentity && ct.lossyScale == Vector3.One) is { } grid)
            {
                AddGrid(grid);
                continue;
            }
            var first = shapeScratch.Count;
            var pose = new ShapePose(
                DetMath.Rotate(inverse, ct.TransformPoint(c.center) - t.position),
                Quaternion.Normalize(inverse * ct.rotation),
                ct.lossyScale);
            c.BuildShapes(shapeScratch, pose);
            for (var k = first; k < shapeScratch.Count; k++) Own(shapeScratch[k], c);
        }
        l.builtColliderCount = built;
        if (shapeScratch.Count > 0) body.AddShapes(shapeScratch, l.rigidbody is null ? MassInertiaUpdateMode.Preserve : MassInertiaUpdateMode.Update);
        shapeScratch.Clear();
        if (l.rigidbody is { } rb)
        {
            l.body = body;
            if (body.Shapes.Count == 0) body.SetMassInertia(JSymmetricMatrix.Identity, rb.mass, false);
            rb.Configure(body);
        }
        else
        {
            body.MotionType = MotionType.Static;
            l.body = body;
        }
        body.BeginCollide += l.onBegin;
        body.EndCollide += l.onEnd;
        l.HoldPose(t.position, t.rotation);
        l.seenVersion = t.version;
    }

    private void Own(RigidBodyShape shape, Collider c)
    {
        shapeOwners[shape] = c;
        shapeIds[shape.ShapeId] = c;
    }

    private void AddGrid(HeightGrid grid)
    {
        var (first, _) = World.RequestId(grid.TriangleCount);
        grid.firstId = first;
        grids.Add(grid);
        World.DynamicTree.AddProxy(grid, false);
    }

    private void RemoveFromWorld(BodyLink l)
    {
        foreach (var c in l.colliders)
        {
            if (c is MeshCollider { grid: { } g } && grids.Remove(g)) World.DynamicTree.RemoveProxy(g);
        }
        if (l.body is not { } body) return;
        l.rigidbody?.Store(body);
        body.BeginCollide -= l.onBegin;
        body.EndCollide -= l.onEnd;
        foreach (var s in body.Shapes)
        {
            shapeOwners.Remove(s);
            shapeIds.Remove(s.ShapeId);
        }
        if (body.IsValid) World.Remove(body);
        l.body = null;
        ForgetPairs(l);
    }

    private void PushTransforms()
    {
        for (var i = 0; i < links.Count; i++)
        {
            var l = links[i];
            if (l.body is not { } body || l.transform.version == l.seenVersion) continue;
            body.Position = JConvert.J(l.transform.position);
            body.Orientation = JConvert.J(l.transform.rotation);
            if (body.MotionType != MotionType.Static) body.SetActivationState(true);
            l.HoldPose(l.transform.position, l.transform.rotation);
            l.seenVersion = l.transform.version;
        }
    }

    private void ApplyPendingForces()
    {
        for (var i = 0; i < links.Count; i++)
        {
            var l = links[i];
            if (l.rigidbody is not { } rb || !rb.HasPending) continue;
            if (l.body is { } body && body.MotionType == MotionType.Dynamic && body.AllowedMotion != MotionAxes.None)
            {
                var dv = rb.pendingVelocityChange + rb.pendingImpulse / rb.mass;
                var angularImpulse = JConvert.J(rb.pendingAngularImpulse);
                var dw = JConvert.V(JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld)) + rb.pendingAngularVelocityChange;
                body.Velocity += JConvert.J(dv);
                body.AngularVelocity += JConvert.J(dw);
                body.SetActivationState(true);
            }
            rb.ClearPending();
        }
    }

    private void PullTransforms()
    {
        for (var i = 0; i < links.Count; i++)
        {
            var l = links[i];
            if (l.body is not { } body || l.rigidbody is null) continue;
            var position = JConvert.V(body.Position);
            var rotation = JConvert.Q(body.Orientation);
            if (!body.IsActive)
            {
                if (l.Interpolates && l.fromPosition != l.toPosition) SettleAt(l, position, rotation);
                continue;
            }
            if (l.Interpolates)
            {
                l.fromPosition = l.toPosition;
                l.fromRotation = l.toRotation;
                l.toPosition = position;
                l.toRotation = rotation;
            }
            l.transform.SetPositionAndRotation(position, rotation);
            l.seenVersion = l.transform.version;
        }
    }

    private static void SettleAt(BodyLink l, Vector3 position, Quaternion rotation)
    {
        l.HoldPose(position, rotation);
        l.transform.SetPositionAndRotation(position, rotation);
        l.seenVersion = l.transform.version;
    }

    /// <summary>The point of a body's shapes nearest to a world point (the point itself when inside).</summary>
    internal Vector3 NearestPoint(Rigidbody rb, Vector3 point)
    {
        if (rb.link?.body is not { } body || body.Shapes.Count == 0) return rb.position;
        var p = JConvert.J(point);
        var support = SupportPrimitives.CreatePoint();
        var best = rb.position;
        var bestDistance = float.PositiveInfinity;
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var separated = NarrowPhase.Distance(support, shapes[i], JQuaternion.Identity, body.Orientation, p, body.Position,
                out _, out var onShape, out _, out var distance);
            if (!separated) return point;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = JConvert.V(onShape);
            }
        }
        return best;
    }

    public void Dispose() => World.Clear();
}
