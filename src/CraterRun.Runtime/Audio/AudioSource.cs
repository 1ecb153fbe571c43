using CraterRun.Runtime.Core;

namespace CraterRun.Runtime.Audio;

/// <summary>
/// A sound played at its scene object's position. Its play position follows the frame clock
/// (unscaled time × pitch); a one-shot ends when the backend that renders it has played its last
/// sample (or, with no such backend, when the clock reaches its length), so a track is heard to
/// its end before the next starts. A source whose object is deactivated stops.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? current;
    private float pitchValue = 1f;
    private float volumeValue = 1f;
    private float blend;
    private AudioSystem? owner;
    internal int slot = -1;

    public AudioClip? clip
    {
        get => current;
        set
        {
            if (value == current) return;
            current = value;
            Stop();
        }
    }

    /// <summary>Playback rate: 2 plays an octave up and twice as fast. Negative counts as 0.</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = float.IsNaN(value) ? pitchValue : MathF.Max(value, 0f);
    }

    /// <summary>Linear level in [0, 1].</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = float.IsNaN(value) ? volumeValue : System.Math.Clamp(value, 0f, 1f);
    }

    public bool loop;
    public bool playOnAwake;

    /// <summary>0 plays flat (no distance, no pan), 1 fully positioned.</summary>
    public float spatialBlend
    {
        get => blend;
        set => blend = float.IsNaN(value) ? blend : System.Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Full level within this distance of the listener.</summary>
    public float minDistance = 1f;

    /// <summary>The level stops falling beyond this distance.</summary>
    public float maxDistance = 500f;

    /// <summary>How steeply the level falls past <see cref="minDistance"/>: 1 halves it with each doubling, 0.5 takes 3 dB.</summary>
    public float rolloff = 1f;

    /// <summary>A blast: the music is lowered a few decibels while it is heard.</summary>
    public bool ducksMusic;

    /// <summary>The mixer group the source feeds; none means Master.</summary>
    public AudioMixerGroup? outputAudioMixerGroup;

    public bool isPlaying { get; private set; }

    /// <summary>For a streamed clip in layers (music): how much of the upper layer is heard, 0 to 1.</summary>
    public float layerLevel
    {
        get => layer;
        set => layer = float.IsNaN(value) ? layer : System.Math.Clamp(value, 0f, 1f);
    }

    private float layer = 1f;

    /// <summary>The current play of a streamed clip.</summary>
    internal ClipStream? stream { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float time => current is null ? 0f : (float)System.Math.Min(position, current.length);

    internal double position;
    internal int generation;

    /// <summary>Plays the clip from the start (a playing source restarts).</summary>
    public void Play()
    {
        if (current is null) return;
        Register();
        delay = 0;
        position = 0;
        generation = owner?.NextGeneration() ?? generation + 1;
        stream?.Dispose();
        stream = current.OpenStream();
        isPlaying = true;
    }

    /// <summary>
    /// Plays the clip from the start after <paramref name="seconds"/> of real time (a far sound
    /// reaching the ears); what plays now stops at once. Zero or less plays now.
    /// </summary>
    public void PlayDelayed(float seconds)
    {
        if (!(seconds > 0f))
        {
            Play();
            return;
        }
        if (current is null) return;
        Register();
        Stop();
        delay = seconds;
    }

    /// <summary>Waiting to start after <see cref="PlayDelayed"/>.</summary>
    public bool isScheduled => delay > 0;

    public void Stop()
    {
        isPlaying = false;
        position = 0;
        delay = 0;
        stream?.Dispose();
        stream = null;
    }

    private double delay;

    /// <summary>Counts a scheduled start down by <paramref name="seconds"/>; plays once it is due.</summary>
    internal void CountDown(double seconds)
    {
        delay -= seconds;
        if (delay <= 0) Play();
    }

    // How long a one-shot may wait past its length for a rendering backend to report its end
    // (a stalled device must not keep a track playing for ever).
    private const double EndGrace = 0.5;

    /// <summary>
    /// Moves the play position on by <paramref name="seconds"/> of real time. With
    /// <paramref name="rendered"/> a one-shot waits at its end for the backend's word.
    /// </summary>
    internal void Advance(double seconds, bool rendered)
    {
        if (!isPlaying || current is null) return;
        position += seconds * pitchValue;
        var length = (double)current.sampleCount / AudioClip.SampleRate;
        if (position < length) return;
        if (loop && length > 0) position %= length;
        else if (!rendered || position >= length + EndGrace) Stop();
        else position = System.Math.Min(position, length + EndGrace);
    }

    protected internal override void OnCreate() => Register();

    /// <summary>Joins the audio system once: when created, or at a play before that (an object not yet active).</summary>
    private void Register()
    {
        if (owner is not null || isDestroyed) return;
        owner = AudioSystem.Of(sceneObject.engine);
        owner.Register(this);
    }

    protected internal override void OnStart()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDestroyed()
    {
        Stop();
        owner?.Unregister(this);
        owner = null;
    }
}
