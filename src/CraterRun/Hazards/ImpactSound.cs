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
    /// <summary>
    /// Close by the blast itself masks the rolling echoes: the rumble plays at <see cref="rumbleNearShare"/>
    /// of its level up to <see cref="rumbleNearDistance"/> and comes up to full by <see cref="rumbleFullDistance"/>.
    /// Its long tail would otherwise fill the lull after every near boom.
    /// </summary>
    public float rumbleNearShare = 0.3f;
    public float rumbleNearDistance = 10f;
    public float rumbleFullDistance = 40f;
    /// <summary>Half the spread of a boom's random level in decibels.</summary>
    public float levelDeviationDb = 2f;
    /// <summary>Largest random change of the pitch as a fraction, on top of the asteroid's pitch.</summary>
    public float pitchDeviation = 0.04f;

    /// <summary>Booms within this distance count fully towards <see cref="closeness"/>; from there it falls to none at <see cref="threatDistance"/>.</summary>
    public float closeDistance = 15f;
    public float threatDistance = 60f;

    /// <summary>Draws of variant and pitch a boom may take to keep clear of what was heard lately.</summary>
    public int pitchTries = 8;

    private int lastVariant = -1;
    private BoomPitchMemory? recent;

    /// <summary>How close the booms so far have come, summed (each 0 far away to 1 close by): the music's sense of danger.</summary>
    public float closeness { get; private set; }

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
        var (variant, pitch) = Draw(near.pitch);
        lastVariant = variant;
        // Up to full level and twice the deviation below it (a source cannot go above full).
        var level = Decibels.ToGain(PresentationRandom.Range(-levelDeviationDb, levelDeviationDb) - levelDeviationDb);
        var distance = DistanceToEars(at);
        var delay = distance / SpeedOfSound;
        var fade = System.Math.Clamp((audibleDistance + fadeDistance - distance) / fadeDistance, 0f, 1f);
        var nearness = System.Math.Clamp((distance - rumbleNearDistance) / (rumbleFullDistance - rumbleNearDistance), 0f, 1f);
        fade *= rumbleNearShare + (1f - rumbleNearShare) * nearness;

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
        closeness += System.Math.Clamp((threatDistance - distance) / (threatDistance - closeDistance), 0f, 1f);
        BoomLog.Add(Time.unscaledTime, distance, variant, pitch);
    }

    /// <summary>
    /// A variant (never the one just heard) and the asteroid's pitch varied at random, drawn again
    /// (a few times at most) while the pair lands within <see cref="BoomPitchMemory.Apart"/> of a
    /// pitch that variant played in the last minute.
    /// </summary>
    private (int variant, float pitch) Draw(float asteroidPitch)
    {
        if (recent is null || recent.variants != nearClips.Count) recent = new BoomPitchMemory(nearClips.Count);
        var now = Time.unscaledTime;
        var best = (variant: 0, pitch: asteroidPitch);
        var bestClearance = -1f;
        for (var i = 0; i < System.Math.Max(pitchTries, 1); i++)
        {
            var variant = nearClips.Count == 1 ? 0 : PresentationRandom.Range(0, nearClips.Count - 1);
            if (nearClips.Count > 1 && variant >= lastVariant && lastVariant >= 0) variant++;
            var pitch = asteroidPitch * (1f + PresentationRandom.Range(-pitchDeviation, pitchDeviation));
            var clearance = recent.Nearest(variant, pitch, now);
            if (clearance > bestClearance) (best, bestClearance) = ((variant, pitch), clearance);
            if (clearance >= BoomPitchMemory.Apart) break;
        }
        recent.Remember(best.variant, best.pitch, now);
        return best;
    }

    private static float DistanceToEars(Vector3 at) =>
        AudioSystem.Current.listener is { isActiveAndEnabled: true } ears ? Vector3.Distance(ears.transform.position, at) : 0f;
}
