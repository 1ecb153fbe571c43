using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;

namespace CraterRun.Vehicle;

/// <summary>
/// Gets a car that has come to rest on its roof or side back onto its wheels: after
/// <see cref="restSeconds"/> off its wheels without getting anywhere (rocking on its roof under the
/// roll keys counts as lying there) it is rolled upright by a torque (it turns over on the ground,
/// it is never moved), easing off as it comes up so it lands on its wheels.
/// </summary>
public sealed class SelfRighting : Component
{
    /// <summary>How long the car must lie still off its wheels before it is helped.</summary>
    public float restSeconds = 2f;

    /// <summary>Off its wheels while its up axis points lower than this (its y): on a side or the roof.</summary>
    public float offWheelsUp = 0.5f;

    /// <summary>Righted once its up axis points higher than this.</summary>
    public float uprightUp = 0.9f;

    /// <summary>Lying there: it has not moved further than this (m) from where it came to lie.</summary>
    public float restReach = 4f;

    /// <summary>Angular acceleration at full tilt (rad/s²) and the damping that keeps it from overshooting (1/s).</summary>
    public float strength = 45f;
    public float damping = 4f;

    /// <summary>Give up a push that has not righted it in this long, and wait to rest again (a car wedged in a crater).</summary>
    public float maxPushSeconds = 4f;

    public bool isRighting { get; private set; }

    /// <summary>Times it has been set rolling back onto its wheels (the summary reports it).</summary>
    public int rightings { get; private set; }

    private Rigidbody? rb;
    private PlayerMove? move;
    private float resting;
    private float pushing;
    private Vector3 lyingAt;

    protected override void OnCreate()
    {
        rb = GetComponent<Rigidbody>();
        move = GetComponent<PlayerMove>();
    }

    protected override void OnFixedUpdate()
    {
        if (rb is null) return;
        var up = transform.up;
        if (isRighting)
        {
            pushing += Time.deltaTime;
            if (up.Y > uprightUp || pushing > maxPushSeconds)
            {
                isRighting = false;
                resting = 0f;
                return;
            }
            Push(up);
            return;
        }
        var off = up.Y < offWheelsUp && move is not { isGrounded: true };
        var p = rb.position;
        var dx = p.X - lyingAt.X;
        var dy = p.Y - lyingAt.Y;
        var dz = p.Z - lyingAt.Z;
        // Tumbling or sliding away starts the wait again from where it has got to.
        if (!off || resting == 0f || dx * dx + dy * dy + dz * dz > restReach * restReach)
        {
            lyingAt = p;
            resting = off ? Time.deltaTime : 0f;
            return;
        }
        resting += Time.deltaTime;
        if (resting < restSeconds) return;
        isRighting = true;
        pushing = 0f;
        rightings++;
    }

    /// <summary>Turns the up axis towards the sky about the horizontal axis between them; on its back, about its own length.</summary>
    private void Push(Vector3 up)
    {
        // up × (0, 1, 0), written out: the axis that turns up towards the sky.
        var ax = -up.Z;
        var az = up.X;
        var len = MathF.Sqrt(ax * ax + az * az);
        if (len < 0.2f)
        {
            var f = transform.forward;
            ax = f.X;
            az = f.Z;
            len = MathF.Sqrt(ax * ax + az * az);
            if (len < 1e-3f) return;
        }
        var tilt = (1f - up.Y) * 0.5f;
        var w = rb!.angularVelocity;
        var push = strength * (0.3f + tilt) / len;
        rb.AddTorque(new Vector3(ax * push - damping * w.X, -damping * w.Y, az * push - damping * w.Z), ForceMode.Acceleration);
    }
}
