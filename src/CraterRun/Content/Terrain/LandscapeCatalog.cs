/*
 * Lists the landscapes on sale and builds the colouring profile of each. The list stores the
 * profile methods themselves, not their results, so every call through a definition's colours
 * delegate builds a new TextureData that its user can change without touching another's. Each
 * method hands its surface values and height bands to Profile, which turns them into layers.
 */
using CraterRun.Runtime.Graphics;
using CraterRun.Terrain;

namespace CraterRun.Content.Terrain;

/// <summary>
/// The landscapes of the shop, in "Landscape" order, with their prices (a run pays one coin per
/// 500 m; the first is owned from the start) and their colouring profiles: height bands and surface.
/// </summary>
public static class LandscapeCatalog
{
    /// <summary>
    /// SkyLooks.All follows this order, so an entry added or moved here needs its sky at the same
    /// index. At a coin per 500 m, 8 coins take 4 km of driving.
    /// </summary>
    public static readonly IReadOnlyList<LandscapeDefinition> All =
    [
        new("Meadow", 0, Meadow),
        new("Desert", 8, Desert),
        new("Snow", 20, Snow),
        new("Volcanic", 45, Volcanic),
    ];

    public static TextureData Meadow() => Profile(SurfaceStyle.Grass, 0f, 0.08f,
        (0x3A6B2A, 0f, 0f),
        (0x5E9434, 0.05f, 0.08f),
        (0x97B44A, 0.2f, 0.16f),
        (0xB9AA6A, 0.4f, 0.14f),
        (0x80766A, 0.55f, 0.1f),
        (0xEEF1F3, 0.78f, 0.06f));

    public static TextureData Desert() => Profile(SurfaceStyle.Sand, 0f, 0.22f,
        (0x9C5F36, 0f, 0f),
        (0xC48A4E, 0.08f, 0.14f),
        (0xDCAE6E, 0.28f, 0.2f),
        (0xEFD6A2, 0.55f, 0.2f));

    public static TextureData Snow() => Profile(SurfaceStyle.Snow, 0.05f, 0.55f,
        (0x56677A, 0f, 0f),
        (0x93A9BF, 0.05f, 0.1f),
        (0xCFDDEA, 0.2f, 0.16f),
        (0xF7FAFD, 0.42f, 0.18f));

    public static TextureData Volcanic() => Profile(SurfaceStyle.Lava, 0.15f, 0.35f,
        (0xE8561C, 0f, 0f),
        (0x6A2C19, 0.025f, 0.04f),
        (0x2E2725, 0.09f, 0.08f),
        (0x48403B, 0.3f, 0.2f),
        (0x8A837C, 0.6f, 0.18f));

    /// <summary>
    /// Bands become layers in the order given, with no sorting or checking; callers list them by
    /// rising start height, the first at 0.
    /// </summary>
    private static TextureData Profile(SurfaceStyle style, float metallic, float smoothness, params (uint rgb, float start, float blend)[] bands)
    {
        var layers = new TextureData.Layer[bands.Length];
        for (var i = 0; i < bands.Length; i++)
            layers[i] = new TextureData.Layer { tint = Color.FromHex(bands[i].rgb), startHeight = bands[i].start, blendStrength = bands[i].blend };
        return new TextureData { metallic = metallic, smoothness = smoothness, layers = layers, style = style };
    }
}
