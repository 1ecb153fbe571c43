namespace CraterRun.Runtime.Audio;

/// <summary>
/// Lowers the music under blasts by as much as they are heard: the blasts' level after distance
/// and volume (a 30 ms mean square) past a threshold turns into at most <see cref="MaxDepthDb"/> of
/// ducking, which comes in over <see cref="AttackSeconds"/> and goes over <see cref="ReleaseSeconds"/>.
/// A far rumble hardly touches the music; only a blast close by takes it down the full depth.
/// Works on runs of <see cref="Step"/> frames, gliding the gain sample by sample between them.
/// </summary>
public sealed class MusicDucker
{
    public const float MaxDepthDb = 4f;
    public const float AttackSeconds = 0.025f;
    public const float ReleaseSeconds = 0.45f;

    /// <summary>Heard level (dBFS, mean square) where ducking starts, and decibels of ducking per decibel above it.</summary>
    public const float ThresholdDb = -20f;
    public const float Slope = 0.25f;

    private const int Step = 32;
    private static readonly float KeyKeep = MathF.Exp(-1f / (0.03f * AudioClip.SampleRate));
    private static readonly float Attack = 1f - MathF.Exp(-Step / (AttackSeconds * AudioClip.SampleRate));
    private static readonly float Release = 1f - MathF.Exp(-Step / (ReleaseSeconds * AudioClip.SampleRate));

    private float keyPower;
    private float depthDb;
    private float gain = 1f;

    /// <summary>Frames mixed, and of those, frames with the music more than 3 dB down.</summary>
    public long frames { get; private set; }
    public long framesDuckedOver3Db { get; private set; }

    /// <summary>The music's ducking now, in decibels (0 or more).</summary>
    public float currentDepthDb => depthDb;

    /// <summary>Adds <paramref name="music"/> (stereo) to <paramref name="mix"/>, ducked by the blasts' <paramref name="key"/> (one level a frame).</summary>
    public void Process(ReadOnlySpan<float> key, ReadOnlySpan<float> music, Span<float> mix)
    {
        var total = key.Length;
        for (var start = 0; start < total; start += Step)
        {
            var end = System.Math.Min(start + Step, total);
            for (var f = start; f < end; f++)
            {
                var k = key[f];
                keyPower = k * k + (keyPower - k * k) * KeyKeep;
            }
            var heardDb = keyPower > 1e-10f ? 10f * MathF.Log10(keyPower) : -100f;
            var wanted = System.Math.Clamp((heardDb - ThresholdDb) * Slope, 0f, MaxDepthDb);
            depthDb += (wanted - depthDb) * (wanted > depthDb ? Attack : Release);
            var target = Decibels.ToGain(-depthDb);
            var glide = (target - gain) / (end - start);
            for (var f = start; f < end; f++)
            {
                gain += glide;
                mix[2 * f] += music[2 * f] * gain;
                mix[2 * f + 1] += music[2 * f + 1] * gain;
            }
            if (depthDb > 3f) framesDuckedOver3Db += end - start;
        }
        frames += total;
    }
}
