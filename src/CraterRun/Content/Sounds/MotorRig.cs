/*
 * Gives a car its engine and nitro voices and wires them to the movement code. The low loop sits
 * on the car itself and goes to PlayerMove as well as MotorSound; the other voices are child
 * objects, so they follow the car. All share the effects mixer group.
 */
using CraterRun.Common;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Vehicle;

namespace CraterRun.Content.Sounds;

/// <summary>Sets up a car's motor: the main loop on the car itself and its other voices on children that ride along.</summary>
public static class MotorRig
{
    public static void Build(SceneObject car, PlayerMove move)
    {
        var sfx = AudioSystem.Current.mixer.Group(MixerParams.SfxGroup);
        var low = car.AddComponent<AudioSource>();
        low.clip = SoundBank.motor;
        low.loop = true;
        low.playOnAwake = true;
        low.volume = 0.15f;
        low.spatialBlend = 0.6f;
        low.minDistance = 6f;
        low.outputAudioMixerGroup = sfx;
        move.moveSource = low;

        AudioSource Voice(string name, AudioClip clip, bool loop)
        {
            var s = new SceneObject(name, parent: car.transform).AddComponent<AudioSource>();
            s.clip = clip;
            s.loop = loop;
            // Loops start at once but silent, so they are already running when their volume is
            // raised; a one-shot waits to be played.
            s.playOnAwake = loop;
            s.volume = 0f;
            s.spatialBlend = 0.6f;
            s.minDistance = 6f;
            s.outputAudioMixerGroup = sfx;
            return s;
        }

        var motor = car.AddComponent<MotorSound>();
        motor.low = low;
        motor.high = Voice("Motor High", SoundBank.motorHigh, loop: true);
        motor.grit = Voice("Motor Grit", SoundBank.motorGrit, loop: true);
        motor.boost = Voice("Nitro Boost", SoundBank.nitroBoost, loop: true);
        motor.whoosh = Voice("Nitro Whoosh", SoundBank.nitroWhoosh, loop: false);
        // Voice leaves everything at zero volume, which would mute this one-shot.
        motor.whoosh.volume = 0.6f;
        move.motorSound = motor;
    }
}
