namespace CraterRun.Runtime.Audio;

/// <summary>Levels in decibels as the mixer uses them: 0 dB is unchanged, −80 dB and below is silence.</summary>
public static class Decibels
{
    public const float Silence = -80f;
    public const float Max = 20f;

    public static float ToGain(float db)
    {
        if (float.IsNaN(db) || db <= Silence) return 0f;
        return MathF.Pow(10f, MathF.Min(db, Max) / 20f);
    }

    public static float FromGain(float gain) =>
        gain <= 0f || float.IsNaN(gain) ? Silence : System.Math.Clamp(20f * MathF.Log10(gain), Silence, Max);
}
