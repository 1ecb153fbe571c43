using System.Numerics;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;

namespace CraterRun.Hazards;

/// <summary>
/// How an impact is heard: a near boom (crack, body and sub thump) on the asteroid's boom source,
/// which falls off quickly, and a far rumble from a small pool, which carries to
/// <see cref="audibleDistance"/>; both reach the ears after the time sound takes to get there. The
/// variant is drawn at random but never the one just heard, and level and pitch vary a little on
/// top of the asteroid's own pitch. Every draw comes from the presentation's stream, so what is
/// heard never changes a run.
/// </summary>
public sealed class ImpactSound : Component
{
    public const float SpeedOfSound = 343f;

    public List<AudioClip> nearClips = new();
    public List<AudioClip> farClips = new();
    /// <summary>The rumbles' sources, used in turn.</summary>
    public List<AudioSource> rumbleSources = new();
    public int nextFreeIndex;

    /// <summary>Beyond this the rumble fades out over <see cref="fadeDistance"/>.</summary>
    public float audibleDistance = 150f;
    public float fadeDistance = 80f;
    /// <summary>Half the spread of a boom's random level in decibels.</summary>
    public float levelDeviationDb = 2f;
    /// <summary>Largest random change of the pitch as a fraction, on top of the asteroid's pitch.</summary>
    public float pitchDeviation = 0.04f;

    private int lastVariant = -1;

    /// <summary>The variant heard last (−1 before the first boom).</summary>
    public int lastNearVariant => lastVariant;

    /// <summary>Plays an impact at <paramref name="at"/> on <paramref name="near"/> (already placed and pitched by the asteroid).</summary>
    public void Play(AudioSource near, Vector3 at)
    {
        if (nearClips.Count == 0)
        {
            near.Play();
            return;
        }
        var variant = nearClips.Count == 1 ? 0 : PresentationRandom.Range(0, nearClips.Count - 1);
        if (nearClips.Count > 1 && variant >= lastVariant && lastVariant >= 0) variant++;
        lastVariant = variant;
        // Up to full level and twice the deviation below it (a source cannot go above full).
        var level = Decibels.ToGain(PresentationRandom.Range(-levelDeviationDb, levelDeviationDb) - levelDeviationDb);
        var pitch = near.pitch * (1f + PresentationRandom.Range(-pitchDeviation, pitchDeviation));
        var distance = DistanceToEars(at);
        var delay = distance / SpeedOfSound;
        var fade = System.Math.Clamp((audibleDistance + fadeDistance - distance) / fadeDistance, 0f, 1f);

        near.clip = nearClips[variant];
        near.pitch = pitch;
        near.volume = level;
        near.PlayDelayed(delay);
        if (rumbleSources.Count > 0 && farClips.Count > 0)
        {
            var far = rumbleSources[nextFreeIndex];
            nextFreeIndex = (nextFreeIndex + 1) % rumbleSources.Count;
            far.transform.position = at;
            far.clip = farClips[variant % farClips.Count];
            far.pitch = pitch;
            far.volume = level * fade;
            far.PlayDelayed(delay);
        }
        BoomLog.Add(Time.unscaledTime, distance, variant, pitch);
    }

    private static float DistanceToEars(Vector3 at) =>
        AudioSystem.Current.listener is { isActiveAndEnabled: true } ears ? Vector3.Distance(ears.transform.position, at) : 0f;
}
