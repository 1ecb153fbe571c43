namespace CraterRun.Terrain;

/// <summary>Builds the run's ground from the noise, terrain and colouring profiles.</summary>
public sealed class MapGenerator : MapGeneratorBase
{
    public override void GenerateMap()
    {
        var map = BuildHeightMap();
        if (map is null) return;
        // Re-applying here leaves the material with the profile held at build time, whoever set it first.
        OnTextureValuesUpdated();
        DrawOnDisplay(map);
    }

    public void OnTextureValuesUpdated() => ApplyTexture();

    protected override void TextureEditHandler() => OnTextureValuesUpdated();
}
