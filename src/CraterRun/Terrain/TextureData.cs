using CraterRun.Runtime.Graphics;

namespace CraterRun.Terrain;

/// <summary>The colour bands the terrain shader paints by height, and the surface values.</summary>
public sealed class TextureData : UpdatableData
{
    /// <summary>Authored within [−1, 1].</summary>
    public float metallic;
    /// <summary>Authored within [−1, 1].</summary>
    public float smoothness;
    /// <summary>Colour bands, lowest first.</summary>
    public Layer[] layers = [];
    /// <summary>The ground's fine detail: grass, sand ripples, snow sparkle or glowing lava low down.</summary>
    public SurfaceStyle style;
    private float savedMinHeight;
    private float savedMaxHeight;

    internal float SavedMinHeight => savedMinHeight;
    internal float SavedMaxHeight => savedMaxHeight;

    public void ApplyToMaterial(Material material)
    {
        var tints = new Color[layers.Length];
        var starts = new float[layers.Length];
        var blends = new float[layers.Length];
        for (var i = 0; i < layers.Length; i++)
        {
            tints[i] = layers[i].tint;
            starts[i] = layers[i].startHeight;
            blends[i] = layers[i].blendStrength;
        }
        material.SetInt("layerCount", layers.Length);
        material.SetColorArray("baseColours", tints);
        material.SetFloatArray("baseStartHeights", starts);
        material.SetFloatArray("baseBlends", blends);
        material.SetFloat("metallic", metallic);
        material.SetFloat("smoothness", smoothness);
        material.SetInt("surfaceStyle", (int)style);
        UpdateMeshHeights(material, savedMinHeight, savedMaxHeight);
    }

    public void UpdateMeshHeights(Material material, float minHeight, float maxHeight)
    {
        savedMinHeight = minHeight;
        savedMaxHeight = maxHeight;
        material.SetFloat("minHeight", minHeight);
        material.SetFloat("maxHeight", maxHeight);
    }

    public sealed class Layer
    {
        public Color tint;
        /// <summary>Fraction of the height range where the band starts, within [0, 1].</summary>
        public float startHeight;
        /// <summary>How far the band fades into the one below, within [0, 1].</summary>
        public float blendStrength;
    }
}
