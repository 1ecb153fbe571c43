namespace CraterRun.Content.Sounds;

/// <summary>State-variable filter (low, band and high outputs at once); the cutoff may move every sample.</summary>
internal struct Svf
{
    private float low;
    private float band;

    public float lowPass;
    public float bandPass;
    public float highPass;

    /// <summary>The tuning coefficient of a cutoff; worked out once where the cutoff stays put.</summary>
    public static float Tune(float cutoffHz) => 2f * MathF.Sin(MathF.PI * MathF.Min(cutoffHz, Synth.Rate / 6f) / Synth.Rate);

    /// <summary>Filters one sample; <paramref name="damping"/> 2 is gentle, 0.2 rings.</summary>
    public void Process(float x, float tuning, float damping)
    {
        low += tuning * band;
        var high = x - low - damping * band;
        band += tuning * high;
        lowPass = low;
        bandPass = band;
        highPass = high;
    }
}
