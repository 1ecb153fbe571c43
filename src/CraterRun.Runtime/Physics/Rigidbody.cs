using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace CraterRun.Runtime.Physics;

/// <summary>
/// Makes its object a simulated body carrying the colliders on it and below it. A force (or
/// acceleration) acts for <see cref="Time.deltaTime"/>: added in a frame hook, for that frame's
/// time; added during a physics step (fixed hook, contact or trigger callback), for one fixed step.
/// Either way it reaches the body at the next fixed step, so a push does not depend on the frame
/// rate. Impulses and velocity changes are applied whole. Velocities are in world units and
/// radians per second, world axes.
/// </summary>
public sealed class Rigidbody : Component
{
    private float massValue = 1f;
    private float dragValue;
    private float angularDragValue = 0.05f;
    private bool gravity = true;
    private float frictionValue = 0.6f;
    private bool kinematic;
    private RigidbodyConstraints frozen;
    private Vector3 storedVelocity, storedAngularVelocity;

    internal BodyLink? link;
    internal Vector3 pendingImpulse, pendingVelocityChange, pendingAngularImpulse, pendingAngularVelocityChange;

    private RigidBody? Body => link?.body;

    public float mass
    {
        get => massValue;
        set
        {
            massValue = MathF.Max(1e-4f, value);
            if (Body is { } b && b.Shapes.Count > 0) b.SetMassInertia(massValue);
        }
    }

    /// <summary>Linear drag: the velocity falls by the factor 1 / (1 + drag × step) each fixed step.</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            dragValue = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>Sliding friction against anything it touches (a pair takes the larger of its two values).</summary>
    public float friction
    {
        get => frictionValue;
        set
        {
            frictionValue = MathF.Max(0f, value);
            if (Body is { } b) b.Friction = frictionValue;
        }
    }

    public bool useGravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (Body is { } b) b.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body is moved by its transform only and pushes others without being pushed.</summary>
    public bool isKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            if (Body is { } b) b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
        }
    }

    public RigidbodyConstraints constraints
    {
        get => frozen;
        set
        {
            frozen = value;
            ApplyConstraints();
        }
    }

    public Vector3 velocity
    {
        get => Body is { } b ? JConvert.V(b.Velocity) : storedVelocity;
        set
        {
            if (Body is { } b)
            {
                b.Velocity = JConvert.J(value);
                if (value != Vector3.Zero) b.SetActivationState(true);
            }
            else storedVelocity = value;
        }
    }

    public Vector3 angularVelocity
    {
        get => Body is { } b ? JConvert.V(b.AngularVelocity) : storedAngularVelocity;
        set
        {
            if (Body is { } b)
            {
                b.AngularVelocity = JConvert.J(value);
                if (value != Vector3.Zero) b.SetActivationState(true);
            }
            else storedAngularVelocity = value;
        }
    }

    /// <summary>
    /// Drawn between its last two step poses, so it moves smoothly at any frame rate; its transform
    /// then trails the body by less than a step, while <see cref="position"/> is the body's own.
    /// </summary>
    public bool interpolate;

    /// <summary>The body's pose (its transform's when that was moved since the last step).</summary>
    public Vector3 position => link is { body: { } b } l && l.transform.version == l.seenVersion ? JConvert.V(b.Position) : transform.position;

    public Quaternion rotation => link is { body: { } b } l && l.transform.version == l.seenVersion ? JConvert.Q(b.Orientation) : transform.rotation;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingImpulse += force * Time.deltaTime; break;
            case ForceMode.Acceleration: pendingVelocityChange += force * Time.deltaTime; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            default: pendingVelocityChange += force; break;
        }
    }

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(DetMath.Rotate(rotation, force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * Time.deltaTime; break;
            case ForceMode.Acceleration: pendingAngularVelocityChange += torque * Time.deltaTime; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            default: pendingAngularVelocityChange += torque; break;
        }
    }

    /// <summary>A torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(DetMath.Rotate(rotation, torque), mode);

    /// <summary>A force at a world point: it pushes the body and turns it about its centre.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - position, force), mode);
    }

    /// <summary>
    /// A push away from <paramref name="explosionPosition"/> that falls off linearly to zero at
    /// <paramref name="explosionRadius"/>, measured to and applied at the body's nearest point, so
    /// an off-centre blast also turns the body. <paramref name="upwardsModifier"/> lowers the centre
    /// used for the direction, throwing bodies upwards.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (explosionRadius <= 0f) return;
        var nearest = Engine.Current.Physics.NearestPoint(this, explosionPosition);
        var distance = Vector3.Distance(nearest, explosionPosition);
        if (distance >= explosionRadius) return;
        var from = explosionPosition - Vector3.UnitY * upwardsModifier;
        var dir = nearest - from;
        if (dir.LengthSquared() < 1e-10f) dir = position - from;
        dir = dir.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForceAtPosition(dir * (explosionForce * (1f - distance / explosionRadius)), nearest, mode);
    }

    public bool IsSleeping() => Body is { } b && !b.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    public void Sleep() => Body?.SetActivationState(false);

    protected internal override void OnCreate() => Engine.Current.Physics.Register(this);

    protected internal override void OnDestroyed() => Engine.Current.Physics.Unregister(this);

    internal bool HasPending =>
        pendingImpulse != Vector3.Zero || pendingVelocityChange != Vector3.Zero ||
        pendingAngularImpulse != Vector3.Zero || pendingAngularVelocityChange != Vector3.Zero;

    internal void ClearPending() =>
        pendingImpulse = pendingVelocityChange = pendingAngularImpulse = pendingAngularVelocityChange = Vector3.Zero;

    /// <summary>Settings onto a freshly made body (and the velocities it had while out of the world).</summary>
    internal void Configure(RigidBody b)
    {
        b.MotionType = kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.Shapes.Count > 0) b.SetMassInertia(massValue);
        b.AffectedByGravity = gravity;
        b.Friction = frictionValue;
        ApplyDamping();
        ApplyConstraints();
        b.Velocity = JConvert.J(storedVelocity);
        b.AngularVelocity = JConvert.J(storedAngularVelocity);
    }

    /// <summary>Keeps the velocities while the body leaves the world, for when it comes back.</summary>
    internal void Store(RigidBody b)
    {
        storedVelocity = JConvert.V(b.Velocity);
        storedAngularVelocity = JConvert.V(b.AngularVelocity);
    }

    private void ApplyDamping()
    {
        if (Body is not { } b) return;
        var step = Engine.Current.Clock.fixedDeltaTime;
        b.Damping = (StepLoss(dragValue, step), StepLoss(angularDragValue, step));
    }

    private static float StepLoss(float dragPerSecond, float step) => dragPerSecond * step / (1f + dragPerSecond * step);

    private void ApplyConstraints()
    {
        if (Body is not { } b) return;
        var axes = MotionAxes.None;
        if ((frozen & RigidbodyConstraints.FreezePositionX) == 0) axes |= MotionAxes.LinearX;
        if ((frozen & RigidbodyConstraints.FreezePositionY) == 0) axes |= MotionAxes.LinearY;
        if ((frozen & RigidbodyConstraints.FreezePositionZ) == 0) axes |= MotionAxes.LinearZ;
        if ((frozen & RigidbodyConstraints.FreezeRotationX) == 0) axes |= MotionAxes.AngularX;
        if ((frozen & RigidbodyConstraints.FreezeRotationY) == 0) axes |= MotionAxes.AngularY;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) == 0) axes |= MotionAxes.AngularZ;
        b.AllowedMotion = axes;
        if (frozen == RigidbodyConstraints.FreezeAll)
        {
            b.Velocity = Jitter2.LinearMath.JVector.Zero;
            b.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
        else b.SetActivationState(true);
    }
}
