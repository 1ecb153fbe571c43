namespace CraterRun.Content.Sounds;

/// <summary>Random short bursts of noise (gravel, embers): each grain a few milliseconds long, not a bare click.</summary>
internal struct Crackle
{
    private float level;
    private float decay;

    /// <summary>The next sample; a new grain starts with probability <paramref name="density"/> per sample.</summary>
    public float Next(ref SynthNoise noise, float density)
    {
        if (noise.Next01() < density)
        {
            level = 0.4f + 0.6f * noise.Next01();
            decay = MathF.Exp(-1f / (Synth.Rate * (0.002f + 0.004f * noise.Next01())));
        }
        level *= decay;
        return noise.Next() * level;
    }
}
