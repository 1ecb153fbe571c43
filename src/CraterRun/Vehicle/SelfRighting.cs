using System.Numerics;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Physics;

namespace CraterRun.Vehicle;

/// <summary>
/// Gets a car that has ended up on its roof or side back onto its wheels. The time off its wheels
/// counts whatever happens meanwhile (a blast that throws it again does not start the wait over):
/// once it has been off them <see cref="restSeconds"/> and lies there, or <see cref="waitSeconds"/>
/// whatever it is doing, it is rolled upright by a torque (it turns over where it is, it is never
/// moved), easing off as it comes up so it lands on its wheels. The push keeps on until it is up:
/// it grows while the car stays wedged, and a car that cannot roll the short way (its wheels against
/// a wall) is rolled the long way, over its roof.
/// </summary>
public sealed class SelfRighting : Component
{
    /// <summary>How long the car must lie off its wheels before it is helped.</summary>
    public float restSeconds = 2f;

    /// <summary>How long it may be off its wheels, sliding or tumbling, before it is helped anyway.</summary>
    public float waitSeconds = 4f;

    /// <summary>Off its wheels while its up axis points lower than this (its y): on a side or the roof.</summary>
    public float offWheelsUp = 0.5f;

    /// <summary>Righted once its up axis points higher than this.</summary>
    public float uprightUp = 0.9f;

    /// <summary>Lying there: slower than this (m/s); rocking on its roof under the roll keys counts.</summary>
    public float restSpeed = 3f;

    /// <summary>Angular acceleration at full tilt (rad/s²) and the damping that keeps it from overshooting (1/s).</summary>
    public float strength = 45f;
    public float damping = 4f;

    /// <summary>A push that has not righted it in <see cref="boostAfter"/> s grows by this share of its strength every second, up to <see cref="maxBoost"/> times.</summary>
    public float boostAfter = 1.5f;
    public float boostPerSecond = 1f;
    public float maxBoost = 3f;

    /// <summary>A push that has not righted it in this long turns round and rolls it the other way.</summary>
    public float turnRoundSeconds = 3f;

    public bool isRighting { get; private set; }

    /// <summary>Times it has been set rolling back onto its wheels (the summary reports it).</summary>
    public int rightings { get; private set; }

    private Rigidbody? rb;
    private PlayerMove? move;
    private float offSeconds;
    private float pushing;
    // While rolling the long way: the sense of the roll about its length (±1), else 0.
    private float longWay;

    protected override void OnCreate()
    {
        rb = GetComponent<Rigidbody>();
        move = GetComponent<PlayerMove>();
    }

    protected override void OnFixedUpdate()
    {
        if (rb is null) return;
        var up = transform.up;
        // On its wheels: upright, or leaning on a steep slope with its wheels on it. Below
        // offWheelsUp the wheels' rays do not count: on its side they may touch a wall.
        if (up.Y > uprightUp || (up.Y >= offWheelsUp && move is { isGrounded: true }))
        {
            offSeconds = 0f;
            isRighting = false;
            return;
        }
        if (up.Y < offWheelsUp) offSeconds += Time.deltaTime;
        if (!isRighting)
        {
            if (offSeconds < restSeconds) return;
            if (offSeconds < waitSeconds && rb.velocity.LengthSquared() > restSpeed * restSpeed) return;
            isRighting = true;
            pushing = 0f;
            longWay = 0f;
            rightings++;
        }
        pushing += Time.deltaTime;
        Push(up);
    }

    private void Push(Vector3 up)
    {
        // up × (0, 1, 0), written out: the horizontal axis that turns up towards the sky.
        var ax = -up.Z;
        var az = up.X;
        var len = MathF.Sqrt(ax * ax + az * az);
        var f = transform.forward;
        var fLen = MathF.Sqrt(f.X * f.X + f.Z * f.Z);
        if (longWay == 0f && pushing > turnRoundSeconds && fLen > 0.3f)
        {
            // Wedged: roll about its length against the short way.
            longWay = ax * f.X + az * f.Z > 0f ? -1f : 1f;
            pushing = 0f;
        }
        // Over its roof and onto the far side: from here the short way rolls on the same way.
        if (longWay != 0f && len > 0.2f && (ax * f.X + az * f.Z) * longWay > 0f) longWay = 0f;

        if (longWay != 0f && fLen > 1e-3f)
        {
            ax = f.X * longWay;
            az = f.Z * longWay;
            len = fLen;
        }
        else if (len < 0.2f)
        {
            // Right on its back: about its own length.
            ax = f.X;
            az = f.Z;
            len = fLen;
            if (len < 1e-3f) return;
        }
        var tilt = (1f - up.Y) * 0.5f;
        var boost = System.Math.Clamp(1f + boostPerSecond * (pushing - boostAfter), 1f, maxBoost);
        var w = rb!.angularVelocity;
        var push = strength * boost * (0.3f + tilt) / len;
        rb.AddTorque(new Vector3(ax * push - damping * w.X, -damping * w.Y, az * push - damping * w.Z), ForceMode.Acceleration);
    }
}
