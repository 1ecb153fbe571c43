using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CraterRun.Runtime.Graphics.Raylib;

/// <summary>raylib's own noise and heightmap mesh, timed beside ours by the bench; needs a display.</summary>
internal sealed class NativeTerrainReference : IDisposable
{
    private Image heightImage;

    /// <summary>Opens a hidden window (the GL context the uploads need); null where none can open.</summary>
    public static NativeTerrainReference? Open()
    {
        if (DisplayProbe.Check() is not null) return null;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.HiddenWindow);
        RL.InitWindow(320, 240, "bench");
        // A display that refuses the window would crash the first GL call.
        return RL.IsWindowReady() ? new NativeTerrainReference() : null;
    }

    /// <summary>raylib's Perlin image: 6 octaves of fractal noise per pixel, written into a new image.</summary>
    public void PerlinNoise(int size, float scale)
    {
        var image = RL.GenImagePerlinNoise(size, size, 0, 0, scale);
        RL.UnloadImage(image);
    }

    /// <summary>raylib's heightmap mesh from a prepared grey image: positions, normals, uvs, upload.</summary>
    public void HeightmapMesh(int size)
    {
        if (heightImage.Width != size) heightImage = RL.GenImagePerlinNoise(size, size, 0, 0, 4f);
        var mesh = RL.GenMeshHeightmap(heightImage, new System.Numerics.Vector3(size, 30, size));
        RL.UnloadMesh(mesh);
    }

    public void Dispose()
    {
        if (heightImage.Width > 0) RL.UnloadImage(heightImage);
        RL.CloseWindow();
    }
}
