using System.Numerics;
using CraterRun.Common;
using CraterRun.Progress;
using CraterRun.Replays;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Math;
using CraterRun.Runtime.Physics;

namespace CraterRun.Vehicle;

/// <summary>
/// Drives the player's vehicle: pushes its body with forces and torques in its own axes, caps its
/// linear and angular speed every frame, finds the ground with short rays from the wheels, fires
/// the nitro, and animates the wheels and the motor's pitch. On the ground the throttle drives and
/// the turn input yaws; in the air only the roll input acts.
/// </summary>
public sealed class PlayerMove : Component
{
    public float moveForce = 100f;
    public float maxSpeed = 40f;
    public float turnTorque = 100f;
    public float maxTurnSpeed = 20f;
    public float spinTorque = 100f;
    public float maxSpinSpeed = 2f;
    public float nitroForce = 70f;
    public float nitroMaxSpeed = 60f;
    public float maxNitro = 100f;
    public float nitroUseRate = 30f;
    public List<Axle> axles = new();
    public float maxWheelSpinSpeed = 3f;
    public float wheelTurnAngle = 30f;
    public float maxGroundCheckRayDistance = 1f;
    public float idlePitch = 1f;
    public float fullSpeedPitch = 1.8f;
    public float nitroPitch = 2.2f;
    public AudioSource? moveSource;
    /// <summary>The motor's other voices (high revs, nitro); optional.</summary>
    public MotorSound? motorSound;
    public bool overrideAndroid;

    public float curNitro;
    /// <summary>
    /// Speed over the cap, measured before the speed is cut, so it can pass 1: 44 against a cap of
    /// 40 gives 1.1.
    /// </summary>
    public float fractionalSpeed;
    public bool isGrounded;
    /// <summary>
    /// The normal cap, copied once in OnStart. Nitro writes it back to maxSpeed in each frame
    /// without a boost, so a lasting change of the cap must be made here.
    /// </summary>
    public float savedMaxSpeed;
    public Rigidbody rb = null!;
    public IRunHud? uiManager;
    public CrossPlatformInput? input;

    /// <summary>Whether the nitro fired in the last frame.</summary>
    public bool isBoosting { get; private set; }

    protected override void OnCreate()
    {
        uiManager = SceneObject.FindWithTag(Tags.UIManager)?.GetComponent<IRunHud>();
        rb = GetComponent<Rigidbody>()!;
    }

    protected override void OnStart()
    {
        input = CrossPlatformInput.instance;
        curNitro = maxNitro;
        if (moveSource is not null) moveSource.pitch = idlePitch;
        if (motorSound is not null)
        {
            motorSound.idlePitch = idlePitch;
            motorSound.topPitch = fullSpeedPitch;
        }
        uiManager?.UpdateNitroUI(curNitro, maxNitro);
        savedMaxSpeed = maxSpeed;
        Log.Info("Player Move: Steered Axles should have empty transforms parent to each steered wheel");
    }

    /// <summary>The controls as they stand, as the car's actions; a recorded run samples these once a frame.</summary>
    public void SampleActions(ref FrameInput actions)
    {
        var settings = SettingsManager.instance;
        var turnWithJoystick = settings?.turnWithJoystick ?? true;
        var rollWithJoystick = settings?.rollWithJoystick ?? true;
        var t = input is null ? 0f : turnWithJoystick ? input.Horizontal(overrideAndroid) : input.Spin(overrideAndroid);
        var v = input?.Vertical(overrideAndroid) ?? 0f;
        var r = input is null ? 0f : rollWithJoystick ? input.TiltJoystick(overrideAndroid) : input.Spin(overrideAndroid);
        actions.steer = FrameInput.Quantise(t);
        actions.throttle = FrameInput.Quantise(v);
        actions.roll = FrameInput.Quantise(r);
        actions.nitro = input?.Nitro(overrideAndroid) ?? false;
    }

    protected override void OnUpdate()
    {
        var actions = default(FrameInput);
        // A recorded or replayed run reads the actions the session took at the frame's start.
        if (ReplaySession.Of(Engine.Current) is { RunLive: true } session) actions = session.Actions;
        else SampleActions(ref actions);
        var t = actions.Steer;
        var v = actions.Throttle;
        var r = actions.Roll;

        if (isGrounded)
        {
            rb.AddRelativeForce(new Vector3(0f, 0f, moveForce * v));
            rb.AddRelativeTorque(new Vector3(0f, turnTorque * t, 0f));
        }
        else
        {
            rb.AddRelativeTorque(new Vector3(0f, 0f, -spinTorque * r));
        }

        CapSpeed();
        CapTurn();
        CheckGroundAndTurnWheels(t);
        var targetPitch = Nitro(v, actions.nitro);
        if (motorSound is not null) motorSound.Drive(RoadPitch(), MathF.Abs(v), isBoosting, isGrounded);
        else if (moveSource is not null) moveSource.pitch = idlePitch + (targetPitch - idlePitch) * fractionalSpeed;
    }

    /// <summary>
    /// The motor's pitch for the speed alone: idle to full-speed pitch up to the normal cap, on
    /// towards the nitro pitch above it. The speed is measured against the normal cap whichever cap
    /// is in force, so the pitch never leaps when the nitro starts or stops.
    /// </summary>
    private float RoadPitch()
    {
        var s = rb.velocity.Length();
        var normal = savedMaxSpeed > 0f ? savedMaxSpeed : maxSpeed;
        var share = normal > 0f ? MathF.Min(s / normal, 1f) : 0f;
        var above = nitroMaxSpeed > normal ? System.Math.Clamp((s - normal) / (nitroMaxSpeed - normal), 0f, 1f) : 0f;
        return idlePitch + (fullSpeedPitch - idlePitch) * share + (nitroPitch - fullSpeedPitch) * above;
    }

    private void CapSpeed()
    {
        var velocity = rb.velocity;
        var s = velocity.Length();
        fractionalSpeed = s / maxSpeed;
        if (s > maxSpeed) velocity = velocity / s * maxSpeed;
        rb.velocity = velocity;
    }

    private void CapTurn()
    {
        var rotation = transform.rotation;
        var w = DetMath.Rotate(Quaternion.Inverse(rotation), rb.angularVelocity);
        w.Y = System.Math.Clamp(w.Y, -maxTurnSpeed, maxTurnSpeed);
        w.Z = System.Math.Clamp(w.Z, -maxSpinSpeed, maxSpinSpeed);
        rb.angularVelocity = DetMath.Rotate(rotation, w);
    }

    private void CheckGroundAndTurnWheels(float t)
    {
        isGrounded = false;
        var down = -transform.up;
        var spin = rb.velocity.Length() / maxSpeed * maxWheelSpinSpeed * Time.deltaTime;
        for (var i = 0; i < axles.Count; i++)
        {
            var axle = axles[i];
            // One wheel touching is enough, so no more rays are cast after a hit, but the loop
            // goes on because the remaining wheels must still turn.
            if (!isGrounded)
            {
                isGrounded = Physics.Raycast(axle.Left.transform.position, down, maxGroundCheckRayDistance)
                    || Physics.Raycast(axle.Right.transform.position, down, maxGroundCheckRayDistance);
            }
            axle.Left.transform.Rotate(new Vector3(spin, 0f, 0f));
            axle.Right.transform.Rotate(new Vector3(spin, 0f, 0f));
            if (axle.steered)
            {
                // Steering goes to the wheel's parent because the wheel itself accumulates the
                // rolling rotation. The angle is set, not added: an input of -0.5 gives -15
                // degrees.
                Steer(axle.Left.transform.parent, t);
                Steer(axle.Right.transform.parent, t);
            }
        }
    }

    private void Steer(Transform? pivot, float t)
    {
        if (pivot is null) return;
        var e = pivot.localEulerAngles;
        pivot.localEulerAngles = new Vector3(e.X, t * wheelTurnAngle, e.Z);
    }

    /// <summary>Fires the nitro when it may and sets the cap for the next frame; returns the target pitch.</summary>
    private float Nitro(float v, bool pressed)
    {
        isBoosting = isGrounded && v != 0f && pressed && curNitro > 0f;
        if (!isBoosting)
        {
            maxSpeed = savedMaxSpeed;
            return fullSpeedPitch;
        }
        rb.AddRelativeForce(new Vector3(0f, 0f, nitroForce));
        StatisticsManager.secondsOfNitro += Time.deltaTime;
        maxSpeed = nitroMaxSpeed;
        curNitro -= nitroUseRate * Time.deltaTime;
        uiManager?.UpdateNitroUI(curNitro, maxNitro);
        return nitroPitch;
    }

    public void NitroBonus(float amount)
    {
        // Anything above a full tank is lost: 95 + 20 leaves 100.
        curNitro = MathF.Min(curNitro + amount, maxNitro);
        uiManager?.UpdateNitroUI(curNitro, maxNitro);
    }

    public void StopMoveSounds()
    {
        if (moveSource is not null) moveSource.volume = 0f;
        motorSound?.Silence();
    }
}
