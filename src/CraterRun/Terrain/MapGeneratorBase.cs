using CraterRun.Runtime.Core;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Terrain;

/// <summary>What both map generators share: the profiles, the material, the creation step and the edit subscriptions.</summary>
public abstract class MapGeneratorBase : Component
{
    public const int mapChunkSize = 241;

    /// <summary>Authored within 0–6; passed to the mesh builder.</summary>
    public int levelOfDetail;
    public TerrainData? terrainData;
    public NoiseData? noiseData;
    public TextureData? textureData;
    public Material? terrainMaterial;
    /// <summary>Authoring flag; nothing in the game reads it.</summary>
    public bool autoUpdate;

    // Kept between builds, so that building again allocates nothing.
    private float[,]? heightMap;
    private MeshData? meshData;

    public abstract void GenerateMap();

    /// <summary>Re-applies the colouring profile to the material (the edit handler of <see cref="textureData"/>).</summary>
    protected void ApplyTexture()
    {
        if (textureData is null || terrainMaterial is null)
        {
            Log.Error($"{GetType().Name}/OnTextureValuesUpdated: no colouring profile or material set");
            return;
        }
        textureData.ApplyToMaterial(terrainMaterial);
    }

    protected override void OnCreate() => ApplyTexture();

    /// <summary>An authoring-time edit: subscribe once to each profile that is set (remove, then add).</summary>
    public void OnAuthoringEdit()
    {
        if (terrainData is not null)
        {
            terrainData.OnValuesUpdated -= OnValuesUpdated;
            terrainData.OnValuesUpdated += OnValuesUpdated;
        }
        if (noiseData is not null)
        {
            noiseData.OnValuesUpdated -= OnValuesUpdated;
            noiseData.OnValuesUpdated += OnValuesUpdated;
        }
        if (textureData is not null)
        {
            textureData.OnValuesUpdated -= TextureEditHandler;
            textureData.OnValuesUpdated += TextureEditHandler;
        }
    }

    /// <summary>Steps 1 and 2 of a build: the height map and the height range on the material; null on a missing profile.</summary>
    protected float[,]? BuildHeightMap()
    {
        if (noiseData is null || terrainData is null || textureData is null || terrainMaterial is null)
        {
            Log.Error($"{GetType().Name}/GenerateMap: a profile or the material is not set");
            return null;
        }
        var map = heightMap ??= new float[mapChunkSize, mapChunkSize];
        Noise.FillNoiseMap(map, noiseData.seed, noiseData.noiseScale, noiseData.octaves, noiseData.persistence, noiseData.lacunarity, noiseData.offset);
        textureData.UpdateMeshHeights(terrainMaterial, terrainData.minHeight, terrainData.maxHeight);
        return map;
    }

    /// <summary>Steps 4 and 5: build the mesh and hand it to the scene's map display.</summary>
    protected void DrawOnDisplay(float[,] map)
    {
        var display = SceneObject.FindComponent<MapDisplay>();
        if (display is null)
        {
            Log.Error($"{GetType().Name}/GenerateMap: the scene has no MapDisplay");
            return;
        }
        meshData = MeshGenerator.GenerateTerrainMesh(map, terrainData!.meshHeightMultiplier, terrainData.meshHeightCurve, terrainData.uniformScale, levelOfDetail, meshData);
        display.DrawMesh(meshData);
    }

    protected abstract void TextureEditHandler();

    private void OnValuesUpdated()
    {
        if (!Application.isPlaying) GenerateMap();
    }
}
