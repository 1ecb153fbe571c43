using System.Numerics;

namespace CraterRun.Terrain;

/// <summary>How the height map is made.</summary>
public sealed class NoiseData : UpdatableData
{
    public float noiseScale = 50f;
    public int octaves = 6;
    /// <summary>Amplitude factor per octave, authored within [0, 1].</summary>
    public float persistence = 0.5f;
    public float lacunarity = 2f;
    /// <summary>Overwritten at every run start.</summary>
    public int seed;
    public Vector2 offset;
}
