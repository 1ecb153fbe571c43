using CraterRun.Runtime.Math;
using CraterRun.Terrain;

namespace CraterRun.Content.Terrain;

/// <summary>
/// The noise profile and the three terrain profiles. The ground is 240 cells of
/// <see cref="UniformScale"/> metres a side, so a 2 km run crosses it rather than circling it.
/// </summary>
public static class TerrainProfiles
{
    public const float UniformScale = 10f;

    public static NoiseData Noise() => new()
    {
        noiseScale = 55f,
        octaves = 5,
        persistence = 0.45f,
        lacunarity = 2.1f,
        offset = new(0f, 0f),
    };

    /// <summary>Long low swells: the curve keeps most of the map near the valley floor.</summary>
    public static TerrainData Easy() => new()
    {
        uniformScale = UniformScale,
        meshHeightMultiplier = 7f,
        meshHeightCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0.2f), new Keyframe(0.6f, 0.35f, 0.9f, 0.9f), new Keyframe(1f, 0.8f, 1f, 0f)),
    };

    /// <summary>Rolling hills with flat valleys between them (18 m, was 15: with the rocks given time to read, a careless run on Normal lasted past three minutes).</summary>
    public static TerrainData Normal() => new()
    {
        uniformScale = UniformScale,
        meshHeightMultiplier = 18f,
        meshHeightCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.4f, 0.3f, 1.2f, 1.2f), new Keyframe(1f, 1f, 1.4f, 0f)),
    };

    /// <summary>
    /// Steep ridges that rise straight out of the lowlands. 22 m, was 28: the taller ridges threw
    /// a car off its wheels a dozen times a run whatever its driver did, so skill did not pay.
    /// </summary>
    public static TerrainData Hard() => new()
    {
        uniformScale = UniformScale,
        meshHeightMultiplier = 22f,
        meshHeightCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0.5f), new Keyframe(0.3f, 0.5f, 2f, 2f), new Keyframe(1f, 1f, 0.5f, 0f)),
    };

    /// <summary>The terrain profile of a difficulty (0 easy, 1 normal, 2 hard).</summary>
    public static TerrainData ForDifficulty(int difficulty) => difficulty switch
    {
        0 => Easy(),
        2 => Hard(),
        _ => Normal(),
    };
}
