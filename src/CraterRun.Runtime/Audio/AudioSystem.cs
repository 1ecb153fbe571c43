using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Audio;

/// <summary>
/// The engine's sound: the mixer, the listener, every source, and the backend that makes them heard.
/// At each frame's start the playing sources move on by the frame's real time; at its end their
/// levels (volume × group × distance × pan) go to the backend. It starts silent; a host with a
/// sound device swaps in a real backend with <see cref="UseBackend"/>.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly Engine engine;
    private readonly List<AudioSource> sources = new(32);
    private readonly Stack<int> freeSlots = new();
    private Voice[] voices = new Voice[32];
    private int slotCount;
    private float focusGain = 1f;

    /// <summary>Seconds the sound takes to fade out when the window loses focus, and back in.</summary>
    public const float FocusFadeSeconds = 0.3f;

    private AudioSystem(Engine engine)
    {
        this.engine = engine;
        backend = new SilentAudioBackend();
    }

    public AudioMixer mixer { get; } = new();

    public AudioListener? listener { get; internal set; }

    public IAudioBackend backend { get; private set; }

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
        previous.Dispose();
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
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.isPlaying) continue;
            if (!s.isActiveAndEnabled) s.Stop();
            else s.Advance(dt);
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
                var fall = Spatial.Attenuation(distance, s.minDistance, s.maxDistance);
                gain *= 1f + (fall - 1f) * s.spatialBlend;
                pan = Spatial.Pan(earPos, earRight, at) * s.spatialBlend;
            }
            var (left, right) = Spatial.PanGains(pan);
            v.gainLeft = gain * left;
            v.gainRight = gain * right;
        }
        backend.Submit(voices.AsSpan(0, slotCount));
    }
}
