namespace CraterRun.Terrain;

/// <summary>The small-scale character the terrain shader gives a landscape's ground ("surfaceStyle").</summary>
public enum SurfaceStyle
{
    Grass = 0,
    Sand = 1,
    Snow = 2,
    Lava = 3,
}
