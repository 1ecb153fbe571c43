using CraterRun.Runtime.Math;

namespace CraterRun.Terrain;

/// <summary>How normalised heights become world heights, and how large the ground is.</summary>
public sealed class TerrainData : UpdatableData
{
    public float uniformScale = 1f;
    public float meshHeightMultiplier = 1f;
    public AnimationCurve meshHeightCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public float minHeight => uniformScale * meshHeightMultiplier * meshHeightCurve.Evaluate(0f);
    public float maxHeight => uniformScale * meshHeightMultiplier * meshHeightCurve.Evaluate(1f);
}
