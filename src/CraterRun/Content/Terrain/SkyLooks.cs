using System.Numerics;
using CraterRun.Run;
using CraterRun.Runtime.Graphics;

namespace CraterRun.Content.Terrain;

/// <summary>A sky for each landscape, in the order of <see cref="LandscapeCatalog.All"/>.</summary>
public static class SkyLooks
{
    public static readonly IReadOnlyList<SkyLook> All =
    [
        // Meadow: a clear spring day, a few fair-weather clouds.
        new(Color.FromHex(0xCFE0EE), Color.FromHex(0x4F86C6), new Vector3(0.62f, -0.42f, 0.66f), Color.FromHex(0xFFF0DA), 1.1f,
            Color.FromHex(0x8A9CB8), Color.FromHex(0x3A4A26), new Color(1f, 1f, 1f, 0.82f), 12),
        // Desert: a pale, dusty sky, a hot high sun, sand throwing warm light back up the slopes.
        new(Color.FromHex(0xEADCC2), Color.FromHex(0x6C9CCB), new Vector3(0.45f, -0.62f, 0.64f), Color.FromHex(0xFFE8C4), 1.15f,
            Color.FromHex(0x9A9FAE), Color.FromHex(0x6B4E30), new Color(1f, 0.97f, 0.92f, 0.55f), 5),
        // Snow: a cold, bright overcast with a low sun; the snow lights everything from below.
        new(Color.FromHex(0xDDE6EE), Color.FromHex(0x7F9DBD), new Vector3(0.7f, -0.3f, 0.65f), Color.FromHex(0xFFF4EA), 1.0f,
            Color.FromHex(0x98A8BE), Color.FromHex(0x5A6470), new Color(0.95f, 0.97f, 1f, 0.85f), 16),
        // Volcanic: ash haze, a reddened sun, the glow of the lava from below.
        new(Color.FromHex(0x9A7F72), Color.FromHex(0x3F3A48), new Vector3(0.55f, -0.38f, 0.74f), Color.FromHex(0xFFC89A), 1.05f,
            Color.FromHex(0x7A6E74), Color.FromHex(0x5A2814), new Color(0.42f, 0.36f, 0.36f, 0.8f), 14),
    ];
}
