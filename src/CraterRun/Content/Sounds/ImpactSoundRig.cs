using CraterRun.Common;
using CraterRun.Hazards;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;

namespace CraterRun.Content.Sounds;

/// <summary>Sets up the impacts' sound: every near variant, the far rumbles and their pool, and each asteroid's boom source.</summary>
public static class ImpactSoundRig
{
    /// <summary>Rumbles that may overlap; more than the rocks that land within a rumble's length.</summary>
    public const int RumbleVoices = 4;

    // Near booms fall off quickly past a few metres; the rumble carries far.
    private const float NearMinDistance = 15f;
    private const float FarMinDistance = 16f;
    private const float FarRolloff = 0.8f;

    /// <summary>
    /// The impacts' own level against the other effects: a blast is the loudest thing in the game, up
    /// to the limiter. Held where the loudest three seconds of effects stay 4–8 dB over the music
    /// (rocks land near a moving car often, so at +5.5 they stood 9.5 dB over it), while the motor
    /// sits low enough that a near boom still lifts the mix by 6 LU and more.
    /// </summary>
    public const float ImpactsDb = 0.7f;

    private static AudioMixerGroup Impacts()
    {
        var impacts = AudioSystem.Current.mixer.Group(MixerParams.ImpactsGroup);
        // A mixer laid out without the impacts' group hands back its root: leave that alone.
        if (impacts.name == MixerParams.ImpactsGroup) impacts.volumeDb = ImpactsDb;
        return impacts;
    }

    public static ImpactSound Build()
    {
        var root = new SceneObject("Impact Sound");
        return root.AddComponent<ImpactSound>(s =>
        {
            s.nearClips.AddRange(SoundBank.booms);
            s.farClips.AddRange(SoundBank.rumbles);
            for (var i = 0; i < RumbleVoices; i++)
                s.rumbleSources.Add(new SceneObject("Rumble " + i, parent: root.transform).AddComponent<AudioSource>(r =>
                {
                    r.outputAudioMixerGroup = Impacts();
                    r.ducksMusic = true;
                    r.spatialBlend = 1f;
                    r.minDistance = FarMinDistance;
                    r.rolloff = FarRolloff;
                    r.maxDistance = 400f;
                }));
        });
    }

    /// <summary>An asteroid's boom source: a separate object moved to each impact.</summary>
    public static AudioSource BoomSource(int index) => new SceneObject("Boom " + index).AddComponent<AudioSource>(s =>
    {
        s.clip = SoundBank.booms[index % SoundBank.booms.Count];
        s.outputAudioMixerGroup = Impacts();
        s.ducksMusic = true;
        s.spatialBlend = 1f;
        s.minDistance = NearMinDistance;
        s.maxDistance = 400f;
    });
}
