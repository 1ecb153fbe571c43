namespace CraterRun.Runtime.Core;

/// <summary>
/// A tiny seeded generator (xorshift32) for presentation and generated content that must repeat on
/// every launch without drawing from the shared random source: particles, ground cover, synthesised noise.
/// </summary>
public struct XorShift32
{
    private uint state;

    /// <summary>A zero seed would stay zero for ever; it takes <paramref name="whenZero"/> instead.</summary>
    public XorShift32(uint seed, uint whenZero = 1u) => state = seed == 0 ? whenZero : seed;

    /// <summary>Stirs <paramref name="value"/> into the state (a zero result restarts at 1).</summary>
    public void Mix(uint value)
    {
        state ^= value;
        if (state == 0) state = 1;
    }

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [0, 1), from the low 24 bits.</summary>
    public float Next01() => (NextUInt() & 0xFFFFFF) / 16777216f;
}
