namespace CraterRun.Terrain;

/// <summary>The reference generator: draws the mesh only in <see cref="DrawMode.Mesh"/> and never re-applies the colours on a build.</summary>
public sealed class MapGenerator_ref : MapGeneratorBase
{
    public DrawMode drawMode = DrawMode.Mesh;

    public override void GenerateMap()
    {
        var map = BuildHeightMap();
        if (map is null || drawMode != DrawMode.Mesh) return;
        DrawOnDisplay(map);
    }

    private void OnTextureValuesUpdated() => ApplyTexture();

    protected override void TextureEditHandler() => OnTextureValuesUpdated();
}
