namespace CraterRun.Runtime.Audio;

/// <summary>
/// A sound as mono float samples at <see cref="SampleRate"/>. The length is fixed when the clip is
/// made; the samples may arrive later (a long track made in the background), and until they do the
/// clip plays as silence of the same length, so playing state never depends on when they arrive.
/// </summary>
public sealed class AudioClip
{
    public const int SampleRate = 44100;

    private volatile float[]? data;
    private Task? making;
    private Func<float[]>? heldMake;
    private readonly Func<IAudioStreamSource>? streamSource;

    // Clips made while a launch holds them back (see HoldDeferred); null while none does.
    private static List<AudioClip>? held;
    private static readonly Lock holding = new();

    private AudioClip(string name, int sampleCount, float[]? samples, Func<IAudioStreamSource>? stream = null)
    {
        this.name = name;
        this.sampleCount = sampleCount;
        data = samples;
        streamSource = stream;
    }

    public string name { get; }

    /// <summary>Number of samples, known from the start.</summary>
    public int sampleCount { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => sampleCount / (float)SampleRate;

    public bool isReady => data is not null || streamSource is not null;

    /// <summary>Made while it plays, a few seconds ahead (music): no samples are ever held whole.</summary>
    public bool isStream => streamSource is not null;

    /// <summary>The samples, or null while a deferred clip is still being made (read from any thread).</summary>
    public float[]? samples => data;

    public static AudioClip Create(string name, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        return new AudioClip(name, samples.Length, samples);
    }

    /// <summary>
    /// A stereo clip of <paramref name="frameCount"/> frames in two layers, made while it plays by a
    /// source <paramref name="open"/> starts afresh for each play (<see cref="IAudioStreamSource"/>).
    /// </summary>
    public static AudioClip CreateStream(string name, int frameCount, Func<IAudioStreamSource> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        return new AudioClip(name, frameCount, null, open);
    }

    /// <summary>A new play of a streamed clip (null for any other clip); whoever opens it disposes it.</summary>
    public ClipStream? OpenStream() => streamSource is null ? null : new ClipStream(streamSource, StreamRings.Shared);

    /// <summary>
    /// A clip whose samples are made by <paramref name="make"/> on a worker thread: at once, or
    /// when <see cref="ReleaseDeferred"/> lets them while a launch holds them back.
    /// </summary>
    public static AudioClip CreateDeferred(string name, int sampleCount, Func<float[]> make)
    {
        var clip = new AudioClip(name, sampleCount, null);
        lock (holding)
        {
            if (held is not null)
            {
                clip.heldMake = make;
                held.Add(clip);
            }
            else
            {
                clip.making = Task.Run(() => clip.Fill(make()));
            }
        }
        return clip;
    }

    /// <summary>
    /// Deferred clips made from now on wait for <see cref="ReleaseDeferred"/>: a window's first
    /// frame gets the machine without the sound synthesis beside it (the clips play as silence
    /// until made, as any deferred clip does).
    /// </summary>
    public static void HoldDeferred()
    {
        lock (holding) held ??= new List<AudioClip>();
    }

    /// <summary>Starts making every clip held back, and the ones after them at once.</summary>
    public static void ReleaseDeferred()
    {
        lock (holding)
        {
            if (held is null) return;
            foreach (var clip in held)
                if (clip.heldMake is { } make)
                {
                    clip.heldMake = null;
                    clip.making = Task.Run(() => clip.Fill(make()));
                }
            held = null;
        }
    }

    /// <summary>Waits until the samples are there (tools and tests); a streamed clip has none. A clip still held back is made here and now.</summary>
    public float[] WaitForSamples()
    {
        Func<float[]>? make;
        Task? pending;
        lock (holding)
        {
            make = heldMake;
            heldMake = null;
            pending = making;
        }
        if (make is not null) Fill(make());
        pending?.GetAwaiter().GetResult();
        return data!;
    }

    private void Fill(float[] made)
    {
        if (made.Length != sampleCount)
            throw new InvalidOperationException($"Clip {name}: made {made.Length} samples, promised {sampleCount}.");
        data = made;
    }
}
