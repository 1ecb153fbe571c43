using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Audio;

/// <summary>
/// The engine's sound: the mixer, the listener, every source, a few flat one-shot voices (UI
/// sounds), and the backend that makes them heard. At each frame's start the playing sources move
/// on by the frame's real time; at its end their levels (volume × group × distance × pan) and
/// distance low-pass go to the backend. It starts silent; a host with a sound device swaps in a
/// real backend with <see cref="UseBackend"/>.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly Engine engine;
    private readonly List<AudioSource> sources = new(32);
    private readonly Stack<int> freeSlots = new();
    private const int OneShotSlots = 8;
    private readonly OneShot[] oneShots = new OneShot[OneShotSlots];
    private Voice[] voices = new Voice[32];
    private int slotCount = OneShotSlots;
    private int nextOneShot;
    private int generations;

    private struct OneShot
    {
        public AudioClip? clip;
        public AudioMixerGroup? group;
        public float volume;
        public double position;
        public int generation;
        public bool playing;
    }
    private float focusGain = 1f;

    /// <summary>Seconds the sound takes to fade out when the window loses focus, and back in.</summary>
    public const float FocusFadeSeconds = 0.3f;

    private AudioSystem(Engine engine)
    {
        this.engine = engine;
        mixer = engine.MixerLayout is { } layout ? new AudioMixer(layout) : new AudioMixer();
        backend = new SilentAudioBackend();
    }

    public AudioMixer mixer { get; }

    public AudioListener? listener { get; internal set; }

    public IAudioBackend backend { get; private set; }

    /// <summary>The music's ducking in the last backend that mixed (kept after it is swapped out, for the summary).</summary>
    public MusicDucker? ducker { get; private set; }

    /// <summary>The running engine's audio system.</summary>
    public static AudioSystem Current => Of(Engine.Current);

    /// <summary>The engine's audio system, made (silent) and registered on first use.</summary>
    public static AudioSystem Of(Engine engine)
    {
        var system = engine.GetSystem<AudioSystem>();
        if (system is not null) return system;
        system = new AudioSystem(engine);
        engine.AddSystem(system);
        return system;
    }

    /// <summary>Replaces the backend (the previous one is disposed). Sources keep playing where they are.</summary>
    public void UseBackend(IAudioBackend next)
    {
        if (next == backend) return;
        var previous = backend;
        backend = next;
        if (next.ducker is { } d) ducker = d;
        previous.Dispose();
    }

    /// <summary>A number no earlier play had, so a reused slot never continues an old sound.</summary>
    internal int NextGeneration() => ++generations;

    /// <summary>
    /// Plays <paramref name="clip"/> once, flat (no position), on <paramref name="group"/> (Master when
    /// none): buttons, the shop's chime. The oldest of a few one-shot voices gives way.
    /// </summary>
    public void PlayOneShot(AudioClip clip, AudioMixerGroup? group = null, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ref var shot = ref oneShots[nextOneShot];
        shot = new OneShot { clip = clip, group = group, volume = System.Math.Clamp(volume, 0f, 1f), generation = NextGeneration(), playing = true };
        nextOneShot = (nextOneShot + 1) % OneShotSlots;
    }

    internal void Register(AudioSource source)
    {
        source.slot = freeSlots.Count > 0 ? freeSlots.Pop() : slotCount++;
        if (slotCount > voices.Length) Array.Resize(ref voices, voices.Length * 2);
        sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        if (source.slot < 0) return;
        voices[source.slot] = default;
        freeSlots.Push(source.slot);
        source.slot = -1;
        sources.Remove(source);
    }

    void IEngineSystem.OnFrameStart()
    {
        var dt = engine.Clock.unscaledDeltaTime;
        var rendered = backend.rendersVoices;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.isScheduled)
            {
                if (s.isActiveAndEnabled) s.CountDown(dt);
                else s.Stop();
                continue;
            }
            if (!s.isPlaying) continue;
            if (!s.isActiveAndEnabled) s.Stop();
            else if (rendered && !s.loop && backend.HasEnded(s.slot, s.generation)) s.Stop();
            else s.Advance(dt, rendered);
        }
        for (var i = 0; i < OneShotSlots; i++)
        {
            ref var shot = ref oneShots[i];
            if (!shot.playing) continue;
            shot.position += dt;
            if (shot.position >= shot.clip!.length) shot.playing = false;
        }
    }

    /// <summary>The level every voice is scaled by: 1 in focus, fading to 0 in the background.</summary>
    public float focusLevel => focusGain;

    void IEngineSystem.OnFrameEnd()
    {
        var fadeStep = engine.Clock.unscaledDeltaTime / FocusFadeSeconds;
        var towards = engine.HasFocus ? 1f : 0f;
        focusGain = MathF.Abs(towards - focusGain) <= fadeStep ? towards : focusGain + MathF.Sign(towards - focusGain) * fadeStep;
        var ears = listener is { isActiveAndEnabled: true } l ? l.transform : null;
        var earPos = ears?.position ?? default;
        var earRight = ears?.right ?? System.Numerics.Vector3.UnitX;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            ref var v = ref voices[s.slot];
            v.clip = s.clip;
            v.pitch = s.pitch;
            v.loop = s.loop;
            v.playing = s.isPlaying;
            v.generation = s.generation;
            v.ducksMusic = s.ducksMusic;
            v.ducked = mixer.IsMusic(s.outputAudioMixerGroup);
            v.stream = s.stream;
            v.layerLevel = s.layerLevel;
            v.lowPassHz = 0f;
            if (!s.isPlaying)
            {
                v.gainLeft = v.gainRight = 0f;
                continue;
            }
            var gain = s.volume * (s.outputAudioMixerGroup ?? mixer.master).gain * focusGain;
            var pan = 0f;
            if (ears is not null && s.spatialBlend > 0f)
            {
                var at = s.transform.position;
                var distance = System.Numerics.Vector3.Distance(at, earPos);
                var fall = Spatial.Attenuation(distance, s.minDistance, s.maxDistance, s.rolloff);
                gain *= 1f + (fall - 1f) * s.spatialBlend;
                pan = Spatial.Pan(earPos, earRight, at) * s.spatialBlend;
                v.lowPassHz = Spatial.DistanceLowPass(distance, s.minDistance, s.spatialBlend);
            }
            var (left, right) = Spatial.PanGains(pan);
            v.gainLeft = gain * left;
            v.gainRight = gain * right;
        }
        for (var i = 0; i < OneShotSlots; i++)
        {
            ref var shot = ref oneShots[i];
            ref var v = ref voices[i];
            v.clip = shot.clip;
            v.pitch = 1f;
            v.loop = false;
            v.playing = shot.playing;
            v.generation = shot.generation;
            v.ducked = mixer.IsMusic(shot.group);
            v.ducksMusic = false;
            v.stream = null;
            v.lowPassHz = 0f;
            v.gainLeft = v.gainRight = shot.playing ? shot.volume * (shot.group ?? mixer.master).gain * focusGain : 0f;
        }
        backend.Submit(voices.AsSpan(0, slotCount));
    }
}
