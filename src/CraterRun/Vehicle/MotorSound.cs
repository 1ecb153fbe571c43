using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;

namespace CraterRun.Vehicle;

/// <summary>
/// The motor as heard, from the pitch the road speed asks for: the revs climb through gears (each
/// shift drops them and they climb again), flare when the wheels leave the ground with the throttle
/// open, and glide at a limited rate, so no change of speed or cap is heard as a leap. A low and a
/// high loop share the note and blend with the revs; a gritty loop follows the load (throttle on
/// the ground); the nitro whooshes and burns. The level sits low, a bed under the mix. Driven by
/// <see cref="PlayerMove"/> once a frame.
/// </summary>
[Presentation]
public sealed class MotorSound : Component
{
    /// <summary>The main (low revs) loop: the vehicle's <c>moveSource</c>.</summary>
    public AudioSource? low;
    public AudioSource? high;
    public AudioSource? grit;
    public AudioSource? boost;
    public AudioSource? whoosh;

    /// <summary>The motor's level at full throttle; idling it sits at <see cref="idleShare"/> of it.</summary>
    public float level = 0.14f;
    public float idleShare = 0.35f;
    /// <summary>The grit's level under full load.</summary>
    public float gritLevel = 0.15f;

    /// <summary>Pitches at idle and at the top of the last gear (the car's own idle and full-speed pitch).</summary>
    public float idlePitch = 1f;
    public float topPitch = 1.8f;

    /// <summary>Where in the road pitch's climb (0 idle, 1 full speed) each higher gear takes over.</summary>
    public float[] shiftPoints = [0.22f, 0.46f, 0.72f];
    /// <summary>Share of the revs a gear starts from after a shift.</summary>
    public float shiftDrop = 0.5f;
    /// <summary>How far the revs flare (share of the climb) with the wheels in the air and the throttle open.</summary>
    public float airRev = 0.35f;
    /// <summary>The fastest the heard pitch moves, in cents a second.</summary>
    public float glideCentsPerSecond = 2400f;
    /// <summary>Time constant of the glide towards the revs asked for.</summary>
    public float glideSeconds = 0.06f;

    /// <summary>Pitches between which the high loop takes over from the low one.</summary>
    public float blendFrom = 1.15f;
    public float blendTo = 1.9f;
    public float boostLevel = 0.4f;

    /// <summary>The nitro's burn swells in and dies out over these (a hop off the ground must not chop it).</summary>
    public float boostAttackSeconds = 0.06f;
    public float boostReleaseSeconds = 0.3f;

    /// <summary>The whoosh sounds again only after the nitro has rested this long.</summary>
    public float whooshRestSeconds = 0.6f;

    private bool silenced;
    private bool started;
    private float burn;
    private float resting = float.MaxValue;
    private int gear;
    private float heardCents;

    /// <summary>The pitch heard now (after gears and glide).</summary>
    public float pitch => MathF.Pow(2f, heardCents / 1200f);

    /// <summary>The gear the revs are in (0 the lowest).</summary>
    public int currentGear => gear;

    /// <summary>
    /// Sets this frame's voices from the pitch the road speed asks for, the throttle in [0, 1],
    /// whether the nitro burns and whether the wheels touch the ground.
    /// </summary>
    public void Drive(float roadPitch, float throttle, bool boosting, bool grounded)
    {
        if (silenced) return;
        var dt = Time.unscaledDeltaTime;
        throttle = System.Math.Clamp(throttle, 0f, 1f);
        var wanted = Revs(roadPitch, throttle, grounded);
        Glide(wanted, dt);
        var heard = pitch;

        var t = System.Math.Clamp((heard - blendFrom) / (blendTo - blendFrom), 0f, 1f);
        var share = t * t * (3f - 2f * t);
        var onGround = grounded ? throttle : 0.3f * throttle;
        var load = level * (idleShare + (1f - idleShare) * throttle);
        // Equal power across the blend, so the motor does not dip in the middle.
        if (low is not null)
        {
            low.pitch = heard;
            low.volume = load * MathF.Cos(share * MathF.PI / 2f);
        }
        if (high is not null)
        {
            high.pitch = heard * 0.5f;
            high.volume = load * MathF.Sin(share * MathF.PI / 2f);
        }
        if (grit is not null)
        {
            grit.pitch = heard;
            grit.volume = gritLevel * onGround * (0.35f + 0.65f * System.Math.Clamp((heard - idlePitch) / (topPitch - idlePitch), 0f, 1f));
        }
        var seconds = boosting ? boostAttackSeconds : boostReleaseSeconds;
        burn = seconds > 0f ? System.Math.Clamp(burn + (boosting ? dt : -dt) / seconds, 0f, 1f) : boosting ? 1f : 0f;
        if (boost is not null)
        {
            boost.volume = boostLevel * burn;
            boost.pitch = 0.9f + 0.2f * System.Math.Clamp(heard - 1f, 0f, 1.2f);
        }
        if (boosting && resting >= whooshRestSeconds) whoosh?.Play();
        resting = boosting ? 0f : resting + dt;
    }

    /// <summary>The pitch the revs ask for: the road's climb split into gears, flared in the air.</summary>
    private float Revs(float roadPitch, float throttle, bool grounded)
    {
        var span = topPitch - idlePitch;
        if (span <= 0f) return roadPitch;
        var climb = (roadPitch - idlePitch) / span;
        // Up a gear at its shift point, down only a little below it, so the gear does not hunt.
        while (gear < shiftPoints.Length && climb >= shiftPoints[gear]) gear++;
        while (gear > 0 && climb < shiftPoints[gear - 1] - 0.04f) gear--;
        var from = gear == 0 ? 0f : shiftPoints[gear - 1];
        var to = gear < shiftPoints.Length ? shiftPoints[gear] : 1f;
        var within = System.Math.Clamp((climb - from) / (to - from), 0f, 1f);
        var revs = gear == 0 ? within : shiftDrop + (1f - shiftDrop) * within;
        // Past the normal cap (the nitro) the revs climb on with the road.
        if (climb > 1f) revs += climb - 1f;
        if (!grounded) revs = MathF.Min(revs + airRev * throttle, 1f + airRev);
        else revs -= 0.06f * (1f - throttle);
        return idlePitch + span * MathF.Max(revs, 0f);
    }

    private void Glide(float wanted, float dt)
    {
        var target = 1200f * MathF.Log2(MathF.Max(wanted, 0.01f));
        if (!started)
        {
            started = true;
            heardCents = target;
            return;
        }
        var step = glideSeconds > 0f ? (target - heardCents) * (1f - MathF.Exp(-dt / glideSeconds)) : target - heardCents;
        var most = glideCentsPerSecond * dt;
        heardCents += System.Math.Clamp(step, -most, most);
    }

    /// <summary>The wreck: every voice of the motor falls silent for good.</summary>
    public void Silence()
    {
        silenced = true;
        if (low is not null) low.volume = 0f;
        if (high is not null) high.volume = 0f;
        if (grit is not null) grit.volume = 0f;
        if (boost is not null) boost.volume = 0f;
        whoosh?.Stop();
    }
}
