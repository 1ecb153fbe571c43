using System.Numerics;

namespace CraterRun.Runtime.Audio;

/// <summary>Distance attenuation and stereo placement of a positioned source relative to the listener.</summary>
public static class Spatial
{
    /// <summary>
    /// Inverse-distance roll-off: full level within <paramref name="minDistance"/>, then
    /// (minDistance ÷ distance) to the power <paramref name="rolloff"/>, held at its value from
    /// <paramref name="maxDistance"/> on.
    /// </summary>
    public static float Attenuation(float distance, float minDistance, float maxDistance, float rolloff = 1f)
    {
        var min = MathF.Max(minDistance, 1e-3f);
        var d = System.Math.Clamp(distance, min, MathF.Max(maxDistance, min));
        var ratio = min / d;
        return rolloff == 1f ? ratio : MathF.Pow(ratio, MathF.Max(rolloff, 0f));
    }

    /// <summary>
    /// Cutoff of the air's low-pass for a source <paramref name="distance"/> away: open (0) within
    /// <paramref name="minDistance"/>, then falling as (min ÷ distance)^0.8 from 20 kHz, so a rock
    /// ten times farther than the near one is heard through about 3 kHz; never below 700 Hz.
    /// </summary>
    public static float DistanceLowPass(float distance, float minDistance, float spatialBlend)
    {
        var min = MathF.Max(minDistance, 1e-3f);
        if (distance <= min || spatialBlend <= 0f) return 0f;
        return MathF.Max(700f, 20000f * MathF.Pow(min / distance, 0.8f * System.Math.Clamp(spatialBlend, 0f, 1f)));
    }

    /// <summary>Pan in [−1 left, 1 right]: the sideways share of the direction to the source in the listener's axes.</summary>
    public static float Pan(Vector3 listenerPosition, Vector3 listenerRight, Vector3 sourcePosition)
    {
        var offset = sourcePosition - listenerPosition;
        var len = offset.Length();
        if (len < 1e-4f) return 0f;
        return System.Math.Clamp(Vector3.Dot(offset, listenerRight) / len, -1f, 1f);
    }

    /// <summary>
    /// Channel gains for a pan: both 1 at the centre, the far side falling along a constant-power
    /// curve to 0 at full pan, so a centred sound keeps its level.
    /// </summary>
    public static (float left, float right) PanGains(float pan)
    {
        var p = System.Math.Clamp(float.IsNaN(pan) ? 0f : pan, -1f, 1f);
        var far = MathF.Max(0f, MathF.Sqrt(2f) * MathF.Cos((MathF.Abs(p) + 1f) * MathF.PI / 4f));
        return p < 0f ? (1f, far) : p > 0f ? (far, 1f) : (1f, 1f);
    }
}
