using CraterRun.Runtime.Core;

namespace CraterRun.Content.Sounds;

/// <summary>A small seeded white-noise source, so every generated sound is the same on every launch.</summary>
internal struct SynthNoise
{
    private XorShift32 random;

    public SynthNoise(uint seed) => random = new XorShift32(seed, whenZero: 0x9E3779B9u);

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (random.NextUInt() >> 8) * (1f / (1 << 24));

    /// <summary>Uniform in [−1, 1).</summary>
    public float Next() => Next01() * 2f - 1f;
}
