/*
 * Builds the colour profile for each landscape. ByName turns a name into a call to one of the four
 * profile methods, and each of those passes its surface values and height bands to Profile, which
 * builds a new TextureData on every call.
 */
using CraterRun.Runtime.Graphics;
using CraterRun.Terrain;

namespace CraterRun.Content;

/// <summary>The colouring profiles: each landscape's height bands and surface.</summary>
public static class Landscapes
{
    public static readonly string[] Names = ["Meadow", "Desert", "Snow", "Volcanic"];

    /// <summary>
    /// The match is exact and case-sensitive. Meadow has no arm of its own, so a misspelt name, or
    /// one added to Names but not here, gives Meadow without an error.
    /// </summary>
    public static TextureData ByName(string name) => name switch
    {
        "Desert" => Desert(),
        "Snow" => Snow(),
        "Volcanic" => Volcanic(),
        _ => Meadow(),
    };

    public static TextureData Meadow() => Profile(0f, 0.08f,
        (0x355E24, 0f, 0f),
        (0x5C8F31, 0.12f, 0.2f),
        (0x8DAE45, 0.4f, 0.25f),
        (0xB3A867, 0.66f, 0.15f),
        (0x857A6A, 0.8f, 0.12f),
        (0xE9ECEE, 0.94f, 0.06f));

    public static TextureData Desert() => Profile(0f, 0.22f,
        (0xA8693A, 0f, 0f),
        (0xC98F52, 0.2f, 0.3f),
        (0xDDB071, 0.5f, 0.3f),
        (0xEDD09A, 0.78f, 0.25f));

    public static TextureData Snow() => Profile(0.05f, 0.55f,
        (0x5C6B7A, 0f, 0f),
        (0x9FB4C7, 0.15f, 0.2f),
        (0xD3E1EC, 0.38f, 0.2f),
        (0xF7FAFD, 0.62f, 0.2f));

    public static TextureData Volcanic() => Profile(0.15f, 0.35f,
        (0xE0541E, 0f, 0f),
        (0x5E2A1A, 0.05f, 0.08f),
        (0x2C2624, 0.16f, 0.14f),
        (0x3F3834, 0.5f, 0.3f),
        (0x77706A, 0.82f, 0.2f));

    /// <summary>
    /// Each band is colour, start height, blend strength. Layers keep the order given, and each
    /// landscape lists its starts ascending from 0.
    /// </summary>
    private static TextureData Profile(float metallic, float smoothness, params (uint rgb, float start, float blend)[] bands)
    {
        var layers = new TextureData.Layer[bands.Length];
        for (var i = 0; i < bands.Length; i++)
            layers[i] = new TextureData.Layer { tint = Color.FromHex(bands[i].rgb), startHeight = bands[i].start, blendStrength = bands[i].blend };
        return new TextureData { metallic = metallic, smoothness = smoothness, layers = layers };
    }
}
