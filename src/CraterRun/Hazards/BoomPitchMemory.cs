namespace CraterRun.Hazards;

/// <summary>
/// The pitches each boom variant was played at lately, so a new boom can keep clear of them: the
/// same rock at the same pitch within a minute is heard as a copy. A few slots a variant, the
/// oldest overwritten; sized once.
/// </summary>
internal sealed class BoomPitchMemory(int variants, int slots = 8)
{
    /// <summary>Pitches closer than this ratio sound alike.</summary>
    public const float Apart = 0.015f;

    /// <summary>How long a boom is remembered.</summary>
    public const float Seconds = 60f;

    private readonly float[] pitches = new float[variants * slots];
    private readonly float[] times = new float[variants * slots];
    private readonly int[] next = new int[variants];
    private readonly int slots = slots;

    public int variants => next.Length;

    /// <summary>The smallest ratio distance from <paramref name="pitch"/> to what <paramref name="variant"/> played in the last minute (∞ for none).</summary>
    public float Nearest(int variant, float pitch, float now)
    {
        var nearest = float.PositiveInfinity;
        for (var s = variant * slots; s < (variant + 1) * slots; s++)
        {
            if (pitches[s] <= 0f || now - times[s] > Seconds) continue;
            nearest = MathF.Min(nearest, MathF.Abs(pitch / pitches[s] - 1f));
        }
        return nearest;
    }

    public void Remember(int variant, float pitch, float now)
    {
        var s = variant * slots + next[variant];
        pitches[s] = pitch;
        times[s] = now;
        next[variant] = (next[variant] + 1) % slots;
    }
}
