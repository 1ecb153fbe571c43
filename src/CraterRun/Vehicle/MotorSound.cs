using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;

namespace CraterRun.Vehicle;

/// <summary>
/// The motor's voices beside the main loop: a high-revs loop blended in as the pitch rises (played
/// an octave down, so both keep one note and the timbre brightens instead of the note squeaking),
/// a level that follows the throttle, and the nitro's whoosh and burn while it fires. Driven by
/// <see cref="PlayerMove"/> once a frame; the renderer glides every change.
/// </summary>
[Presentation]
public sealed class MotorSound : Component
{
    /// <summary>The main (low revs) loop: the vehicle's <c>moveSource</c>.</summary>
    public AudioSource? low;
    public AudioSource? high;
    public AudioSource? boost;
    public AudioSource? whoosh;

    /// <summary>The motor's level at full throttle; idling it sits at <see cref="idleShare"/> of it.</summary>
    public float level = 0.55f;
    public float idleShare = 0.45f;

    /// <summary>Pitches between which the high loop takes over from the low one.</summary>
    public float blendFrom = 1.15f;
    public float blendTo = 1.9f;
    public float boostLevel = 0.5f;

    /// <summary>The nitro's burn swells in and dies out over these (a hop off the ground must not chop it).</summary>
    public float boostAttackSeconds = 0.06f;
    public float boostReleaseSeconds = 0.3f;

    /// <summary>The whoosh sounds again only after the nitro has rested this long.</summary>
    public float whooshRestSeconds = 0.6f;

    private bool silenced;
    private float burn;
    private float resting = float.MaxValue;

    /// <summary>Sets this frame's voices from the motor's pitch, the throttle in [0, 1] and whether the nitro burns.</summary>
    public void Drive(float pitch, float throttle, bool boosting)
    {
        if (silenced) return;
        var t = System.Math.Clamp((pitch - blendFrom) / (blendTo - blendFrom), 0f, 1f);
        var share = t * t * (3f - 2f * t);
        var load = level * (idleShare + (1f - idleShare) * System.Math.Clamp(throttle, 0f, 1f));
        // Equal power across the blend, so the motor does not dip in the middle.
        if (low is not null) low.volume = load * MathF.Cos(share * MathF.PI / 2f);
        if (high is not null)
        {
            high.pitch = pitch * 0.5f;
            high.volume = load * MathF.Sin(share * MathF.PI / 2f);
        }
        var dt = Time.unscaledDeltaTime;
        var seconds = boosting ? boostAttackSeconds : boostReleaseSeconds;
        burn = seconds > 0f ? System.Math.Clamp(burn + (boosting ? dt : -dt) / seconds, 0f, 1f) : boosting ? 1f : 0f;
        if (boost is not null)
        {
            boost.volume = boostLevel * burn;
            boost.pitch = 0.9f + 0.2f * System.Math.Clamp(pitch - 1f, 0f, 1.2f);
        }
        if (boosting && resting >= whooshRestSeconds) whoosh?.Play();
        resting = boosting ? 0f : resting + dt;
    }

    /// <summary>The wreck: every voice of the motor falls silent for good.</summary>
    public void Silence()
    {
        silenced = true;
        if (low is not null) low.volume = 0f;
        if (high is not null) high.volume = 0f;
        if (boost is not null) boost.volume = 0f;
        whoosh?.Stop();
    }
}
