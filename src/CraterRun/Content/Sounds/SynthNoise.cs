namespace CraterRun.Content.Sounds;

/// <summary>A small seeded white-noise source, so every generated sound is the same on every launch.</summary>
internal struct SynthNoise
{
    private uint state;

    public SynthNoise(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (1f / (1 << 24));
    }

    /// <summary>Uniform in [−1, 1).</summary>
    public float Next() => Next01() * 2f - 1f;
}
