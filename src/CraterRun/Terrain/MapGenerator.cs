using System.Numerics;

namespace CraterRun.Terrain;

/// <summary>Builds the run's ground from the noise, terrain and colouring profiles.</summary>
public sealed class MapGenerator : MapGeneratorBase
{
    /// <summary>Where the run starts (world units); the ground is levelled around it. None: no pad.</summary>
    public Vector3? spawnPadCentre;
    /// <summary>Radius of the level ground about the start, in world units.</summary>
    public float spawnPadRadius = 25f;
    /// <summary>Radius by which the ground has eased back to its own shape.</summary>
    public float spawnPadBlendRadius = 70f;

    public override void GenerateMap()
    {
        var map = BuildHeightMap();
        if (map is null) return;
        if (spawnPadCentre is { } centre && terrainData is { uniformScale: > 0f } terrain)
        {
            const float half = (mapChunkSize - 1) * 0.5f;
            var scale = terrain.uniformScale;
            SpawnPad.Flatten(map, centre.X / scale + half, half - centre.Z / scale, spawnPadRadius / scale, spawnPadBlendRadius / scale);
        }
        // Re-applying here leaves the material with the profile held at build time, whoever set it first.
        OnTextureValuesUpdated();
        DrawOnDisplay(map);
    }

    public void OnTextureValuesUpdated() => ApplyTexture();

    protected override void TextureEditHandler() => OnTextureValuesUpdated();
}
