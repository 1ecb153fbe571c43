/*
 * Gives a listening check one audio source per held sound and drives them from the keyboard. Build
 * puts a listener and this component in the scene, and OnCreate makes the sources and waits for
 * their samples. OnUpdate then polls the keys each frame, while Draw reads the same sources to
 * light the rows of what is playing. The text rows, the shown array and the mute flag are tied
 * together by row position alone.
 */
using System.Numerics;
using CraterRun.Common;
using CraterRun.Content.Sounds;
using CraterRun.Runtime.Audio;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;
using CraterRun.Runtime.Input;

namespace CraterRun.Content.Dev;

/// <summary>
/// Plays every generated sound on a key, for a listening check: the boom alternates left and right
/// of the listener, the motor's pitch follows the arrow keys over the controller's range.
/// </summary>
public sealed class SoundCheck : Component, IScreenDrawable
{
    /// <summary>
    /// Draw pairs these rows with shown by index, and takes the last row for the mute state. A new
    /// row must keep the first six in the order of shown and leave the mute row last.
    /// </summary>
    private static readonly string[] Lines =
    [
        "1  boom (alternating sides, each variant in turn)",
        "2  pickup chime",
        "3  death explosion",
        "4  click",
        "5  motor on/off, Up/Down pitch",
        "6  music on/off",
        "7  purchase chime",
        "8  refusal",
        "9  next music track",
        "M  master mute",
    ];

    private AudioSource boom = null!, pickup = null!, explosion = null!, click = null!, motor = null!, music = null!;
    private AudioSource[] shown = [];
    private AudioSystem audio = null!;
    private bool boomRight;
    private int boomVariant;
    private int track;
    private bool muted;

    public int drawOrder => 0;

    public static void Build()
    {
        new SceneObject("Ears").AddComponent<AudioListener>();
        new SceneObject("Sound Check").AddComponent<SoundCheck>();
    }

    protected override void OnCreate()
    {
        audio = AudioSystem.Current;
        boom = Source("Boom", SoundBank.boom, audio.mixer.Group(MixerParams.SfxGroup), spatial: true);
        pickup = Source("Pickup", SoundBank.pickup, audio.mixer.Group(MixerParams.SfxGroup), spatial: false);
        explosion = Source("Explosion", SoundBank.deathExplosion, audio.mixer.Group(MixerParams.SfxGroup), spatial: false);
        click = Source("Click", SoundBank.click, audio.mixer.Group(MixerParams.SfxGroup), spatial: false);
        motor = Source("Motor", SoundBank.motor, audio.mixer.Group(MixerParams.SfxGroup), spatial: false);
        motor.loop = true;
        motor.volume = 0.6f;
        music = Source("Music", SoundBank.music[0], audio.mixer.Group(MixerParams.MusicGroup), spatial: false);
        shown = [boom, pickup, explosion, click, motor, music];
        // A listening check hears every sound whole, even on the first frame: a clip still being
        // made would play as silence for its missing part.
        foreach (var clip in SoundBank.all)
            if (!clip.isStream) clip.WaitForSamples();
    }

    private static AudioSource Source(string name, AudioClip clip, AudioMixerGroup group, bool spatial)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.clip = clip;
        source.outputAudioMixerGroup = group;
        source.spatialBlend = spatial ? 1f : 0f;
        source.minDistance = 4f;
        return source;
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Alpha1))
        {
            // The flag starts false and flips first, so the first boom comes from x = 8 and the
            // next from x = -8.
            boomRight = !boomRight;
            boom.transform.position = new Vector3(boomRight ? 8f : -8f, 0f, 6f);
            boom.pitch = 1f + PresentationRandom.Range(-0.1f, 0.1f);
            // The variant is set before Play and the index moves on afterwards, wrapping to 0
            // after the last.
            boom.clip = SoundBank.booms[boomVariant];
            boom.Play();
            boomVariant = (boomVariant + 1) % SoundBank.booms.Count;
        }
        if (Input.GetKeyDown(Key.Alpha2))
        {
            pickup.pitch = 1f + PresentationRandom.Range(-0.2f, 0.2f);
            pickup.Play();
        }
        if (Input.GetKeyDown(Key.Alpha3)) explosion.Play();
        if (Input.GetKeyDown(Key.Alpha4)) click.Play();
        if (Input.GetKeyDown(Key.Alpha5))
        {
            if (motor.isPlaying) motor.Stop();
            else motor.Play();
        }
        var rev = (Input.GetKey(Key.Up) ? 1f : 0f) - (Input.GetKey(Key.Down) ? 1f : 0f);
        // Unscaled time moves the pitch by 0.8 a second, so a held key takes 1.5 seconds from 1 to
        // 2.2. Holding both keys gives a rev of 0.
        motor.pitch = System.Math.Clamp(motor.pitch + rev * 0.8f * Time.unscaledDeltaTime, 1f, 2.2f);
        if (Input.GetKeyDown(Key.Alpha6))
        {
            if (music.isPlaying) music.Stop();
            else music.Play();
        }
        if (Input.GetKeyDown(Key.Alpha7)) audio.PlayOneShot(SoundBank.purchase, audio.mixer.Group(MixerParams.SfxGroup));
        if (Input.GetKeyDown(Key.Alpha8)) audio.PlayOneShot(SoundBank.refusal, audio.mixer.Group(MixerParams.SfxGroup));
        if (Input.GetKeyDown(Key.Alpha9))
        {
            // OnCreate has already loaded track 0, so the first press moves on to track 1 if there
            // is one. It starts the music even when key 6 has stopped it.
            track = (track + 1) % SoundBank.music.Count;
            music.clip = SoundBank.music[track];
            music.Play();
        }
        if (Input.GetKeyDown(Key.M))
        {
            muted = !muted;
            // The level is in decibels, so 0 means full, unchanged volume and not silence.
            audio.mixer.SetFloat(MixerParams.MasterVolume, muted ? Decibels.Silence : 0f);
        }
    }

    public void Draw(IPainter painter)
    {
        var size = painter.screenSize.Y * 0.04f;
        var y = painter.screenSize.Y * 0.2f;
        painter.DrawText("Sound check", new Vector2(size * 2f, y - size * 2f), size * 1.4f, Color.White);
        for (var i = 0; i < Lines.Length; i++)
        {
            // For example, index 4 follows the motor, index 7 has no source and is not the last
            // row, so it stays plain, and index 9 follows the mute flag.
            var on = i < shown.Length ? shown[i].isPlaying : i == Lines.Length - 1 && muted;
            painter.DrawText(Lines[i], new Vector2(size * 2f, y + i * size * 1.5f), size, on ? Color.FromHex(0xFFD166) : Color.FromHex(0x9FB3C8));
        }
    }
}
